namespace Game.Items;

/// <summary>Tells a carried stack who owns it: the player controller, a worker or a customer handler.</summary>
public interface IStackOwner
{
    PlayerType StackOwnerType { get; }
}
