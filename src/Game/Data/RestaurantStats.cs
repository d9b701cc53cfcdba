/*
 * Reads a restaurant-wide constant, with BalanceRows mapping its type to a level.
 */
namespace Game.Data;

public struct RestaurantStats
{
    public StatsRecord_float stats;

    public readonly float GetStatsValue(RestaurantStatsType restaurantStatsType) =>
        stats.GetStatsOfLevel(BalanceRows.LevelOf(restaurantStatsType));
}
