using Engine.Core;

namespace Game.Services;

/// <summary>The rewarded-ad service in use: the ad layer; tests may put a scripted one in its place.</summary>
public static class RewardedAds
{
    static RewardedAds() => Scene.StaticsReset += static () => Service = AdLayerRewardedAds.Instance;

    public static IRewardedAdService Service { get; set; } = AdLayerRewardedAds.Instance;
}
