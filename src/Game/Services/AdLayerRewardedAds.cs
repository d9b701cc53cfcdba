/*
 * Passes the rewarded-ad calls of IRewardedAdService straight to the static AdsManager; it keeps
 * no state of its own, so the one shared Instance serves all callers.
 */
namespace Game.Services;

/// <summary>The ad layer behind <see cref="IRewardedAdService"/>.</summary>
public sealed class AdLayerRewardedAds : IRewardedAdService
{
    public static readonly AdLayerRewardedAds Instance = new();
    public bool InternetAvailable => AdsExtensions.InternetAvailable;
    public bool RewardedAdAvailable => AdsManager.RewardedAdAvailable;
    public void ShowRewardedAd(Action<bool> onDone) => AdsManager.ShowRewardedAd(onDone);
    public void ShowRewardedAd(Action<bool> onDone, Action<RewardedAdRefusal> refused) => AdsManager.ShowRewardedAd(onDone, refused);
}
