/*
 * Keys the grant and end switches, the prop lookups and the panel entries; None grants nothing.
 */
namespace Game.Interface;

/// <summary>Reward kinds.</summary>
public enum RewardType
{
    None = 0,
    CashBag = 1,
    CashVault = 2,
    PlayerGloves = 3,
    PlayerSkates = 4,
    PlayerProfitUp = 5,
    WorkerGloves = 6,
    WorkerSkates = 7,
    CustomerEatingSpeed = 8,
    CashBriefcase = 9,
    PlayerSkateboards = 10,
    PlayerUnicycle = 11,
}
