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
