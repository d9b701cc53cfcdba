using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Engine.Jobs;

/// <summary>
/// Runs a job body over indices 0..count-1 in batches across a small pool of worker threads, the calling thread
/// taking part, and returns when every index is done. Small counts run inline: waking sleeping workers costs tens of
/// microseconds, so a light body wins in parallel only over thousands of indices (the caller, knowing its body, can
/// say from how many). Idle workers sleep; they do not spin between runs unless <see cref="SpinBeforeSleep"/> asks.
/// Nothing allocates per run once the workers exist and the job type has run once.
/// <para>One parallel run at a time: a run started from inside a job body, or from a second thread while another
/// run is in progress, runs inline on its caller.</para>
/// </summary>
public static class JobRunner
{
    /// <summary>Below this many indices a run stays on the calling thread: waking workers would cost more.</summary>
    public const int InlineThreshold = 256;

    private static readonly object Gate = new();
    private static Thread[]? _workers;
    private static int _busy;
    private static int _sleepers;

    // Current run. _state packs the run's generation (high 32 bits) and the next batch to claim (low 32 bits), so a
    // worker that wakes late for an old run fails its claim instead of taking a batch of the next one.
    private static long _state;
    private static int _completed;
    private static IBatchBody? _body;
    private static int _count;
    private static int _batchSize;
    private static int _batches;
    private static Exception? _error;

    [ThreadStatic] private static bool _isWorker;

    /// <summary>Number of worker threads (the calling thread comes on top). Set before the first run to change it.</summary>
    public static int WorkerCount { get; set; } = Math.Clamp(Environment.ProcessorCount - 1, 0, 8);

    /// <summary>How long an idle worker spins for the next run before it sleeps. Zero by default: a spinning worker
    /// burns a core that the rest of the frame (or the software rasteriser) could use, for a saving of a few
    /// microseconds only when a second run follows at once.</summary>
    public static TimeSpan SpinBeforeSleep { get; set; } = TimeSpan.Zero;

    /// <summary>Runs <paramref name="job"/>.Execute(i) for every i in [0, <paramref name="count"/>), in batches of
    /// <paramref name="batchSize"/> indices (0 or less picks one). Changes the body makes to its own fields are
    /// copied back into <paramref name="job"/>. Below <paramref name="inlineBelow"/> indices (0 or less: <see
    /// cref="InlineThreshold"/>) the run stays on the calling thread. The first exception of a body is rethrown here
    /// after the others stop.</summary>
    public static void Run<TJob>(ref TJob job, int count, int batchSize = 0, int inlineBelow = 0) where TJob : struct, IJobParallelFor
    {
        if (count <= 0) return;
        var workers = WorkerCount;
        if (batchSize <= 0) batchSize = Math.Max(32, count / ((workers + 1) * 4));
        if (inlineBelow <= 0) inlineBelow = InlineThreshold;
        if (count < inlineBelow || count <= batchSize || workers == 0 || _isWorker
            || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            RunInline(ref job, count);
            return;
        }

        try
        {
            EnsureWorkers();
            var box = Box<TJob>.Instance;
            box.Job = job;
            _body = box;
            _count = count;
            _batchSize = batchSize;
            _batches = (count + batchSize - 1) / batchSize;
            _completed = 0;
            _error = null;
            var generation = (int)(Volatile.Read(ref _state) >> 32) + 1;
            // Full fence: publishing the run and reading the sleeper count must not pass each other.
            Interlocked.Exchange(ref _state, (long)generation << 32);
            if (Volatile.Read(ref _sleepers) > 0)
                lock (Gate) Monitor.PulseAll(Gate);

            RunBatches(generation);
            var spinner = new SpinWait();
            while (Volatile.Read(ref _completed) < _batches) spinner.SpinOnce(-1);

            job = box.Job;
            box.Job = default; // drop the references the body holds
            _body = null;
            var error = _error;
            _error = null;
            if (error != null) ExceptionDispatchInfo.Capture(error).Throw();
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
    }

    /// <summary>Runs the body over every index on the calling thread.</summary>
    public static void RunInline<TJob>(ref TJob job, int count) where TJob : struct, IJobParallelFor
    {
        for (var i = 0; i < count; i++) job.Execute(i);
    }

    private static void RunBatches(int generation)
    {
        while (true)
        {
            var s = Volatile.Read(ref _state);
            if ((int)(s >> 32) != generation) return;
            var batch = (int)s;
            if (batch >= Volatile.Read(ref _batches)) return;
            if (Interlocked.CompareExchange(ref _state, s + 1, s) != s) continue;
            // The run cannot finish before this batch does, so its fields are this generation's.
            if (Volatile.Read(ref _error) == null)
            {
                var start = batch * _batchSize;
                var end = Math.Min(start + _batchSize, _count);
                try
                {
                    _body!.Execute(start, end);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref _error, e, null);
                }
            }
            Interlocked.Increment(ref _completed);
        }
    }

    private static void EnsureWorkers()
    {
        if (_workers != null) return;
        var workers = new Thread[WorkerCount];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"Job worker {i + 1}" };
            workers[i].Start();
        }
        _workers = workers;
    }

    private static void WorkerLoop()
    {
        _isWorker = true;
        var seen = (int)(Volatile.Read(ref _state) >> 32);
        while (true)
        {
            var generation = WaitForRun(seen);
            RunBatches(generation);
            seen = generation;
        }
    }

    private static int WaitForRun(int seen)
    {
        var spinTicks = (long)(SpinBeforeSleep.TotalSeconds * Stopwatch.Frequency);
        var startTicks = Stopwatch.GetTimestamp();
        var spinner = new SpinWait();
        while (spinTicks > 0 && Stopwatch.GetTimestamp() - startTicks < spinTicks)
        {
            var g = (int)(Volatile.Read(ref _state) >> 32);
            if (g != seen) return g;
            spinner.SpinOnce(-1);
        }
        lock (Gate)
        {
            Interlocked.Increment(ref _sleepers);
            try
            {
                while (true)
                {
                    var g = (int)(Volatile.Read(ref _state) >> 32);
                    if (g != seen) return g;
                    Monitor.Wait(Gate);
                }
            }
            finally
            {
                Interlocked.Decrement(ref _sleepers);
            }
        }
    }

    private interface IBatchBody
    {
        void Execute(int start, int end);
    }

    // One per job type, made on its first parallel run and reused after.
    private sealed class Box<TJob> : IBatchBody where TJob : struct, IJobParallelFor
    {
        public static readonly Box<TJob> Instance = new();
        public TJob Job;

        public void Execute(int start, int end)
        {
            for (var i = start; i < end; i++) Job.Execute(i);
        }
    }
}
