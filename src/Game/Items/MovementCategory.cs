namespace Game.Items;

/// <summary>How a zone paces its item moves.</summary>
public enum MovementCategory
{
    /// <summary>The next move only after the previous item has landed.</summary>
    OneByOne = 0,
    /// <summary>A move on every zone call.</summary>
    Whole = 1,
    /// <summary>One move per pause of the zone's iteration time.</summary>
    TimerBased = 2,
}
