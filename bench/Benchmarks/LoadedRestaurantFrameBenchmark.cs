using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Devices;
using Engine.Storage;
using TestSupport;

namespace Benchmarks;

/// <summary>
/// One frame of the whole restaurant at a load (<see cref="LoadedRestaurant"/> builds it: the game's builder, a save
/// with every station at its top level, normal meals, a driver that keeps the counter, the drive-thru and the grills
/// stocked and the flights at their count). After its warm-up of a minute and a half, a minute of play holds on
/// average (the test of the loaded restaurant checks these as lower bounds, <see cref="LoadedRestaurant.Claimed"/>):
/// <list type="bullet">
/// <item>load 1 (8 tables, 8 queue places, the 5 workers the game allows, 500 flights): 20-30 customers in play (at
/// most about 34, 5-10 of them walking), 2-5 tables eating and all 8 in turn, the 5 workers busy, 500 flights in the
/// air at every frame, 20-30 new visits a minute;</item>
/// <item>load 2 (16 tables, 16 places, 10 workers past the game's cap, 1,000 flights): 40-60 customers, 4-8 tables
/// eating, 30-50 visits a minute;</item>
/// <item>load 4 (32 tables, 32 places, 20 workers, 2,000 flights): 75-110 customers (about 40 walking), 6-13
/// tables eating, 50-80 visits a minute;</item>
/// <item>load 8 (64 tables, 64 places, 40 workers, 4,000 flights): 130-150 customers (40-70 walking), 7-12
/// tables eating, 35-75 visits a minute: the one counter serves about one customer a second, so past load 2 its
/// queue is full and the extra seats fill only in part.</item>
/// </list>
/// From load 2 on, the extra tables stand west of the building with its west wall taken away, so their walks go
/// straight on from the queue rather than out of the door and round through the street, which the game never asks.
/// Customers keep arriving, eating, tipping and leaving for the whole run; the setup checks the claims, and the
/// cleanup prints what the measured frames held. The device's network check (a wall-clock look-up on a pool thread,
/// not part of the frame) answers a fixed "reachable", so its garbage is not counted as the frame's.
/// <see cref="Frame"/> is the frame as the window steps it (with the interface layout), <see cref="StepOnly"/> the
/// same frame without the layout.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
// Bounded runs: each case measures some 10-40 minutes of play after its warm-up. Over hours of play at twice the load
// and more, leaving diners bunch up in the dining room and the customers in play creep up (see the cleanup's line).
[WarmupCount(5)]
[IterationCount(20)]
[IterationTime(250)]
public class LoadedRestaurantFrameBenchmark
{
    [Params(1, 2, 4, 8)]
    public int Load { get; set; } = 1;

    private LoadedRestaurant _r = null!;
    private string _dir = "";
    private INetworkReachability? _network;
    private int _visits;
    private long _frames;

    [GlobalSetup]
    public void Setup()
    {
        _network = NetworkReachability.Provider;
        NetworkReachability.Provider = new FixedNetworkReachability(true);
        _dir = Path.Combine(Path.GetTempPath(), "sas-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        AppPaths.DataDirectory = _dir;
        _r = LoadedRestaurant.Start(Load).WarmUp();
        var held = _r.Watch(60f);
        Console.WriteLine("// warm: " + held);
        if (LoadedRestaurant.ShortOfClaim(held) is { } why) throw new InvalidOperationException("The restaurant does not hold its load: " + why);
        Console.WriteLine("// " + SettleJit());
        _visits = _r.Visits;
        _frames = _r.FramesRun;
    }

    // The runtime compiles hot methods again in the background, with profile data, and waits while new methods keep
    // appearing, so a restaurant in play takes tens of thousands of frames to reach its final code. Timing before
    // that counts the compiler's work and the slower early code.
    private string SettleJit()
    {
        // Quiet for a second of wall time: ten times the runtime's wait before it compiles again.
        var quietFor = TimeSpan.FromSeconds(1);
        const int maxFrames = 200_000;
        var frames = 0;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        while (quiet.Elapsed < quietFor && frames < maxFrames)
        {
            _r.Frame();
            frames++;
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled) quiet.Restart();
            compiled = now;
        }
        return $"compiler settled after {frames} more frames ({compiled} methods compiled)";
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _r.Frame();

    [Benchmark]
    public void StepOnly() => _r.StepOnly();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// after the run: {_r}; {_r.Visits - _visits} visits during {_r.FramesRun - _frames} frames");
        Scene.Current?.Unload();
        Scene.ResetStatics();
        if (_network != null) NetworkReachability.Provider = _network;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Wall time, process CPU time and bytes per frame over <paramref name="frames"/> warmed frames at each load:
    /// CPU above wall means threads that work beside the frame.</summary>
    public static void PrintTimings(int frames, IEnumerable<int> loads)
    {
        foreach (var load in loads)
        {
            var b = new LoadedRestaurantFrameBenchmark { Load = load };
            b.Setup();
            // The JIT's later tiers settle during the first thousands of frames.
            for (var i = 0; i < frames / 2; i++) b.Frame();
            var process = System.Diagnostics.Process.GetCurrentProcess();
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            var bytes = GC.GetTotalAllocatedBytes(precise: true);
            var wall = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) b.Frame();
            wall.Stop();
            bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
            process.Refresh();
            var cpuUs = (process.TotalProcessorTime - cpu).TotalMicroseconds / frames;
            var wallUs = wall.Elapsed.TotalMicroseconds / frames;
            Console.WriteLine($"load {load}: wall {wallUs:F1} us, process cpu {cpuUs:F1} us per frame ({cpuUs / wallUs:F2}x), {bytes / (double)frames:F2} bytes per frame over {frames} frames");
            b.Cleanup();
        }
    }
}
