namespace Game.Data;

public struct RewardedCash
{
    public StatsRecord_int cashAmount;

    /// <summary>Rewarded cash for the number of built tables (1-based: 0 and 1 tables read the first value).</summary>
    public readonly int GetCashWrtTableCount => cashAmount.GetStatsOfLevel(TableCountRow.UnlockedTables());
}
