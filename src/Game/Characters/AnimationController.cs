using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;
using Game.Customers;
using Game.Interface;
using Game.Items;

namespace Game.Characters;

/// <summary>
/// The animation driver of every walking character: the walk blend, the carrying pose, sitting, eating and standing,
/// the entrance dance, the ride states and the layer weights, all written to the character's animator.
/// </summary>
public class AnimationController : Component, IHoldingPose
{
    public const int BaseLayer = 0;
    public const int HoldingLayer = 1;
    public const int SkatesLayer = 2;
    public const int DanceLayer = 3;
    public const int UnicycleLayer = 4;
    public const int SkateboardLayer = 5;
    /// <summary>Seconds of a layer-weight blend.</summary>
    public const float LayerBlendTime = 0.7f;

    public static readonly int SpeedId = Animator.StringToHash("Speed");
    public static readonly int PickingId = Animator.StringToHash("Picking");
    public static readonly int SitId = Animator.StringToHash("Sit");
    public static readonly int StandId = Animator.StringToHash("Stand");
    public static readonly int SeatingTypeIndexId = Animator.StringToHash("SeatingTypeIndex");
    public static readonly int AnimIndexId = Animator.StringToHash("AnimIndex");
    public static readonly int SittingStateId = Animator.StringToHash("SittingState");
    public static readonly int DancingId = Animator.StringToHash("Dancing");
    public static readonly int CheckingStateId = Animator.StringToHash("CheckingState");
    public static readonly int UniCycleId = Animator.StringToHash("UniCycle");
    public static readonly int RollerSkatesId = Animator.StringToHash("RollerSkates");
    public static readonly int IdleIndexId = Animator.StringToHash("IdleIndex");
    public static readonly int FallId = Animator.StringToHash("Fall");
    public static readonly int EatBurgerId = Animator.StringToHash("EatBurger");
    public static readonly int PowerUpsId = Animator.StringToHash("PowerUps");
    public static readonly int SittingIdleStateIndexId = Animator.StringToHash("SittingIdleStateIndex");
    public static readonly int SittingEatingStateIndexId = Animator.StringToHash("SittingEatingStateIndex");
    /// <summary>How far the figure sinks onto the seat it sits on (our figures have no clips to do it).</summary>
    public static readonly int SeatDropId = Animator.StringToHash(CharacterAnimation.SeatDropParameter);

    public MovingType movingType = MovingType.ClampMovement;
    /// <summary>Top value of "Speed" while moving (1 is the slowest walk).</summary>
    public int maxMovementIndex = 1;
    /// <summary>The character's animator; customers swap it between their normal and VIP animators.</summary>
    public Animator? animator;
    public PropTrigger? _propTrigger;
    public PropTimer _resetRootMotionTimer;
    public Vector3 _initialPosition;
    public Vector3 _initialRotation;
    public bool _isInIdle = true;
    /// <summary>The value last written to "Speed" by the clamped feed; ridden props read it.</summary>
    public float animationSpeed;
    private CahracterIdleHandler? _idleHandler;

    /// <summary>The power-up last enabled on this character; None once a ride ends.</summary>
    public RewardType CurrentPowerUp { get; set; }

    protected override void Awake()
    {
        _resetRootMotionTimer = new PropTimer(0.2f);
        _idleHandler = GetComponent<CahracterIdleHandler>();
        animator ??= GetComponent<Animator>();
    }

    // ---- Movement ----

    public void PlayMovement(float playerSpeed, float joystickMagnitude)
    {
        var a = animator;
        if (a == null) return;
        var dt = Time.DeltaTime;
        switch (movingType)
        {
            case MovingType.ClampMovement:
                {
                    var s = a.GetFloat(SpeedId);
                    if (joystickMagnitude < 0.01f)
                    {
                        if (!_isInIdle)
                        {
                            _isInIdle = true;
                            if (_idleHandler != null)
                            {
                                // Every stop starts with the first idle variant.
                                _idleHandler.idleIndex = 1;
                                _idleHandler.IdleComplete();
                            }
                        }
                        animationSpeed = s + (0f - s) * MathUtil.Clamp01(dt * 10f);
                    }
                    else
                    {
                        var target = MathUtil.Clamp01(playerSpeed) * (maxMovementIndex - 1) + 1f;
                        animationSpeed = s + (target - s) * MathUtil.Clamp01(dt * 25f);
                        _isInIdle = false;
                    }
                    a.SetFloat(SpeedId, animationSpeed);
                    break;
                }
            case MovingType.LerpMovement:
                a.SetFloat(SpeedId, joystickMagnitude);
                break;
        }
    }

    public void Holding(bool status) => animator?.SetBool(PickingId, status);

    // ---- Seats ----

    public void SitOnChair(ChairType chairType)
    {
        var a = animator;
        if (a == null) return;
        a.ApplyRootMotion = true;
        a.SetFloat(SeatingTypeIndexId, (float)chairType);
        a.SetFloat(AnimIndexId, RandomSource.Value < 0.5f ? 0f : 1f);
        a.SetFloat(SittingStateId, 0f);
        a.SetFloat(SeatDropId, CharacterAnimation.SeatDrop(chairType));
        a.SetTrigger(SitId);
    }

    public void PlayEating() => animator?.SetFloat(SittingStateId, 1f);

    public void PlayStanding() => animator?.SetTrigger(StandId);

    public void PlaySit()
    {
        if (animator == null) return;
        animator.ApplyRootMotion = true;
        animator.SetTrigger(SitId);
    }

    public void PlayStudentStand() => animator?.SetTrigger(StandId);

    public void PlayFall(bool status) { }

    // ---- Dance, layers and rides ----

    public void SetDancingAnimation() => animator?.SetTrigger(DancingId);

    /// <summary>Blends a layer's weight from where it stands to <paramref name="val"/> over 0.7 s. A blend already
    /// running on the layer is not stopped: the later one overrides it frame by frame until it ends.</summary>
    public void DoSetLayerWeight(int layerIndex, float val)
    {
        var a = animator;
        if (a == null) return;
        var from = a.GetLayerWeight(layerIndex);
        Tweens.Float(from, val, LayerBlendTime, w => a.SetLayerWeight(layerIndex, w), a);
    }

    public void ResetDefaultLayer()
    {
        var a = animator;
        if (a == null) return;
        var state = a.CurrentStateHash(BaseLayer);
        a.Play(state != 0 ? state : CharacterAnimation.LocomotionId, BaseLayer);
    }

    public void SetPowerUpAnimation(bool value)
    {
        var a = animator;
        if (a == null) return;
        a.Play(CheckingStateId, SkatesLayer);
        if (CurrentPowerUp == RewardType.PlayerUnicycle) a.SetBool(UniCycleId, value);
        else if (CurrentPowerUp == RewardType.PlayerSkates) a.SetBool(RollerSkatesId, value);
    }

    // ---- Root motion ----

    public void ResetPosRot() => Transform.LocalRotation = Quaternion.Identity;

    public void ResetRootMotion()
    {
        if (animator != null) animator.ApplyRootMotion = false;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = Vector3.Zero;
    }

    public void StopRootMotion()
    {
        if (animator != null) animator.ApplyRootMotion = false;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Eases the figure back to its rest place over the timer; true once done (and at once ever after).</summary>
    public bool StartResettingRootMotion()
    {
        if (!_resetRootMotionTimer.AnimationStart)
        {
            if (animator != null) animator.ApplyRootMotion = false;
            _initialPosition = Transform.LocalPosition;
            _initialRotation = MathUtil.ToEuler(Transform.LocalRotation);
        }
        if (_resetRootMotionTimer.Timer())
        {
            if (animator != null) animator.ApplyRootMotion = false;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return true;
        }
        var t = MathUtil.Clamp01(_resetRootMotionTimer.CurrentTimer);
        Transform.LocalPosition = Vector3.Lerp(_initialPosition, Vector3.Zero, t);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, t);
        return false;
    }
}
