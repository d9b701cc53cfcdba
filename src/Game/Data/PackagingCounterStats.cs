namespace Game.Data;

public struct PackagingCounterStats
{
    public StatsRecord_float processingSpeedsRecord;
    /// <summary>Capacity of the burger stack.</summary>
    public StatsRecord_int packageStackCapacityRecord;
    /// <summary>Capacity of the package stack.</summary>
    public StatsRecord_int producingCapacityRecord;
}
