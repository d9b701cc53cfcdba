using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Items;

namespace Benchmarks;

/// <summary>One frame of the flight engine with 5,000 flights in the air (arcs, straight and landed, a tenth
/// of them following a moving object). Flights are re-registered before they land, so every frame advances all.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlightsBenchmark
{
    private const int Flights = 5000;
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
        _scene = Scene.Load("bench", s =>
        {
            _engine = new SceneObject(s, "engine").AddComponent<MovementHandler>();
            _follow = new SceneObject(s, "follow").Transform;
            _objects = new Transform[Flights];
            for (var i = 0; i < Flights; i++) _objects[i] = new SceneObject(s, "item").Transform;
        });
        Register();
        for (var i = 0; i < 3; i++) _engine.Step(1f / 60f);
    }

    private void Register()
    {
        for (var i = 0; i < Flights; i++)
        {
            var t = _objects[i];
            t.Position = new Vector3(i % 70, 0, i / 70);
            var to = t.Position + new Vector3(3, 1, 2);
            var follow = i % 10 == 0 ? _follow : null;
            switch (i % 3)
            {
                case 0: _engine.CallBezierMove(t, to, follow, 1e7f, 0f, null, false, 7f, false, false); break;
                case 1: _engine.CallBezierMove(t, to, follow, 1e7f, 0f, null, false, 7f, true, false); break;
                default: _engine.CallBezierMove(t, to, follow, 1e7f, 0f, null, false, 7f, false, true); break;
            }
        }
    }

    [Benchmark]
    public void AdvanceOneFrame()
    {
        _follow.Position = new Vector3(_frame++ % 50, 0, 0);
        _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();
}
