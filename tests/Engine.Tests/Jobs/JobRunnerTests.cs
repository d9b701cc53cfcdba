/*
 * Tests the parallel job runner for exact coverage, sharing between threads, nesting, errors and
 * allocation. Small job structs write into a NativeList or array that outlives the run, and the
 * tests inspect that storage once Run has returned. Visit counters reveal skipped or repeated
 * indices, and recorded thread ids show where the work ran. Run takes the job by reference, a
 * count, a batch size and, in one test, a threshold below which the work stays on the caller.
 */
using System.Numerics;
using Engine.Jobs;

namespace Engine.Tests.Jobs;

public class JobRunnerTests
{
    private struct Flight
    {
        public Vector3 From;
        public Vector3 To;
        public float T;
        public Vector3 Position;
        /// <summary>
        /// Counted with a plain increment, which is enough only while no two threads run the same
        /// index at once; a doubled index therefore shows up as a wrong count.
        /// </summary>
        public int Visits;
        public int ThreadId;
    }

    private struct FlightJob : IJobParallelFor
    {
        public NativeList<Flight> Flights;
        public float Step;

        public void Execute(int index)
        {
            // The element has to be taken by reference; changes to a copy would be lost and the
            // test would see no visits.
            ref var f = ref Flights[index];
            f.T = MathF.Min(1f, f.T + Step);
            f.Position = Vector3.Lerp(f.From, f.To, f.T);
            f.Visits++;
            f.ThreadId = Environment.CurrentManagedThreadId;
        }
    }

    private static NativeList<Flight> MakeFlights(int n)
    {
        var list = new NativeList<Flight>(n);
        for (var i = 0; i < n; i++) list.Add(new Flight { From = new Vector3(i, 0, 0), To = new Vector3(i, 10, 0) });
        return list;
    }

    /// <summary>
    /// The rows cover no work, one item, a batch size of 0, a last batch that isn't full (5001 =
    /// 714 * 7 + 3) and a batch larger than the whole count.
    /// </summary>
    [Theory]
    [InlineData(0, 64)]
    [InlineData(1, 64)]
    [InlineData(255, 64)]
    [InlineData(5000, 64)]
    [InlineData(5000, 0)]
    [InlineData(5001, 7)]
    [InlineData(4097, 5000)]
    public void Every_index_runs_exactly_once(int count, int batchSize)
    {
        var flights = MakeFlights(count);
        var job = new FlightJob { Flights = flights, Step = 0.5f };

        JobRunner.Run(ref job, count, batchSize);

        for (var i = 0; i < count; i++)
        {
            Assert.Equal(1, flights[i].Visits);
            // One step of 0.5 along a path from Y = 0 to 10 gives 5; a second visit would give 10.
            Assert.Equal(new Vector3(i, 5, 0), flights[i].Position);
        }
    }

    [Fact]
    public void Many_large_runs_in_a_row_stay_exact()
    {
        var flights = MakeFlights(20_000);
        var job = new FlightJob { Flights = flights, Step = 0.001f };

        // The runs follow each other without a pause, so a worker still busy with the end of one
        // run would disturb the counts of the next.
        for (var run = 0; run < 200; run++) JobRunner.Run(ref job, flights.Count, 64);

        for (var i = 0; i < flights.Count; i++) Assert.Equal(200, flights[i].Visits);
    }

    /// <summary>
    /// A class, so that copies of the job struct still share one event and one holder.
    /// </summary>
    private sealed class Meeting
    {
        public readonly ManualResetEventSlim Met = new(false);
        /// <summary>
        /// The id of the thread that runs index 0, or 0 while that index hasn't started.
        /// </summary>
        public int Holder;
    }

    /// <summary>The thread that runs index 0 waits there until another thread has run an index: the run can only end
    /// if some other thread takes part, however the threads happen to be scheduled.</summary>
    private struct MeetingJob : IJobParallelFor
    {
        public NativeList<Flight> Flights;
        public Meeting Meeting;

        public void Execute(int index)
        {
            var me = Environment.CurrentManagedThreadId;
            ref var f = ref Flights[index];
            f.Visits++;
            // The id is published before Holder is read, while index 0 publishes Holder before it
            // scans the ids. Whichever thread comes first, at least one of the two sees the other,
            // so a meeting can't be missed. Reversing either order would open a gap.
            Interlocked.Exchange(ref f.ThreadId, me);
            if (index != 0)
            {
                var holder = Volatile.Read(ref Meeting.Holder);
                if (holder != 0 && holder != me) Meeting.Met.Set();
                return;
            }
            Interlocked.Exchange(ref Meeting.Holder, me);
            // Finds threads that ran an index before Holder was set and so had no one to report
            // to.
            for (var i = 1; i < Flights.Count; i++)
            {
                var other = Volatile.Read(ref Flights[i].ThreadId);
                if (other != 0 && other != me) Meeting.Met.Set();
            }
            // The wait has a limit, so a run that is never shared ends in a failed assertion and
            // not in a hang.
            Meeting.Met.Wait(TimeSpan.FromSeconds(30));
        }
    }

    [Fact]
    public void Large_runs_are_shared_with_the_workers()
    {
        var flights = MakeFlights(20_000);
        var job = new MeetingJob { Flights = flights, Meeting = new Meeting() };

        JobRunner.Run(ref job, flights.Count, 64);

        Assert.True(job.Meeting.Met.IsSet, "no other thread ran a batch while the first one waited");
        for (var i = 0; i < flights.Count; i++) Assert.Equal(1, flights[i].Visits);
    }

    /// <summary>
    /// 5000 items lie below a threshold of 5001 and stay on the caller; with a threshold of 0 no
    /// count lies below it and the work may be shared.
    /// </summary>
    [Theory]
    [InlineData(5000, 5001, true)]
    [InlineData(5000, 0, false)]
    public void A_run_below_the_callers_threshold_stays_on_the_calling_thread(int count, int inlineBelow, bool inline)
    {
        var flights = MakeFlights(count);
        var job = new FlightJob { Flights = flights, Step = 0.5f };
        var threads = new HashSet<int>();
        for (var run = 0; run < 20; run++)
        {
            JobRunner.Run(ref job, count, 64, inlineBelow);
            // Thread ids are sampled at intervals of 31, which is less than half a batch of 64, so
            // no full batch is missed. Ids are collected over 20 runs, because a single run could
            // happen to stay on one thread.
            for (var i = 0; i < count; i += 31) threads.Add(flights[i].ThreadId);
        }
        // Spreading is expected only where the runner has workers; with none, the caller does all
        // the work.
        if (inline) Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
        else if (JobRunner.WorkerCount > 0) Assert.True(threads.Count > 1, "expected the work to spread over threads");
        for (var i = 0; i < count; i++) Assert.Equal(20, flights[i].Visits);
    }

    private struct CountingJob : IJobParallelFor
    {
        public int[] Hits;

        /// <summary>
        /// The increment is atomic because inner runs started from different outer batches can hit
        /// the same element at once.
        /// </summary>
        public void Execute(int index) => Interlocked.Increment(ref Hits[index]);
    }

    private struct NestingJob : IJobParallelFor
    {
        public int[] Inner;

        public void Execute(int index)
        {
            // A run from inside a body must not wait for the pool it runs on.
            var inner = new CountingJob { Hits = Inner };
            // Of 5000 outer indices 50 are multiples of 100, and each of them starts an inner run
            // over the whole array, so the elements must end at 50.
            if (index % 100 == 0) JobRunner.Run(ref inner, Inner.Length, 16);
        }
    }

    [Fact]
    public void A_run_started_inside_a_body_runs_inline_and_completes()
    {
        var inner = new int[1000];
        var job = new NestingJob { Inner = inner };

        JobRunner.Run(ref job, 5000, 50);

        Assert.All(inner, h => Assert.Equal(50, h));
    }

    private struct ThrowingJob : IJobParallelFor
    {
        public int[] Hits;

        public void Execute(int index)
        {
            // The index lies in the middle of the range, so there are batches both before and
            // after the failing one.
            if (index == 3001) throw new InvalidOperationException("bad record");
            Hits[index] = 1;
        }
    }

    [Fact]
    public void An_exception_in_a_body_reaches_the_caller_and_the_runner_stays_usable()
    {
        var job = new ThrowingJob { Hits = new int[5000] };
        // The exception must arrive with its own type and message, not inside a wrapper, as Throws
        // accepts only the exact type.
        var e = Assert.Throws<InvalidOperationException>(() => JobRunner.Run(ref job, 5000, 50));
        Assert.Equal("bad record", e.Message);

        // A full run after the failure shows that no state of the broken run is left behind: all
        // 5000 items are visited once.
        var flights = MakeFlights(5000);
        var next = new FlightJob { Flights = flights, Step = 1f };
        JobRunner.Run(ref next, 5000, 50);
        Assert.Equal(5000, flights.AsSpan().ToArray().Count(f => f.Visits == 1));
    }

    [Fact]
    public void Runs_from_two_threads_at_once_both_complete()
    {
        var a = MakeFlights(10_000);
        var b = MakeFlights(10_000);
        // The second thread works on its own list, so the two callers share nothing but the
        // runner, and a mix-up of their jobs would show in the counts.
        var t = new Thread(() =>
        {
            var jb = new FlightJob { Flights = b, Step = 0.01f };
            for (var i = 0; i < 100; i++) JobRunner.Run(ref jb, b.Count, 64);
        });
        t.Start();
        var ja = new FlightJob { Flights = a, Step = 0.01f };
        for (var i = 0; i < 100; i++) JobRunner.Run(ref ja, a.Count, 64);
        // Joining first makes the other thread's writes complete and visible before they are
        // checked.
        t.Join();

        for (var i = 0; i < a.Count; i++)
        {
            Assert.Equal(100, a[i].Visits);
            Assert.Equal(100, b[i].Visits);
        }
    }

    [Fact]
    public void Steady_runs_allocate_nothing_on_any_thread()
    {
        var flights = MakeFlights(5000);
        var job = new FlightJob { Flights = flights, Step = 0.0001f };
        for (var i = 0; i < 200; i++) JobRunner.Run(ref job, flights.Count, 64); // warm-up: workers, JIT tiers

        // Other threads of the test host may allocate now and then, so take the quietest of several samples.
        const int runs = 500;
        var best = long.MaxValue;
        for (var attempt = 0; attempt < 5 && best > 0; attempt++)
        {
            // Passing true asks for a precise total over all threads, so allocations made by the
            // workers are counted too.
            var before = GC.GetTotalAllocatedBytes(true);
            for (var i = 0; i < runs; i++) JobRunner.Run(ref job, flights.Count, 64);
            best = Math.Min(best, GC.GetTotalAllocatedBytes(true) - before);
        }

        // Less than one byte per run leaves room for a stray allocation elsewhere, but not for one
        // object per run.
        Assert.True(best < runs, $"{best} bytes over {runs} runs");
    }
}
