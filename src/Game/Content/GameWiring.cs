using Game.Interface;
using Game.Progression;
using Game.Services;

namespace Game.Content;

/// <summary>Points the tutorial's ads gate at the ad layer and the reward offers of the built scene.</summary>
public static class GameWiring
{
    public static void Wire()
    {
        AdsGateAdapter.BlockBanner = static block => AdsManager.BlockBanner = block;
        AdsGateAdapter.BlockInterstitials = static block => AdsManager.BlockInterstitials = block;
        AdsGateAdapter.ShowBanner = AdsManager.ShowBanner;
        AdsGateAdapter.HideAndBlockBanner = AdsManager.HideAndBlockBanner;
        AdsGateAdapter.ResetAdsTimerForcely = AdsManager.ResetAdsTimerForcely;
        AdsGateAdapter.InitiateAllRewards = static on => { if (RewardsManager.Instance != null) RewardsManager.Instance.InitiateAllRewards = on; };
    }
}
