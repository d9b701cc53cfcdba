using Game.Data;

namespace Game.Interface;

/// <summary>Stand-in for the reward-offer scheduler: no reward raises any figure yet.</summary>
public static class RewardsManager
{
    public static float RewardedIncrementalFactor(RewardStatsType rewardStatsType) => 1f;

    /// <summary>Reward offers are not switched on until the scheduler exists.</summary>
    public static bool CanOfferRewards => false;
}
