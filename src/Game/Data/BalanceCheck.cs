namespace Game.Data;

/// <summary>
/// Checks balance tables against the scene that is about to use them, so that a document which parses but cannot
/// run the restaurant stops a development start with one message naming the sheet, row and column, instead of an
/// index error deep in a station. Every unit of the scene needs its row of prices, every list a lookup reads needs
/// its values, and every number must be finite and lie in the range the game can work with.
/// </summary>
public static class BalanceCheck
{
    /// <summary>Levels of "Restaurant_Stats", "Idle_Income" and "Stars_On_Unlock" that lookups read; rows of the rewards.</summary>
    public const int RestaurantConstants = 10;
    public const int IdleIncomeConstants = 10;
    public const int UnlockKinds = 8;
    public const int RewardKinds = 7;

    /// <summary>Throws <see cref="BalanceDocumentException"/> at the first problem. <paramref name="units"/> holds how
    /// many units of each kind the scene has (the highest data index plus one).</summary>
    public static void Validate(in Pricings p, in Stats s, in Incomes i, IReadOnlyDictionary<UnlockType, int> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        int Units(UnlockType kind) => Math.Max(1, units.TryGetValue(kind, out var n) ? n : 0);

        UnitPrices(p.entrancePricing, "Entrance_Pricing", Units(UnlockType.Entrance));
        UnitPrices(p.playerOfficePricing, "Player_Office_Pricing", Units(UnlockType.PlayerOffice));
        UnitPrices(p.hrRoomPricing, "HR_Room_Pricing", Units(UnlockType.HrRoom));
        UnitPrices(p.cashCounterPricing, "CashCounter_Pricing", Units(UnlockType.CashCounter));
        UnitPrices(p.cookingStationPricing, "CookingStation_Pricing", Units(UnlockType.CookingStation));
        UnitPrices(p.packagingCounterPricing, "PackagingCounter_Pricing", Units(UnlockType.PackagingCounter));
        UnitPrices(p.driveThruCounterPricing, "DriveThruCounter_Pricing", Units(UnlockType.DriveThru));
        UnitPrices(p.cashCounterCashierPricing, "CashCounterCashier_Pricing", Units(UnlockType.CashCounterCashier));
        UnitPrices(p.driveThruCashierPricing, "DriveThruCashier_Pricing", Units(UnlockType.DriveThruCashier));
        UnitPrices(p.tablePricing, "Tables_Pricing", Units(UnlockType.Table));
        Ints(p.playerUpgradesPricing.speedPricingRecord.pricingLevels, "PlayerUpgrade_Pricing", "Speed", 1, 0);
        Ints(p.playerUpgradesPricing.capacityPricingRecord.pricingLevels, "PlayerUpgrade_Pricing", "Capacity", 1, 0);
        Ints(p.playerUpgradesPricing.profitUpPricingRecord.pricingLevels, "PlayerUpgrade_Pricing", "ProfitUp", 1, 0);
        Ints(p.waiterUpgradesPricing.speedPricingRecord.pricingLevels, "WaiterUpgrade_Pricing", "Speed", 1, 0);
        Ints(p.waiterUpgradesPricing.capacityPricingRecord.pricingLevels, "WaiterUpgrade_Pricing", "Capacity", 1, 0);
        Ints(p.waiterUpgradesPricing.hiringPricingRecord.pricingLevels, "WaiterUpgrade_Pricing", "Hiring", 1, 0);

        Counter(s.cashCounterStats, "CashCounter_Stats");
        Counter(s.cookingStationStats, "CookingStation_Stats");
        Counter(s.driveThruCounterStats, "DriveThruCounter_Stats");
        const string packing = "PackagingCounter_Stats";
        Times(s.packagingCounterStats.processingSpeedsRecord.statsLevels, packing, "Processing_Speed", 1);
        Ints(s.packagingCounterStats.packageStackCapacityRecord.statsLevels, packing, "Stack_Capacity", 1, 0);
        Ints(s.packagingCounterStats.producingCapacityRecord.statsLevels, packing, "Producing_Capacity", 1, 0);
        const string player = "PlayerUpgrade_Stats";
        Times(s.playerUpgradeStats.speedRecord.statsLevels, player, "Speed", 1);
        Ints(s.playerUpgradeStats.capacityRecord.statsLevels, player, "Capacity", 1, 1);
        Ints(s.playerUpgradeStats.profitUpBurgerRecord.statsLevels, player, "ProfitUp_Burger", 1, 0);
        Ints(s.playerUpgradeStats.profitUpPackageRecord.statsLevels, player, "ProfitUp_BurgerPackage", 1, 0);
        Times(s.waiterUpgradeStats.speedRecord.statsLevels, "WaiterUpgrade_Stats", "Speed", 1);
        Ints(s.waiterUpgradeStats.capacityRecord.statsLevels, "WaiterUpgrade_Stats", "Capacity", 1, 1);

        // One demand and one tip row for every number of built tables from 1 up.
        var tables = Units(UnlockType.Table);
        const string demand = "BurgerDemand_wrt_TableCount";
        var demands = s.tableBurgerDemandStats.tableBurgerDemandStatsRecords;
        Rows(demands?.Length ?? 0, demand, tables, "Min_Burgers");
        for (var r = 0; r < demands!.Length; r++)
        {
            Range(demands[r].burgerDemand, demand, r, "Min_Burgers", "Max_Burgers", 1);
            Range(demands[r].vipBurgerDemand, demand, r, "VIP_Min_Burgers", "VIP_Max_Burgers", 1);
        }
        const string cars = "DriveThruPackageDemand_Stats";
        var carDemands = s.driveThruPackageDemandStats.driveThruPackageDemandStatsRecords;
        Rows(carDemands?.Length ?? 0, cars, 1, "NormalCar_Min");
        for (var r = 0; r < carDemands!.Length; r++)
        {
            Range(carDemands[r].packageDemand, cars, r, "NormalCar_Min", "NormalCar_Max", 1);
            Range(carDemands[r].vipPackageDemand, cars, r, "VipCar_Min", "VipCar_Max", 1);
        }
        Floats(s.restaurantStats.stats.statsLevels, "Restaurant_Stats", "Values", RestaurantConstants);
        const string rewards = "Monetization_Rewards_Stats";
        var offers = s.monetizationRewardStats.monetizationRewardsStatsRecords;
        Rows(offers?.Length ?? 0, rewards, RewardKinds, "Name");
        for (var r = 0; r < offers!.Length; r++)
        {
            AtLeast(offers[r].visibilityTime, rewards, r, "Visibility_Time", 0);
            AtLeast(offers[r].usageTime, rewards, r, "Usage_Time", 0);
            if (!(offers[r].incrementFactor >= 0f))
                throw Bad(rewards, r, "xTime_Increment", $"{offers[r].incrementFactor} is below 0");
        }

        Ints(i.starsOnUnlock.stars.statsLevels, "Stars_On_Unlock", "Stars", UnlockKinds, 0);
        const string tips = "IncomePerBurger_wrt_TableCount";
        var tipRows = i.perBurgerIncome.perBurgerIncomeRecords;
        Rows(tipRows?.Length ?? 0, tips, tables, "Min_Tip");
        for (var r = 0; r < tipRows!.Length; r++) Range(tipRows[r].tip, tips, r, "Min_Tip", "Max_Tip", 0);
        Ints(i.idleIncome.incomeStats.statsLevels, "Idle_Income", "Values", IdleIncomeConstants, 0);
        Ints(i.rewardedCash.cashAmount.statsLevels, "RewardedCash_wrt_TableCount", "Amount", 1, 0);
    }

    /// <summary>How many units of each kind the scene's unlockers stand for: the highest data index plus one.</summary>
    public static Dictionary<UnlockType, int> UnitsOf(IEnumerable<(UnlockType kind, int dataIndex)> unlockers)
    {
        var units = new Dictionary<UnlockType, int>();
        foreach (var (kind, index) in unlockers)
            units[kind] = Math.Max(units.TryGetValue(kind, out var n) ? n : 0, index + 1);
        return units;
    }

    private static void UnitPrices(in PricingRecords sheet, string name, int units)
    {
        Rows(sheet.Count, name, units, 0);
        for (var r = 0; r < sheet.Count; r++)
        {
            var prices = sheet.priceRecords[r].pricingLevels ?? Array.Empty<int>();
            // Row 0 sets the level count of the kind and every unit's row its prices: none may be empty.
            if (prices.Length == 0 && (r == 0 || r < units)) throw Bad(name, r, 0, "the row holds no price");
            for (var c = 0; c < prices.Length; c++) AtLeast(prices[c], name, r, c, 0);
        }
    }

    private static void Counter(in CounterStats stats, string sheet)
    {
        Times(stats.processingSpeedsRecord.statsLevels, sheet, "Processing_Speed", 1);
        Ints(stats.stackCapacityRecord.statsLevels, sheet, "Stack_Capacity", 1, 0);
    }

    private static void Ints(int[]? values, string sheet, string column, int rows, int least)
    {
        Rows(values?.Length ?? 0, sheet, rows, column);
        for (var r = 0; r < values!.Length; r++) AtLeast(values[r], sheet, r, column, least);
    }

    /// <summary>Seconds per item and speeds: finite and above 0 (0 would make or move items without end).</summary>
    private static void Times(float[]? values, string sheet, string column, int rows)
    {
        Rows(values?.Length ?? 0, sheet, rows, column);
        for (var r = 0; r < values!.Length; r++)
            if (!(float.IsFinite(values[r]) && values[r] > 0f)) throw Bad(sheet, r, column, $"{values[r]} is not above 0");
    }

    private static void Floats(float[]? values, string sheet, string column, int rows)
    {
        Rows(values?.Length ?? 0, sheet, rows, column);
        for (var r = 0; r < values!.Length; r++)
            if (!(float.IsFinite(values[r]) && values[r] >= 0f)) throw Bad(sheet, r, column, $"{values[r]} is below 0");
    }

    private static void Range(MinMaxInt range, string sheet, int row, string minColumn, string maxColumn, int least)
    {
        AtLeast(range.min, sheet, row, minColumn, least);
        if (range.max < range.min) throw Bad(sheet, row, maxColumn, $"{range.max} is below {minColumn} {range.min}");
    }

    private static void AtLeast(int value, string sheet, int row, object column, int least)
    {
        if (value < least) throw Bad(sheet, row, column, $"{value} is below {least}");
    }

    private static void Rows(int count, string sheet, int needed, object column)
    {
        if (count < needed)
            throw Bad(sheet, count, column, $"missing: the sheet has {count} rows, the restaurant needs {needed}");
    }

    private static BalanceDocumentException Bad(string sheet, int row, object column, string why) =>
        new($"{BalanceDocument.Where(sheet, row, column)}: {why}.");
}
