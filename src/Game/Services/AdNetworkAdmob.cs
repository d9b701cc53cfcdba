/*
 * Keeps a current ad for each of five formats and moves along the format's unit ids as loads fail.
 * Initialize starts the SDK and then requests all formats except MREC, which waits for the first
 * ShowMREC. SDK events are queued to the game thread, so an ad may have been replaced by the time
 * its handler runs; the load-failure handlers for banner, MREC, interstitial and rewarded compare
 * their ad with the field before acting. Closing a full-screen ad returns to index 0 and loads the
 * next one.
 */
using Engine.Ads;

namespace Game.Services;

/// <summary>The AdMob network: one ad object per format and a waterfall of unit ids for each.</summary>
public sealed class AdNetworkAdmob : AdNetworkBase
{
    public FakeAd? bannerView, mrecView, interstitialAd, rewardedAd, appOpenAd;
    public int bannerIndex, mrecIndex, interIndex, rewardIndex, appOpenIndex;
    /// <summary>
    /// Set by the Opened event and cleared by DestroyAppOpen, so ShowAppOpen refuses while an ad is
    /// on screen.
    /// </summary>
    private bool _mIsShowingAppOpenAd;
    /// <summary>
    /// Means MREC is wanted on screen, not that one is loaded: ShowMREC sets it before a view
    /// exists, and RequestMREC reads it to show the new view.
    /// </summary>
    private bool _mrecStatus;
    public bool bannerStatus;
    /// <summary>
    /// True from a request until AppOpenResponse, so ShowAppOpen does not start a second load
    /// beside the first.
    /// </summary>
    private bool _loadingAppOpen;
    public AdmobImpressionData bannerImp, mrecImp, interImp, rewardedImp, appOpenImp;

    public bool MrecStatus => _mrecStatus;

    /// <summary>A rewarded load is under way (asking again would start it over).</summary>
    public bool RewardedLoading => rewardedAd is { IsLoading: true };

    /// <summary>
    /// Gives null once the index is past the end of ids, and the request methods then return
    /// without touching the current ad. With test ads on, the index and array are ignored here,
    /// though the failure handlers still count against the array's length.
    /// </summary>
    private static string? UnitId(AdFormat format, string[] ids, int index)
    {
        if (Settings.testAds) return AdsExtensions.GetAdmobTestID(format);
        return index >= 0 && index < ids.Length ? ids[index] : null;
    }

    // ---- Start ----

    public override void Initialize()
    {
        AdsExtensions.LogDebug("Admob: Initializing");
        Sdk.Start(() => Queued(() =>
        {
            // Set before the requests and the init event, so a listener that asks for an ad at
            // once is not turned away.
            isInitialized = true;
            AdsExtensions.LogDebug("Admob: Initialized");
            RequestRewardedAd();
            RequestBanner();
            RequestInterstitial();
            RequestAppOpenAd();
            AdsManager.RaiseAdmobInit();
        }));
    }

    /// <summary>
    /// Returns false even when it starts a load, because the result arrives later through events
    /// and the caller has to ask again.
    /// </summary>
    public override bool HasInterstitial(bool doRequest)
    {
        if (!isInitialized) return false;
        if (interstitialAd is { IsLoaded: true }) return true;
        if (doRequest) RequestInterstitial();
        return false;
    }

    public override bool HasRewarded(bool doRequest)
    {
        if (!isInitialized) return false;
        if (rewardedAd is { IsLoaded: true }) return true;
        if (doRequest) RequestRewardedAd();
        return false;
    }

    // ---- Banner and MREC ----

    public void RequestBanner()
    {
        AdsExtensions.LogDebug($"Admob: Creating Banner, index: {bannerIndex}");
        var id = UnitId(AdFormat.Banner, Layer.bannerIds, bannerIndex);
        if (string.IsNullOrEmpty(id)) return;
        bannerView?.Destroy();
        var view = bannerView = Sdk.CreateAd(FakeAdKind.Banner, id);
        bannerImp = new AdmobImpressionData(id, AdFormat.Banner);
        view.LoadFailed += _ => Queued(() =>
        {
            if (view != bannerView) return;
            // With three ids, failures at 0 and 1 request the next id; the third failure makes the
            // index 3, so the banner is destroyed and the index returns to 0 for a later request.
            bannerIndex++;
            if (bannerIndex < Layer.bannerIds.Length) RequestBanner();
            else
            {
                DestroyBanner();
                bannerStatus = false;
            }
        });
        view.Paid += v => Queued(() => AdEventsManager.ReportRevenue_Admob(v, bannerImp));
        view.Load();
        view.Hide();
        // Each fallback to another id passes through here again, so the pending check is cancelled
        // first and one check runs five seconds after the last request.
        CancelInvoke(nameof(CheckOnBannerLoadActions));
        Invoke(nameof(CheckOnBannerLoadActions), 5f);
    }

    private void CheckOnBannerLoadActions()
    {
        if (Settings.bannerAdSdkType == AdSdkType.Admob) Layer.CheckShowBannerOnLoad();
    }

    public void ShowBanner()
    {
        AdsExtensions.LogDebug("Admob: Show Banner Called");
        if (!isInitialized)
        {
            AdsExtensions.LogDebug("Admob: Not Initialized");
            return;
        }
        if (bannerStatus) return;
        // With no view, only a request is made and bannerStatus stays false, so a later call can
        // still show the banner.
        if (bannerView != null)
        {
            AdsExtensions.LogDebug("Admob: Showing Banner");
            bannerStatus = true;
            AdsManager.BannerIsVisible = true;
            bannerView.Show();
        }
        else RequestBanner();
    }

    public void HideBanner()
    {
        bannerView?.Hide();
        AdsManager.BannerIsVisible = false;
        bannerStatus = false;
    }

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerIndex = 0;
        bannerView = null;
        bannerStatus = false;
    }

    public void RequestMREC()
    {
        var id = UnitId(AdFormat.MREC, Layer.mrecIds, mrecIndex);
        if (string.IsNullOrEmpty(id)) return;
        mrecView?.Destroy();
        var view = mrecView = Sdk.CreateAd(FakeAdKind.MREC, id);
        mrecImp = new AdmobImpressionData(id, AdFormat.MREC);
        view.LoadFailed += _ => Queued(() =>
        {
            if (view != mrecView) return;
            mrecIndex++;
            if (mrecIndex < Layer.mrecIds.Length) RequestMREC();
            else
            {
                AdsManager.DestroyMREC();
                _mrecStatus = false;
            }
        });
        view.Paid += v => Queued(() => AdEventsManager.ReportRevenue_Admob(v, mrecImp));
        view.Load();
        if (_mrecStatus) view.Show();
    }

    public void ShowMREC()
    {
        if (!isInitialized || _mrecStatus) return;
        _mrecStatus = true;
        if (mrecView != null) mrecView.Show();
        else RequestMREC();
    }

    public void HideMREC()
    {
        mrecView?.Hide();
        _mrecStatus = false;
    }

    public void DestroyMREC()
    {
        mrecView?.Destroy();
        _mrecStatus = false;
        mrecView = null;
        mrecIndex = 0;
    }

    // ---- Interstitial and rewarded ----

    public void RequestInterstitial()
    {
        var id = UnitId(AdFormat.Interstitial, Layer.interstitialIds, interIndex);
        if (string.IsNullOrEmpty(id)) return;
        interstitialAd?.Destroy();
        var ad = interstitialAd = Sdk.CreateAd(FakeAdKind.Interstitial, id);
        interImp = new AdmobImpressionData(id, AdFormat.Interstitial);
        ad.LoadFailed += _ => Queued(() =>
        {
            if (ad != interstitialAd) return;
            // When the last id fails, the index returns to 0 without a new load, so nothing is
            // retried until HasInterstitial(true) or another request.
            interIndex++;
            if (interIndex < Layer.interstitialIds.Length) RequestInterstitial();
            else interIndex = 0;
        });
        // The SDK raises the close off the game thread; the layer must hear it on the game thread, so it is queued too.
        ad.Closed += () => Queued(() =>
        {
            Layer.InterstitialDismissed();
            interIndex = 0;
            RequestInterstitial();
        });
        ad.Opened += () => Queued(Layer.InterstitialOpened);
        // An ad that could not be shown is spent: tell the layer, start again from the first id.
        ad.FailedToShow += _ => Queued(() =>
        {
            Layer.InterstitialFailedToShow();
            if (ad != interstitialAd) return;
            interIndex = 0;
            RequestInterstitial();
        });
        ad.Paid += v => Queued(() => AdEventsManager.ReportRevenue_Admob(v, interImp));
        ad.Load();
    }

    public void RequestRewardedAd()
    {
        var id = UnitId(AdFormat.Rewarded, Layer.rewardedIds, rewardIndex);
        if (string.IsNullOrEmpty(id)) return;
        rewardedAd?.Destroy();
        var ad = rewardedAd = Sdk.CreateAd(FakeAdKind.Rewarded, id);
        rewardedImp = new AdmobImpressionData(id, AdFormat.Rewarded);
        ad.LoadFailed += _ => Queued(() =>
        {
            if (ad != rewardedAd) return;
            rewardIndex++;
            if (rewardIndex < Layer.rewardedIds.Length) RequestRewardedAd();
            else rewardIndex = 0;
        });
        // Only this event passes true; Closed passes false even after a reward was earned. Both
        // name the ad, so the layer can tell which show they belong to.
        ad.RewardEarned += () => Queued(() => Layer.OnRewardedAdDismissed(true, ad));
        ad.Closed += () => Queued(() =>
        {
            rewardIndex = 0;
            // Replaces rewardedAd before the layer is told, so the next ad is already requested;
            // the captured ad still names the closed one.
            RequestRewardedAd();
            Layer.OnRewardedAdDismissed(false, ad);
        });
        ad.Opened += () => Queued(() => Layer.OnRewardedAdOpened(ad));
        ad.FailedToShow += _ => Queued(() =>
        {
            if (ad == rewardedAd)
            {
                rewardIndex = 0;
                RequestRewardedAd();
            }
            Layer.OnRewardedAdFailedToShow(ad);
        });
        ad.Paid += v => Queued(() => AdEventsManager.ReportRevenue_Admob(v, rewardedImp));
        ad.Load();
    }

    public override void ShowInterstitial() => interstitialAd?.Show();
    public override object? ShowRewardedAd()
    {
        rewardedAd?.Show();
        return rewardedAd;
    }

    // ---- App-open ----

    public void RequestAppOpenAd()
    {
        AdsExtensions.LogDebug("Admob: Loading App open");
        var id = UnitId(AdFormat.AppOpen, Layer.appOpenIds, appOpenIndex);
        if (string.IsNullOrEmpty(id)) return;
        _loadingAppOpen = true;
        appOpenImp = new AdmobImpressionData(id, AdFormat.AppOpen);
        // Held only in this local until it loads, so an app-open ad that is already loaded stays
        // usable meanwhile, and a non-null appOpenAd is one that has loaded.
        var ad = Sdk.CreateAd(FakeAdKind.AppOpen, id);
        ad.Loaded += () => Queued(() => AppOpenResponse(ad, null));
        ad.LoadFailed += e => Queued(() => AppOpenResponse(null, e));
        ad.Load();
    }

    private void AppOpenResponse(FakeAd? ad, string? error)
    {
        _loadingAppOpen = false;
        if (error != null || ad == null)
        {
            AdsExtensions.LogDebug("Admob: App open Not Loaded");
            if (error != null) AdsExtensions.LogDebug($"App open error is {error}");
            LoadNextAppOpen();
            return;
        }
        AdsExtensions.LogDebug("Admob: App open Loaded");
        appOpenAd?.Destroy();
        appOpenAd = ad;
        ad.Opened += () => Queued(() => _mIsShowingAppOpenAd = true);
        ad.FailedToShow += _ => Queued(LoadNextAppOpen);
        ad.Closed += () => Queued(() =>
        {
            appOpenIndex = 0;
            DestroyAppOpen();
            RequestAppOpenAd();
            Layer.AppOpenDismissed();
        });
        ad.Paid += v => Queued(() => AdEventsManager.ReportRevenue_Admob(v, appOpenImp));
        Layer.CheckFirstTimeAppOpen();
    }

    public void ShowAppOpen()
    {
        AdsExtensions.LogDebug("Admob: Show App open Called");
        if (!isInitialized || _mIsShowingAppOpenAd)
        {
            AdsExtensions.LogDebug("Admob: Either Not Initialized or Already Showing App open");
            return;
        }
        if (appOpenAd != null)
        {
            AdsExtensions.LogDebug("Admob: Showing App open");
            Layer.HideAllBanners(true);
            appOpenAd.Show();
        }
        else if (!_loadingAppOpen)
        {
            AdsExtensions.LogDebug("Admob: App open was null");
            RequestAppOpenAd();
        }
        // A request fills appOpenAd later, through AppOpenResponse, so a missing ad leads to
        // AppLovin here. AppLovin calls back only when it is the chosen network, so the two cannot
        // call each other in a loop.
        if (appOpenAd == null && Settings.appOpenSdkType == AdSdkType.Admob) Layer.applovin.ShowAppOpen();
    }

    /// <summary>
    /// With two ids, a failure at index 0 requests index 1; a failure there makes 2, which goes
    /// back to 0 and loads nothing until asked again. An ad that fails to show comes here as well.
    /// </summary>
    public void LoadNextAppOpen()
    {
        appOpenIndex++;
        AdsExtensions.LogDebug($"Loading Next App open : Index: {appOpenIndex}");
        DestroyAppOpen();
        if (appOpenIndex < Layer.appOpenIds.Length) RequestAppOpenAd();
        else appOpenIndex = 0;
    }

    /// <summary>
    /// Clears the showing flag too, without which ShowAppOpen would refuse later calls.
    /// </summary>
    public void DestroyAppOpen()
    {
        AdsExtensions.LogDebug("Admob: Destroying App open");
        _mIsShowingAppOpenAd = false;
        appOpenAd?.Destroy();
        appOpenAd = null;
    }
}
