using Engine.Core;
using Engine.Devices;
using Engine.UI;

namespace Game.Services;

/// <summary>Developer panel: every ad operation on a button, all formats switched to one network, and the device's
/// connection switched off and on.</summary>
public sealed class AdTesting : Component
{
    /// <summary>The connection switch's caption: what pressing it does.</summary>
    public Label? connectivityText;
    private int _shownOffline = -1;

    /// <summary>Takes the device off line, or back on line; the ad networks follow as they would a real loss.</summary>
    public void SwitchConnectivity()
    {
        NetworkReachability.SimulatedOffline = !NetworkReachability.SimulatedOffline;
        AdsExtensions.ShowAndroidToast(NetworkReachability.SimulatedOffline ? "Device off line" : "Device on line");
        ShowConnectivity();
    }

    protected override void Start() => ShowConnectivity();

    // The option may have set it before the panel existed, and the caption must follow it.
    protected override void Update() => ShowConnectivity();

    private void ShowConnectivity()
    {
        var offline = NetworkReachability.SimulatedOffline ? 1 : 0;
        if (offline == _shownOffline || connectivityText == null) return;
        _shownOffline = offline;
        connectivityText.Text = offline == 1 ? "Go online" : "Go offline";
    }

    public void ShowBanner() => AdsManager.ShowBanner();
    public void Hide() => AdsManager.HideBanner();
    public void DestroyBanner() => AdsManager.DestroyBanner();
    public void ShowInterstitial() => AdsManager.PlayInterstitialAd();
    public void ShowRewarded() => AdsManager.ShowRewardedAd(watched =>
        AdsExtensions.ShowAndroidToast(watched ? "Rewarded Ad Completed" : "Rewarded Ad NOT Completed"));
    public void ShowMREC() => AdsManager.ShowMREC();
    public void HideMREC() => AdsManager.HideMREC();
    public void DestroyMREC() => AdsManager.DestroyMREC();
    public void ShowAppOpen() => AdsManager.Instance?.ShowAppOpen();

    public void SwitchToAdmob()
    {
        AdsExtensions.LogDebug("Switching to Admob");
        AdsManager.Instance?.adsSettings?.OverrideAllPrioritiesTo(AdSdkType.Admob);
    }

    public void SwitchToApplvin()
    {
        AdsExtensions.LogDebug("Switching to Applovin");
        AdsManager.Instance?.adsSettings?.OverrideAllPrioritiesTo(AdSdkType.Applovin);
    }

    /// <summary>Makes both stand-in networks fail to show their loaded ads, or show them again.</summary>
    public void SetShowsFail(bool fail)
    {
        var m = AdsManager.Instance;
        if (m == null) return;
        m.admob.Sdk.ShowsFail = fail;
        m.applovin.Sdk.ShowsFail = fail;
    }

    /// <summary>Makes both stand-in networks fill nothing, or fill again.</summary>
    public void SetAdsUnavailable(bool unavailable)
    {
        var m = AdsManager.Instance;
        if (m == null) return;
        m.admob.Sdk.Unavailable = unavailable;
        m.applovin.Sdk.Unavailable = unavailable;
    }
}
