namespace Game.Data;

public struct StarsOnUnlock
{
    public StatsRecord_int stars;

    /// <summary>Stars of a first build; the unlock type's value is the level read.</summary>
    public readonly int GetStarsOnUnlock(UnlockType unlockType)
    {
        if (unlockType < UnlockType.Table || unlockType > UnlockType.Entrance)
            throw new ArgumentOutOfRangeException(nameof(unlockType), unlockType, "No Data Found!");
        return stars.GetStatsOfLevel((byte)unlockType);
    }
}
