/*
 * Fills a list once with curve flights, then times one pass over it, on the calling thread or
 * through the job runner in batches. Both benchmarks hand over the same job struct by reference,
 * and its records keep their elapsed time between calls, so each call moves the flights on from
 * where the last one left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Jobs;

namespace Benchmarks;

/// <summary>One frame of 5,000 curve flights: the parallel run against the same body on one thread.</summary>
[MemoryDiagnoser]
public class JobsBenchmark
{
    private struct Flight
    {
        public Vector3 Start;
        public Vector3 Control;
        public Vector3 End;
        public float Elapsed;
        public float Duration;
        public Vector3 Position;
    }

    private struct FlightJob : IJobParallelFor
    {
        public NativeList<Flight> Flights;
        public float DeltaTime;

        public void Execute(int index)
        {
            ref var f = ref Flights[index];
            f.Elapsed += DeltaTime;
            // Subtracting once is enough to keep t within 0 to 1, since the step of 1/60 s is far
            // below the shortest duration, 0.5 s.
            if (f.Elapsed > f.Duration) f.Elapsed -= f.Duration;
            var t = f.Elapsed / f.Duration;
            var u = 1f - t;
            // The weights add up to 1; at t = 0.5 they are 0.25, 0.5 and 0.25, so a control point
            // 7 up lifts the flight by 3.5.
            f.Position = u * u * f.Start + 2f * u * t * f.Control + t * t * f.End;
        }
    }

    private FlightJob _job;

    [Params(5000)]
    public int Records { get; set; }

    [Params(64, 256)]
    public int BatchSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var list = new NativeList<Flight>(Records);
        for (var i = 0; i < Records; i++)
        {
            var start = new Vector3(i % 50, 0, i / 50);
            list.Add(new Flight { Start = start, End = start + new Vector3(3, 0, 1), Control = start + new Vector3(1.5f, 7, 0.5f), Duration = 0.5f + i % 7 * 0.1f });
        }
        _job = new FlightJob { Flights = list, DeltaTime = 1f / 60f };
    }

    [Benchmark(Baseline = true)]
    public void Inline() => JobRunner.RunInline(ref _job, Records);

    [Benchmark]
    public void Parallel() => JobRunner.Run(ref _job, Records, BatchSize);
}
