/*
 * Checks camera placement, aiming, tag lookup and copying by building small scenes and reading the
 * resulting transforms. A test fills a scene inside the Scene.Load builder, keeps its objects in
 * captured locals, advances time with Scene.Step and then compares poses. The locals start as
 * null! and get their values in the builder, so they are usable once Load has returned. Directions
 * and computed positions go through Near, because they come out of floating-point maths.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

public class FreeOrbitAndConstraintTests
{
    /// <summary>
    /// Compares by straight-line distance, so tol limits the error of the whole vector rather than
    /// of one axis. A NaN component fails too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last three numbers are the offset from the target, not a world position. An Orbit takes
    /// height, then radius, so vertical 0.5 picks Orbit(5, 10) and heading 0 gives the offset (0,
    /// 5, -10).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 5f, -10f)]   // middle orbit behind the target
    [InlineData(1f, 0f, 0f, 8f, -2f)]      // top orbit
    [InlineData(0f, 0f, 0f, 1f, -4f)]      // bottom orbit
    [InlineData(0.5f, 90f, -10f, 5f, 0f)]  // heading 90 swings the camera to the -X side
    public void Orbit_position_comes_from_the_vertical_value_and_the_pinned_heading(float vertical, float heading, float x, float y, float z)
    {
        FreeOrbitCamera cam = null!;
        var target = default(SceneObject)!;
        var scene = Scene.Load("orbit", s =>
        {
            target = new SceneObject(s, "Point");
            // The target stands away from the origin, so a camera that ignored its position would
            // fail: the first row expects (1, 5, -8) in the world.
            target.Transform.Position = new Vector3(1, 0, 2);
            cam = new SceneObject(s, "Forward_Camera").AddComponent<FreeOrbitCamera>(c =>
            {
                c.TopOrbit = new Orbit(8f, 2f);
                c.MiddleOrbit = new Orbit(5f, 10f);
                c.BottomOrbit = new Orbit(1f, 4f);
                c.SplineCurvature = 1f;
                c.VerticalValue = vertical;
                c.PinHorizontal(heading);
                c.Follow = target.Transform;
                c.LookAt = target.Transform;
            });
        });
        scene.Step(0.02f);
        cam.Snap();
        Near(new Vector3(1 + x, y, 2 + z), cam.RawState.Position);
        // The rotation has to turn +Z, the forward axis, onto the line from the camera to the
        // target.
        Near(Vector3.Normalize(target.Transform.Position - cam.RawState.Position), Vector3.Transform(Vector3.UnitZ, cam.RawState.Rotation));
        Assert.Equal(cam.RawState.Position, cam.Transform.Position);
    }

    [Fact]
    public void Aim_offset_moves_the_aim_point_and_field_of_view_reaches_the_main_camera()
    {
        FreeOrbitCamera cam = null!;
        Camera main = null!;
        var scene = Scene.Load("orbit", s =>
        {
            var target = new SceneObject(s, "Point");
            var mainObj = new SceneObject(s, "Main Camera") { Tag = CameraTags.MainCamera };
            main = mainObj.AddComponent<Camera>();
            mainObj.AddComponent<CameraBrain>();
            cam = new SceneObject(s, "Cam").AddComponent<FreeOrbitCamera>(c =>
            {
                // VerticalValue keeps its default here, so the start point (0, 0, -10) depends on
                // that default resting on the middle orbit.
                c.MiddleOrbit = new Orbit(0f, 10f);
                c.SplineCurvature = 0f;
                c.AimOffset = new Vector3(0, 10, 10);
                c.FieldOfView = 25f;
                c.Follow = target.Transform;
                c.LookAt = target.Transform;
            });
        });
        scene.Step(0.02f);
        // From (0,0,-10) toward (0,10,10): pitched up, looking forward.
        Near(Vector3.Normalize(new Vector3(0, 10, 20)), main.Transform.Forward);
        Assert.Equal(25f, main.FieldOfView);
    }

    [Fact]
    public void Follow_camera_with_damping_lags_then_catches_up_and_without_damping_is_rigid()
    {
        SceneObject target = null!;
        VirtualCamera damped = null!, rigid = null!;
        var scene = Scene.Load("follow", s =>
        {
            target = new SceneObject(s, "Player") { Tag = CameraTags.Player };
            new SceneObject(s, "Main Camera").AddComponent<CameraBrain>();
            damped = new SceneObject(s, "Damped").AddComponent<VirtualCamera>(c => { c.Follow = target.Transform; c.FollowOffset = new Vector3(0, 5, -5); c.PositionDamping = 1f; });
            rigid = new SceneObject(s, "Rigid").AddComponent<VirtualCamera>(c => { c.Follow = target.Transform; c.FollowOffset = new Vector3(0, 5, -5); });
        });
        // Lets both cameras settle on the target at the origin, so that the jump to X = 10 is a
        // movement the damping can slow.
        scene.Step(0.1f);
        target.Transform.Position = new Vector3(10, 0, 0);
        scene.Step(0.1f);
        Near(new Vector3(10, 5, -5), rigid.Transform.Position);
        // The range is wide on purpose: it proves that one 0.1 s step moves the damped camera part
        // of the way, without fixing the damping curve.
        Assert.InRange(damped.Transform.Position.X, 0.5f, 9f);
        for (var i = 0; i < 15; i++) scene.Step(0.1f);
        Near(new Vector3(10, 5, -5), damped.Transform.Position, 0.05f);
    }

    [Fact]
    public void Rig_tags_are_found_by_tag_and_the_main_camera_tag_picks_the_main_camera()
    {
        var scene = Scene.Load("tags", s =>
        {
            // The untagged camera is added first, so picking the first camera in the scene instead
            // of the tagged one would fail the last assertion.
            new SceneObject(s, "Other").AddComponent<Camera>();
            var rig = new SceneObject(s, "CameraRig");
            _ = new SceneObject(s, "Forward_Camera", rig.Transform) { Tag = CameraTags.CameraManagement };
            var main = new SceneObject(s, "Main Camera", rig.Transform) { Tag = CameraTags.MainCamera };
            main.AddComponent<Camera>();
            new SceneObject(s, "Hero") { Tag = CameraTags.Player };
        });
        // Literal strings are used for the lookups, which also pins the values of the CameraTags
        // constants.
        Assert.Equal("Forward_Camera", scene.FindWithTag("CameraManagement")?.Name);
        Assert.Equal("Main Camera", scene.FindWithTag("MainCamera")?.Name);
        Assert.Equal("Hero", scene.FindWithTag("Player")?.Name);
        Assert.Equal("Main Camera", Camera.Main?.Name);
    }

    [Fact]
    public void Look_at_constraint_faces_its_source_and_keeps_locked_axes_at_rest()
    {
        SceneObject cam = null!;
        LookAtConstraint free = null!, yawOnly = null!;
        var scene = Scene.Load("labels", s =>
        {
            cam = new SceneObject(s, "Main Camera") { Tag = CameraTags.MainCamera };
            cam.Transform.Position = new Vector3(0, 10, -10);
            free = new SceneObject(s, "Label").AddComponent<LookAtConstraint>();
            yawOnly = new SceneObject(s, "Sign").AddComponent<LookAtConstraint>(c => c.LockedAxes = Axes.X | Axes.Z);
        });
        free.SetSource(scene.FindWithTag("MainCamera")!.Transform);
        yawOnly.SetSource(cam.Transform);
        scene.Step(0.02f);
        Near(Vector3.Normalize(new Vector3(0, 10, -10)), free.Transform.Forward);
        // With X and Z locked only the turn about Y is left. The source at (0, 10, -10) loses its
        // height, so the sign faces (0, 0, -1).
        Near(new Vector3(0, 0, -1), yawOnly.Transform.Forward);

        // An inactive constraint keeps its last rotation. If it still tracked the source, the
        // label would turn to (1, 0, 0).
        free.ConstraintActive = false;
        cam.Transform.Position = new Vector3(10, 0, 0);
        scene.Step(0.02f);
        Near(Vector3.Normalize(new Vector3(0, 10, -10)), free.Transform.Forward);
    }

    [Fact]
    public void A_copied_camera_shakes_and_reports_on_its_own()
    {
        VirtualCamera template = null!;
        var scene = Scene.Load("copy", s => template = new SceneObject(s, "Cam").AddComponent<VirtualCamera>());
        var calls = 0;
        // Subscribed before the copy is made, so the final zero shows that the copy does not carry
        // the template's subscribers along.
        template.BecameLive += (_, _) => calls++;
        template.Noise.AmplitudeGain = 2f;
        var copy = SceneObject.Instantiate(template.SceneObject).GetComponent<VirtualCamera>()!;
        copy.Noise.AmplitudeGain = 0f;
        Assert.Equal(2f, template.Noise.AmplitudeGain);
        new SceneObject(scene, "Main").AddComponent<CameraBrain>();
        // Puts the copy ahead of the template, which must not go live itself or it would raise the
        // counter.
        copy.Priority = 99;
        scene.Step(0.02f);
        Assert.True(copy.IsLive);
        Assert.Equal(0, calls);
    }
}
