namespace Game.Items;

/// <summary>Runs the flight job over the records.</summary>
internal static class FlightJobs
{
    public static void Run(ref BezierJob job, int count)
    {
        for (var i = 0; i < count; i++) job.Execute(i);
    }
}
