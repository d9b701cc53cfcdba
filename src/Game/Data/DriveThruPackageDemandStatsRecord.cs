using AddOns;
using Engine.Maths;

namespace Game.Data;

public struct DriveThruPackageDemandStatsRecord
{
    public MinMaxInt packageDemand;
    public MinMaxInt vipPackageDemand;
}
