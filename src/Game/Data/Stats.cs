/*
 * Gathers the balance records for stations, upgrades, demand and rewards in one struct, so
 * assigning it copies the fields while arrays inside, such as the table demand rows, stay shared.
 */
namespace Game.Data;

public struct Stats
{
    public CounterStats cashCounterStats;
    public CounterStats cookingStationStats;
    public CounterStats driveThruCounterStats;
    public PackagingCounterStats packagingCounterStats;
    public PlayerUpgradeStats playerUpgradeStats;
    public WaiterUpgradeStats waiterUpgradeStats;
    public TableBurgerDemandStats tableBurgerDemandStats;
    public DriveThruPackageDemandStats driveThruPackageDemandStats;
    public RestaurantStats restaurantStats;
    public MonetizationRewardStats monetizationRewardStats;
}
