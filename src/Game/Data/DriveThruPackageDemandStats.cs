/*
 * Wraps the drive-thru demand records; the array is null in a default value.
 */
namespace Game.Data;

public struct DriveThruPackageDemandStats
{
    public DriveThruPackageDemandStatsRecord[] driveThruPackageDemandStatsRecords;
}
