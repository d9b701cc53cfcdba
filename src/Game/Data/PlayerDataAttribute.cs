/*
 * Names the player field to update, with a fixed number for each name.
 */
namespace Game.Data;

/// <summary>Player fields that <c>DataManager.UpdatePlayerData</c> sets; each overload takes the ones of its type.</summary>
public enum PlayerDataAttribute
{
    Stars = 0,
    IdleIncomePerMinute = 1,
    IdleIncomeMaxRange = 2,
    ExIdleIncomePerMinute = 3,
    ExIdleIncomeMaxRange = 4,
    IdleIncomeFirstRewardedAdWatched = 5,
    IdleIncomeFirstRewardedAdClaimed = 6,
    /// <summary>
    /// The numbers do not follow PlayerData's field order: this is 7, yet its field is declared
    /// fourth, so never use a value as a field index.
    /// </summary>
    LastRewardedIdlePerMinuteIncrement = 7,
    LastGeneratedPmi = 8,
    LastGeneratedPmiMinutes = 9,
    LastClaimPmiTime = 10,
    CurrentProfitUpLevel = 11,
    RewardsInitiated = 12,
    IdleIncomeInitiated = 13,
    CurrentSpeedLevel = 14,
    CurrentCapacityLevel = 15,
    WorkerHiringCount = 16,
    WorkerSpeedLevel = 17,
    WorkerCapacityLevel = 18,
}
