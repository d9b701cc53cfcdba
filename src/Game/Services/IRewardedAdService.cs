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
