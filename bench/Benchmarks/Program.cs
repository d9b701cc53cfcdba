using BenchmarkDotNet.Running;
using Game.Customers.Workers;

namespace Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "--quick-frame": a plain timing of the restaurant frame, without the harness.
        if (args.Length > 0 && args[0] == "--quick-frame")
        {
            QuickFrame();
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

    private static void QuickFrame()
    {
        QuickFrame(0);
        QuickFrame(10);
    }

    private static void QuickFrame(int workers)
    {
        System.Console.WriteLine($"-- {workers} workers");
        var b = RestaurantFrameBenchmark.Ready(workers: workers);
        for (var i = 0; i < 500; i++) b.Frame();
        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) b.Frame();
        sw.Stop();
        process.Refresh();
        var cpuMs = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        System.Console.WriteLine($"frame: {sw.Elapsed.TotalMilliseconds / frames:F4} ms wall, {cpuMs:F4} ms process CPU, {bytes / (double)frames:F1} bytes allocated per frame over {frames} frames");
        System.Console.WriteLine($"tables eating after the warm-up: {b.TablesEating}");
        if (workers > 0) System.Console.WriteLine($"workers busy {Game.Customers.Workers.WorkerAIManager.BusyWorkersCount}, walking now {b.WalkingWorkers}");
        b.Cleanup();

        // The filling phase: customers spawning, walking, ordering, burgers flying to the tables.
        var busy = RestaurantFrameBenchmark.Ready(5f, workers);
        const int busyFrames = 50 * 60;
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < busyFrames; i++) busy.BusyFrame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        System.Console.WriteLine($"filling: {sw.Elapsed.TotalMilliseconds / busyFrames:F4} ms, {bytes / (double)busyFrames:F1} bytes allocated per frame over {busyFrames} frames");
        busy.Cleanup();
    }
}
