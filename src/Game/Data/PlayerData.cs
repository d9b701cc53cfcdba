/*
 * Holds the player's saved progress as plain fields, which SaveFile writes in declaration order
 * and finds again by name.
 */
namespace Game.Data;

public struct PlayerData
{
    public int stars;
    public int idleIncomePerMinute;
    public int idleIncomeMaxRange;
    public int lastRewardedIdlePerMinuteIncrement;
    public int exIdleIncomePerMinute;
    public int exIdleIncomeMaxRange;
    public int lastGeneratedPmi;
    public int lastGeneratedPmiMinutes;
    /// <summary>
    /// Picks the package profit in PlayerUpgradeStats; a byte, so it cannot pass 255.
    /// </summary>
    public byte currentProfitUpLevel;
    public byte currentSpeedLevel;
    public byte currentCapacityLevel;
    public byte workerHiringCount;
    public byte workerSpeedLevel;
    public byte workerCapacityLevel;
    public bool rewardsInitiated;
    public bool idleIncomeInitiated;
    public bool idleIncomeFirstRewardedAdWatched;
    public bool idleIncomeFirstRewardedAdClaimed;
    public string? lastClaimPmiTime;
    public bool structExists;
}
