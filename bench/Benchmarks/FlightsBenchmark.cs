using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Items;

namespace Benchmarks;

/// <summary>One frame of the flight engine with <see cref="Flights"/> flights in the air (arcs, straight and landed, a
/// tenth of them following a moving object), on the job workers or on one thread. Flights are long enough never to
/// land, so every frame advances all of them; the frame also replaces the flights of a fiftieth of the objects and
/// asks for the flights of as many, as the stacks and piles do, so a lookup that scanned would show.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlightsBenchmark
{
    [Params(500, 4000, 16000)]
    public int Flights { get; set; } = 500;

    private Scene _scene = null!;
    private MovementHandler _engine = null!;
    private Transform[] _objects = null!;
    private Transform _follow = null!;
    private int _frame;

    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        FlightJobs.Parallel = Parallel;
        FlightJobs.ParallelFrom = Parallel ? 1 : int.MaxValue;
        _scene = Scene.Load("bench", s =>
        {
            _engine = new SceneObject(s, "engine").AddComponent<MovementHandler>();
            _follow = new SceneObject(s, "follow").Transform;
            _objects = new Transform[Flights];
            for (var i = 0; i < Flights; i++) _objects[i] = new SceneObject(s, "item").Transform;
        });
        for (var i = 0; i < Flights; i++)
        {
            _objects[i].Position = new Vector3(i % 70, 0, i / 70);
            Register(i);
        }
        for (var i = 0; i < 3; i++) _engine.Step(1f / 60f);
    }

    private void Register(int i)
    {
        var t = _objects[i];
        var to = new Vector3(i % 70, 0, i / 70) + new Vector3(3, 1, 2);
        var follow = i % 10 == 0 ? _follow : null;
        switch (i % 3)
        {
            case 0: _engine.CallBezierMove(t, to, follow, 1e7f, 0f, null, false, 7f, false, false); break;
            case 1: _engine.CallBezierMove(t, to, follow, 1e7f, 0f, null, false, 7f, true, false); break;
            default: _engine.CallBezierMove(t, to, follow, 1e7f, 0f, null, false, 7f, false, true); break;
        }
    }

    [Benchmark]
    public void AdvanceOneFrame()
    {
        _follow.Position = new Vector3(_frame++ % 50, 0, 0);
        var replaced = Flights / 50;
        for (var k = 0; k < replaced; k++)
        {
            var i = (int)((uint)(_frame * 7919 + k * 104729) % (uint)Flights);
            if (_engine.IsMoving(_objects[(i + 1) % Flights])) Register(i);
        }
        _engine.Step(1f / 60f);
    }

    /// <summary>Wall and process CPU time per frame over <paramref name="frames"/> frames, for the closing notes: CPU
    /// above wall means threads that burn time beside the frame.</summary>
    public static void PrintCpuPerFrame(int frames)
    {
        foreach (var flights in new[] { 500, 1000, 2000, 4000, 8000, 16000, 32000 })
            foreach (var parallel in new[] { false, true })
            {
                var b = new FlightsBenchmark { Flights = flights, Parallel = parallel };
                b.Setup();
                for (var i = 0; i < frames / 10; i++) b.AdvanceOneFrame();
                var process = System.Diagnostics.Process.GetCurrentProcess();
                process.Refresh();
                var cpu = process.TotalProcessorTime;
                var wall = System.Diagnostics.Stopwatch.StartNew();
                for (var i = 0; i < frames; i++)
                {
                    b.AdvanceOneFrame();
                    // A frame's other work, so workers that spin after a run would show as CPU beside it.
                    Thread.Sleep(0);
                }
                wall.Stop();
                process.Refresh();
                var cpuUs = (process.TotalProcessorTime - cpu).TotalMicroseconds / frames;
                var wallUs = wall.Elapsed.TotalMicroseconds / frames;
                Console.WriteLine($"flights {flights,6} {(parallel ? "parallel" : "inline  ")}: wall {wallUs,7:F1} us, cpu {cpuUs,7:F1} us per frame ({cpuUs / wallUs:F2}x)");
                b.Cleanup();
            }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();
}
