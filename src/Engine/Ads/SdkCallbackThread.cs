using System.Collections.Concurrent;
using Engine.Devices;

namespace Engine.Ads;

/// <summary>
/// The thread an ad SDK raises its callbacks on: one background thread running posted work in order. Delayed posts
/// join the line when their delay is over: by the wall clock, or, once a <see cref="Clock"/> is set, by that clock,
/// whose owner calls <see cref="Settle"/> each frame. <see cref="WaitIdle"/> lets tests wait until everything posted
/// has run.
/// </summary>
public sealed class SdkCallbackThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly object _gate = new();
    // Delayed work on the set clock, in order of due time and then of posting.
    private readonly List<(double due, long order, Action action)> _delayed = new();
    private long _posted;
    private int _outstanding;
    private SdkClock? _clock;

    public SdkCallbackThread(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    /// <summary>The clock delays are measured on; null: the wall clock. Set it before posting delayed work.</summary>
    public SdkClock? Clock
    {
        get => _clock;
        set => _clock = value;
    }

    /// <summary>Delayed work waiting for its time on the set clock.</summary>
    public int DelayedCount
    {
        get
        {
            lock (_gate) return _delayed.Count;
        }
    }

    public void Post(Action action, TimeSpan delay = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay <= TimeSpan.Zero)
        {
            Interlocked.Increment(ref _outstanding);
            Add(action);
            return;
        }
        var clock = _clock;
        if (clock != null)
        {
            var due = clock.Now + delay.TotalSeconds;
            lock (_gate)
            {
                var entry = (due, _posted++, action);
                var i = _delayed.Count;
                while (i > 0 && _delayed[i - 1].due > due) i--;
                _delayed.Insert(i, entry);
            }
            return;
        }
        Interlocked.Increment(ref _outstanding);
        _ = Task.Delay(delay).ContinueWith(_ => Add(action), TaskScheduler.Default);
    }

    /// <summary>
    /// Hands every delayed post that is due on the clock to the thread and blocks until the thread has run all work
    /// handed to it so far. Called by the game thread before it runs its queue, so what the SDK raises lands in the
    /// same frame in every run that steps the same times.
    /// </summary>
    public void Settle()
    {
        var clock = _clock;
        if (clock != null)
        {
            var now = clock.Now;
            lock (_gate)
            {
                var n = 0;
                while (n < _delayed.Count && _delayed[n].due <= now) n++;
                for (var i = 0; i < n; i++)
                {
                    Interlocked.Increment(ref _outstanding);
                    Add(_delayed[i].action);
                }
                _delayed.RemoveRange(0, n);
            }
        }
        if (!WaitIdle(TimeSpan.FromSeconds(2))) PlatformLog.Error("Ad SDK thread did not finish its callbacks in time");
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

    /// <summary>Blocks until all work handed to the thread (on the wall clock: delayed work included) has run; false on
    /// timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (Volatile.Read(ref _outstanding) <= 0) return true;
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var spin = new SpinWait();
        while (Volatile.Read(ref _outstanding) > 0)
        {
            if (Environment.TickCount64 > until) return false;
            if (spin.Count < 50) spin.SpinOnce(sleep1Threshold: -1);
            else Thread.Sleep(1);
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

    public void Dispose()
    {
        lock (_gate) _delayed.Clear();
        _work.CompleteAdding();
    }
}
