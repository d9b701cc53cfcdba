/*
 * Drives a scene host frame by frame and checks the order of work inside a frame, the run-until
 * helpers and the summing of elapsed time. The first test lets a Probe and a Feed write to the
 * same list, so input and component calls appear in one sequence. The hosts are told to quit at
 * the end of their tests.
 */
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Core;

public sealed class SceneHostTests
{
    private readonly List<string> _log = new();

    private sealed class Feed(List<string> log) : IFrameInput
    {
        public void BeginFrame(double elapsed) => log.Add($"input {elapsed:0.00}");
        public void EndFrame() => log.Add("input end");
    }

    [Fact]
    public void A_frame_feeds_input_steps_the_scene_and_a_reload_asked_during_it_happens_after_the_step()
    {
        var builds = 0;
        var host = SceneHost.Load("t", s =>
        {
            builds++;
            new SceneObject(s, "p").AddComponent<Probe>(p =>
            {
                p.Log = _log;
                p.Tag = "p";
                p.OnUpdate = () =>
                {
                    InputState.Click(default);
                    // Only the first build asks for a reload; without the guard the rebuilt scene
                    // would ask again and the second frame would make a third build.
                    if (builds == 1) SceneHost.RequestReload();
                };
            });
        }, new Feed(_log));
        var first = host.Scene;
        host.Frame(0.25f);
        Assert.Equal(2, builds);
        Assert.NotSame(first, host.Scene);
        // The step ran in full on the old scene; the reload built the new one before the input frame ended.
        Assert.Equal(["p.Awake", "p.OnEnable", "input 0.00", "p.Start", "p.FixedUpdate"], _log.Take(5));
        Assert.Equal(["p.LateUpdate", "p.OnDisable", "p.OnDestroy", "p.Awake", "p.OnEnable", "input end"], _log.TakeLast(6));
        Assert.Empty(InputState.Clicks);
        host.Frame(0.25f);
        Assert.Equal(2, builds);
        // Two frames of 0.25 give 0.5, so elapsed time carries on across the reload.
        Assert.Equal(0.5, host.Elapsed);
        host.Quit();
    }

    [Fact]
    public void Run_until_counts_stepped_time_and_fails_past_its_budget()
    {
        var host = SceneHost.Load("t", _ => { });
        Assert.Equal(1.0, host.RunUntil(() => host.Elapsed >= 1.0, 5f, 0.1f), 6);
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 2f, 0.5f, what: "never"));
        Assert.Contains("never", e.Message, StringComparison.Ordinal);
        Assert.False(host.TryRunUntil(() => false, 1f, 0.5f));
        host.Quit();
    }

    [Fact]
    public void Elapsed_time_is_summed_without_single_precision_drift()
    {
        var host = SceneHost.Load("t", _ => { });
        host.Run(3600f, 0.05f);
        // 3600 / 0.05 = 72000 steps, enough for rounding in a float sum to show.
        Assert.Equal(72000, host.Frames);
        Assert.Equal(3600.0, host.Elapsed, 3);
        host.Quit();
    }
}
