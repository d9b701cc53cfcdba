/*
 * Waiter speed and capacity by level, where levels 0 and 1 both read the first value.
 */
namespace Game.Data;

public struct WaiterUpgradeStats
{
    public StatsRecord_float speedRecord;
    public StatsRecord_int capacityRecord;
}
