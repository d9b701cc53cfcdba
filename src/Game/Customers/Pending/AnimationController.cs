/*
 * Translates movement and seating calls into animator parameters, with Sit and Stand kept as
 * opposites. A visit runs from SitOnChair through PlayEating to PlayStanding, in that order,
 * because SitOnChair resets the eating state. Without an animator the calls do nothing beyond
 * keeping the sitting flag.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Game.Items;

namespace Game.Customers;

/// <summary>
/// Stand-in for the characters' animation driver until character animation is built: it only writes the
/// parameters the customers' tasks need ("Speed", "Sit", "Stand", "SeatingTypeIndex", "AnimIndex",
/// "SittingState") into the animator it drives.
/// </summary>
public sealed class AnimationController : Component, IHoldingPose
{
    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int SitId = Animator.StringToHash("Sit");
    private static readonly int StandId = Animator.StringToHash("Stand");
    private static readonly int SeatingTypeId = Animator.StringToHash("SeatingTypeIndex");
    private static readonly int AnimIndexId = Animator.StringToHash("AnimIndex");
    private static readonly int SittingStateId = Animator.StringToHash("SittingState");
    private static readonly int HoldingId = Animator.StringToHash("Holding");

    public Animator? animator;
    public float maxMovementIndex = 1f;
    public bool sitting;

    public void PlayMovement(float playerSpeed, float joystickMagnitude)
    {
        if (animator == null) return;
        // Input of 0.01 or less counts as standing still; at a maximum of 1, a magnitude of 0.5
        // gives a target of 0.5.
        var target = joystickMagnitude > 0.01f ? maxMovementIndex * MathUtil.Clamp01(joystickMagnitude) : 0f;
        // Moves by at most 5 per second, so going from 0 to 1 takes 0.2 seconds instead of
        // jumping.
        animator.SetFloat(SpeedId, MathUtil.MoveTowards(animator.GetFloat(SpeedId), target, Time.DeltaTime * 5f));
    }

    public void SitOnChair(ChairType chairType)
    {
        // Set before the null check, so the flag is right even without an animator.
        sitting = true;
        if (animator == null) return;
        animator.SetFloat(SeatingTypeId, (float)chairType);
        animator.SetFloat(AnimIndexId, RandomSource.Value < 0.5f ? 0f : 1f);
        // Clears the 1 left by an earlier PlayEating, so a new guest does not sit down already
        // eating.
        animator.SetFloat(SittingStateId, 0f);
        animator.SetBool(SitId, true);
        animator.SetBool(StandId, false);
    }

    public void PlayEating() => animator?.SetFloat(SittingStateId, 1f);

    public void PlayStanding()
    {
        sitting = false;
        if (animator == null) return;
        animator.SetBool(SitId, false);
        animator.SetBool(StandId, true);
    }

    public void Holding(bool holding) => animator?.SetBool(HoldingId, holding);
}
