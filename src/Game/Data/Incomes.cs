/*
 * Groups the unlock stars and the burger, idle and rewarded income figures into one value.
 */
namespace Game.Data;

public struct Incomes
{
    public StarsOnUnlock starsOnUnlock;
    public PerBurgerIncome perBurgerIncome;
    public IdleIncome idleIncome;
    public RewardedCash rewardedCash;
}
