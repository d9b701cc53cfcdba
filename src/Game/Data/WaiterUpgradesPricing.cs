/*
 * Groups the waiter prices, with separate records for speed, capacity and hiring.
 */
namespace Game.Data;

public struct WaiterUpgradesPricing
{
    public PriceRecord speedPricingRecord;
    public PriceRecord capacityPricingRecord;
    public PriceRecord hiringPricingRecord;
}
