namespace Game.Data;

public struct PlayerUpgradeStats
{
    public StatsRecord_float speedRecord;
    public StatsRecord_int capacityRecord;
    public StatsRecord_int profitUpBurgerRecord;
    public StatsRecord_int profitUpPackageRecord;

    /// <summary>Profit of one package at the player's profit-up level.</summary>
    public readonly int CurrenPackageProfitAccordingToProfitLevel =>
        profitUpPackageRecord.GetStatsOfLevel(DataManager.Restaurant.playerData.currentProfitUpLevel);
}
