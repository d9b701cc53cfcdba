/*
 * Moves the screen between views of the player and queued focus shots by raising one camera holder
 * and giving the brain a blend to reach it. Update keeps the control point on the player; a view
 * switch re-aims a holder and raises it, or is only recorded while a shot runs. A shot goes from
 * AddToFocus through PerformTransition, which locks the player, to OnTransitionCompletion at the
 * blend's end, then to CheckForNextTransition, which starts the next request or returns through
 * Focus_onPlayer. Static requests do nothing until Awake has set instance.
 */
using System.Numerics;
using AddOns;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Game.Interface;
using EngineCamera = Engine.Rendering.Camera;

namespace Game.Characters.Cameras;

/// <summary>
/// The camera rig: six views around a control point that follows the player, blends between them, and a queue of
/// focus shots that fly to a target, stay, and come back while the player is held still.
/// </summary>
public sealed class CameraManager : Component
{
    public const string ForwardCameraName = "Forward_Camera";
    public const string RightCameraName = "Right_Camera";
    public const string LeftCameraName = "Left_Camera";
    public const string ForwardFocusCameraName = "ForwardFocus_Camera";
    public const string RightFocusCameraName = "RightFocus_Camera";
    public const string LeftFocusCameraName = "LeftFocus_Camera";
    public const string TransitionCamera1Name = "Transition_Camera-1";
    public const string TransitionCamera2Name = "Transition_Camera-2";
    public const string ControlPointName = "CameraControlPoint";

    internal const string CriticalWarning =
        "CRITICAL WARNING: Please call 'CheckForNextTransition' Method after the previous transition completed\nHINT: move this call be executed by using a Focus Object callback overload Method";
    internal const string KillingQueueStatus =
        "Focus on Player was called intentionally as there were some Camera Transitions in Queue\nSTATUS: Killing all transitions in queue";

    public static CameraManager? instance;

    /// <summary>
    /// A static field outlives its scene, so the reset clears it and the next rig's Awake can claim
    /// it.
    /// </summary>
    static CameraManager() => Scene.StaticsReset += () => instance = null;

    public EngineCamera? mainCamera;
    public Transform? cameraControllerPoint;
    private CameraBrain? _brainMainCam;
    private bool _canFollowPlayer;
    private bool _followPlayer;
    /// <summary>
    /// True only while the camera flies to a focus target. It is already false during the stay,
    /// when _inFocusShot still holds, and that gap is what lets a new request start at once.
    /// </summary>
    private bool _isTransiting;
    private bool _isShaking;
    /// <summary>
    /// Partner of transitionCam: consecutive shots alternate between the two, so one can stay on
    /// the old target while the other is aimed at the new one.
    /// </summary>
    private FreeLookerHolder _transitionCam2;
    private CameraViewType _currentCameraViewType = CameraViewType.Forward;
    /// <summary>
    /// How a later switch to Forward will blend, set by the last side or focus view asked for.
    /// </summary>
    private CameraBlend _returnWithBlend;
    private CameraNoise? _cameraShaker;
    /// <summary>
    /// _shakeTimerT is progress through the shake from 0 to 1, not seconds; _shakeTime holds the
    /// seconds.
    /// </summary>
    private float _shakeTimerT, _shakeTime, _shakeFrequency, _shakeAmplitude;
    private byte _frameSkipper;
    private Action? _onDimensionalCamReached;
    private FocusObject _currentFocusObject;
    /// <summary>
    /// Requests still waiting, oldest first. The shot being shown has already been taken out and
    /// sits in _currentFocusObject.
    /// </summary>
    private readonly List<FocusObject> _focusObjects = new(8);
    // From the start of a focus shot until the camera is back on the player. View switches asked for meanwhile
    // are recorded and shown on the way back, so they cannot take the screen from the transition camera.
    private bool _inFocusShot;

    public SceneObject? player;
    public CameraBlend camSideRotationBlend = new(BlendStyle.EaseInOut, 1f);
    public CameraBlend camFocusTransitionBlend = new(BlendStyle.EaseInOut, 0.8f);
    public TransitionProperty transitionCamProperty = new()
    {
        transitionEase = BlendStyle.EaseInOut,
        transitionTimeType = TransitionTimeType.ConstantTime,
        constantTime = 1f,
        distanceUnitTime = 0.05f,
        stayTime = 1.5f,
    };
    public FreeLookerHolder forwardCam, rightCam, leftCam, forwardFocusCam, rightFocusCam, leftFocusCam, transitionCam;
    public CameraShakeProperty cameraShakeProperty = new() { noiseSettings = NoiseProfile.Default, frequency = 2f, amplitude = 1.5f, time = 0.5f };

    // ---- Read-outs ----

    public CameraBrain? BrainCameraInstance => _brainMainCam;
    public CameraViewType CurrentView => _currentCameraViewType;
    public bool IsTransiting => _isTransiting;
    public bool IsInFocusShot => _inFocusShot;
    public bool IsShaking => _isShaking;
    public int QueuedFocusCount => _focusObjects.Count;
    public FocusObject CurrentFocusObject => _currentFocusObject;
    public FreeLookerHolder TransitionCam2 => _transitionCam2;
    public CameraNoise? Shaker => _cameraShaker;

    // ---- Static entry ----

    public static EngineCamera? MainCamera => instance?.mainCamera;
    public static CameraViewType CurrentCameraType => instance?._currentCameraViewType ?? CameraViewType.Forward;
    public static CameraBrain? BrainCamera => instance?._brainMainCam;

    public static void SwitchToCamera(CameraViewType type) => instance?.Switch_To_Camera(type, null, null);
    public static void SwitchToCamera(CameraViewType type, Action? onSwitchingComplete) => instance?.Switch_To_Camera(type, onSwitchingComplete, null);
    public static void SwitchToCamera(CameraViewType type, Transform? newTarget) => instance?.Switch_To_Camera(type, null, newTarget);
    public static void SwitchToCamera(CameraViewType type, Transform? newTarget, Action? onSwitchingComplete) =>
        instance?.Switch_To_Camera(type, onSwitchingComplete, newTarget);

    public static void FocusOnPlayer() => instance?.Focus_onPlayer();
    /// <summary>Releases a staying focus shot.</summary>
    public static void CheckForNextTransitions() => instance?.CheckForNextTransition();

    public static void ShakeCamera() => instance?.Shake_Camera(0f, 0f, 0f);
    public static void ShakeCamera(float duration) => instance?.Shake_Camera(duration, 0f, 0f);
    public static void ShakeCamera(float duration, float amplitude) => instance?.Shake_Camera(duration, 0f, amplitude);
    /// <summary>
    /// Mind the order: callers pass amplitude before frequency, but Shake_Camera takes frequency
    /// before amplitude. A 0 in any place selects the value from cameraShakeProperty.
    /// </summary>
    public static void ShakeCamera(float duration, float amplitude, float frequency) => instance?.Shake_Camera(duration, frequency, amplitude);

    // ---- Lifecycle ----

    protected override void Awake()
    {
        FindReferences();
        // The first rig to wake keeps the static entry; a second one does not take it over.
        instance ??= this;

        forwardCam.cameraViewType = CameraViewType.Forward;
        rightCam.cameraViewType = CameraViewType.Right;
        leftCam.cameraViewType = CameraViewType.Left;
        forwardFocusCam.cameraViewType = CameraViewType.ForwardFocus;
        rightFocusCam.cameraViewType = CameraViewType.RightFocus;
        leftFocusCam.cameraViewType = CameraViewType.LeftFocus;
        transitionCam.cameraViewType = CameraViewType.Transition;
        _transitionCam2.cameraViewType = CameraViewType.Transition;

        SetUp(ref forwardCam);
        SetUp(ref rightCam);
        SetUp(ref leftCam);
        SetUp(ref forwardFocusCam);
        SetUp(ref rightFocusCam);
        SetUp(ref leftFocusCam);
        SetUp(ref transitionCam);
        SetUp(ref _transitionCam2);

        VisualizeCameraHolder(ref forwardCam);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.Tag = CameraTags.CameraManagement;
        // Set after the loop over the children, so that a main camera sitting directly under the
        // rig ends with its own tag and not the general one.
        if (mainCamera != null) mainCamera.SceneObject.Tag = CameraTags.MainCamera;

        // The second transition camera takes its settings from the first, and the second SetUp is
        // needed to apply them, as the earlier one ran before the copy.
        _transitionCam2.CopyAngleProperties(transitionCam);
        SetUp(ref _transitionCam2);
    }

    protected override void Start()
    {
        Engine.Devices.FrameRate.FollowRefreshRate();
        _followPlayer = true;
        _canFollowPlayer = player != null;
        // Gives a switch to Forward a blend to use before any side or focus view has chosen one.
        _returnWithBlend = camSideRotationBlend;
        // A shot asked for while the scene was being built keeps its camera.
        if (_inFocusShot) return;
        _isTransiting = false;
        VisualizeCameraHolder(ref forwardCam);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // Cameras aimed at the control point follow the player through this one move. A view that
        // was given its own target is not affected.
        if (_canFollowPlayer && _followPlayer && player.IsAlive() && cameraControllerPoint != null)
            cameraControllerPoint.Position = player!.Transform.Position;
        ShakeStep();
    }

    private void FindReferences()
    {
        forwardCam.freeLooker = FindCamera(ForwardCameraName);
        rightCam.freeLooker = FindCamera(RightCameraName);
        leftCam.freeLooker = FindCamera(LeftCameraName);
        forwardFocusCam.freeLooker = FindCamera(ForwardFocusCameraName);
        // The two side focus holders keep a camera that is already assigned; the other holders are
        // overwritten by the lookup, with null where the child is missing.
        rightFocusCam.freeLooker ??= FindCamera(RightFocusCameraName);
        leftFocusCam.freeLooker ??= FindCamera(LeftFocusCameraName);
        transitionCam.freeLooker = FindCamera(TransitionCamera1Name);
        _transitionCam2.freeLooker = FindCamera(TransitionCamera2Name);
        mainCamera = GetComponentInChildren<EngineCamera>(true);
        _brainMainCam = GetComponentInChildren<CameraBrain>(true);
        cameraControllerPoint = Transform.Find(ControlPointName);
    }

    private FreeOrbitCamera? FindCamera(string childName) => Transform.Find(childName)?.SceneObject.GetComponent<FreeOrbitCamera>();

    /// <summary>
    /// Applies the holder's settings to its camera and aims it at the control point. Call it again
    /// after changing a holder's settings; it also drops a custom target set by a view switch.
    /// </summary>
    private void SetUp(ref FreeLookerHolder holder)
    {
        holder.UpdateFreeLook();
        if (holder.freeLooker == null) return;
        holder.freeLooker.Follow = cameraControllerPoint;
        holder.freeLooker.LookAt = cameraControllerPoint;
    }

    // ---- Live camera ----

    /// <summary>Lowers every holder of the rig and raises the given one, unless it is already the live record.</summary>
    private void VisualizeCameraHolder(ref FreeLookerHolder holder)
    {
        // A holder already marked live is left alone. Otherwise all are lowered before the one is
        // raised, because the argument is often one of these same fields and would be lowered
        // again in the other order.
        if (holder.isLive) return;
        forwardCam.GoLive(false);
        rightCam.GoLive(false);
        leftCam.GoLive(false);
        forwardFocusCam.GoLive(false);
        rightFocusCam.GoLive(false);
        leftFocusCam.GoLive(false);
        transitionCam.GoLive(false);
        _transitionCam2.GoLive(false);
        holder.GoLive(true);
    }

    private void SetBlend(CameraBlend blend)
    {
        if (_brainMainCam != null) _brainMainCam.DefaultBlend = blend;
    }

    /// <summary>
    /// Returns a reference to the rig's own field, so that changes made through it are kept.
    /// Transition is not a view and throws, which in Switch_To_Camera happens before any state has
    /// changed.
    /// </summary>
    private ref FreeLookerHolder ViewHolder(CameraViewType cameraViewType)
    {
        switch (cameraViewType)
        {
            case CameraViewType.Forward: return ref forwardCam;
            case CameraViewType.Right: return ref rightCam;
            case CameraViewType.Left: return ref leftCam;
            case CameraViewType.ForwardFocus: return ref forwardFocusCam;
            case CameraViewType.RightFocus: return ref rightFocusCam;
            case CameraViewType.LeftFocus: return ref leftFocusCam;
            default: throw new ArgumentOutOfRangeException(nameof(cameraViewType), cameraViewType, null);
        }
    }

    // ---- View switch ----

    public void Switch_To_Camera(CameraViewType type, Action? onCamReached, Transform? newTarget)
    {
        ref var holder = ref ViewHolder(type);
        var current = _currentCameraViewType;
        CameraBlend blend;
        bool throughField;
        switch (type)
        {
            case CameraViewType.Forward:
                // The way back to Forward repeats the blend of the view being left: 1 s after a
                // side view and 0.8 s after ForwardFocus with the default settings.
                blend = _returnWithBlend;
                throughField = true;
                break;
            case CameraViewType.Right:
            case CameraViewType.Left:
                _returnWithBlend = camSideRotationBlend;
                // Going from one side to the other gets twice the time, 2 s with the default 1 s
                // blend. This relies on current being read before the new type is stored below.
                blend = current is CameraViewType.Right or CameraViewType.Left ? Doubled(camSideRotationBlend) : camSideRotationBlend;
                throughField = false;
                break;
            case CameraViewType.ForwardFocus:
                _returnWithBlend = camFocusTransitionBlend;
                blend = camFocusTransitionBlend;
                throughField = true;
                break;
            default: // RightFocus, LeftFocus
                _returnWithBlend = camSideRotationBlend;
                blend = current is CameraViewType.RightFocus or CameraViewType.LeftFocus ? Doubled(camSideRotationBlend) : camSideRotationBlend;
                throughField = false;
                break;
        }

        // The aim is written on each switch, so a custom target lasts only until the same view is
        // asked for again without one.
        var target = newTarget ?? cameraControllerPoint;
        if (holder.freeLooker != null)
        {
            holder.freeLooker.Follow = target;
            holder.freeLooker.LookAt = target;
        }
        // Only one callback is kept: each switch replaces the previous one, even with null.
        _onDimensionalCamReached = onCamReached;
        _currentCameraViewType = type;
        if (_inFocusShot) return; // shown when the shot returns

        SetBlend(blend);
        if (throughField)
        {
            VisualizeCameraHolder(ref holder);
        }
        else
        {
            // The holder is raised through a local copy, so what GoLive changes in the struct
            // itself is not written back to the rig's field. The camera it refers to is shared and
            // does change.
            var copy = holder;
            VisualizeCameraHolder(ref copy);
        }
    }

    /// <summary>
    /// Works on a copy, so the configured blend keeps its own time.
    /// </summary>
    private static CameraBlend Doubled(CameraBlend b) => b with { Time = b.Time * 2f };

    /// <summary>End of a view switch's blend (bound in the scene).</summary>
    public void OnDimensionalCamReached() => _onDimensionalCamReached?.Invoke();

    // ---- Focus queue ----

    public void AddToFocus(Transform target, bool stay, float customStayTime, Action? onReached)
    {
        // No shot is filmed behind the splash screen, but the callback still runs at once so that
        // the caller's sequence goes on.
        if (UIManager.DisplayingSplashScreen)
        {
            onReached?.Invoke();
            return;
        }
        var request = new FocusObject(target, onReached, stay, customStayTime);
        // A request equal to one still waiting is not queued twice. The shot being shown has left
        // the list, so it is not compared.
        if (!_focusObjects.Contains(request)) _focusObjects.Add(request);
        PerformTransition();
    }

    private void PerformTransition()
    {
        // During a blend the request just waits in the queue. During a stay _isTransiting is
        // false, so a new request cuts the stay short and starts now.
        if (_isTransiting || _focusObjects.Count == 0) return;
        PlayerController.CanMove = false;
        PlayerController.ClaimFocus(this, true);
        _currentFocusObject = _focusObjects[0];
        _focusObjects.RemoveAt(0);
        _isTransiting = true;
        _inFocusShot = true;
        // A shot that starts during another's stay gets its own stay: the earlier shot's check must not cut it short.
        CancelInvoke(nameof(CheckForNextTransition));

        // Uses whichever transition camera is not live, so the live one keeps its aim while the
        // picture blends away from it: shots run on the first, the second, then the first again.
        ref var cam = ref transitionCam.isLive ? ref _transitionCam2 : ref transitionCam;
        if (cam.freeLooker != null)
        {
            cam.freeLooker.Follow = _currentFocusObject.target;
            cam.freeLooker.LookAt = _currentFocusObject.target;
            cam.freeLooker.Snap();
        }
        // The camera must be aimed and snapped before this, since a distance-based blend reads its
        // position, and the blend must be set before the camera is raised below.
        SetBlend(BlendDefinition(cam));
        VisualizeCameraHolder(ref cam);
    }

    private CameraBlend BlendDefinition(in FreeLookerHolder targetCam)
    {
        var p = transitionCamProperty;
        var time = p.constantTime;
        if (p.transitionTimeType == TransitionTimeType.DistanceBasedTime)
        {
            var from = mainCamera != null ? mainCamera.Transform.Position : Vector3.Zero;
            var to = targetCam.freeLooker != null ? targetCam.freeLooker.Transform.Position : from;
            // With 0.05 s per unit, a target camera 20 units away takes 1 s. If the target holder
            // has no camera, both points are equal and the time is 0.
            time = p.distanceUnitTime * Vector3.Distance(from, to);
        }
        return new CameraBlend(p.transitionEase, time, p.customTransitionEase);
    }

    /// <summary>End of a focus blend: the notifier of the live transition camera calls it.</summary>
    public void OnTransitionCompletion()
    {
        // Blend ends that do not belong to a flight towards a target, such as the return to the
        // player, stop here.
        if (!_isTransiting) return;
        // Cleared before the callback, so that a request or release made inside it is acted on and
        // not held back as if the blend were still running.
        _isTransiting = false;
        // A copy is needed because the callback may start another shot and overwrite
        // _currentFocusObject.
        var shot = _currentFocusObject;
        shot.CamReached();
        // The callback may have started the next shot already; that one schedules its own check.
        if (shot.stay || _isTransiting) return;
        // A custom stay above 0 wins: 3 gives 3 s, while 0 falls back to the default 1.5 s.
        // Staying shots never get here and wait for CheckForNextTransitions.
        Invoke(nameof(CheckForNextTransition), shot.customStayTime > 0f ? shot.customStayTime : transitionCamProperty.stayTime);
    }

    private void CheckForNextTransition()
    {
        // A release that comes while the camera is still flying is refused with an error and
        // changes nothing.
        if (_isTransiting)
        {
            Debugger.LogError(CriticalWarning);
            return;
        }
        if (_focusObjects.Count > 0) PerformTransition();
        else Focus_onPlayer();
        // Drops a check still waiting when the shot was released by hand; it would otherwise fire
        // later and cut into what comes next.
        CancelInvoke();
    }

    private void Focus_onPlayer()
    {
        if (_focusObjects.Count > 1)
        {
            Debugger.LogStatus(KillingQueueStatus);
            _focusObjects.Clear();
        }
        PlayerController.CanMove = true;
        PlayerController.ClaimFocus(this, false);
        // From here on view switches reach the screen again instead of only being recorded.
        _inFocusShot = false;

        // Back to the view that is current now, including one switched to during the shot.
        var copy = ViewHolder(_currentCameraViewType);
        // The way back is timed by transitionCamProperty like the way out, not by the blend the
        // view switch would have used.
        SetBlend(BlendDefinition(copy));
        VisualizeCameraHolder(ref copy);
    }

    // ---- Shake ----

    private void Shake_Camera(float duration, float frequency, float amplitude)
    {
        // An overlapping shake is logged but not refused; it replaces the running one.
        if (_isShaking) Debugger.LogError("Cannot shake cam as it's already being shaken");
        if (_cameraShaker != null)
        {
            // The view may have changed since the last shake. ShakeStep drives only the newest
            // shaker, so the previous one has to be silenced here or it would keep its last gains.
            _cameraShaker.AmplitudeGain = 0f;
            _cameraShaker.FrequencyGain = 0f;
        }

        var cam = ViewHolder(_currentCameraViewType).freeLooker;
        _cameraShaker = cam?.Noise;
        if (_cameraShaker == null)
        {
            Debugger.LogError("null");
            _isShaking = false;
            return;
        }
        _cameraShaker.Profile = cameraShakeProperty.noiseSettings;
        // Number of frames ShakeStep lets pass before the shake begins to build.
        _frameSkipper = CameraShakeProperty.frameSkipper;
        _shakeTime = duration > 0f ? duration : cameraShakeProperty.time;
        _shakeAmplitude = amplitude > 0f ? amplitude : cameraShakeProperty.amplitude;
        _shakeFrequency = frequency > 0f ? frequency : cameraShakeProperty.frequency;
        // A new shake starts from the beginning, also over one still running.
        _shakeTimerT = 0f;
        _isShaking = true;
    }

    private void ShakeStep()
    {
        if (!_isShaking || _cameraShaker == null) return;
        if (_frameSkipper > 0)
        {
            _frameSkipper--;
            return;
        }
        // Tested before the timer advances, so the end is handled one frame after progress reaches
        // 1, when the gains are cleared and the rig is free to shake again.
        if (_shakeTimerT >= 1f)
        {
            _cameraShaker.AmplitudeGain = 0f;
            _cameraShaker.FrequencyGain = 0f;
            _shakeTimerT = 0f;
            _isShaking = false;
            return;
        }
        // Progress grows by the frame's share of the duration: 0.025 s of a 0.5 s shake adds 0.05.
        // A duration of 0 would divide by zero, so it jumps straight to the end.
        _shakeTimerT += _shakeTime > 0f ? Time.DeltaTime / _shakeTime : 1f;
        var p = MathUtil.Clamp01(_shakeTimerT);
        // Rises to the middle and falls back: 0.25 gives 0.25, 0.5 gives 0.5 and 0.8 gives 0.2.
        // The peak is therefore half the requested strength, 0.75 for an amplitude of 1.5.
        var k = _shakeTimerT <= 0.5f ? p : 1f - p;
        _cameraShaker.AmplitudeGain = _shakeAmplitude * k;
        _cameraShaker.FrequencyGain = _shakeFrequency * k;
    }

    // ---- Authoring helpers ----

    /// <summary>Gives the opposite side's holder this side's settings, mirrored (angle 360 - angle, offset x negated).</summary>
    public void MirrorCamPropertiesToOtherSideCam(CameraViewType side)
    {
        switch (side)
        {
            case CameraViewType.Right: Mirror(rightCam, ref leftCam); break;
            case CameraViewType.Left: Mirror(leftCam, ref rightCam); break;
            case CameraViewType.RightFocus: Mirror(rightFocusCam, ref leftFocusCam); break;
            case CameraViewType.LeftFocus: Mirror(leftFocusCam, ref rightFocusCam); break;
            default: Debugger.LogStatus("Can't Mirror ForwardCam Property"); break;
        }
    }

    private void Mirror(in FreeLookerHolder from, ref FreeLookerHolder to)
    {
        // The copy comes first so that the two mirrored values below have the last word. An angle
        // of 90 becomes 270, and an x offset of 2 becomes -2.
        to.CopyAngleProperties(from);
        to.rotateAroundAngle = 360 - from.rotateAroundAngle;
        to.lookAtOffset = from.lookAtOffset with { X = -from.lookAtOffset.X };
        SetUp(ref to);
    }

    /// <summary>A side focus view takes the settings of its side view.</summary>
    public void MirrorThisSideFocusCameraToMainSideCam(CameraViewType sideFocus)
    {
        switch (sideFocus)
        {
            // Both views lie on the same side, so the settings are copied without mirroring; SetUp
            // then applies them to the camera.
            case CameraViewType.RightFocus: rightFocusCam.CopyAngleProperties(rightCam); SetUp(ref rightFocusCam); break;
            case CameraViewType.LeftFocus: leftFocusCam.CopyAngleProperties(leftCam); SetUp(ref leftFocusCam); break;
            default: Debugger.LogError("Copying side focused camera is out of bounds"); break;
        }
    }

    /// <summary>Takes the object tagged "Player" as the followed player and moves the control point onto it.</summary>
    public void AssignPlayer()
    {
        var found = Scene.FindWithTag(CameraTags.Player);
        // When nothing carries the tag, the current player and control point are kept.
        if (found == null)
        {
            Debugger.LogError("No Object Found with Tag:" + CameraTags.Player);
            return;
        }
        player = found;
        // Lets this work before Awake has run, when the rig's parts have not been looked up yet.
        if (cameraControllerPoint == null) FindReferences();
        if (cameraControllerPoint != null) cameraControllerPoint.Position = found.Transform.Position;
    }

    public void UnassignPlayer()
    {
        if (player == null)
        {
            Debugger.LogError("user shouldn't land here");
            return;
        }
        Debugger.LogWarning("Player unassigned: " + player.Name);
        // Without a player Update no longer moves the control point, so it stays at the last
        // position.
        player = null;
    }
}
