/*
 * Groups the price tables by kind of unit, beside the player's and waiters' upgrade prices.
 * SaveFile.UnitsPerArray turns seven of the row counts into limits on the saved units it reads.
 */
namespace Game.Data;

public struct Pricings
{
    public PricingRecords entrancePricing;
    public PricingRecords playerOfficePricing;
    public PricingRecords hrRoomPricing;
    public PricingRecords cashCounterPricing;
    public PricingRecords cookingStationPricing;
    public PricingRecords packagingCounterPricing;
    public PricingRecords driveThruCounterPricing;
    public PricingRecords cashCounterCashierPricing;
    public PricingRecords driveThruCashierPricing;
    public PricingRecords tablePricing;
    public PlayerUpgradesPricing playerUpgradesPricing;
    public WaiterUpgradesPricing waiterUpgradesPricing;
}
