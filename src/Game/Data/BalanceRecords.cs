using AddOns;
using Engine.Maths;

namespace Game.Data;

// The balance tables. Every group is a value record whose arrays are shared by its copies.

/// <summary>Prices by level, 0-based: element L is the cost from level L to L+1 (element 0 builds the unit).</summary>
public struct PriceRecord
{
    public bool hasPricesToUpgrade;
    public int[] pricingLevels;

    public PriceRecord(params int[] prices)
    {
        hasPricesToUpgrade = false;
        pricingLevels = prices;
    }

    public readonly int Count => pricingLevels?.Length ?? 0;

    /// <summary>The price at <paramref name="level"/>; past the end, the last price (0 for an empty list).</summary>
    public readonly int GetPricingOfLevel(byte level)
    {
        var n = Count;
        if (n == 0) return 0;
        return level < n ? pricingLevels[level] : pricingLevels[n - 1];
    }
}

/// <summary>Integer stats by level, 1-based: levels 0 and 1 read the first value, past the end the last.</summary>
public struct StatsRecord_int
{
    public int[] statsLevels;

    public StatsRecord_int(params int[] values) => statsLevels = values;

    public readonly int GetStatsOfLevel(byte level) => LevelList.Read(statsLevels, level);
}

/// <summary>Real-valued stats by level, indexed like <see cref="StatsRecord_int"/>.</summary>
public struct StatsRecord_float
{
    public float[] statsLevels;

    public StatsRecord_float(params float[] values) => statsLevels = values;

    public readonly float GetStatsOfLevel(byte level) => LevelList.Read(statsLevels, level);
}

internal static class LevelList
{
    public static T Read<T>(T[]? list, byte level) where T : struct
    {
        var n = list?.Length ?? 0;
        if (n == 0) return default;
        if (level >= n) return list![n - 1];
        return level == 0 ? list![0] : list![level - 1];
    }
}

/// <summary>One price row per unit: row i belongs to the unit with data index i.</summary>
public struct PricingRecords
{
    public PriceRecord[] priceRecords;

    public readonly int Count => priceRecords?.Length ?? 0;

    /// <summary>Row <paramref name="index"/>, or an empty row when the sheet has none there.</summary>
    public readonly PriceRecord Row(int index) => index >= 0 && index < Count ? priceRecords[index] : default;
}

public struct PlayerUpgradesPricing
{
    public PriceRecord speedPricingRecord;
    public PriceRecord capacityPricingRecord;
    public PriceRecord profitUpPricingRecord;
}

public struct WaiterUpgradesPricing
{
    public PriceRecord speedPricingRecord;
    public PriceRecord capacityPricingRecord;
    public PriceRecord hiringPricingRecord;
}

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

public struct CounterStats
{
    /// <summary>Seconds per item.</summary>
    public StatsRecord_float processingSpeedsRecord;
    public StatsRecord_int stackCapacityRecord;
}

public struct PackagingCounterStats
{
    public StatsRecord_float processingSpeedsRecord;
    /// <summary>Capacity of the burger stack.</summary>
    public StatsRecord_int packageStackCapacityRecord;
    /// <summary>Capacity of the package stack.</summary>
    public StatsRecord_int producingCapacityRecord;
}

public struct PlayerUpgradeStats
{
    public StatsRecord_float speedRecord;
    public StatsRecord_int capacityRecord;
    public StatsRecord_int profitUpBurgerRecord;
    public StatsRecord_int profitUpPackageRecord;

    /// <summary>Profit of one package at the player's profit-up level.</summary>
    public readonly int CurrenPackageProfitAccordingToProfitLevel =>
        profitUpPackageRecord.GetStatsOfLevel(DataManager.Restaurant.playerData.currentProfitUpLevel);
}

public struct WaiterUpgradeStats
{
    public StatsRecord_float speedRecord;
    public StatsRecord_int capacityRecord;
}

public struct TableBurgerDemandStatsRecord
{
    public MinMaxInt burgerDemand;
    public MinMaxInt vipBurgerDemand;
}

public struct TableBurgerDemandStats
{
    public TableBurgerDemandStatsRecord[] tableBurgerDemandStatsRecords;

    /// <summary>The demand row for the number of built tables.</summary>
    public readonly TableBurgerDemandStatsRecord GetRecordWrtUnlockedTables =>
        TableCountRow.Pick(tableBurgerDemandStatsRecords, TableCountRow.UnlockedTables());
}

public struct DriveThruPackageDemandStatsRecord
{
    public MinMaxInt packageDemand;
    public MinMaxInt vipPackageDemand;
}

public struct DriveThruPackageDemandStats
{
    public DriveThruPackageDemandStatsRecord[] driveThruPackageDemandStatsRecords;
}

public struct RestaurantStats
{
    public StatsRecord_float stats;

    public readonly float GetStatsValue(RestaurantStatsType restaurantStatsType) =>
        stats.GetStatsOfLevel(BalanceRows.LevelOf(restaurantStatsType));
}

public struct MonetizationRewardsStatsRecord
{
    public string? name;
    public int visibilityTime;
    public int usageTime;
    public float incrementFactor;
}

public struct MonetizationRewardStats
{
    public const string NotFoundMessage = "No Monetization data was found against the given reward type";

    public MonetizationRewardsStatsRecord[] monetizationRewardsStatsRecords;

    /// <summary>The row of <paramref name="rewardType"/>; an unknown type logs and answers zeros.</summary>
    public readonly MonetizationRewardsStatsRecord MonetizationRewardsStatsRecord(RewardStatsType rewardType)
    {
        var row = (int)rewardType;
        if (row < 0 || row > (int)RewardStatsType.PlayerProfitUp || monetizationRewardsStatsRecords == null
            || row >= monetizationRewardsStatsRecords.Length)
        {
            Debugger.LogError(NotFoundMessage);
            return default;
        }
        return monetizationRewardsStatsRecords[row];
    }
}

public struct Stats
{
    public CounterStats cashCounterStats;
    public CounterStats cookingStationStats;
    public CounterStats driveThruCounterStats;
    public PackagingCounterStats packagingCounterStats;
    public PlayerUpgradeStats playerUpgradeStats;
    public WaiterUpgradeStats waiterUpgradeStats;
    public TableBurgerDemandStats tableBurgerDemandStats;
    public DriveThruPackageDemandStats driveThruPackageDemandStats;
    public RestaurantStats restaurantStats;
    public MonetizationRewardStats monetizationRewardStats;
}

public struct StarsOnUnlock
{
    public StatsRecord_int stars;

    /// <summary>Stars of a first build; the unlock type's value is the level read.</summary>
    public readonly int GetStarsOnUnlock(UnlockType unlockType)
    {
        if (unlockType < UnlockType.Table || unlockType > UnlockType.Entrance)
            throw new ArgumentOutOfRangeException(nameof(unlockType), unlockType, "No Data Found!");
        return stars.GetStatsOfLevel((byte)unlockType);
    }
}

public struct PerBurgerIncomeRecord
{
    public MinMaxInt tip;
}

public struct PerBurgerIncome
{
    public PerBurgerIncomeRecord[] perBurgerIncomeRecords;

    /// <summary>A tip drawn from the row for the number of built tables.</summary>
    public readonly int GetRandomTipWrtUnlockedTableCount =>
        TableCountRow.Pick(perBurgerIncomeRecords, TableCountRow.UnlockedTables()).tip.Random;
}

public struct IdleIncome
{
    public StatsRecord_int incomeStats;

    public readonly int GetStatsValue(IdleIncomeStatsType idleIncomeStatsType) =>
        incomeStats.GetStatsOfLevel(BalanceRows.LevelOf(idleIncomeStatsType));
}

public struct RewardedCash
{
    public StatsRecord_int cashAmount;

    /// <summary>Rewarded cash for the number of built tables (1-based: 0 and 1 tables read the first value).</summary>
    public readonly int GetCashWrtTableCount => cashAmount.GetStatsOfLevel(TableCountRow.UnlockedTables());
}

public struct Incomes
{
    public StarsOnUnlock starsOnUnlock;
    public PerBurgerIncome perBurgerIncome;
    public IdleIncome idleIncome;
    public RewardedCash rewardedCash;
}

/// <summary>Rows picked by the number of built tables.</summary>
public static class TableCountRow
{
    /// <summary>The number of built tables. The table unlocker points this at its own count; until then no table is built.</summary>
    public static Func<byte> UnlockedTables { get; set; } = static () => 0;

    /// <summary>Row n - 1 for n tables (row 0 with none); more tables than rows read the last row.</summary>
    public static T Pick<T>(T[]? rows, byte tables) where T : struct
    {
        var n = rows?.Length ?? 0;
        if (n == 0) return default;
        var row = tables == 0 ? 0 : tables - 1;
        return rows![Math.Min(row, n - 1)];
    }
}
