namespace Game.Data;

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
