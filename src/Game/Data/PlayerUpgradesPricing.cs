/*
 * Groups the player's speed, capacity and profit-up prices by level.
 */
namespace Game.Data;

public struct PlayerUpgradesPricing
{
    public PriceRecord speedPricingRecord;
    public PriceRecord capacityPricingRecord;
    public PriceRecord profitUpPricingRecord;
}
