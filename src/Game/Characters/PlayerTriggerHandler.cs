using Engine.Core;
using Engine.Physics;

namespace Game.Characters;

/// <summary>Relays the player's trigger contacts to the zone touched: the first <see cref="ITriggerAble"/> on the other
/// collider's object gets the player's object.</summary>
public sealed class PlayerTriggerHandler : Component
{
    protected override void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<ITriggerAble>()?.TriggerEnter(SceneObject);

    protected override void OnTriggerStay(Collider other) => other.SceneObject.GetComponent<ITriggerAble>()?.TriggerStay(SceneObject);

    protected override void OnTriggerExit(Collider other) => other.SceneObject.GetComponent<ITriggerAble>()?.TriggerExit(SceneObject);
}
