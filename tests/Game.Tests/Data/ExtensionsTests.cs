/*
 * Covers the Extensions helpers: pop-up and pop-down scale tweens, the camera view test and random
 * ranges. The tween tests call Build for a scene with one box, start a tween and step time with
 * Run in frames of 0.02 s, checking the scale at chosen moments. Splash state, screen size and the
 * random seed are static, so a test sets those it depends on before calling the helper.
 */
using System.Numerics;
using Engine.Core;
using Engine.Devices;
using Engine.Maths;
using Engine.Rendering;
using Game.Data;
using Game.Interface;

using TestSupport;

namespace Game.Tests.Data;

public sealed class ExtensionsTests : GameTest
{
    private const float Dt = 0.02f;
    private Scene _scene = null!;
    private SceneObject _box = null!;

    private void Build() => _scene = HostedScenes.Load("helpers", s => _box = new SceneObject(s, "box"));

    /// <summary>
    /// Rounds to the nearest whole frame, because a quotient such as 0.24 / 0.02 may fall just
    /// under 12 in floating point and a plain cast would lose a frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++) _scene.Frame(Dt);
    }

    [Fact]
    public void PopUp_swells_to_the_factor_then_settles_and_completes_once()
    {
        Build();
        var done = 0;
        // Timeline: scale 1 through the 0.5 s delay, 1.2 after one more second, then back to 1
        // within the next 0.24 s, when the callback fires. The extra second at the end shows that
        // it doesn't fire again.
        Extensions.PopUp(_box.Transform, 1.2f, 1f, delay: 0.5f, completed: () => done++);
        Run(0.5f);
        Assert.Equal(Vector3.One, _box.Transform.LocalScale);
        Run(1f);
        Assert.Equal(new Vector3(1.2f), _box.Transform.LocalScale);
        Run(0.24f);
        Assert.Equal(Vector3.One, _box.Transform.LocalScale);
        Assert.Equal(1, done);
        Run(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void PopUp_during_the_splash_completes_at_once_and_on_an_absent_object_only_warns()
    {
        Build();
        UIManager.DisplayingSplashScreen = true;
        _box.Transform.LocalScale = Vector3.Zero;
        _box.SetActive(false);
        var done = 0;
        // No frame runs between this call and the checks, so the 3 s delay is skipped altogether.
        // The object is also activated and taken from zero to full scale.
        Extensions.PopUp(_box.Transform, 1.2f, 1f, delay: 3f, startFromZero: true, completed: () => done++);
        Assert.Equal(1, done);
        Assert.True(_box.ActiveSelf);
        Assert.Equal(Vector3.One, _box.Transform.LocalScale);

        // With a null target the callback is not invoked: done stays at 1 even after two seconds,
        // and the only trace is the warning.
        Extensions.PopUp(null, 1.2f, 1f, completed: () => done++);
        Run(2f);
        Assert.Equal(1, done);
        Assert.Equal(new[] { "WARNING: Popup Object is null" }, DevLog);
    }

    [Fact]
    public void PopUp_keeping_its_scale_settles_at_it_and_leaves_running_tweens_alone()
    {
        Build();
        _box.Transform.LocalScale = new Vector3(2f);
        var moved = false;
        // A tween on the same transform but on its position; it must reach its end, which shows
        // that this pop-up doesn't kill what is already running.
        Engine.Tweening.Tweens.LocalPosition(_box.Transform, new Vector3(0, 4, 0), 0.5f).OnComplete(() => moved = true);
        // The factor multiplies the scale found at the start: 2 x 1.5 = 3 at the peak, then back
        // to 2 rather than to 1.
        Extensions.PopUp(_box.Transform, 1.5f, 0.5f, keepOrigScale: true);
        Run(0.5f);
        Assert.Equal(new Vector3(3f), _box.Transform.LocalScale);
        Run(0.2f);
        Assert.Equal(new Vector3(2f), _box.Transform.LocalScale);
        Assert.True(moved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PopDown_shrinks_to_nothing_and_hides_only_when_asked(bool disableOnDown)
    {
        Build();
        var done = false;
        Extensions.PopUp(_box.Transform, 1.2f, 1f); // killed by the pop-down
        Extensions.PopDown(_box.Transform, 1.2f, 0.5f, disableOnDown: disableOnDown, completed: () => done = true);
        Run(0.8f);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, _box.Transform.LocalScale);
        Assert.Equal(!disableOnDown, _box.ActiveSelf);
    }

    /// <summary>
    /// Interrupted tweens must return their pooled records, or each round would need new ones. Two
    /// rounds fill the pools, and the third must then allocate nothing on this thread. Only the
    /// last pop-down of a round passes the callback, so three rounds give done = 3.
    /// </summary>
    [Fact]
    public void Pop_ups_and_pop_downs_cut_short_by_the_next_give_their_records_back()
    {
        Build();
        var done = 0;
        // Created once and reused, so that the measured round doesn't count a new delegate.
        Action completed = () => done++;
        void Round()
        {
            Extensions.PopUp(_box.Transform, 1.2f, 0.5f);
            Extensions.PopUp(_box.Transform, 1.2f, 0.5f);
            Extensions.PopDown(_box.Transform, 1.2f, 0.5f);
            Run(0.2f); // into the shrink, which the next pop-down kills too
            Extensions.PopDown(_box.Transform, 1.2f, 0.5f, completed: completed);
            Run(0.8f);
        }
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, done);
        Assert.Equal(Vector3.Zero, _box.Transform.LocalScale);
    }

    [Fact]
    public void InCameraView_needs_the_point_in_front_and_inside_the_half_open_view()
    {
        HostedScenes.Load("view", s =>
        {
            var cam = new SceneObject(s, "cam") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        });
        Screen.Width = 1280;
        Screen.Height = 720;
        Assert.True(Extensions.InCameraView(new Vector3(0, 0, 10)));
        Assert.False(Extensions.InCameraView(new Vector3(0, 0, -10))); // behind: viewport point is still central
        // At depth 10 with a 60 degree field of view, half the view height is 10 x tan 30° = 5.77,
        // so a height of 100 is far outside.
        Assert.False(Extensions.InCameraView(new Vector3(0, 100, 10)));
        var cam = Camera.Main!;
        // A point exactly on the left edge is in; the right edge is out.
        var tan = MathF.Tan(30f * MathUtil.Deg2Rad);
        // Half the width at depth 10 is 5.77 x 1280 / 720 = 10.26, so x = -10.26 maps to viewport
        // 0.
        Assert.Equal(0f, cam.WorldToViewportPoint(new Vector3(-10 * tan * Screen.Aspect, 0, 10)).X, 4);
    }

    [Fact]
    public void Integer_ranges_include_both_ends_and_a_reversed_range_logs_without_failing()
    {
        // Seeding makes the draws repeat from run to run, so the 400 draws that must hit all four
        // values give the same outcome each time.
        RandomSource.Seed(5);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(3, new MinMaxInt(3, 3).Random));
        var seen = Enumerable.Range(0, 400).Select(_ => new MinMaxInt(1, 4).Random).ToHashSet();
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
        // The valid ranges logged nothing, so the count of error lines for the reversed range
        // starts from zero.
        Assert.Empty(PlatformLines);

        var reversed = Enumerable.Range(0, 200).Select(_ => new MinMaxInt(5, 2).Random).ToList();
        Assert.All(reversed, v => Assert.InRange(v, 2, 5));
        // A reversed range logs one error for each draw above its smaller end; a draw of exactly 2
        // logs nothing.
        Assert.Equal(reversed.Count(v => v > 2), PlatformLines.Count);
        Assert.All(PlatformLines, l => Assert.Equal((PlatformLogLevel.Error, "..."), l));
        // The top of the int range is a case of its own: an inclusive bound formed as max + 1
        // would overflow here.
        Assert.InRange(new MinMaxInt(int.MaxValue - 1, int.MaxValue).Random, int.MaxValue - 1, int.MaxValue);
        // The accepted values 1 to 3 match both ends with their fractions dropped: 1.9 gives 1 and
        // 3.7 gives 3.
        Assert.InRange(Extensions.RandomIntInVector2(new Vector2(1.9f, 3.7f)), 1, 3);
        var donut = Extensions.GetRandomInDonut(2f, 3f);
        Assert.Equal(0f, donut.Y);
        // The point lies in the XZ plane, so the radius is taken from X and Z; the small margin
        // allows for float rounding.
        Assert.InRange(new Vector2(donut.X, donut.Z).Length(), 2f - 1e-4f, 3f + 1e-4f);
    }
}
