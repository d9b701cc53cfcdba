/*
 * Tests the trigger zones that switch the view, the camera shake, the blend notifier and the
 * labels that turn to the camera. Zones are tried in two ways: by calling their trigger methods
 * directly, and by walking a player with a collider through them so that physics makes the calls.
 * The timed tests count fixture frames of 0.05 s and read values just before and just after an
 * effect should change.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Characters.Cameras;

namespace Game.Tests.Characters;

public sealed class CameraZoneAndEffectTests
{
    private static CameraViewSwitcher Zone(CameraRigFixture f, string name) =>
        f.Scene.FindObject(name)!.GetComponent<CameraViewSwitcher>()!;

    /// <summary>
    /// Plays one full pass through a zone without running a frame. Only x changes, so the side of
    /// the edge on which the player enters and leaves decides the outcome.
    /// </summary>
    private static void Cross(CameraRigFixture f, CameraViewSwitcher zone, float enterX, float exitX)
    {
        f.Player.Transform.Position = new Vector3(enterX, 0f, -5f);
        zone.TriggerEnter(f.Player);
        zone.TriggerStay(f.Player);
        f.Player.Transform.Position = new Vector3(exitX, 0f, -5f);
        zone.TriggerExit(f.Player);
    }

    [Fact]
    public void A_zone_crossed_from_its_back_selects_its_view_and_turning_back_inside_it_restores_the_previous_one()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var east = Zone(f, "CameraZone_EastBand"); // forward +x, at x = 7
        var x = CameraRig.EastBandEdgeX;

        // In from the back and out at the front: the zone's own view stays, and the view it
        // replaced is remembered.
        Cross(f, east, x - 0.4f, x + 0.6f);
        Assert.Equal(CameraViewType.Right, CameraManager.CurrentCameraType);
        Assert.Equal(CameraViewType.Forward, east.PreviousCameraViewType);

        // In from the front and out at the back, which brings the remembered Forward view back.
        Cross(f, east, x + 0.4f, x - 0.6f); // walking back out
        Assert.Equal(CameraViewType.Forward, CameraManager.CurrentCameraType);

        // Entering has already switched to Right here, so the exit on the same side must undo it.
        Cross(f, east, x - 0.4f, x - 0.6f); // in from the back, turned round, out at the back
        Assert.Equal(CameraViewType.Forward, CameraManager.CurrentCameraType);

        // Enters without leaving, which shows the state that the pass above could not: the view
        // has changed while the player is still inside.
        f.Player.Transform.Position = new Vector3(x - 0.4f, 0f, -5f);
        east.TriggerEnter(f.Player);
        Assert.Equal(CameraViewType.Right, CameraManager.CurrentCameraType); // the switch happens on entering already
        f.Step();
        Assert.Same(f.Manager.Transform.Find(CameraManager.RightCameraName)!.SceneObject.GetComponent<FreeOrbitCamera>(), f.Live);
    }

    /// <summary>Hands the player's trigger contacts to the zone, as the player's relay does.</summary>
    private sealed class Relay : Component
    {
        /// <summary>
        /// Colliders without an ITriggerAble are skipped. The zone gets the player's object, not
        /// the collider it touched.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => other.GetComponent<ITriggerAble>()?.TriggerEnter(SceneObject);
        protected override void OnTriggerStay(Collider other) => other.GetComponent<ITriggerAble>()?.TriggerStay(SceneObject);
        protected override void OnTriggerExit(Collider other) => other.GetComponent<ITriggerAble>()?.TriggerExit(SceneObject);
    }

    [Fact]
    public void Walking_into_the_dining_room_and_back_through_the_trigger_switches_the_view_there_and_back()
    {
        using var f = new CameraRigFixture();
        // The fixture's player has no collider of its own; with this one and the relay, the
        // physics step can report contacts.
        f.Player.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        f.Player.AddComponent<Relay>();
        f.Step(2);
        var left = f.Manager.Transform.Find(CameraManager.LeftCameraName)!.SceneObject.GetComponent<FreeOrbitCamera>();
        var forward = f.Manager.Transform.Find(CameraManager.ForwardCameraName)!.SceneObject.GetComponent<FreeOrbitCamera>();

        void Walk(float fromX, float toX)
        {
            // 41 positions, 0.2 apart for a walk of 8. The sphere is 1 wide, so it cannot jump
            // over a zone between two frames.
            for (var i = 0; i <= 40; i++)
            {
                f.Player.Transform.Position = new Vector3(fromX + (toX - fromX) * i / 40f, 0.5f, -5f);
                f.Step();
            }
        }

        Walk(0f, -8f);
        Assert.Equal(CameraViewType.Left, CameraManager.CurrentCameraType);
        // The current view type changes with the contact; the wait gives the brain 30 frames
        // before the live camera is checked.
        f.Seconds(1.5f);
        Assert.Same(left, f.Live);
        Walk(-8f, 0f);
        Assert.Equal(CameraViewType.Forward, CameraManager.CurrentCameraType);
        f.Seconds(1.5f);
        Assert.Same(forward, f.Live);
    }

    [Fact]
    public void The_zones_are_trigger_slabs_from_the_front_wall_to_the_back_wall_facing_into_their_areas()
    {
        using var f = new CameraRigFixture();
        foreach (var (name, x, view) in new[] { ("CameraZone_DiningRoom", CameraRig.DiningRoomEdgeX, CameraViewType.Left), ("CameraZone_EastBand", CameraRig.EastBandEdgeX, CameraViewType.Right) })
        {
            var o = f.Scene.FindObject(name)!;
            var box = o.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            var b = box.Bounds;
            // The slab must span at least z = -20 to 20, so the player cannot walk round its end.
            Assert.True(b.Min.Z <= -20f && b.Max.Z >= 20f, name);
            Assert.InRange(x, b.Min.X, b.Max.X);
            // A zone at negative x faces -x and one at positive x faces +x, so the front is the
            // side away from the middle. Enter and exit are judged by this direction.
            Assert.Equal(MathF.Sign(x), MathF.Sign(o.Transform.Forward.X));
            Assert.Equal(view, o.GetComponent<CameraViewSwitcher>()!.switchToCameraViewType);
        }
    }

    [Fact]
    public void A_shake_swells_to_half_its_gains_at_mid_time_fades_out_and_ends()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        CameraManager.ShakeCamera(1f, 4f, 2f); // duration, amplitude, frequency
        var noise = f.Manager.Shaker!;
        // The shake works on the noise of the camera that is live, which is the forward one here.
        Assert.Same(f.Manager.Transform.Find(CameraManager.ForwardCameraName)!.SceneObject.GetComponent<FreeOrbitCamera>()!.Noise, noise);
        f.Step(); // skipped frame
        Assert.Equal(0f, noise.AmplitudeGain);

        // Ten frames of 0.05 s are half of the 1 s shake. The expected gains fit the full gain
        // times the smaller of progress and what is left: 4 * 0.5 = 2 for amplitude and 2 * 0.5 =
        // 1 for frequency.
        f.Step(10); // progress 0.5
        Assert.Equal(2f, noise.AmplitudeGain, 3);
        Assert.Equal(1f, noise.FrequencyGain, 3);
        // At 0.75 a quarter is left, so the amplitude is 4 * 0.25 = 1.
        f.Step(5);  // 0.75
        Assert.Equal(1f, noise.AmplitudeGain, 3);
        // Five frames bring the progress to 1, and one more lets the shake end and set both gains
        // to zero.
        f.Step(6);
        Assert.False(f.Manager.IsShaking);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);

        // Defaults fill what is not given; a second shake over a running one is logged and starts anew.
        CameraManager.ShakeCamera();
        f.Step(3);
        CameraManager.ShakeCamera(2f);
        // The log holds every message since the fixture was built, so this also shows that the
        // first shakes logged nothing.
        Assert.Equal("Cannot shake cam as it's already being shaken", Assert.Single(f.Log));
        // Had the second shake carried on from the first, its progress would be past 0.5 and the
        // gain below would not match.
        f.Step(21); // 1 skipped + 20 of 0.05 / 2 s = 0.5
        Assert.Equal(f.Manager.cameraShakeProperty.amplitude * 0.5f, noise.AmplitudeGain, 3);
    }

    [Fact]
    public void The_notifier_reports_a_finished_blend_once_and_not_when_another_camera_took_over()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var t1 = f.Manager.Transform.Find(CameraManager.TransitionCamera1Name)!.SceneObject;
        var notifier = t1.GetComponent<BlendFinishedNotifier>()!;
        var finished = new List<VirtualCameraBase>();
        notifier.OnBlendFinished.AddListener(finished.Add);
        // Adding a listener does not switch the notifier on; it waits disabled until its camera
        // goes live.
        Assert.False(notifier.Enabled);

        var cam = t1.GetComponent<FreeOrbitCamera>()!;
        // A short linear blend makes the end easy to place: it takes 0.5 s, or 10 frames.
        f.Brain.DefaultBlend = new CameraBlend(BlendStyle.Linear, 0.5f);
        // Outranks the forward camera, so the brain starts blending to this one in the next frame.
        cam.Priority = 50;
        f.Step();
        Assert.True(notifier.Enabled);
        // One frame plus eight make 0.45 s, just short of the end.
        f.Seconds(0.4f);
        Assert.Empty(finished);
        // Now 0.75 s have passed. The list must hold the camera exactly once, although frames went
        // on after the blend ended.
        f.Seconds(0.3f);
        Assert.Equal(new VirtualCameraBase[] { cam }, finished);
        Assert.False(notifier.Enabled);

        // Taken over mid-blend: no report.
        cam.Priority = 10;
        // Lets the forward camera take over fully, so the next blend starts from rest.
        f.Seconds(1f);
        cam.Priority = 50;
        // Only 0.2 s of the 0.5 s blend pass before the priority drops again.
        f.Seconds(0.2f);
        cam.Priority = 10;
        // Long enough for a late report to show up, had the notifier gone on waiting.
        f.Seconds(1.5f);
        Assert.Single(finished);
        Assert.False(notifier.Enabled);
    }

    [Fact]
    public void A_label_turns_to_the_main_camera_within_half_a_second_and_drops_its_assigner()
    {
        using var f = new CameraRigFixture();
        var label = new SceneObject(f.Scene, "label");
        label.Transform.Position = new Vector3(3f, 2f, 0f);
        // Starts inactive and without a source, so both checks below prove that the assigner did
        // the work.
        var constraint = label.AddComponent<LookAtConstraint>(c => c.ConstraintActive = false);
        label.AddComponent<LookAtAssigner>();
        // 11 frames, one more than half a second, in case the assigner uses all of that time.
        f.Seconds(0.55f);
        Assert.Null(label.GetComponent<LookAtAssigner>());
        Assert.True(constraint.ConstraintActive);
        Assert.Equal(1, constraint.SourceCount);
        // The constraint needs a frame with its source set before it has turned the label.
        f.Step();
        var toCamera = Vector3.Normalize(f.CameraPosition - label.Transform.Position);
        // A dot product of two unit vectors above 0.999 means the label points within about 2.6
        // degrees of the camera.
        Assert.True(Vector3.Dot(label.Transform.Forward, toCamera) > 0.999f);
    }
}
