/*
 * Checks the order in which a scene calls its components: waking, enabling, starting, updating,
 * disabling and destroying. Probes append "tag.Callback" lines to the shared _log, and a test
 * compares the lines with the expected sequence, often clearing the log first to leave out the
 * setup. Step lengths matter, because a fixed update is due for every 0.02 s of accumulated scaled
 * time; shorter steps keep FixedUpdate out of the expected lists.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Log and Tag are set in the callback because it runs before Awake; set afterwards, they would
    /// come too late for the Awake and OnEnable lines.
    /// </summary>
    private Probe AddProbe(SceneObject o, string tag) => o.AddComponent<Probe>(p => { p.Log = _log; p.Tag = tag; });

    [Fact]
    public void Scene_build_runs_every_awake_then_every_enable_before_any_start_and_sees_builder_fields()
    {
        var seenTag = "";
        var scene = Scene.Load("t", s =>
        {
            AddProbe(new SceneObject(s, "a"), "a");
            AddProbe(new SceneObject(s, "b"), "b");
            // Read while the builder is still running: an empty log shows that no component wakes
            // before the whole scene has been described.
            seenTag = _log.Count == 0 ? "none yet" : "early";
        });
        Assert.Equal("none yet", seenTag);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, _log);
        _log.Clear();
        scene.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, _log);
    }

    [Fact]
    public void Enabling_is_synchronous_disabled_components_get_no_updates_and_start_waits_for_enable()
    {
        var scene = Scene.Load("t", _ => { });
        var o = new SceneObject(scene, "o");
        o.SetActive(false);
        var p = AddProbe(o, "p");
        Assert.Empty(_log); // no Awake on a hidden object
        o.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, _log);
        // Disabled before its first frame, so Start is still owed and has to wait for the next
        // enable.
        p.Enabled = false;
        Assert.Equal("p.OnDisable", _log[^1]);
        _log.Clear();
        scene.Step(0.02f);
        Assert.Empty(_log);
        p.Enabled = true;
        // Half a fixed step, which is why FixedUpdate is missing from the expected list.
        scene.Step(0.01f);
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, _log);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_showing_restores_only_those_active_themselves()
    {
        var scene = Scene.Load("t", _ => { });
        var root = new SceneObject(scene, "root");
        var a = new SceneObject(scene, "a", root.Transform);
        var b = new SceneObject(scene, "b", root.Transform);
        AddProbe(a, "a");
        AddProbe(b, "b");
        // Hidden on its own account before the parent is, so hiding root must not disable it a
        // second time, nor may showing root bring it back.
        b.SetActive(false);
        _log.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable" }, _log);
        Assert.False(a.ActiveInHierarchy);
        Assert.True(a.ActiveSelf);
        root.SetActive(true);
        Assert.Equal("a.OnEnable", _log[^1]);
        Assert.False(b.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_children_first_and_destroyed_differs_from_hidden()
    {
        var scene = Scene.Load("t", _ => { });
        var root = new SceneObject(scene, "root");
        var child = new SceneObject(scene, "child", root.Transform);
        // Destroys the root from inside its own update, to show that the teardown is put off until
        // the end of the frame.
        AddProbe(root, "r").OnUpdate = () => SceneObject.Destroy(root);
        AddProbe(child, "c");
        var hidden = new SceneObject(scene, "hidden");
        hidden.SetActive(false);
        scene.Step(0.01f);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(hidden.IsDestroyed);
        Assert.True(hidden.IsAlive());
        Assert.False(root.IsAlive());
        // Drops the lines before the first OnDisable, leaving just the teardown.
        var tail = _log.SkipWhile(l => !l.EndsWith("OnDisable", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "r.OnDisable", "r.OnDestroy" }, tail);
        Assert.DoesNotContain(scene.Objects, o => o.IsDestroyed);
    }

    [Fact]
    public void Reload_tears_down_the_old_scene_before_building_the_new_and_resets_statics()
    {
        var resets = 0;
        void OnReset() => resets++;
        // The event is static and outlives the test, so the handler has to come off in the finally
        // block or later scene loads would keep calling it.
        Scene.StaticsReset += OnReset;
        try
        {
            var first = Scene.Load("t", s => AddProbe(new SceneObject(s, "x"), "x"));
            _log.Clear();
            var second = Scene.Reload();
            // The last two lines come from the builder, which Reload runs again for the new scene.
            Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy", "x.Awake", "x.OnEnable" }, _log);
            Assert.NotSame(first, second);
            Assert.Same(second, Scene.Current);
            Assert.Empty(first.Objects);
            // One reset for Load and one for Reload.
            Assert.Equal(2, resets);
        }
        finally
        {
            Scene.StaticsReset -= OnReset;
        }
    }

    [Fact]
    public void Quit_sends_quit_then_disables_and_destroys()
    {
        var scene = Scene.Load("t", s => AddProbe(new SceneObject(s, "x"), "x"));
        // Sent before the log is cleared, so whatever the pause writes stays out of the quit
        // sequence.
        scene.SendApplicationPause(true);
        _log.Clear();
        scene.Quit();
        Assert.Equal(new[] { "x.Quit", "x.OnDisable", "x.OnDestroy" }, _log);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_scaled_time()
    {
        var scene = Scene.Load("t", s => AddProbe(new SceneObject(s, "x"), "x"));
        scene.Step(0.05f); // 2 fixed steps, 0.01 carried
        scene.Step(0.01f); // 1 more
        Time.TimeScale = 0f;
        // At time scale 0 the frame still runs Update and adds to the unscaled time, but adds no
        // game time and so no fixed step.
        scene.Step(0.5f);
        Assert.Equal(3, _log.Count(l => l == "x.FixedUpdate"));
        Assert.Equal(3, _log.Count(l => l == "x.Update"));
        // These are absolute totals, 0.05 + 0.01 scaled and a further 0.5 unscaled, so they hold
        // only if the clocks start at zero with the scene.
        Assert.Equal(0.06f, Time.GameTime, 4);
        Assert.Equal(0.56f, Time.UnscaledTime, 4);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void Components_added_during_update_start_next_frame()
    {
        var scene = Scene.Load("t", _ => { });
        var o = new SceneObject(scene, "o");
        // The update runs again in the second frame; without the flag it would spawn another
        // object there.
        var spawned = false;
        AddProbe(o, "a").OnUpdate = () =>
        {
            if (spawned) return;
            spawned = true;
            AddProbe(new SceneObject(scene, "n"), "n");
        };
        scene.Step(0.005f);
        Assert.DoesNotContain("n.Update", _log);
        Assert.Contains("n.OnEnable", _log);
        _log.Clear();
        scene.Step(0.005f);
        Assert.Equal(new[] { "n.Start", "a.Update", "n.Update", "a.LateUpdate", "n.LateUpdate" }, _log);
    }

    /// <summary>
    /// Runs a given action inside the start pass, so that a test can add components while that pass
    /// is under way.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Action? OnStart;
        protected internal override void Start() => OnStart?.Invoke();
    }

    [Fact]
    public void Components_made_by_a_start_start_in_the_same_pass_in_order_and_disabled_ones_wait_for_their_enable()
    {
        // A restore may make thousands of objects from one start; each must start once, in the order made.
        var scene = Scene.Load("t", _ => { });
        var made = new List<Probe>();
        new SceneObject(scene, "s").AddComponent<Spawner>(sp => sp.OnStart = () =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var p = AddProbe(new SceneObject(scene, "n" + i), "n" + i);
                // The component has already been enabled once when it is switched off, so it is
                // waiting for its start and the pass has to step over it.
                if (i % 2 == 1) p.Enabled = false;
                made.Add(p);
            }
        });
        scene.Step(0.02f);
        var starts = _log.Where(l => l.EndsWith(".Start", StringComparison.Ordinal)).ToList();
        // Even numbers from n0 to n1998, which proves both the order and that none starts twice.
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"n{2 * i}.Start"), starts);
        _log.Clear();
        made[1].Enabled = true;
        scene.Step(0.02f);
        Assert.Equal(new[] { "n1.Start" }, _log.Where(l => l.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_hidden_before_its_start_starts_when_shown_even_after_many_idle_frames()
    {
        var scene = Scene.Load("t", _ => { });
        var obj = new SceneObject(scene, "late");
        AddProbe(obj, "late");
        obj.SetActive(false);
        for (var i = 0; i < 50; i++) scene.Step(0.02f);
        // The object was enabled once before it was hidden, so its start is pending throughout
        // these frames and must be neither run nor forgotten.
        Assert.DoesNotContain("late.Start", _log);
        // Shown by another component's update, between two start passes of one frame.
        new SceneObject(scene, "shower").AddComponent<Probe>(p => { p.Log = new(); p.OnUpdate = () => obj.SetActive(true); });
        scene.Step(0.02f);
        scene.Step(0.02f);
        // The second step would expose a repeated start, since the shower calls SetActive(true) in
        // that frame as well.
        Assert.Single(_log, l => l == "late.Start");
    }

    [Fact]
    public void Updates_go_in_the_order_added_and_a_pass_sees_enables_ahead_of_it_but_not_behind()
    {
        var scene = Scene.Load("t", _ => { });
        var p = "zabcde".ToDictionary(n => n, n => AddProbe(new SceneObject(scene, n.ToString()), n.ToString()));
        // Gets the starts out of the way, so that the measured frame holds nothing but update
        // passes.
        scene.Step(0.02f);
        p['z'].Enabled = false;
        // Enabled again later than the rest: the order stays the order added.
        p['a'].Enabled = false;
        p['a'].Enabled = true;
        // Switches components while the pass stands at b. The action clears itself first, so it
        // acts in one frame only.
        p['b'].OnUpdate = () =>
        {
            p['b'].OnUpdate = null;
            p['c'].Enabled = false;
            p['c'].Enabled = true; // ahead: runs this pass
            p['d'].Enabled = false; // ahead: skipped
            p['b'].Enabled = false;
            p['b'].Enabled = true; // itself: not again
            p['a'].Enabled = false;
            p['a'].Enabled = true; // behind: already ran
            p['z'].Enabled = true; // behind: waits for the next pass
        };
        _log.Clear();
        scene.Step(0.02f);
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "e.Update" }, _log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
        // LateUpdate is a new pass: z, enabled too late for Update, now takes part and comes first
        // because it was added first. d is still disabled and is missing from both lists.
        Assert.Equal(new[] { "z.LateUpdate", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "e.LateUpdate" },
            _log.Where(l => l.EndsWith(".LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Starts_go_in_the_order_first_enabled_and_one_enabled_behind_the_start_running_waits_for_the_next_pass()
    {
        var scene = Scene.Load("t", _ => { });
        var p = "abcd".ToDictionary(n => n, n => AddProbe(new SceneObject(scene, n.ToString()), n.ToString()));
        // b and d were enabled when added, which fixes their places in the start order a, b, c, d
        // even though they are disabled now.
        p['b'].Enabled = false;
        p['d'].Enabled = false;
        p['c'].OnStarted = () =>
        {
            p['b'].Enabled = true;
            p['d'].Enabled = true;
        };
        _log.Clear();
        // Long enough for one fixed step, which separates the two start passes of the frame in the
        // log.
        scene.Step(0.02f);
        // While c starts, d is still ahead and starts in the same pass. b is behind, so it misses
        // that pass and the fixed update, then starts in the pass before Update and runs in its
        // usual place there.
        Assert.Equal(new[]
        {
            "a.Start", "c.Start", "b.OnEnable", "d.OnEnable", "d.Start", "a.FixedUpdate", "c.FixedUpdate", "d.FixedUpdate",
            "b.Start", "a.Update", "b.Update", "c.Update", "d.Update",
        }, _log.TakeWhile(l => !l.EndsWith(".LateUpdate", StringComparison.Ordinal)));
    }
}
