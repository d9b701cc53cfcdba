namespace Game.Characters;

/// <summary>A prop entry's pending switch.</summary>
public enum PropState
{
    Off = 0,
    Show = 1,
    Hide = 2,
}
