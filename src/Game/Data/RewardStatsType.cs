namespace Game.Data;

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
