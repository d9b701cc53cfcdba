using System.Collections.Concurrent;
using Engine.Devices;

namespace Engine.Ads;

/// <summary>
/// The thread an ad SDK raises its callbacks on: one background thread running posted work in order. Delayed posts
/// join the line when their delay is over. <see cref="WaitIdle"/> lets tests wait until everything posted has run.
/// </summary>
public sealed class SdkCallbackThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private int _outstanding;

    public SdkCallbackThread(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action action, TimeSpan delay = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        Interlocked.Increment(ref _outstanding);
        if (delay <= TimeSpan.Zero)
        {
            Add(action);
            return;
        }
        _ = Task.Delay(delay).ContinueWith(_ => Add(action), TaskScheduler.Default);
    }

    private void Add(Action action)
    {
        try
        {
            _work.Add(action);
        }
        catch (InvalidOperationException)
        {
            Interlocked.Decrement(ref _outstanding); // disposed: the SDK is gone
        }
    }

    /// <summary>Blocks until all posted work (delayed work included) has run; false on timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (Volatile.Read(ref _outstanding) > 0)
        {
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private void Run()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                PlatformLog.Error("Ad SDK callback failed: " + e);
            }
            finally
            {
                Interlocked.Decrement(ref _outstanding);
            }
        }
    }

    public void Dispose() => _work.CompleteAdding();
}
