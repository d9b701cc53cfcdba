/*
 * Turns the stick, pushes, snaps and look-ats into the player's motion and animation once per
 * frame. Unless movement is stopped, Update runs MoveStep, then SnapStep and LookAtStep, which
 * write the transform directly and so override what the mover did. The static requests only store
 * a target and a time, which the instance uses up in its next updates. OnEnable fills the board's
 * references, and ResetBoard empties the board when the scene statics are reset.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Data;
using Game.Interface;
using Game.Items;

namespace Game.Characters;

/// <summary>
/// Walks the player by the stick, relative to the main camera's heading, at full speed along its facing, with gravity
/// and a ground test. Its statics are the board through which the rest of the game locks, pushes, snaps and reads the
/// player. Speed and carrying capacity come from the saved upgrade levels and the running power-ups.
/// </summary>
public sealed class PlayerController : Component, IStackOwner
{
    private const float Gravity = -20.5f;
    private const float Rad2Deg = 57.29578f;
    private static readonly int SpeedHash = Animator.StringToHash("Speed");

    public PowerUpsHandler? _powerUpsHandler;
    public CharacterMover characterController = null!;
    public Camera mainCamera = null!;
    public Joystick joystick = null!;
    public float playerMinSpeed = 6f;
    public float playerMaxSpeed = 6f;
    /// <summary>
    /// Seconds over which the walk animation fades once the direction drops to zero; the body
    /// itself stops walking at once.
    /// </summary>
    public float stopTimer = 0.1f;
    public float playerSpeed = 3f;
    public float playerRotationSpeed = 0.1f;
    public int ignoreLayered = PhysicsWorld.AllLayers;
    public WallDetector wallDetector = null!;
    public SceneObject tempDirector = null!;
    public float angleDiff;
    public float targetRotation;
    private RaycastHit _hit;
    private float _rotSmoothVelocity;
    /// <summary>
    /// Set by MoveStep, then overwritten in Update for a snap (zero) or a look-at (1, 0, 1); its
    /// length is what AnimationFeed and IsMoving go by.
    /// </summary>
    private Vector3 _dir;
    private Vector3 _prevDir;
    private float _velocityY;
    private float _stoperT;
    private float _powerUpSpeedMultiplier = 1f;
    private float _powerUpCapacityMultiplier = 1f;
    /// <summary>
    /// Compared with the squared stick length, so 0.14 means a deflection of about 0.37. Walking
    /// starts far earlier, at a length of 0.01; this larger zone decides IsSteering and when the
    /// hold after a snap ends.
    /// </summary>
    public float deadZoneSqrtMag = 0.14f;

    // ---- The player board ----
    public static PlayerController? instance;
    public static AnimationController? animationController;
    public static StackHandler? _StackHandler;
    public static PowerUpsHandler? PowerUpsHandler;
    public static Transform? playerTransform;
    public static Vector3 playerPosition;
    public static bool CanMove;

    // Every open panel and the camera's focus shot hold a claim of their own, so closing one window frees only what
    // that window took; a flag holds while any claim does. Setting a flag directly claims or releases for the caller.
    private static readonly List<object> FocusClaims = new(4);
    private static readonly List<object> StopClaims = new(4);
    /// <summary>
    /// Shared by all who set a flag directly, so those callers hold a single claim between them.
    /// </summary>
    private static readonly object DirectClaim = new();

    /// <summary>A window or a focus shot has the focus.</summary>
    public static bool FocusMode
    {
        get => FocusClaims.Count > 0;
        set => Claim(FocusClaims, DirectClaim, value);
    }

    /// <summary>The player may not walk.</summary>
    public static bool stopMovement
    {
        get => StopClaims.Count > 0;
        set => Claim(StopClaims, DirectClaim, value);
    }

    public static void ClaimFocus(object owner, bool held) => Claim(FocusClaims, owner, held);
    public static void ClaimStopMovement(object owner, bool held) => Claim(StopClaims, owner, held);

    /// <summary>
    /// Keeps at most one entry per owner, so a repeated claim needs one release, and releasing what
    /// is not held does nothing. With windows A and B both claiming, A's release leaves one entry
    /// and the flag still reads true.
    /// </summary>
    private static void Claim(List<object> claims, object owner, bool held)
    {
        var i = claims.IndexOf(owner);
        if (held && i < 0) claims.Add(owner);
        else if (!held && i >= 0) claims.RemoveAt(i);
    }
    public static bool IsMoving;
    public static bool IsStop = true;

    public static bool isSnapping;
    private static Transform? _snapPoint;
    private static float _snapTimer;
    private static float _snapTimerT;
    private static Vector3 _initialPosition;
    private static bool _isPerformingSnapAction;

    public static bool isLookAt;
    private static Transform? _lookAtPoint;
    private static float _lookAtTimer;
    private static float _lookAtTimerT;

    public static Vector3 ForceMoveDir;
    public static float ForceMoveTime;

    static PlayerController() => Scene.StaticsReset += ResetBoard;

    /// <summary>
    /// Puts the board's statics back to their starting values. A static added to the class needs
    /// its line here too, or its value outlives the reset.
    /// </summary>
    private static void ResetBoard()
    {
        instance = null;
        animationController = null;
        _StackHandler = null;
        PowerUpsHandler = null;
        playerTransform = null;
        playerPosition = Vector3.Zero;
        CanMove = false;
        FocusClaims.Clear();
        StopClaims.Clear();
        IsMoving = false;
        IsStop = true;
        isSnapping = false;
        _snapPoint = null;
        _snapTimer = 0f;
        _snapTimerT = 0f;
        _initialPosition = Vector3.Zero;
        _isPerformingSnapAction = false;
        isLookAt = false;
        _lookAtPoint = null;
        _lookAtTimer = 0f;
        _lookAtTimerT = 0f;
        ForceMoveDir = Vector3.Zero;
        ForceMoveTime = 0f;
    }

    public PlayerType StackOwnerType => PlayerType.Player;

    /// <summary>This frame's move direction in the stick's frame (for tests and debugging).</summary>
    internal Vector3 MoveDirection => _dir;
    public float VerticalSpeed => _velocityY;

    // ---- Board operations ----

    /// <summary>Pushes the player along <paramref name="direction"/> (stick frame) for <paramref name="duration"/> seconds,
    /// also while <see cref="CanMove"/> is false. Replaces a running push.</summary>
    public static void ForceMove(float duration, Vector3 direction)
    {
        // The camera's yaw is added to this direction as it is to the stick's. Its length does not
        // change the speed: MoveStep walks at playerSpeed for any length of 0.01 or more.
        ForceMoveDir = direction;
        ForceMoveTime = duration;
    }

    /// <summary>Slides the player onto <paramref name="snapPoint"/> (its x and z, keeping height) and its rotation over
    /// <paramref name="snapTimer"/> seconds; the player then holds still until the stick leaves its dead zone.</summary>
    public static void SetSnap(Transform snapPoint, float snapTimer)
    {
        _snapPoint = snapPoint;
        _snapTimer = snapTimer;
        isSnapping = true;
        // SnapStep interpolates from this fixed start, not from the current position, so stick
        // movement during the slide cannot bend the path.
        if (playerTransform != null) _initialPosition = playerTransform.Position;
    }

    public static void SetLookAt(Transform lookAtPoint, float lookAtTimer)
    {
        _lookAtPoint = lookAtPoint;
        _lookAtTimer = lookAtTimer;
        _lookAtTimerT = 0f;
        isLookAt = true;
    }

    public static void EnableJoystick(bool enable) => instance?.joystick?.SetShown(enable);

    public static bool IsJoyStickInDeadZone
    {
        get
        {
            var c = instance;
            if (c == null || c.joystick == null) return true;
            var h = c.joystick.Horizontal;
            var v = c.joystick.Vertical;
            return h * h + v * v < c.deadZoneSqrtMag;
        }
    }

    /// <summary>The stick the player steers with, as the carried stack's lean reads it: the on-screen stick; the raw
    /// input stick in scenes without a player controller.</summary>
    public static Vector2 StickDirection
    {
        get
        {
            var c = instance;
            if (c == null) return InputState.Stick;
            return c.joystick != null ? c.joystick.Direction : Vector2.Zero;
        }
    }

    /// <summary>The player is steering: the on-screen stick is outside its dead zone; in scenes without a player
    /// controller, the raw input stick is deflected at all.</summary>
    public static bool IsSteering => instance == null ? InputState.Stick.LengthSquared() > 0f : !IsJoyStickInDeadZone;

    public bool PowerUpSpeedMultiplierEnabling
    {
        get => _powerUpSpeedMultiplier != 1f;
        set
        {
            _powerUpSpeedMultiplier = value ? RewardsManager.RewardedIncrementalFactor(RewardStatsType.PlayerSpeed) : 1f;
            SyncPlayerSpeed();
        }
    }

    public bool PowerUpCapacityMultiplierEnabling
    {
        get => _powerUpCapacityMultiplier != 1f;
        set
        {
            _powerUpCapacityMultiplier = value ? RewardsManager.RewardedIncrementalFactor(RewardStatsType.PlayerCapacity) : 1f;
            SyncPlayerCapacity();
        }
    }

    public void SyncPlayerSpeed()
    {
        var level = DataManager.Restaurant.playerData.currentSpeedLevel;
        playerSpeed = DataManager.Stats.playerUpgradeStats.speedRecord.GetStatsOfLevel(level) * _powerUpSpeedMultiplier;
    }

    public void SyncPlayerCapacity()
    {
        var level = DataManager.Restaurant.playerData.currentCapacityLevel;
        var product = DataManager.Stats.playerUpgradeStats.capacityRecord.GetStatsOfLevel(level) * _powerUpCapacityMultiplier;
        // Halves go to the even number: a level value of 5 with a factor of 1.5 gives 7.5 and
        // becomes 8, while 3 gives 4.5 and becomes 4.
        var capacity = (int)MathF.Round(product, MidpointRounding.ToEven);
        if (_StackHandler != null) _StackHandler.stackCapacity = capacity;
    }

    public void OnDataUpdated()
    {
        // Both factors return to 1 before the syncs read them, so a data update ends a boost until
        // its Enabling property is set again.
        _powerUpSpeedMultiplier = 1f;
        _powerUpCapacityMultiplier = 1f;
        SyncPlayerSpeed();
        SyncPlayerCapacity();
    }

    // ---- Lifecycle ----

    protected override void Awake()
    {
        instance = this;
        FocusMode = false;
        PowerUpsHandler = GetComponent<PowerUpsHandler>();
    }

    protected override void OnEnable()
    {
        CanMove = true;
        playerTransform = Transform;
        // These lookups need the other components to exist already, which is why PlayerBuilder
        // adds the controller after the stack, the figure and the power-ups.
        animationController = GetComponentInChildren<AnimationController>();
        _StackHandler = GetComponent<StackHandler>();
        _powerUpsHandler = GetComponent<PowerUpsHandler>();
        DataManager.OnDataUpdated += OnDataUpdated;
    }

    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void OnDestroy()
    {
        // A newer player may have registered itself in its own Awake; that registration must
        // survive this one's destruction.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        playerPosition = playerTransform != null ? playerTransform.Position : Transform.Position;

        if (stopMovement && !isSnapping && !isLookAt)
        {
            _dir = Vector3.Zero;
            AnimationFeed();
            return;
        }
        // With both running, MoveStep is skipped: the snap sets the position, and the look-at,
        // coming later, has the last word on the rotation.
        if (!(isSnapping && isLookAt))
        {
            MoveStep();
            AnimationFeed();
        }
        if (isSnapping)
        {
            SnapStep();
            _dir = Vector3.Zero;
            AnimationFeed();
        }
        if (isLookAt)
        {
            LookAtStep();
            // A made-up direction of length about 1.41, so the animation is fed as moving and
            // IsMoving reads true while the player faces the point.
            _dir = new Vector3(1f, 0f, 1f);
            AnimationFeed();
        }
        IsMoving = _dir.Length() >= 0.01f;
        IsStop = !IsMoving;
    }

    // ---- Steps ----

    private void MoveStep()
    {
        var dt = Time.DeltaTime;
        // After a snap the player is held here, ahead of gravity and pushes, until the stick
        // leaves its dead zone; a push waiting meanwhile keeps its remaining time.
        if (_isPerformingSnapAction)
        {
            if (IsJoyStickInDeadZone) return;
            _isPerformingSnapAction = false;
        }
        _dir = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        // Tested before pushes and CanMove, so those two take effect only away from a wall.
        if (wallDetector != null && wallDetector.WallHitting)
        {
            WallSlide(dt);
            return;
        }
        if (ForceMoveTime > 0f)
        {
            _dir = ForceMoveDir;
            // The test comes before the subtraction, so the last frame pushes in full: 0.05
            // seconds at 0.02 per frame leaves 0.03, 0.01, then -0.01, which makes three pushed
            // frames.
            ForceMoveTime -= Time.DeltaTime;
        }
        else if (!CanMove)
        {
            _dir = Vector3.Zero;
            AnimationFeed();
            return;
        }
        // Added on the ground as well, giving each step a small downward part until MoveAndLand
        // clears it. From rest, a 0.02-second frame gives -0.41 units per second.
        _velocityY += Time.DeltaTime * Gravity;
        if (_dir.Length() < 0.01f)
        {
            MoveAndLand(new Vector3(0f, _velocityY * dt, 0f));
            return;
        }
        _prevDir = _dir;
        _stoperT = 0f;
        // Atan2 takes x first, so stick up is 0 degrees and stick right is 90; with the camera at
        // yaw 45, right becomes 135.
        var target = MathF.Atan2(_dir.X, _dir.Z) * Rad2Deg + CameraYaw();
        TurnToward(target, dt);
        MoveAndLand((Transform.Forward * playerSpeed + Vector3.UnitY * _velocityY) * dt);
    }

    /// <summary>
    /// Turns the body to where the stick points but moves it along the wall at full playerSpeed,
    /// using tempDirector as a helper that is turned parallel to the wall.
    /// </summary>
    private void WallSlide(float dt)
    {
        _velocityY += dt * Gravity;
        if (_dir.Length() < 0.01f)
        {
            MoveAndLand(new Vector3(0f, _velocityY * dt, 0f));
            return;
        }
        _stoperT = 0f;
        _prevDir = _dir;
        var director = tempDirector.Transform;
        var normal = wallDetector.WallNormal;
        director.Rotation = MathUtil.LookRotation(normal);
        angleDiff = SignedAngle(Transform.Forward, normal, Vector3.UnitY);
        // Picks the wall direction nearer the player's facing. Facing yaw 0 with the normal at
        // 150, the angle is positive and 150 - 90 gives 60; with the normal at -150, -150 + 90
        // gives -60. The opposite turn would lead backwards. Exactly 0 or 180 takes +90.
        var turn = angleDiff > 0f && angleDiff < 180f ? -90f : 90f;
        director.Rotation *= MathUtil.Euler(0f, turn, 0f);
        targetRotation = MathF.Atan2(joystick.Horizontal, joystick.Vertical) * Rad2Deg + CameraYaw();
        TurnToward(targetRotation, dt);
        MoveAndLand((director.Forward * playerSpeed + Vector3.UnitY * _velocityY) * dt);
    }

    /// <summary>Smooth-damps the yaw toward <paramref name="targetYaw"/> along the shorter way; pitch and roll go to 0.</summary>
    private void TurnToward(float targetYaw, float dt)
    {
        var current = Transform.EulerAngles.Y;
        // Repeat brings the difference into 0 to 360, the next line into -180 to 180. From 350 to
        // 10, -340 becomes 20 and the yaw runs on to 370; from 10 to 350, 340 becomes -20.
        var delta = MathUtil.Repeat(targetYaw - current, 360f);
        if (delta > 180f) delta -= 360f;
        var yaw = MathUtil.SmoothDamp(current, current + delta, ref _rotSmoothVelocity, playerRotationSpeed, dt);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    private void MoveAndLand(Vector3 delta)
    {
        characterController.Move(delta);
        // Tested after the move, at the new position; without this reset the fall speed would keep
        // growing while the player stands.
        if (IsGrounded()) _velocityY = 0f;
    }

    /// <summary>A ray down from half a unit above the feet; grounded within six skin widths. The capsule's own floor
    /// counts too, so a scene without floor colliders does not keep falling faster for ever.</summary>
    private bool IsGrounded()
    {
        var origin = Transform.Position + Vector3.UnitY * 0.5f;
        // The distance counts from the raised origin, so it includes the half unit. A miss is
        // taken as 6, beyond the ray's reach of 5.
        var distance = Scene.Physics.Raycast(origin, -Vector3.UnitY, 5f, ignoreLayered, out _hit) ? _hit.Distance : 6f;
        return distance <= 6f * characterController.SkinWidth || characterController.IsGrounded;
    }

    private void AnimationFeed()
    {
        var anim = animationController;
        if (anim == null) return;
        // Equal limits, such as the default 6 and 6, give 0 instead of a division by zero.
        var normalised = playerMinSpeed == playerMaxSpeed ? 0f : MathUtil.Clamp01((playerSpeed - playerMinSpeed) / (playerMaxSpeed - playerMinSpeed));
        var dirMag = _dir.Length();
        float magnitude;
        if (dirMag <= 0.01f && _stoperT < 1f)
        {
            // With stopTimer at 0.1 and a 0.02-second frame this grows by 0.2 a call, so a
            // previous length of 1 is fed as 0.8, then 0.6, and so on down to 0.
            _stoperT += Time.DeltaTime / stopTimer;
            var prevMag = _prevDir.Length();
            magnitude = prevMag + (dirMag - prevMag) * MathUtil.Clamp01(_stoperT);
        }
        else
        {
            magnitude = dirMag;
        }
        anim.PlayMovement(normalised, magnitude);
        _powerUpsHandler?.SetPropAnimatorValues(SpeedHash, anim.animationSpeed);
    }

    private void SnapStep()
    {
        var t = Transform;
        var point = _snapPoint;
        // A vanished target cancels the snap where the player stands, without the hold that a
        // finished snap leaves.
        if (point == null || point.SceneObject.IsDestroyed)
        {
            isSnapping = false;
            _snapPoint = null;
            _snapTimerT = 0f;
            return;
        }
        var target = new Vector3(point.Position.X, _initialPosition.Y, point.Position.Z);
        if (_snapTimerT < 1f)
        {
            // The step that reaches 1 still interpolates; the next frame sets the exact pose and
            // ends the snap.
            _snapTimerT += Time.DeltaTime / _snapTimer;
            t.Position = Vector3.Lerp(_initialPosition, target, MathUtil.Clamp01(_snapTimerT));
            // Slerp starts from the current rotation each frame with a growing share, so the turn
            // runs ahead of the even slide.
            t.Rotation = Quaternion.Slerp(t.Rotation, point.Rotation, MathUtil.Clamp01(_snapTimerT));
        }
        else
        {
            t.Position = target;
            t.Rotation = point.Rotation;
            _snapPoint = null;
            isSnapping = false;
            _isPerformingSnapAction = true;
            _snapTimerT = 0f;
        }
    }

    private void LookAtStep()
    {
        var point = _lookAtPoint;
        if (_lookAtTimerT < 1f && point != null && !point.SceneObject.IsDestroyed)
        {
            // The time is how long the player is kept facing the point; the turn itself is
            // immediate and follows a moving point.
            _lookAtTimerT += Time.DeltaTime / _lookAtTimer;
            var to = point.Position - Transform.Position;
            if (to.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
        }
        else
        {
            _lookAtPoint = null;
            _lookAtTimerT = 0f;
            isLookAt = false;
        }
    }

    private float CameraYaw()
    {
        // With no camera at all the yaw is 0, and the stick is read along the world axes.
        var cam = mainCamera ?? Camera.Main;
        return cam != null ? cam.Transform.EulerAngles.Y : 0f;
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var a = from.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(from);
        var b = to.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(to);
        // Clamped because rounding can push the dot product of unit vectors just past 1, where
        // Acos returns NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * Rad2Deg;
        // The cross product gives the side: about +Y, from +Z to +X is +90 and back is -90.
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0f ? -angle : angle;
    }
}
