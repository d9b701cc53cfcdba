using Engine.Core;
using Engine.Physics;

namespace Game.Stations;

/// <summary>
/// A volume in front of (target <see cref="DoorState.Enter"/>) or behind (<see cref="DoorState.Exit"/>) a door. It counts
/// the characters inside it for the door and opens the door for the first one.
/// </summary>
public sealed class DoorTriggerHandler : Component
{
    public DoorState doorTargetState = DoorState.Enter;
    public DoorHandler? doorHandler;

    /// <summary>Who opens the door: characters (capsules that are not zones). Walls, floors and zones are ignored,
    /// or a blocking wall standing in the doorway would hold the door open for good.</summary>
    public static bool IsCharacter(Collider other) => other is CapsuleCollider && !other.IsTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (doorHandler == null || !IsCharacter(other)) return;
        doorHandler.enterCount++;
        if (doorHandler.doorCurrentState != DoorState.Closed) return;
        if (doorTargetState == DoorState.Enter) doorHandler.EnterRestaurant();
        else if (doorTargetState == DoorState.Exit) doorHandler.ExitRestaurant();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (doorHandler == null || !IsCharacter(other)) return;
        doorHandler.enterCount = Math.Max(0, doorHandler.enterCount - 1);
        if (doorHandler.doorCurrentState != DoorState.Closed) doorHandler.CloseRestaurant();
    }
}
