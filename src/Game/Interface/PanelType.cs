/*
 * Selects which windows pause time, leave the player walking or keep their background alpha.
 */
namespace Game.Interface;

/// <summary>Kinds of modal panel.</summary>
public enum PanelType
{
    Settings = 0,
    PlayerUpgradePanel = 1,
    WorkerUpgradePanel = 2,
    RewardPanel = 3,
    NoInternetPanel = 4,
    MapPanel = 5,
    IdleIncomePanel = 6,
    OfflineRewardPanel = 7,
}
