/*
 * Checks tweens by playing them in a real scene stepped at a fixed frame time. xUnit builds a new
 * instance of the class for each test, so the constructor gives each one its own scene and box.
 * Tests start tweens through the static Tweens methods, advance the scene, then compare the
 * target's value, the completion callbacks or the handles. Time passes only when a test steps the
 * scene, so the expected values can be worked out from the ease curve and the frames played.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Dt = 1f / 50f;
    private SceneObject _obj = null!;
    private readonly Scene _scene;

    public TweenTests() => _scene = Scene.Load("tweens", s => _obj = new SceneObject(s, "box"));

    /// <summary>
    /// Rounds before the cast because a float quotient just below a whole number would otherwise
    /// lose a frame. Run(0.5f) plays 25 frames of 0.02 s.
    /// </summary>
    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++) _scene.Step(Dt);
    }

    private sealed class Fader : IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_delayed_scale_tween_starts_from_the_value_found_after_the_delay_and_lands_exactly()
    {
        var completions = 0;
        Tweens.LocalScale(_obj.Transform, new Vector3(2f), 1f).SetDelay(0.5f).OnComplete(() => completions++);
        Run(0.2f);
        _obj.Transform.LocalScale = new Vector3(0.5f); // moved during the delay: the tween starts from here
        // 0.6 s have now passed, 0.1 s of them after the delay. Out-quad gives 1 - 0.9² = 0.19, so
        // the scale is near 0.5 + 1.5 × 0.19 = 0.79; a start from the old scale of 1 would land
        // above the range.
        Run(0.4f);
        var early = _obj.Transform.LocalScale.X;
        Assert.InRange(early, 0.5f, 0.8f);
        Run(0.5f);
        Assert.InRange(_obj.Transform.LocalScale.X, 1.5f, 2f);
        // Brings the total to 1.5 s, the delay plus the duration, so the end value must be met
        // exactly and not just approached.
        Run(0.4f);
        Assert.Equal(new Vector3(2f), _obj.Transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(Tweens.IsTweening(_obj.Transform));
    }

    [Fact]
    public void Default_ease_is_out_quad_and_every_ease_meets_its_ends()
    {
        // No ease is set, so the default applies. A linear ease would stand at 5 after half the
        // time, well outside the range checked below.
        Tweens.LocalPosition(_obj.Transform, new Vector3(10f, 0f, 0f), 1f);
        Run(0.5f);
        // Out-quad at half time: 0.75 of the way (one frame of start-up lag allowed).
        Assert.InRange(_obj.Transform.LocalPosition.X, 7.0f, 7.6f);
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void Killing_an_object_stops_its_tweens_where_they_stand_without_completion_and_leaves_others()
    {
        var other = new SceneObject(_scene, "other");
        var completed = false;
        Tweens.LocalScale(_obj.Transform, new Vector3(3f), 1f).OnComplete(() => completed = true);
        Tweens.Position(_obj.Transform, new Vector3(0, 5, 0), 1f);
        Tweens.LocalScale(other.Transform, new Vector3(3f), 1f);
        Run(0.4f);
        var scale = _obj.Transform.LocalScale;
        // Kill takes the whole object and returns how many tweens it ended: the scale and the
        // position, but not the one on the other object.
        Assert.Equal(2, Tweens.Kill(_obj));
        Run(1f);
        Assert.Equal(scale, _obj.Transform.LocalScale);
        Assert.False(completed);
        Assert.Equal(new Vector3(3f), other.Transform.LocalScale);
        Assert.Equal(0, Tweens.Kill(_obj));
    }

    [Fact]
    public void Chained_tweens_run_one_after_another_and_completions_may_kill_and_restart()
    {
        var t = _obj.Transform;
        var log = new List<string>();
        // The callback kills the tweens of its own target while that target's tween is completing,
        // then starts a new one, so the runner has to cope with changes made in the middle of a
        // step.
        Tweens.LocalScale(t, new Vector3(1.2f), 1f).OnComplete(() =>
        {
            log.Add("up");
            Tweens.Kill(t);
            Tweens.LocalScale(t, Vector3.One, 0.2f).OnComplete(() => log.Add("down"));
        });
        // Stops on the frame where the first tween ends; the second has not moved anything yet, so
        // the scale still reads exactly 1.2.
        Run(1f);
        Assert.Equal(new[] { "up" }, log);
        Assert.Equal(new Vector3(1.2f), t.LocalScale);
        Run(0.3f);
        Assert.Equal(new[] { "up", "down" }, log);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Float_alpha_and_rotation_tweens_and_unscaled_time()
    {
        var values = new List<float>();
        var fader = new Fader();
        Tweens.Float(10f, 20f, 0.5f, values.Add, target: fader).SetEase(Ease.Linear);
        // Runs on unscaled time, so it finishes its 0.5 s below although the time scale is 0.
        Tweens.Alpha(fader, 0f, 0.5f).SetUnscaled();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Tweens.LocalRotation(_obj.Transform, turn, 0.5f);
        Time.TimeScale = 0f;
        Run(0.6f);
        Assert.All(values, v => Assert.Equal(10f, v)); // no scaled time has passed
        Assert.Equal(0f, fader.Alpha);
        // Drops the repeated 10s of the frozen phase, which would break the strictly rising check
        // below.
        values.Clear();
        Time.TimeScale = 1f;
        Run(0.6f);
        Assert.Equal(20f, values[^1]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second > p.First));
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, _obj.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var completed = false;
        Tweens.LocalScale(_obj.Transform, new Vector3(2f), 1f).OnComplete(() => completed = true);
        Run(0.1f);
        SceneObject.Destroy(_obj);
        Run(1.5f);
        Assert.False(completed);
        // The count covers the whole runner, so the destroyed object's tween must have been let
        // go, not merely silenced.
        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    [Fact]
    public void Handles_of_ended_tweens_are_inert_even_when_their_record_is_reused()
    {
        var first = Tweens.LocalScale(_obj.Transform, new Vector3(2f), 0.1f);
        Run(0.2f);
        Assert.False(first.IsActive);
        var second = Tweens.LocalScale(_obj.Transform, new Vector3(4f), 1f);
        // The old handle must not reach the second tween, even if that tween took over its record.
        // Were the 100 s delay to get through, the scale could not arrive at 4 within the 1.1 s
        // run below.
        first.Kill();
        first.SetDelay(100f);
        Assert.True(second.IsActive);
        Run(1.1f);
        Assert.Equal(new Vector3(4f), _obj.Transform.LocalScale);
    }

    [Fact]
    public void Steady_state_stepping_creating_and_killing_allocate_nothing()
    {
        var objs = Enumerable.Range(0, 50).Select(i => new SceneObject(_scene, "o" + i)).ToArray();
        // One round covers both ways a tween ends: the 0.05 s scale tweens are killed after a
        // single 0.02 s step, and the 0.02 s position tweens get two steps to finish.
        void Cycle()
        {
            foreach (var o in objs) Tweens.LocalScale(o.Transform, new Vector3(2f), 0.05f).SetEase(Ease.OutBack);
            _scene.Step(Dt);
            foreach (var o in objs) Tweens.Kill(o);
            foreach (var o in objs) Tweens.Position(o.Transform, Vector3.One, 0.02f);
            _scene.Step(Dt);
            _scene.Step(Dt);
        }
        // Warm-up rounds let pools and lists reach their full size before the measurement starts.
        for (var i = 0; i < 5; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
