/*
 * Exercises FrameWorker through its cycle of Start, Join and Dispose, with small jobs that record
 * what they did in captured locals. The tests read those locals after Join or Dispose has
 * returned, when the job is no longer writing them. Beyond plain runs they cover a job that
 * throws, disposal with a job under way, and random draws that alternate between caller and
 * worker.
 */
using Desktop.Platform;
using Engine.Maths;

namespace Desktop.Tests;

/// <summary>The thread that steps the next frame while the window presents: it runs each job once, off the caller's
/// thread, hands its failures back at the join, and keeps a seeded game on one sequence of random numbers.</summary>
public sealed class FrameWorkerTests
{
    [Fact]
    public void A_job_runs_on_its_own_thread_and_is_done_at_the_join()
    {
        var runs = 0;
        var thread = -1;
        using var worker = new FrameWorker(() =>
        {
            thread = Environment.CurrentManagedThreadId;
            runs++;
        }, "test");
        for (var i = 1; i <= 3; i++)
        {
            worker.Start();
            // Running holds from Start until Join, even if this tiny job has already ended, so
            // neither this check nor the refused second Start depends on timing.
            Assert.True(worker.Running);
            Assert.Throws<InvalidOperationException>(worker.Start);
            worker.Join();
            Assert.False(worker.Running);
            Assert.Equal(i, runs);
        }
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        worker.Join(); // nothing running: returns at once
    }

    [Fact]
    public void A_failed_job_throws_at_the_join_and_the_next_job_still_runs()
    {
        var fail = true;
        var runs = 0;
        using var worker = new FrameWorker(() =>
        {
            runs++;
            if (fail) throw new InvalidDataException("bad frame");
        }, "test");
        worker.Start();
        Assert.Equal("bad frame", Assert.Throws<InvalidDataException>(worker.Join).Message);
        fail = false;
        worker.Start();
        worker.Join();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Disposing_waits_for_a_running_job_and_drops_its_failure()
    {
        using var gate = new ManualResetEventSlim();
        var finished = false;
        var worker = new FrameWorker(() =>
        {
            gate.Wait();
            finished = true;
            throw new InvalidOperationException("late");
        }, "test");
        worker.Start();
        // The gate opens before Dispose because Dispose waits for the job; in the other order this
        // thread would block for ever.
        gate.Set();
        worker.Dispose();
        Assert.True(finished);
        Assert.Throws<ObjectDisposedException>(worker.Start);
    }

    [Fact]
    public void Jobs_draw_the_starting_threads_random_numbers_in_one_sequence()
    {
        // The seed outlives the test, so it is put back in the finally block.
        var seed = RandomSource.CurrentSeed;
        try
        {
            RandomSource.Seed(7);
            var expected = Enumerable.Range(0, 6).Select(_ => RandomSource.Range(0, 1000)).ToArray();

            RandomSource.Seed(7);
            var drawn = new List<int>();
            // The job's draw must advance the caller's sequence: the caller gets numbers 1, 3 and
            // 5 of the expected six, the jobs 2, 4 and 6.
            using var worker = new FrameWorker(() => drawn.Add(RandomSource.Range(0, 1000)), "test");
            for (var i = 0; i < 3; i++)
            {
                drawn.Add(RandomSource.Range(0, 1000));
                worker.Start();
                worker.Join();
            }
            Assert.Equal(expected, drawn);
        }
        finally
        {
            RandomSource.Seed(seed);
        }
    }
}
