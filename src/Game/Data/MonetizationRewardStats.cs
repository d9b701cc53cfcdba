/*
 * Looks up the figures of a reward by using the reward type's number as an index into a row array.
 */
using AddOns;

namespace Game.Data;

public struct MonetizationRewardStats
{
    public const string NotFoundMessage = "No Monetization data was found against the given reward type";

    public MonetizationRewardsStatsRecord[] monetizationRewardsStatsRecords;

    /// <summary>The row of <paramref name="rewardType"/>; an unknown type logs and answers zeros.</summary>
    public readonly MonetizationRewardsStatsRecord MonetizationRewardsStatsRecord(RewardStatsType rewardType)
    {
        var row = (int)rewardType;
        // PlayerProfitUp (6) is the highest type, so 7 fails even in a longer array; with 5 rows,
        // WorkerCapacity (5) fails too.
        if (row < 0 || row > (int)RewardStatsType.PlayerProfitUp || monetizationRewardsStatsRecords == null
            || row >= monetizationRewardsStatsRecords.Length)
        {
            Debugger.LogError(NotFoundMessage);
            return default;
        }
        return monetizationRewardsStatsRecords[row];
    }
}
