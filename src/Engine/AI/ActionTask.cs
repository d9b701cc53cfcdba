namespace Engine.AI;

/// <summary>A leaf that acts: the game's tasks derive from it.</summary>
public abstract class ActionTask : Node
{
}
