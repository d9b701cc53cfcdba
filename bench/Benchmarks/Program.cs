using BenchmarkDotNet.Running;

namespace Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "--frame-timing [FRAMES] [LOAD...]": warmed wall, process CPU and bytes per frame of the loaded restaurant,
        // without the harness.
        if (args.Length > 0 && args[0] == "--frame-timing")
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            var frames = args.Length > 1 ? int.Parse(args[1], inv) : 20000;
            var loads = args.Length > 2 ? args.Skip(2).Select(a => int.Parse(a, inv)) : new[] { 1, 2, 4, 8 };
            LoadedRestaurantFrameBenchmark.PrintTimings(frames, loads);
            return;
        }
        // "--flights-cpu [FRAMES] [SPIN_US]": wall and process CPU time per flight-engine frame, inline against the job
        // workers; SPIN_US makes idle workers spin that long after each run, to compare with spinning workers.
        if (args.Length > 0 && args[0] == "--flights-cpu")
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (args.Length > 2) Engine.Jobs.JobRunner.SpinBeforeSleep = TimeSpan.FromMicroseconds(int.Parse(args[2], inv));
            FlightsBenchmark.PrintCpuPerFrame(args.Length > 1 ? int.Parse(args[1], inv) : 3000);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
