namespace Game.Services;

/// <summary>The ad layer's switches. Loaded from Assets/Ads/AdsSettings.json; the layer changes the loaded copy at
/// run time (gap, networks) and never writes it back.</summary>
public sealed class AdsSetting
{
    public bool showMediationOn2Gb;
    public bool personalizedAds;
    public bool isForFamily;
    public bool testAds;
    public bool autoplayInterstitial;
    public bool debugLogs;
    public bool showDebugOnToast;
    public bool showAppOpenOnLoad;
    public bool showBannerOnLoad;
    public bool blockInterstitials;
    public bool blockBanner;
    public int autoInterstitialGap;
    public AdSdkType bannerAdSdkType;
    public AdSdkType mrecAdSdkType;
    public AdSdkType appOpenSdkType;
    public AdSdkType interstitialAdPriority;
    public AdSdkType rewardedAdPriority;
    public PaidEventsSDKs paidEventsSDKs;
    public string adLoadingIcon = "";

    public void OverrideAllPrioritiesTo(AdSdkType prioritySdk)
    {
        bannerAdSdkType = prioritySdk;
        mrecAdSdkType = prioritySdk;
        appOpenSdkType = prioritySdk;
        interstitialAdPriority = prioritySdk;
        rewardedAdPriority = prioritySdk;
    }
}
