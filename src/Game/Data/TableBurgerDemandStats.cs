namespace Game.Data;

public struct TableBurgerDemandStats
{
    public TableBurgerDemandStatsRecord[] tableBurgerDemandStatsRecords;

    /// <summary>The demand row for the number of built tables.</summary>
    public readonly TableBurgerDemandStatsRecord GetRecordWrtUnlockedTables =>
        TableCountRow.Pick(tableBurgerDemandStatsRecords, TableCountRow.UnlockedTables());
}
