namespace Game.Progression;

/// <summary>How a unit may be paid for; set per unlocker in the scene. Cash paying works whatever the flags say.</summary>
[Flags]
public enum UnlockSource
{
    UnlockByCash = 1,
    UpgradeByCash = 2,
    /// <summary>A unit not yet built may be built for one rewarded ad.</summary>
    UnlockByAd = 4,
    /// <summary>A built unit may be offered an upgrade for a rewarded ad.</summary>
    UpgradeByAdOrCash = 32,
}
