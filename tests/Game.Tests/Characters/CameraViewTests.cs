/*
 * Tests how the camera rig is set up, how FreeLookerHolder settings reach an orbit camera, and
 * what CameraManager does when the view is switched. Most tests build a CameraRigFixture, step it
 * so the rig has run at least one frame, switch through the static CameraManager and read the
 * brain's live camera, blend or output pose. The last test projects points of the restaurant
 * through the main camera to check the framing of each view.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;
using Game.Characters.Cameras;
using Game.Content;

using TestSupport;

namespace Game.Tests.Characters;

public sealed class CameraViewTests
{
    /// <summary>
    /// Looks for the camera among the rig's children by name; a wrong name ends in a null reference
    /// error here, not in a failed assert.
    /// </summary>
    private static FreeOrbitCamera Cam(CameraManager m, string name) =>
        m.Transform.Find(name)!.SceneObject.GetComponent<FreeOrbitCamera>()!;

    [Fact]
    public void The_rig_tags_its_children_sets_up_every_view_and_starts_on_the_forward_camera()
    {
        using var f = new CameraRigFixture();
        var m = f.Manager;
        Assert.Same(m, CameraManager.instance);
        // The child that carries the main camera has a tag of its own; every other child must have
        // the management tag.
        foreach (var child in m.Transform.Children)
            Assert.Equal(child.SceneObject == m.mainCamera!.SceneObject ? CameraTags.MainCamera : CameraTags.CameraManagement, child.SceneObject.Tag);
        Assert.Same(m.mainCamera, CameraManager.MainCamera);
        Assert.Same(m.Transform.Find(CameraManager.ControlPointName), m.cameraControllerPoint);

        var forward = Cam(m, CameraManager.ForwardCameraName);
        // The brain picks its camera by priority, so one view at the live value and the others at
        // the idle value make forward the start.
        Assert.Equal(FreeLookerHolder.LivePriority, forward.Priority);
        Assert.True(m.forwardCam.isLive);
        foreach (var name in new[] { CameraManager.RightCameraName, CameraManager.TransitionCamera1Name, CameraManager.TransitionCamera2Name })
            Assert.Equal(FreeLookerHolder.IdlePriority, Cam(m, name).Priority);

        // Every view follows and aims at the control point; the second transition camera copies the first.
        Assert.Same(m.cameraControllerPoint, Cam(m, CameraManager.LeftFocusCameraName).Follow);
        Assert.Same(m.cameraControllerPoint, Cam(m, CameraManager.RightCameraName).LookAt);
        Assert.Equal(m.transitionCam.rotateAroundRadius, m.TransitionCam2.rotateAroundRadius);
        // The radius is copied from the first transition camera, but the view type must still say
        // Transition.
        Assert.Equal(CameraViewType.Transition, m.TransitionCam2.cameraViewType);

        f.Step();
        Assert.Same(forward, f.Live);
        // The main camera shows what the brain puts out, so its field of view must match the
        // brain's pose after a frame.
        Assert.Equal(f.Brain.OutputPose.FieldOfView, m.mainCamera!.FieldOfView);
    }

    [Theory]
    [InlineData(RigRadiusAdjustType.AllSame, HeightCurveType.Curved, 9f, 9f, 0f)]
    [InlineData(RigRadiusAdjustType.AutoAdjust, HeightCurveType.Curved, 3f, 3f, 1f)]
    [InlineData(RigRadiusAdjustType.None, HeightCurveType.Straight, 5f, 7f, 0f)]
    public void Holder_settings_are_written_into_the_orbits(RigRadiusAdjustType adjust, HeightCurveType curve, float top, float bottom, float curvature)
    {
        HostedScenes.Load("holder", s =>
        {
            var cam = new SceneObject(s, "cam").AddComponent<FreeOrbitCamera>(c =>
            {
                // An orbit is a height and a radius. The heights 20 and 2 must survive the update,
                // while the radius of 1 is a filler that each row expects to be replaced.
                c.TopOrbit = new Orbit(20f, 1f);
                c.BottomOrbit = new Orbit(2f, 1f);
            });
            // Top and bottom radii are set in every row, but only None uses them (5 and 7).
            // AllSame takes 9 for both, and AutoAdjust gives 3, a third of 9.
            var h = new FreeLookerHolder
            {
                freeLooker = cam,
                rotateAroundAngle = 30,
                rotateAroundRadius = 9f,
                radiusAdjustmentType = adjust,
                heightCurveType = curve,
                topRotateAroundRadius = 5f,
                bottomRotateAroundRadius = 7f,
                cameraHeight = 50f,
                fov = 33f,
                lookAtOffset = new Vector3(1, 2, 3),
            };
            h.UpdateFreeLook();
            Assert.Equal(new Orbit(20f, top), cam.TopOrbit);
            // The height of 50 counts as a percentage of the span between the outer orbits. The
            // bottom height is not added, so the result is 9 and not the midpoint 11.
            Assert.Equal(new Orbit(9f, 9f), cam.MiddleOrbit); // (20 - 2) * 50%
            Assert.Equal(new Orbit(2f, bottom), cam.BottomOrbit);
            // Curved alone is not enough for a curvature of 1: the AllSame row is Curved too and
            // expects 0.
            Assert.Equal(curvature, cam.SplineCurvature);
            // The angle is turned round, 360 - 30 = 330, and both limits get the same value, which
            // pins the horizontal axis.
            Assert.Equal((330f, 330f, 330f), (cam.HorizontalAngle, cam.HorizontalMin, cam.HorizontalMax));
            Assert.Equal(33f, cam.FieldOfView);
            Assert.Equal(new Vector3(1, 2, 3), cam.AimOffset);
        });
    }

    [Fact]
    public void Switch_blends_double_between_sides_and_forward_reuses_the_blend_stored_last()
    {
        using var f = new CameraRigFixture();
        // The rig stores its first blend while frames run, so the first switch to Forward below
        // has something to reuse.
        f.Step(2);
        var side = f.Manager.camSideRotationBlend.Time;
        var focus = f.Manager.camFocusTransitionBlend.Time;

        (CameraViewType to, float time)[] steps =
        {
            (CameraViewType.Forward, side),          // stored at the first frame: the side blend
            (CameraViewType.Right, side),
            (CameraViewType.Left, 2 * side),
            (CameraViewType.ForwardFocus, focus),
            (CameraViewType.Forward, focus),          // stored by the switch to ForwardFocus
            (CameraViewType.RightFocus, side),
            (CameraViewType.LeftFocus, 2 * side),
            (CameraViewType.Forward, side),
        };
        // The order of the steps matters, as each expected time depends on the view before it.
        // Right to Left takes twice the side time because it passes over the middle. The last
        // Forward, after LeftFocus, expects one side time: the stored blend is the plain one, not
        // the doubled one.
        foreach (var (to, time) in steps)
        {
            CameraManager.SwitchToCamera(to);
            // The blend is written by the switch itself, so it can be read before a frame has run.
            Assert.Equal(time, f.Brain.DefaultBlend.Time, 4);
            Assert.Equal(to, CameraManager.CurrentCameraType);
            f.Seconds(2.5f);
        }

        CameraManager.SwitchToCamera(CameraViewType.Right);
        f.Step();
        // The brain names the new camera as live one frame after the switch, without waiting for
        // the blend to end.
        Assert.Same(Cam(f.Manager, CameraManager.RightCameraName), f.Live);
        // Made live through a copy: no field of the rig reports live afterwards.
        Assert.False(f.Manager.rightCam.isLive || f.Manager.forwardCam.isLive);
    }

    [Fact]
    public void A_switch_can_point_the_view_at_another_target_and_an_unknown_view_changes_nothing()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        // The target given here replaces the control point as what this one view follows.
        CameraManager.SwitchToCamera(CameraViewType.RightFocus, f.TargetB);
        Assert.Same(f.TargetB, Cam(f.Manager, CameraManager.RightFocusCameraName).Follow);

        // Taken after the valid switch, so the checks below show that the refused one left both
        // the blend and the current view alone. The exception must therefore come before anything
        // is written.
        var blend = f.Brain.DefaultBlend;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Manager.Switch_To_Camera(CameraViewType.Transition, null, null));
        Assert.Equal("cameraViewType", e.ParamName);
        Assert.Equal(CameraViewType.RightFocus, CameraManager.CurrentCameraType);
        Assert.Equal(blend, f.Brain.DefaultBlend);
    }

    [Fact]
    public void The_control_point_follows_the_player()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Player.Transform.Position = new Vector3(4f, 0f, 6f);
        // A single frame is enough: the control point copies the player's position, and the camera
        // then stands at that point plus its orbit offset. Exact equality leaves no room for
        // smoothing or for a camera that lags one frame behind.
        f.Step();
        Assert.Equal(new Vector3(4f, 0f, 6f), f.Manager.cameraControllerPoint!.Position);
        Assert.Equal(new Vector3(4f, 0f, 6f) + Cam(f.Manager, CameraManager.ForwardCameraName).OrbitOffset(), f.CameraPosition);
    }

    // Player in the middle of each area; what each view must show of it on a 16:9 window.
    public static TheoryData<CameraViewType, Vector3, Vector3[]> Areas => new()
    {
        { CameraViewType.Forward, RestaurantLayout.PlayerStart, new[] { RestaurantLayout.Entrance, RestaurantLayout.CashCounter } },
        { CameraViewType.Forward, new Vector3(0f, 0f, 12f), RestaurantLayout.Grills },
        { CameraViewType.Left, new Vector3(-9f, 0f, -6f), new[] { RestaurantLayout.Tables[0], RestaurantLayout.Tables[1], RestaurantLayout.Tables[2], RestaurantLayout.Tables[3] } },
        { CameraViewType.Right, new Vector3(11f, 0f, 0f), new[] { RestaurantLayout.DriveThruCounter, new Vector3(RestaurantLayout.DriveThruLaneX, 0f, 0f), RestaurantLayout.PackagingCounter } },
        { CameraViewType.RightFocus, RestaurantLayout.Entrance + new Vector3(0f, 0f, 2f), new[] { RestaurantLayout.Entrance } },
        { CameraViewType.ForwardFocus, RestaurantLayout.CashCounter, new[] { RestaurantLayout.CashCounter } },
        { CameraViewType.LeftFocus, RestaurantLayout.Tables[0], new[] { RestaurantLayout.Tables[0] } },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Each_view_frames_the_player_and_the_stations_of_its_area(CameraViewType view, Vector3 playerAt, Vector3[] mustShow)
    {
        // The viewport result depends on the aspect ratio, and Screen is static, so the size is
        // set before the rig is built.
        Screen.Width = 1280;
        Screen.Height = 720;
        // Without zones the player's position cannot change the view; only the switch below does.
        using var f = new CameraRigFixture(withZones: false);
        f.Player.Transform.Position = playerAt;
        // Lets the control point reach the player before the switch, so the new view starts at the
        // right place.
        f.Step();
        CameraManager.SwitchToCamera(view);
        // 60 frames give the blend time to end; measured sooner, the picture would be a mix of two
        // views.
        f.Seconds(3f);
        var cam = f.Manager.mainCamera!;
        var p = cam.WorldToViewportPoint(playerAt);
        // Viewport coordinates run from 0 to 1, so the player must be in the middle 40 percent
        // across and between 20 and 70 percent in height.
        Assert.InRange(p.X, 0.3f, 0.7f);
        Assert.InRange(p.Y, 0.2f, 0.7f);
        foreach (var point in mustShow)
        {
            var v = cam.WorldToViewportPoint(point);
            // Z must be positive, since a point behind the camera can also project into the range.
            // The 3 percent margin is about 38 pixels across and 22 in height at 1280x720.
            Assert.True(v.Z > 0f && v.X is > 0.03f and < 0.97f && v.Y is > 0.03f and < 0.97f, $"{view}: {point} at {v}");
        }
    }
}
