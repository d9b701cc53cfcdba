/*
 * Pairs two integer ranges, keeping VIP package demand separate from the other demand.
 */
namespace Game.Data;

public struct DriveThruPackageDemandStatsRecord
{
    public MinMaxInt packageDemand;
    public MinMaxInt vipPackageDemand;
}
