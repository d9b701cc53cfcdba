using Engine.Animation;
using Game.Characters;

namespace Game.Customers;

/// <summary>
/// Sitting, eating and standing for the customers until the animation driver has them itself (its own
/// methods then win over these). They write the driver's animator parameters on the character's animator.
/// </summary>
public static class AnimationCalls
{
    private static readonly int SitId = Animator.StringToHash("Sit");
    private static readonly int StandId = Animator.StringToHash("Stand");
    private static readonly int SeatingTypeId = Animator.StringToHash("SeatingTypeIndex");
    private static readonly int AnimIndexId = Animator.StringToHash("AnimIndex");
    private static readonly int SittingStateId = Animator.StringToHash("SittingState");

    private static Animator? AnimatorOf(AnimationController c) =>
        c.SceneObject.GetComponentInParent<CustomerHandler>()?.CurrentAnimator ?? c.GetComponent<Animator>();

    public static void SitOnChair(this AnimationController c, ChairType chairType)
    {
        var a = AnimatorOf(c);
        if (a == null) return;
        a.SetFloat(SeatingTypeId, (float)chairType);
        a.SetFloat(AnimIndexId, Engine.Maths.RandomSource.Value < 0.5f ? 0f : 1f);
        a.SetFloat(SittingStateId, 0f);
        a.SetBool(StandId, false);
        a.SetBool(SitId, true);
    }

    public static void PlayEating(this AnimationController c) => AnimatorOf(c)?.SetFloat(SittingStateId, 1f);

    public static void PlayStanding(this AnimationController c)
    {
        var a = AnimatorOf(c);
        if (a == null) return;
        a.SetBool(SitId, false);
        a.SetBool(StandId, true);
    }
}
