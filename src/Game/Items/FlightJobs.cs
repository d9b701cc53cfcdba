using Engine.Jobs;

namespace Game.Items;

/// <summary>Runs the flight job over the records: on the job workers when there are enough of them to win, or as a
/// plain loop.</summary>
public static class FlightJobs
{
    /// <summary>False keeps every run on the calling thread.</summary>
    public static bool Parallel { get; set; } = true;

    /// <summary>From how many flights the job workers take part. A flight costs a few tens of nanoseconds and most of
    /// a frame of the engine (re-aiming, placing, completing) stays on the game thread, so waking the workers lost in
    /// wall time at every count up to 16,000 flights and was even at 32,000 to 64,000 (release build, 15 cores), while
    /// costing up to twice the CPU: far above what a restaurant flies at once.</summary>
    public static int ParallelFrom { get; set; } = 65536;

    /// <summary>True when <see cref="Run"/> would not hand <paramref name="count"/> flights to the job workers.</summary>
    public static bool RunsInline(int count) => !Parallel || count < ParallelFrom;

    public static void Run(ref BezierJob job, int count)
    {
        if (!RunsInline(count)) JobRunner.Run(ref job, count, 0, ParallelFrom);
        else JobRunner.RunInline(ref job, count);
    }
}
