using Engine.Jobs;

namespace Game.Items;

/// <summary>Runs the flight job over the records: on the job workers, or as a plain loop.</summary>
public static class FlightJobs
{
    /// <summary>On the job workers (5,000 flights: about 110 us a frame against 180 us for the plain loop).</summary>
    public static bool Parallel { get; set; } = true;

    public static void Run(ref BezierJob job, int count)
    {
        if (Parallel) JobRunner.Run(ref job, count);
        else JobRunner.RunInline(ref job, count);
    }
}
