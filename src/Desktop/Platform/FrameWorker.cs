using System.Runtime.ExceptionServices;
using Engine.Maths;

namespace Desktop.Platform;

/// <summary>Runs one job at a time on its own thread: the window starts the next frame's step while the present waits
/// on the rasteriser and the display, then joins it before drawing. Start and join allocate nothing; a job's exception
/// is thrown again by the join. A job draws from the starting thread's random numbers, so a seeded game draws one
/// sequence whichever thread steps it.</summary>
internal sealed class FrameWorker : IDisposable
{
    private readonly Action _job;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _start = new(0, 1);
    private readonly SemaphoreSlim _done = new(0, 1);
    private ExceptionDispatchInfo? _failure;
    private Random? _random;
    private volatile bool _stopping;

    public FrameWorker(Action job, string name, int maxStackSize = 0)
    {
        _job = job;
        _thread = new Thread(Loop, maxStackSize) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True from <see cref="Start"/> until the <see cref="Join"/> that follows it.</summary>
    public bool Running { get; private set; }

    public void Start()
    {
        if (Running) throw new InvalidOperationException("The frame worker is already running a job.");
        ObjectDisposedException.ThrowIf(_stopping, this);
        Running = true;
        _random = RandomSource.Generator;
        _start.Release();
    }

    /// <summary>Waits for the job started last; throws what it threw. Nothing to wait for when none runs.</summary>
    public void Join()
    {
        if (!Running) return;
        _done.Wait();
        Running = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping) return;
            try
            {
                RandomSource.Use(_random!);
                _job();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
            _done.Release();
        }
    }

    /// <summary>Waits for a running job (dropping what it threw: the caller is already failing or done) and ends the
    /// thread.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        if (Running)
        {
            _done.Wait();
            Running = false;
            _failure = null;
        }
        _stopping = true;
        _start.Release();
        _thread.Join();
        _start.Dispose();
        _done.Dispose();
    }
}
