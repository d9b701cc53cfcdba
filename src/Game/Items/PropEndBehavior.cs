namespace Game.Items;

public enum PropEndBehavior
{
    /// <summary>The item grows at its slot.</summary>
    Popup = 0,
    /// <summary>The item moves from the spawn position to its slot.</summary>
    Move = 1,
}
