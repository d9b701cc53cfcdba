namespace Game.Data;

/// <summary>Restaurant-wide constants; each reads one level of the "Restaurant_Stats" list.</summary>
public enum RestaurantStatsType
{
    EatingSpeed = 0,
    VipProcessingTime = 1,
    TotalProgressionStars = 2,
    UnlockAdOfferVisibleTime = 3,
    UnlockAdOfferCheckTime = 4,
    WorldRewardsSpawnGap = 5,
    UIRewardsSpawnGap = 6,
    VipCarSpawnGap = 7,
    VipCustomerSpawnGap = 8,
}

/// <summary>Idle-income figures; each reads one level of the "Idle_Income" list.</summary>
public enum IdleIncomeStatsType
{
    PerTableIncrement = 0,
    PerTableMaxIncrement = 1,
    FirstRewardedIncrement = 2,
    PerRewardedAdXIncrement = 3,
    RewardedAdXMaxIncrement = 4,
    FirstRewardedMaxIncrement = 5,
    InitialPerMinuteIncome = 6,
    InitialPerMinuteMax = 7,
}

/// <summary>Row of "Monetization_Rewards_Stats"; also names the figure a power-up multiplies.</summary>
public enum RewardStatsType
{
    Cash = 0,
    PlayerSpeed = 1,
    PlayerCapacity = 2,
    CustomerEatingSpeed = 3,
    WorkerSpeed = 4,
    WorkerCapacity = 5,
    PlayerProfitUp = 6,
}

/// <summary>Kinds of unit an unlocker builds; 1 to 8 are also the levels of "Stars_On_Unlock".</summary>
public enum UnlockType
{
    None = 0,
    Table = 1,
    DriveThru = 2,
    CashCounter = 3,
    PackagingCounter = 4,
    CookingStation = 5,
    HrRoom = 6,
    PlayerOffice = 7,
    Entrance = 8,
    CashCounterCashier = 9,
    DriveThruCashier = 10,
}

internal static class BalanceRows
{
    // Level read per constant; the eighth value of the list is a spare that nothing reads.
    private static readonly byte[] RestaurantLevels = { 1, 2, 3, 4, 5, 6, 7, 9, 10 };

    // Byte t holds the level of idle-income type t.
    private const ulong IdleIncomeLevels = 0x0A09060504030201;

    public static byte LevelOf(RestaurantStatsType restaurantStatsType)
    {
        var t = (int)restaurantStatsType;
        if (t < 0 || t >= RestaurantLevels.Length)
            throw new ArgumentOutOfRangeException(nameof(restaurantStatsType), restaurantStatsType, null);
        return RestaurantLevels[t];
    }

    public static byte LevelOf(IdleIncomeStatsType idleIncomeStatsType)
    {
        var t = (int)idleIncomeStatsType;
        if (t < 0 || t > (int)IdleIncomeStatsType.InitialPerMinuteMax)
            throw new ArgumentOutOfRangeException(nameof(idleIncomeStatsType), idleIncomeStatsType, null);
        return (byte)(IdleIncomeLevels >> (8 * t));
    }
}
