/*
 * Holds one reward's figures; a failed lookup yields it zeroed, with a null name.
 */
namespace Game.Data;

public struct MonetizationRewardsStatsRecord
{
    public string? name;
    public int visibilityTime;
    public int usageTime;
    public float incrementFactor;
}
