using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Content;
using EngineCamera = Engine.Rendering.Camera;

namespace Game.Characters.Cameras;

/// <summary>Builds the camera rig, the main camera with its director and the view-switch zones of the restaurant.</summary>
public static class CameraRig
{
    public const string RigName = "CameraManager";
    public const string MainCameraName = "Main Camera";

    /// <summary>Height of every rig camera's top orbit; the bottom orbit sits on the floor. A view's
    /// <see cref="FreeLookerHolder.cameraHeight"/> picks its middle height between the two.</summary>
    public const float TopOrbitHeight = 26f;

    /// <summary>Where the dining room (west) and the east band (packaging, drive-thru window, office, HR room) begin.
    /// Each zone runs wall to wall, so the player cannot walk into an area without crossing its zone.</summary>
    public const float DiningRoomEdgeX = -3f;
    public const float EastBandEdgeX = 7f;

    /// <summary>
    /// Creates the rig object "CameraManager" with its children (the eight virtual cameras by their contract names,
    /// "CameraControlPoint" and "Main Camera" with the camera and its director), the manager with the default view
    /// settings, and, unless <paramref name="withZones"/> is false, the two view-switch zones of the floor.
    /// </summary>
    /// <param name="scene">The scene being built.</param>
    /// <param name="player">The player object the control point follows. None: the object tagged "Player" at the
    /// time of the call (create the player first), else the rig stays where the control point starts.</param>
    /// <param name="withZones">Whether to add the dining-room and east-band view-switch zones (trigger boxes).</param>
    /// <param name="configure">Runs on the manager after the defaults and before it wakes: change blends, stay time or
    /// any view's settings here.</param>
    /// <returns>The manager; <c>CameraManager.instance</c> once the scene has finished building.</returns>
    public static CameraManager Build(Scene scene, SceneObject? player = null, bool withZones = true, Action<CameraManager>? configure = null)
    {
        player ??= scene.FindWithTag(CameraTags.Player);

        var rig = new SceneObject(scene, RigName);
        var control = new SceneObject(scene, CameraManager.ControlPointName, rig.Transform);
        control.Transform.Position = player != null ? player.Transform.Position : RestaurantLayout.PlayerStart;

        var main = new SceneObject(scene, MainCameraName, rig.Transform);
        main.AddComponent<EngineCamera>(c => { c.FieldOfView = 42f; c.FarClip = 300f; c.Background = Content.Art.OutsideModels.Lawn; });
        main.AddComponent<CameraBrain>(b => b.DefaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1f));

        var forward = AddCamera(scene, rig, CameraManager.ForwardCameraName);
        var right = AddCamera(scene, rig, CameraManager.RightCameraName);
        var left = AddCamera(scene, rig, CameraManager.LeftCameraName);
        var forwardFocus = AddCamera(scene, rig, CameraManager.ForwardFocusCameraName);
        var rightFocus = AddCamera(scene, rig, CameraManager.RightFocusCameraName);
        var leftFocus = AddCamera(scene, rig, CameraManager.LeftFocusCameraName);
        var transition1 = AddCamera(scene, rig, CameraManager.TransitionCamera1Name);
        var transition2 = AddCamera(scene, rig, CameraManager.TransitionCamera2Name);
        var notifier1 = transition1.SceneObject.AddComponent<BlendFinishedNotifier>();
        var notifier2 = transition2.SceneObject.AddComponent<BlendFinishedNotifier>();

        var manager = rig.AddComponent<CameraManager>(m =>
        {
            m.player = player;
            ApplyDefaultViews(m);
            m.rightFocusCam.freeLooker = rightFocus;
            m.leftFocusCam.freeLooker = leftFocus;
            configure?.Invoke(m);
        });
        notifier1.OnBlendFinished.AddListener(_ => manager.OnTransitionCompletion());
        notifier2.OnBlendFinished.AddListener(_ => manager.OnTransitionCompletion());

        if (withZones) BuildViewZones(scene);
        return manager;
    }

    private static FreeOrbitCamera AddCamera(Scene scene, SceneObject rig, string name)
    {
        var o = new SceneObject(scene, name, rig.Transform);
        return o.AddComponent<FreeOrbitCamera>(c =>
        {
            c.TopOrbit = new Orbit(TopOrbitHeight, c.TopOrbit.Radius);
            c.BottomOrbit = new Orbit(0f, c.BottomOrbit.Radius);
            c.VerticalValue = 0.5f;
            c.PositionDamping = 0f;
        });
    }

    /// <summary>
    /// The rig's views, framed for a 16:9 window. Forward looks north over the player from the entrance side;
    /// the side views turn 30 degrees toward their own outer wall and aim a little past the player into their area;
    /// the focus views are closer versions; the transition cameras frame a focus target from a middle distance.
    /// </summary>
    public static void ApplyDefaultViews(CameraManager m)
    {
        m.forwardCam = View(0, 13f, 55f, 45f, new Vector3(0f, 0f, 0.5f));
        m.rightCam = View(330, 12f, 55f, 42f, new Vector3(2f, 0f, 1.5f));
        m.leftCam = View(30, 12f, 55f, 42f, new Vector3(-2f, 0f, 1.5f));
        m.forwardFocusCam = View(0, 8f, 42f, 40f, new Vector3(0f, 0f, 1f));
        m.rightFocusCam = View(330, 8f, 40f, 40f, new Vector3(1f, 0f, 1f));
        m.leftFocusCam = View(30, 8f, 40f, 40f, new Vector3(-1f, 0f, 1f));
        m.transitionCam = View(0, 10f, 45f, 40f, Vector3.Zero);

        m.camSideRotationBlend = new CameraBlend(BlendStyle.EaseInOut, 1f);
        m.camFocusTransitionBlend = new CameraBlend(BlendStyle.EaseInOut, 0.8f);
        m.transitionCamProperty = new TransitionProperty
        {
            transitionEase = BlendStyle.EaseInOut,
            transitionTimeType = TransitionTimeType.ConstantTime,
            constantTime = 1f,
            distanceUnitTime = 0.05f,
            stayTime = 1.5f,
        };
        m.cameraShakeProperty = new CameraShakeProperty { noiseSettings = NoiseProfile.Default, frequency = 2f, amplitude = 1.5f, time = 0.5f };
    }

    private static FreeLookerHolder View(int angle, float radius, float heightPercent, float fov, Vector3 lookAtOffset) => new()
    {
        rotateAroundAngle = angle,
        rotateAroundRadius = radius,
        radiusAdjustmentType = RigRadiusAdjustType.AllSame,
        heightCurveType = HeightCurveType.Straight,
        topRotateAroundRadius = radius,
        bottomRotateAroundRadius = radius,
        cameraHeight = heightPercent,
        fov = fov,
        lookAtOffset = lookAtOffset,
    };

    /// <summary>
    /// Two trigger slabs from the front wall to the back wall: at x = <see cref="DiningRoomEdgeX"/> facing west (Left view)
    /// and at x = <see cref="EastBandEdgeX"/> facing east (Right view). Their backs are the middle of the floor
    /// (entrance, counter, grills), which the Forward view shows.
    /// </summary>
    public static void BuildViewZones(Scene scene, Transform? parent = null)
    {
        Zone(scene, parent, "CameraZone_DiningRoom", new Vector3(DiningRoomEdgeX, 1.5f, 0f), -90f, CameraViewType.Left);
        Zone(scene, parent, "CameraZone_EastBand", new Vector3(EastBandEdgeX, 1.5f, 0f), 90f, CameraViewType.Right);
    }

    private static void Zone(Scene scene, Transform? parent, string name, Vector3 position, float yaw, CameraViewType view)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        // Local x runs along the slab, local z (the zone's forward) across it.
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f * RestaurantLayout.HalfDepth, 3f, 1f); });
        o.AddComponent<CameraViewSwitcher>(s => s.switchToCameraViewType = view);
    }
}
