using Engine.Core;

namespace Game.Services;

/// <summary>What unlockers and offers need of the ad layer: whether a rewarded ad can be shown, and showing one.</summary>
public interface IRewardedAdService
{
    bool InternetAvailable { get; }
    bool RewardedAdAvailable { get; }
    /// <summary>Shows a rewarded ad; <paramref name="onDone"/> gets whether it was watched, on the game thread.</summary>
    void ShowRewardedAd(Action<bool> onDone);

    /// <summary>As <see cref="ShowRewardedAd(Action{bool})"/>; a request that is turned down or ends without a result
    /// calls <paramref name="refused"/> in place of <paramref name="onDone"/>, so the caller can let the player try
    /// again. A service that never refuses needs nothing more.</summary>
    void ShowRewardedAd(Action<bool> onDone, Action<RewardedAdRefusal> refused) => ShowRewardedAd(onDone);
}

/// <summary>The ad layer behind <see cref="IRewardedAdService"/>.</summary>
public sealed class AdLayerRewardedAds : IRewardedAdService
{
    public static readonly AdLayerRewardedAds Instance = new();
    public bool InternetAvailable => AdsExtensions.InternetAvailable;
    public bool RewardedAdAvailable => AdsManager.RewardedAdAvailable;
    public void ShowRewardedAd(Action<bool> onDone) => AdsManager.ShowRewardedAd(onDone);
    public void ShowRewardedAd(Action<bool> onDone, Action<RewardedAdRefusal> refused) => AdsManager.ShowRewardedAd(onDone, refused);
}

/// <summary>The rewarded-ad service in use: the ad layer; tests may put a scripted one in its place.</summary>
public static class RewardedAds
{
    static RewardedAds() => Scene.StaticsReset += static () => Service = AdLayerRewardedAds.Instance;

    public static IRewardedAdService Service { get; set; } = AdLayerRewardedAds.Instance;
}
