/*
 * Drives a character's CharacterMover and writes the matching animator values. Awake collects the
 * parts; DoMove and DoSimpleMove then scale their motion by the frame time, so they expect one
 * call a frame. Idle events come back through AnimEventController, which calls DoAnimFloat to ease
 * in the next idle, while DoMove resets that controller's index as soon as there is input. The
 * holding pose spans a flag, an IK switch and a layer weight, which SetHoldingPose changes
 * together.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Tweening;

namespace Game.Characters;

/// <summary>A stand-alone character driver with its own animator calls; reached from its animation events.</summary>
public sealed class BasicController : Component
{
#pragma warning disable IDE1006 // the name the game's data and tools use
    private const float gravity = -20.5f;
#pragma warning restore IDE1006
    private static readonly int MagnitudeId = Animator.StringToHash("Magnitude");
    private static readonly int MoveValId = Animator.StringToHash("MoveVal");
    private static readonly int LowerIdleIndexId = Animator.StringToHash("idleIndex");
    private static readonly int HoldingId = Animator.StringToHash("Holding");
    private static readonly int AngryValueId = Animator.StringToHash("AngryValue");

    public float groundSpeed = 7f;
    public object? customTween;
    public bool isHolding;
    public AnimEventController? animEvntController;
    public float turnSmoothTime = 0.01f;
    public float speedSmoothTime = 0.1f;
    public bool canMove = true;
    public Animator? animator;
    public SetIk? setIk;
    public CharacterMover? controller;
    private float _simpleFallSpeed;

    public static float Gravity => gravity;
    public float GroundSpeed => groundSpeed;
    public float TurnSmoothTime => turnSmoothTime;
    public float SpeedSmoothTime => speedSmoothTime;
    public bool EnabledMovement { get => canMove; set => canMove = value; }
    public bool Grounded => controller == null || controller.IsGrounded;
    /// <summary>The capsule's surface, kept for the physics it would slide with.</summary>
    public object? PhysicMaterial { get; private set; }

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(true);
        setIk ??= GetComponentInChildren<SetIk>(true);
        controller ??= GetComponent<CharacterMover>();
        // The event controller is looked up on the animator's own object, so this must come after
        // the animator has been found.
        if (animator != null) animEvntController ??= animator.GetComponent<AnimEventController>();
    }

    /// <summary>
    /// Moves by motion per second exactly as given, adding no fall of its own. A missing or
    /// disabled mover, or canMove off, leaves the animator untouched too.
    /// </summary>
    public void DoMove(Vector3 motion, float inputMagnitude)
    {
        if (controller == null || !controller.Enabled || !canMove) return;
        var dt = Time.DeltaTime;
        controller.Move(motion * dt);
        if (animator == null) return;
        animator.SetFloat(MagnitudeId, MathF.Min(motion.Length(), 1f));
        if (inputMagnitude >= 0.01f)
        {
            // The value grows from 0.1 to 1 as groundSpeed goes from 3.75 to 4.75: a speed of 4
            // gives 0.1 + 0.9 * 0.25 = 0.325, and the default 7 gives 1.
            animator.SetFloat(MoveValId, 0.1f + 0.9f * MathUtil.Clamp01(groundSpeed - 3.75f));
            if (animEvntController != null)
            {
                // Both copies of the idle index go to 0 together, so the next idle-end event draws
                // a new variant instead of first returning to 0.
                animator.SetFloat(LowerIdleIndexId, 0f);
                animEvntController.idleIndex = 0;
            }
        }
        else
        {
            var m = animator.GetFloat(MoveValId);
            // Takes off a share of what is left each frame, 20% at 0.02 s; the clamp keeps a frame
            // longer than 0.1 s from overshooting below 0.
            animator.SetFloat(MoveValId, m + (0f - m) * MathUtil.Clamp01(dt * 10f));
        }
    }

    /// <summary>Moves by <paramref name="motion"/> per second with the capsule's own fall.</summary>
    public void DoSimpleMove(Vector3 motion)
    {
        if (controller == null || !controller.Enabled || !canMove) return;
        var dt = Time.DeltaTime;
        // Fall speed builds up only in the air, by -0.41 per 0.02 s frame, and standing on the
        // ground clears it. motion.Y is ignored.
        _simpleFallSpeed = controller.IsGrounded ? 0f : _simpleFallSpeed + gravity * dt;
        controller.Move(new Vector3(motion.X, _simpleFallSpeed, motion.Z) * dt);
    }

    public void DoAnimFloat(string key, float val, bool dosmothly)
    {
        var a = animator;
        if (a == null) return;
        if (!dosmothly)
        {
            a.SetFloat(key, val);
            return;
        }
        var id = Animator.StringToHash(key);
        Tweens.Float(a.GetFloat(id), val, AnimationController.LayerBlendTime, v => a.SetFloat(id, v), a);
    }

    public void DoAnimFloat(string key, float val, float dampTime, float deltaTime) => animator?.SetFloat(key, val, dampTime, deltaTime);

    public void DoAnimBoolean(string key, bool val) => animator?.SetBool(key, val);

    public float GetAnimFloat(string key) => animator?.GetFloat(key) ?? 0f;

    public void DoSetLayerWeight(int layerIndex, float val)
    {
        var a = animator;
        if (a == null) return;
        Tweens.Float(a.GetLayerWeight(layerIndex), val, AnimationController.LayerBlendTime, w => a.SetLayerWeight(layerIndex, w), a);
    }

    public void SetHoldingPose(bool isHoldingPose)
    {
        isHolding = isHoldingPose;
        // isHolding is stored even when this returns, so SetAnimator can bring the pose back
        // later. A flag that already matches starts no second layer blend.
        if (animator == null || animator.GetBool(HoldingId) == isHoldingPose) return;
        if (setIk != null) setIk.isHolding = isHoldingPose;
        animator.SetBool(HoldingId, isHoldingPose);
        DoSetLayerWeight(AnimationController.HoldingLayer, isHoldingPose ? 1f : 0f);
    }

    public void SetAnimator(bool isenable)
    {
        if (animator == null) return;
        animator.Enabled = isenable;
        if (!isenable || !isHolding) return;
        // Re-applied from scratch: the animator forgot nothing, so clear the flag first.
        animator.SetBool(HoldingId, false);
        // With the flag cleared, SetHoldingPose gets past its equality check and starts the layer
        // blend again.
        SetHoldingPose(true);
    }

    public void SwipeCard() => animator?.SetTrigger("SwipeCard");
    public void PlayDozeAnimation() => animator?.SetTrigger("Doze");
    public void PlayWaitingAnimation() => animator?.SetTrigger("Waiting");

    public void PlayAngryReaction()
    {
        if (animator == null) return;
        animator.SetFloat(AngryValueId, RandomSource.Range(0, 3));
        animator.SetTrigger("Angry");
    }

    public void SetMaterial(object physicMaterial) => PhysicMaterial = physicMaterial;
}
