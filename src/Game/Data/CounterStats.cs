/*
 * Pairs per-level item times with stack capacities; level 1 reads element 0.
 */
namespace Game.Data;

public struct CounterStats
{
    /// <summary>Seconds per item.</summary>
    public StatsRecord_float processingSpeedsRecord;
    public StatsRecord_int stackCapacityRecord;
}
