using Engine.Animation;
using Engine.Core;

namespace Game.Characters;

/// <summary>Alternates a standing character's two idle clips: each time one ends, the other plays next.</summary>
public sealed class CahracterIdleHandler : Component, IAnimationEventReceiver
{
    public const string IdleCompleteEvent = "IdleComplete";

    /// <summary>The idle variant to play next, 0 or 1.</summary>
    public int idleIndex;
    public Animator? anim;

    protected override void OnEnable()
    {
        anim = GetComponent<Animator>() ?? GetComponent<AnimationController>()?.animator;
    }

    public void IdleComplete()
    {
        idleIndex = idleIndex == 0 ? 1 : 0;
        (anim ?? GetComponent<AnimationController>()?.animator)?.SetFloat(AnimationController.IdleIndexId, idleIndex);
    }

    void IAnimationEventReceiver.OnAnimationEvent(string eventName)
    {
        if (eventName == IdleCompleteEvent) IdleComplete();
    }
}
