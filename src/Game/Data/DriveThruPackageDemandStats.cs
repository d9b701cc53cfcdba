using AddOns;
using Engine.Maths;

namespace Game.Data;

public struct DriveThruPackageDemandStats
{
    public DriveThruPackageDemandStatsRecord[] driveThruPackageDemandStatsRecords;
}
