/*
 * Tests how CameraBrain chooses the live virtual camera by priority and brings the real camera to
 * it, by a cut or a timed blend. Build places A at the origin, B ten units along X and C ten units
 * along Y, with A highest in priority, so the progress of a blend can be read from the position.
 * Tests change priorities or switch cameras off and then step the scene, which is when the brain
 * reacts. Most take one step first so that A is live before anything changes.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// In a linear blend of one second, each such step covers a tenth of the way.
    /// </summary>
    private const float Dt = 0.1f;

    private sealed class Rig
    {
        public Scene Scene = null!;
        public CameraBrain Brain = null!;
        public Camera Camera = null!;
        public VirtualCamera A = null!, B = null!, C = null!;
        /// <summary>
        /// The outgoing camera is null for the first activation, when nothing was live before.
        /// </summary>
        public readonly List<(VirtualCameraBase inc, VirtualCameraBase? outg)> Activations = new();
    }

    private static VirtualCamera Fixed(Scene s, string name, Vector3 pos, int priority, float fov = 40f)
    {
        var o = new SceneObject(s, name);
        o.Transform.Position = pos;
        // The object is positioned before the component is added, and init supplies priority and
        // lens, so the camera is complete when it joins the scene.
        return o.AddComponent<VirtualCamera>(c => { c.Priority = priority; c.FieldOfView = fov; });
    }

    private static Rig Build(CameraBlend blend)
    {
        var rig = new Rig();
        rig.Scene = Scene.Load("cams", s =>
        {
            var main = new SceneObject(s, "Main Camera") { Tag = CameraTags.MainCamera };
            rig.Camera = main.AddComponent<Camera>();
            rig.Brain = main.AddComponent<CameraBrain>(b => b.DefaultBlend = blend);
            rig.A = Fixed(s, "A", new Vector3(0, 0, 0), 10, 40f);
            rig.B = Fixed(s, "B", new Vector3(10, 0, 0), 5, 60f);
            rig.C = Fixed(s, "C", new Vector3(0, 10, 0), 1);
        });
        // Subscribed only after the load, yet the first activation is still recorded, because the
        // brain picks its first camera in a step.
        rig.Brain.CameraActivated += (i, o) => rig.Activations.Add((i, o));
        return rig;
    }

    private static void Steps(Scene s, int n, float dt = Dt)
    {
        for (var i = 0; i < n; i++) s.Step(dt);
    }

    /// <summary>
    /// The tolerance absorbs float rounding from summing the steps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Highest_priority_is_cut_to_at_start_then_blended_to_over_stepped_frames()
    {
        var rig = Build(new CameraBlend(BlendStyle.Linear, 1f));
        Steps(rig.Scene, 1);
        Assert.Same(rig.A, rig.Brain.LiveCamera);
        // The default blend lasts a second, but with no earlier camera to blend from the first one
        // is cut to.
        Assert.False(rig.Brain.IsBlending);
        Near(Vector3.Zero, rig.Brain.Transform.Position);
        Assert.Equal((rig.A, (VirtualCameraBase?)null), rig.Activations.Single());

        rig.B.Priority = 15;
        Steps(rig.Scene, 1);
        Assert.Same(rig.B, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(rig.A, rig.Brain.BlendingFrom);
        // The step that notices the new priority starts the blend at zero, so the picture has not
        // moved yet. Half way therefore takes five more steps, six in all.
        Near(Vector3.Zero, rig.Brain.Transform.Position);
        Assert.Equal((rig.B, (VirtualCameraBase?)rig.A), rig.Activations[1]);

        Steps(rig.Scene, 5);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(0.5f, rig.Brain.BlendProgress, 3);
        Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);
        // The field of view blends along with the position: half way between 40 and 60 is 50.
        Assert.Equal(50f, rig.Camera.FieldOfView, 2);

        Steps(rig.Scene, 5);
        Assert.False(rig.Brain.IsBlending);
        Near(new Vector3(10, 0, 0), rig.Brain.Transform.Position);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
        // Reaching the end of a blend reports no further activation.
        Assert.Equal(2, rig.Activations.Count);
        Assert.True(rig.B.IsLive);
        Assert.False(rig.A.IsLive);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_activated_last()
    {
        var rig = Build(CameraBlend.Cut);
        rig.B.Priority = 10;
        // With A and B tied at 10, switching B off and on makes it the latest to be activated,
        // which decides the tie.
        rig.B.SceneObject.SetActive(false);
        rig.B.SceneObject.SetActive(true);
        Steps(rig.Scene, 1);
        Assert.Same(rig.B, rig.Brain.LiveCamera);

        // Prioritize wins the tie for A without any change of priority or switching off.
        rig.A.Prioritize();
        Steps(rig.Scene, 1);
        Assert.Same(rig.A, rig.Brain.LiveCamera);
        Near(Vector3.Zero, rig.Brain.Transform.Position);
    }

    [Fact]
    public void A_blend_started_mid_blend_starts_from_the_pose_shown_then()
    {
        var rig = Build(new CameraBlend(BlendStyle.Linear, 1f));
        Steps(rig.Scene, 1);
        rig.B.Priority = 15;
        Steps(rig.Scene, 6); // half way: (5, 0, 0)
        Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);

        rig.C.Priority = 20;
        Steps(rig.Scene, 1);
        Assert.Same(rig.C, rig.Brain.LiveCamera);
        // The blend starts from a mixed pose that belongs to no single camera, so there is none to
        // name here, while the activation below still gives B as the outgoing one.
        Assert.Null(rig.Brain.BlendingFrom);
        Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);
        Assert.Equal((rig.C, (VirtualCameraBase?)rig.B), rig.Activations[^1]);

        Steps(rig.Scene, 5);
        // Half way from the captured pose (5, 0, 0) to C at (0, 10, 0).
        Near(new Vector3(2.5f, 5f, 0), rig.Brain.Transform.Position);
        Steps(rig.Scene, 5);
        Assert.False(rig.Brain.IsBlending);
        Near(new Vector3(0, 10, 0), rig.Brain.Transform.Position);
    }

    /// <summary>
    /// The first row shows that a cut ignores its 2 s duration, the second that any eased style
    /// with no duration acts as a cut.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Cut, 2f)]
    [InlineData(BlendStyle.EaseInOut, 0f)]
    public void A_cut_or_a_zero_time_blend_switches_at_once_and_still_reports_the_new_camera(BlendStyle style, float time)
    {
        var rig = Build(new CameraBlend(style, time));
        Steps(rig.Scene, 1);
        rig.B.Priority = 15;
        Steps(rig.Scene, 1);
        Assert.False(rig.Brain.IsBlending);
        Near(new Vector3(10, 0, 0), rig.Brain.Transform.Position);
        // One activation for A in the first step and one for B.
        Assert.Equal(2, rig.Activations.Count);
    }

    [Fact]
    public void Camera_became_live_event_is_raised_on_the_incoming_camera_once_per_activation()
    {
        var rig = Build(new CameraBlend(BlendStyle.EaseInOut, 0.5f));
        var seen = new List<VirtualCameraBase?>();
        rig.B.BecameLive += (inc, outg) => { Assert.Same(rig.B, inc); seen.Add(outg); };
        Steps(rig.Scene, 1);
        rig.B.Priority = 15;
        // Ten steps are a full second, so the 0.5 s blend is over before the priority changes
        // again, and A is the outgoing camera both times.
        Steps(rig.Scene, 10);
        rig.B.Priority = 5;
        Steps(rig.Scene, 10);
        rig.B.Priority = 15;
        // A single step is enough, because the event is raised when the blend begins, not when it
        // ends.
        Steps(rig.Scene, 1);
        Assert.Equal(new VirtualCameraBase?[] { rig.A, rig.A }, seen);
    }

    [Fact]
    public void Ease_in_out_blend_is_slow_at_the_ends_and_custom_curves_are_read_over_the_blend_fraction()
    {
        var ease = new CameraBlend(BlendStyle.EaseInOut, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Below the straight line near the start and above it near the end, which is what makes
        // both ends slow.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);
        var custom = new CameraBlend(BlendStyle.Custom, 1f, Curve.Linear(0f, 0f, 1f, 2f));
        // The curve runs from 0 to 2, so its middle is 1, where a linear blend would give 0.5.
        Assert.Equal(1f, custom.Evaluate(0.5f), 4);
        // A cut is fully at the new camera even at fraction 0.
        Assert.Equal(1f, CameraBlend.Cut.Evaluate(0f));
    }

    [Fact]
    public void Blends_follow_the_time_scale_unless_set_to_unscaled_time()
    {
        var rig = Build(new CameraBlend(BlendStyle.Linear, 1f));
        Steps(rig.Scene, 1);
        // The time scale is static, so the finally block returns it to 1 for other tests.
        Time.TimeScale = 0f;
        try
        {
            rig.B.Priority = 15;
            // At scale 0 the blend begins but gains no time, so the picture stays at A.
            Steps(rig.Scene, 6);
            Near(Vector3.Zero, rig.Brain.Transform.Position);
            rig.Brain.UseUnscaledTime = true;
            // Five steps instead of six reach the middle, because the blend was already started
            // above.
            Steps(rig.Scene, 5);
            Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Disabling_the_live_camera_blends_to_the_next_from_the_last_picture()
    {
        var rig = Build(new CameraBlend(BlendStyle.Linear, 1f));
        Steps(rig.Scene, 1);
        // B takes over with priority 5 against C's 1. One step starts the blend and five bring it
        // half way from A's last pose.
        rig.A.Enabled = false;
        Steps(rig.Scene, 6);
        Assert.Same(rig.B, rig.Brain.LiveCamera);
        Near(new Vector3(5, 0, 0), rig.Brain.Transform.Position);
    }

    [Fact]
    public void Noise_with_zero_gains_leaves_the_pose_exact_and_with_gains_shakes_it_a_little()
    {
        var rig = Build(CameraBlend.Cut);
        rig.A.Noise.AmplitudeGain = 1f;
        // With the frequency at zero, a full amplitude must still leave the pose untouched, so the
        // checks are exact and use no tolerance.
        rig.A.Noise.FrequencyGain = 0f;
        for (var i = 0; i < 20; i++)
        {
            rig.Scene.Step(0.05f);
            Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);
            Assert.Equal(Quaternion.Identity, rig.Brain.Transform.Rotation);
        }

        rig.A.Noise.FrequencyGain = 1f;
        var maxOffset = 0f;
        for (var i = 0; i < 40; i++)
        {
            rig.Scene.Step(0.05f);
            maxOffset = MathF.Max(maxOffset, rig.Brain.Transform.Position.Length());
            Assert.Equal(Vector3.Zero, rig.A.Transform.Position); // the rig pose itself never shakes
        }
        // Two seconds of noise must shift the picture visibly, yet by no more than 0.3 units.
        Assert.InRange(maxOffset, 0.01f, 0.3f);

        // Now the other gain is zero, and the exact pose must be back in the very next step.
        rig.A.Noise.AmplitudeGain = 0f;
        rig.Scene.Step(0.05f);
        Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Brain.Transform.Rotation);
    }

    [Fact]
    public void A_steady_director_frame_allocates_nothing()
    {
        // Ten seconds is long enough for the blend to be still running after the 53 steps below,
        // so the measurement covers blending and noise together.
        var rig = Build(new CameraBlend(BlendStyle.EaseInOut, 10f));
        rig.A.Noise.AmplitudeGain = 1f;
        rig.A.Noise.FrequencyGain = 1f;
        Steps(rig.Scene, 3);
        rig.B.Priority = 15;
        // The switch to B, which also adds an entry to the rig's list, happens here, before
        // counting starts.
        Steps(rig.Scene, 3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(rig.Scene, 50);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(rig.Brain.IsBlending);
    }
}
