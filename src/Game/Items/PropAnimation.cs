/*
 * Starts and stops an item's animated props: playing sets each animator's speed and trigger and
 * shows the prop, stopping clears the trigger and leaves the prop active only if its entry asks
 * for it.
 */
using Engine.Animation;

namespace Game.Items;

public struct PropAnimation
{
    public PropAnimationData[] prop;
    /// <summary>Progress after which the item is shown.</summary>
    public float realPropTimer;
    public PropEndBehavior propEndBehavior;
    public PositionInfo initialSpawnPosition;

    public readonly void PlayPropAnimation(float speed)
    {
        // A default struct has a null array, so both methods treat null as no props.
        if (prop == null) return;
        foreach (var p in prop)
        {
            var anim = p._prop?.GetComponent<Animator>();
            anim?.SetFloat("Speed", speed);
            anim?.SetBool("PropTrigger", true);
            p._prop?.SetActive(true);
        }
    }

    public readonly void StopPropAnimation()
    {
        if (prop == null) return;
        foreach (var p in prop)
        {
            p._prop?.GetComponent<Animator>()?.SetBool("PropTrigger", false);
            p._prop?.SetActive(p._stayActive);
        }
    }
}
