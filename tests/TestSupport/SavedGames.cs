using Game.Data;

namespace TestSupport;

/// <summary>Saved restaurants for tests that start from a given state (the automatic player never uses them).</summary>
public static class SavedGames
{
    /// <summary>Every unit at its top level, nothing left to pay.</summary>
    public static Restaurant AllBuilt(Pricings p)
    {
        static int Top(PricingRecords r, int i) => r.priceRecords[i].pricingLevels.Length;
        var r = new Restaurant
        {
            entrance = new Entrance { level = 1, structExists = true },
            hrRoom = new HrRoom { level = 1, structExists = true },
            playerOffice = new PlayerOffice { level = 1, structExists = true },
            tables = new Table[p.tablePricing.Count],
            cookingStations = new CookingStation[p.cookingStationPricing.Count],
            cashCounters = new CashCounter[p.cashCounterPricing.Count],
            cashCounterCashiers = new Cashier[p.cashCounterCashierPricing.Count],
            driveThruCounters = new DriveThruCounter[p.driveThruCounterPricing.Count],
            driveThruCashiers = new Cashier[p.driveThruCashierPricing.Count],
            packagingCounters = new PackagingCounter[p.packagingCounterPricing.Count],
        };
        for (var i = 0; i < r.tables.Length; i++) r.tables[i].level = (byte)Top(p.tablePricing, i);
        for (var i = 0; i < r.cookingStations.Length; i++) r.cookingStations[i].level = (byte)Top(p.cookingStationPricing, i);
        for (var i = 0; i < r.cashCounters.Length; i++) r.cashCounters[i].level = (byte)Top(p.cashCounterPricing, i);
        for (var i = 0; i < r.cashCounterCashiers.Length; i++) r.cashCounterCashiers[i].level = (byte)Top(p.cashCounterCashierPricing, i);
        for (var i = 0; i < r.driveThruCounters.Length; i++) r.driveThruCounters[i].level = (byte)Top(p.driveThruCounterPricing, i);
        for (var i = 0; i < r.driveThruCashiers.Length; i++) r.driveThruCashiers[i].level = (byte)Top(p.driveThruCashierPricing, i);
        for (var i = 0; i < r.packagingCounters.Length; i++) r.packagingCounters[i].level = (byte)Top(p.packagingCounterPricing, i);
        return r;
    }
}
