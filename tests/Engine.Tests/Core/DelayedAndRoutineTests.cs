/*
 * Checks delayed calls and routines on a component by stepping a scene through known amounts of
 * time. Make builds a scene with one Probe that writes to the shared _log, StepFor advances it in
 * equal frames, and the tests read Calls, IsRunning or the log between steps. Hiding the owner
 * separates the two mechanisms: a delayed call still fires, whereas a routine is stopped for good.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class DelayedAndRoutineTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts out empty.
    /// </summary>
    private readonly List<string> _log = new();

    private (Scene scene, Probe probe) Make()
    {
        Probe p = null!;
        var scene = Scene.Load("t", s => p = new SceneObject(s, "o").AddComponent<Probe>(x => { x.Log = _log; x.Tag = "o"; }));
        return (scene, p);
    }

    /// <summary>
    /// Runs whole frames only, so 0.25 s at 0.1 takes three. The 1e-4 margin absorbs rounding in
    /// the summed t, which could otherwise add a frame: 0.4 s gives exactly four.
    /// </summary>
    private static void StepFor(Scene s, float seconds, float dt = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) s.Step(dt);
    }

    [Fact]
    public void Invoke_runs_once_after_scaled_delay_even_while_hidden_and_can_be_cancelled()
    {
        var (scene, p) = Make();
        p.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        StepFor(scene, 0.4f);
        Assert.Equal(0, p.Calls);
        p.SceneObject.SetActive(false);
        StepFor(scene, 0.1f);
        Assert.Equal(1, p.Calls);
        Assert.False(p.IsInvoking());
        StepFor(scene, 1f);
        Assert.Equal(1, p.Calls);

        // The owner is still hidden here, so this also covers scheduling and cancelling on a
        // hidden object.
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.CancelInvoke(nameof(Probe.Ping));
        StepFor(scene, 1f);
        Assert.Equal(1, p.Calls);
    }

    [Fact]
    public void InvokeRepeating_repeats_until_cancel_and_time_scale_slows_it()
    {
        var (scene, p) = Make();
        p.InvokeRepeating(nameof(Probe.Ping), 0.2f, 0.3f);
        StepFor(scene, 1.1f); // at 0.2, 0.5, 0.8, 1.1
        Assert.Equal(4, p.Calls);
        Time.TimeScale = 0.5f;
        StepFor(scene, 0.6f); // 0.3 scaled: one more at 1.4
        Assert.Equal(5, p.Calls);
        p.CancelInvoke();
        StepFor(scene, 2f);
        Assert.Equal(5, p.Calls);
    }

    [Fact]
    public void Unknown_method_name_fails_loudly()
    {
        var (_, p) = Make();
        // The name is checked when Invoke is called, not when the call falls due; no frame is
        // stepped here.
        Assert.Throws<MissingMethodException>(() => p.Invoke("Nope", 1f));
    }

    [Fact]
    public void Destroyed_owner_cancels_its_calls_and_routines()
    {
        var (scene, p) = Make();
        p.Invoke(nameof(Probe.Ping), 0.15f);
        var r = p.StartRoutine(Forever());
        SceneObject.Destroy(p.SceneObject); // gone at the end of the first frame, before the call is due
        StepFor(scene, 0.5f);
        Assert.Equal(0, p.Calls);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Never finishes by itself, so IsRunning turning false can only mean that something stopped
    /// it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Routine_waits_frames_scaled_and_real_seconds_conditions_and_nested_routines()
    {
        var (scene, p) = Make();
        var flag = false;
        IEnumerator Inner()
        {
            _log.Add("inner");
            yield return Wait.Seconds(0.2f);
            _log.Add("inner done");
        }
        IEnumerator Body()
        {
            _log.Add("start");
            yield return null;
            _log.Add("frame");
            yield return Wait.Seconds(0.3f);
            _log.Add("scaled");
            yield return Wait.RealSeconds(0.2f);
            _log.Add("real");
            yield return Wait.Until(() => flag);
            _log.Add("cond");
            yield return Inner();
            _log.Add("end");
        }
        // Drops the lines the probe wrote while the scene was built, so the next comparison sees
        // the routine alone.
        _log.Clear();
        var r = p.StartRoutine(Body());
        Assert.Equal(new[] { "start" }, _log); // runs at once up to the first wait
        _log.Clear();
        scene.Step(0.1f);
        Assert.Equal("frame", Marker());
        // Two frames make 0.2 s of the 0.3 s wait, so nothing may appear; the third frame
        // completes it.
        StepFor(scene, 0.2f);
        Assert.Null(Marker());
        scene.Step(0.1f);
        Assert.Equal("scaled", Marker());
        Time.TimeScale = 0f; // real-time wait still runs
        StepFor(scene, 0.2f);
        Assert.Equal("real", Marker());
        Time.TimeScale = 1f;
        StepFor(scene, 0.5f);
        Assert.Null(Marker());
        flag = true;
        scene.Step(0.1f);
        // Meeting the condition logs "cond" and enters Inner in the same frame, and Marker returns
        // just the later line.
        Assert.Equal("inner", Marker());
        StepFor(scene, 0.2f);
        // The outer routine goes on in the frame in which Inner ends, so "inner done" and "end"
        // arrive together.
        Assert.Equal("end", Marker());
        Assert.False(r.IsRunning);

        // Returns the latest routine line, or null if there is none, and removes the routine lines
        // so that the next call sees new ones only. Lines starting with "o." belong to the probe
        // and are left alone.
        string? Marker()
        {
            var m = _log.Where(l => !l.StartsWith("o.", StringComparison.Ordinal)).LastOrDefault();
            _log.RemoveAll(l => !l.StartsWith("o.", StringComparison.Ordinal));
            return m;
        }
    }

    [Fact]
    public void Hiding_the_owner_stops_its_routines()
    {
        var (scene, p) = Make();
        var r = p.StartRoutine(Forever());
        scene.Step(0.1f);
        p.SceneObject.SetActive(false);
        scene.Step(0.1f);
        Assert.False(r.IsRunning);
        // Showing the owner again must not revive a routine that hiding has stopped.
        p.SceneObject.SetActive(true);
        scene.Step(0.1f);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Hiding_a_parent_stops_the_routines_below_it_after_others_there_have_ended()
    {
        var (scene, p) = Make();
        var child = new SceneObject(scene, "child", p.Transform).AddComponent<Probe>(x => { x.Log = _log; x.Tag = "c"; });
        p.RunRoutine(Twice("a"));
        child.RunRoutine(Twice("b"));
        scene.Step(0.1f);
        scene.Step(0.1f);
        // Both Twice routines have ended by now, so these two start on a runner that has already
        // retired others.
        var left = child.StartRoutine(Forever());
        var own = p.StartRoutine(Forever());
        scene.Step(0.1f);
        p.SceneObject.SetActive(false);
        // No step comes in between: the routines must stop within SetActive itself.
        Assert.False(left.IsRunning);
        Assert.False(own.IsRunning);
    }

    /// <summary>
    /// Logs its first line as soon as it is started and needs one frame for the second.
    /// </summary>
    private IEnumerator Twice(string tag)
    {
        _log.Add(tag + "1");
        yield return null;
        _log.Add(tag + "2");
    }

    [Fact]
    public void A_routine_run_again_and_again_reuses_its_record_and_still_runs_to_its_end()
    {
        var (scene, p) = Make();
        for (var i = 0; i < 3; i++)
        {
            p.RunRoutine(Twice("r"));
            scene.Step(0.1f);
            scene.Step(0.1f);
        }
        Assert.Equal(new[] { "r1", "r2", "r1", "r2", "r1", "r2" }, _log.Where(l => l.StartsWith('r')).ToArray());

        // Once the runner has its record, starting the same routine again makes no garbage.
        Silent quiet = null!;
        var still = Scene.Load("quiet", s => quiet = new SceneObject(s, "q").AddComponent<Silent>());
        var body = new Countdown(1);
        // A warm-up run, so that one-time allocations happen before the byte count is taken.
        quiet.RunRoutine(body.Restart());
        still.Step(0.1f);
        still.Step(0.1f);
        // Counts this thread alone, so tests running in parallel cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            quiet.RunRoutine(body.Restart());
            still.Step(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        (scene, p) = Make();

        // A hidden owner stops it like any routine.
        p.RunRoutine(Twice("h"));
        p.SceneObject.SetActive(false);
        scene.Step(0.1f);
        Assert.DoesNotContain("h2", _log);
    }

    /// <summary>
    /// Overrides nothing, so stepping it builds no log strings that would count as garbage.
    /// </summary>
    private sealed class Silent : Component;

    /// <summary>
    /// A routine body that can be restarted without a new object, unlike an iterator method, which
    /// allocates for each run. With frames = 1, the first MoveNext returns true and the second
    /// returns false, so a run ends within one step.
    /// </summary>
    private sealed class Countdown(int frames) : IEnumerator
    {
        private int _left;
        public object? Current => null;
        public Countdown Restart() { _left = frames; return this; }
        public bool MoveNext() => _left-- > 0;
        public void Reset() => Restart();
    }
}
