using Engine.Core;

namespace Game.Progression;

/// <summary>
/// What the tutorial's ads gate switches in the ad layer and in the reward offers, until both are merged in:
/// the ad layer sets the banner and interstitial entries, the reward scheduler sets <see cref="InitiateAllRewards"/>.
/// An unset entry does nothing. Cleared on every scene load.
/// </summary>
public static class AdsGateAdapter
{
    /// <summary><c>AdsManager.BlockBanner</c> set.</summary>
    public static Action<bool>? BlockBanner;
    /// <summary><c>AdsManager.BlockInterstitials</c> set.</summary>
    public static Action<bool>? BlockInterstitials;
    /// <summary><c>AdsManager.ShowBanner()</c>.</summary>
    public static Action? ShowBanner;
    /// <summary><c>AdsManager.HideAndBlockBanner()</c>.</summary>
    public static Action? HideAndBlockBanner;
    /// <summary><c>AdsManager.ResetAdsTimerForcely()</c>: restarts the interstitial gap.</summary>
    public static Action? ResetAdsTimerForcely;
    /// <summary><c>RewardsManager.Instance.InitiateAllRewards</c> set.</summary>
    public static Action<bool>? InitiateAllRewards;

    static AdsGateAdapter() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        BlockBanner = null;
        BlockInterstitials = null;
        ShowBanner = null;
        HideAndBlockBanner = null;
        ResetAdsTimerForcely = null;
        InitiateAllRewards = null;
    }
}
