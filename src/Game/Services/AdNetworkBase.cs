using Engine.Ads;
using Engine.Core;

namespace Game.Services;

/// <summary>Base of the two network components: started flag and the interstitial and rewarded queries.</summary>
public abstract class AdNetworkBase : Component
{
    public bool isInitialized;

    /// <summary>The network's SDK (a local stand-in in this build).</summary>
    public FakeAdNetwork Sdk { get; set; } = null!;

    public abstract void Initialize();
    public abstract bool HasInterstitial(bool doRequest);
    public abstract bool HasRewarded(bool doRequest);
    public abstract void ShowInterstitial();
    /// <summary>Shows the held rewarded ad; returns the ad asked to show (its callbacks name it), or null.</summary>
    public abstract object? ShowRewardedAd();

    /// <summary>Hands an SDK callback to the game thread.</summary>
    protected static void Queued(Action action) => AdsManager.Dispatcher.Enqueue(action);

    protected static AdsManager Layer => AdsManager.Instance!;
    protected static AdsSetting Settings => AdsManager.Instance!.adsSettings!;
}
