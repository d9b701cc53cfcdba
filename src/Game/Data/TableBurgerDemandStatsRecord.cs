/*
 * One demand row, picked by the number of built tables, with a separate range for VIPs.
 */
namespace Game.Data;

public struct TableBurgerDemandStatsRecord
{
    public MinMaxInt burgerDemand;
    public MinMaxInt vipBurgerDemand;
}
