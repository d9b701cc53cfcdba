/*
 * Handles the animator's idle-end event: a nonzero idle index goes back to 0, a 0 is replaced by a
 * random variant, and BasicController eases the animator's "idleIndex" to it.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Characters;

/// <summary>Receives the generic driver's animation events on the animator's object.</summary>
public sealed class AnimEventController : Component
{
    public BasicController? m_bc;
    public int idleIndex;

    protected override void OnEnable() => m_bc ??= GetComponentInParent<BasicController>();

    public void AttackStart() { }
    public void AttackEnd() { }
    public void AttackRecheck() { }

    public void IdleCompleted()
    {
        idleIndex = idleIndex != 0 ? 0 : RandomSource.Range(1, 3);
        m_bc?.DoAnimFloat("idleIndex", idleIndex, true);
    }
}
