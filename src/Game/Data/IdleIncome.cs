/*
 * Looks up an idle-income figure by turning its kind into a level of incomeStats.
 */
namespace Game.Data;

public struct IdleIncome
{
    public StatsRecord_int incomeStats;

    public readonly int GetStatsValue(IdleIncomeStatsType idleIncomeStatsType) =>
        incomeStats.GetStatsOfLevel(BalanceRows.LevelOf(idleIncomeStatsType));
}
