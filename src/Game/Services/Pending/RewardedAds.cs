using Engine.Core;

namespace Game.Services;

/// <summary>What unlockers and offers need of the ad layer: whether a rewarded ad can be shown, and showing one.</summary>
public interface IRewardedAdService
{
    bool InternetAvailable { get; }
    bool RewardedAdAvailable { get; }
    /// <summary>Shows a rewarded ad; <paramref name="onDone"/> gets whether it was watched, on the game thread.</summary>
    void ShowRewardedAd(Action<bool> onDone);
}

/// <summary>Until the ad layer is plugged in: no ad is ever available and a request reports "not watched".</summary>
public sealed class NoRewardedAds : IRewardedAdService
{
    public static readonly NoRewardedAds Instance = new();
    public bool InternetAvailable => false;
    public bool RewardedAdAvailable => false;
    public void ShowRewardedAd(Action<bool> onDone) => onDone(false);
}

/// <summary>The rewarded-ad service in use; the ad layer sets it when it starts.</summary>
public static class RewardedAds
{
    static RewardedAds() => Scene.StaticsReset += static () => Service = NoRewardedAds.Instance;

    public static IRewardedAdService Service { get; set; } = NoRewardedAds.Instance;
}
