/*
 * Runs one ad per kind through a shared dictionary, _ads, in which Load destroys the old entry,
 * creates its successor and attaches the events that kind needs. OnSdkStarted loads all five
 * kinds, and Ready tells the layer whether an interstitial or rewarded ad can be shown, loading
 * another when asked. No event handles a failed load, so the failed ad stays in the dictionary
 * until something asks for that kind again. Banner and MREC are made once at start, and their
 * show, hide and destroy calls go by status flags.
 */
using Engine.Ads;

namespace Game.Services;

/// <summary>The AppLovin MAX network: one unit id per format, no waterfall; a format reloads on close or when asked.</summary>
public sealed class AdNetworkAppLovin : AdNetworkBase
{
    private string _interstitialID = "", _rewardedID = "", _bannerID = "", _appOpenID = "", _mrecID = "";
    /// <summary>
    /// Records what was last asked for, not whether a view exists: ShowBanner sets it even when
    /// View returns null.
    /// </summary>
    private bool _bannerStatus;
    private bool _mrecStatus;
    private readonly Dictionary<FakeAdKind, FakeAd> _ads = new();

    public bool BannerStatus => _bannerStatus;
    public IReadOnlyList<string> TestDevices { get; private set; } = [];

    public override void Initialize()
    {
        if (Settings.testAds && Layer.maxTestGaids.Length > 0) TestDevices = Layer.maxTestGaids;
        // The ids must be copied before the SDK starts, because the loads in OnSdkStarted read
        // them through IdOf.
        _interstitialID = Layer.maxInterstitial;
        _rewardedID = Layer.maxRewarded;
        _bannerID = Layer.maxBanner;
        _appOpenID = Layer.maxAppOpen;
        _mrecID = Layer.maxMrecId;
        Sdk.Start(() => Queued(OnSdkStarted));
        AdsExtensions.LogDebug("Applovin: Initializing");
    }

    private void OnSdkStarted()
    {
        isInitialized = true;
        AdsExtensions.LogDebug("Applovin: Initialized");
        SetUpBanner();
        SetUpMrec();
        LoadAppOpen();
        Load(FakeAdKind.Rewarded);
        Load(FakeAdKind.Interstitial);
        AdsManager.RaiseApplovinInit();
    }

    /// <summary>
    /// App-open is the default arm, so any kind not listed above it also gets the app-open id.
    /// </summary>
    private string IdOf(FakeAdKind kind) => kind switch
    {
        FakeAdKind.Banner => _bannerID,
        FakeAdKind.MREC => _mrecID,
        FakeAdKind.Interstitial => _interstitialID,
        FakeAdKind.Rewarded => _rewardedID,
        _ => _appOpenID,
    };

    /// <summary>
    /// Casts by number, so FakeAdKind must number its members as AdFormat does, or revenue is
    /// reported under the wrong format.
    /// </summary>
    private static AdFormat FormatOf(FakeAdKind kind) => (AdFormat)(int)kind;

    /// <summary>A fresh load for the format's unit id; MAX keeps one ad per unit id.</summary>
    private FakeAd Load(FakeAdKind kind)
    {
        if (_ads.TryGetValue(kind, out var old)) old.Destroy();
        var id = IdOf(kind);
        var ad = _ads[kind] = Sdk.CreateAd(kind, id);
        var format = FormatOf(kind);
        // The value arrives in micros, so 2,500,000 is reported as 2.5.
        ad.Paid += v => Queued(() =>
            AdEventsManager.ReportRevenue_Applovin(new MaxAdInfo(v.ValueMicros / 1_000_000d, Sdk.Name, id), format));
        switch (kind)
        {
            case FakeAdKind.Interstitial:
                ad.Closed += () => Queued(() =>
                {
                    Layer.InterstitialDismissed();
                    Load(FakeAdKind.Interstitial);
                });
                ad.Opened += () => Queued(Layer.InterstitialOpened);
                ad.FailedToShow += _ => Queued(() =>
                {
                    Layer.InterstitialFailedToShow();
                    // The layer was told first and may have asked for a new ad by now; a second
                    // load would destroy it.
                    if (Current(kind) == ad) Load(FakeAdKind.Interstitial);
                });
                break;
            case FakeAdKind.Rewarded:
                ad.RewardEarned += () => Queued(() => Layer.OnRewardedAdDismissed(true, ad));
                ad.Closed += () => Queued(() =>
                {
                    // The replacement goes into _ads before the layer hears of the close, while
                    // the captured ad still identifies the one that was shown.
                    Load(FakeAdKind.Rewarded);
                    Layer.OnRewardedAdDismissed(false, ad);
                });
                ad.Opened += () => Queued(() => Layer.OnRewardedAdOpened(ad));
                ad.FailedToShow += _ => Queued(() =>
                {
                    if (Current(kind) == ad) Load(FakeAdKind.Rewarded);
                    Layer.OnRewardedAdFailedToShow(ad);
                });
                break;
            case FakeAdKind.AppOpen:
                ad.Loaded += () => Queued(Layer.CheckFirstTimeAppOpen);
                ad.Closed += () => Queued(() =>
                {
                    LoadAppOpen();
                    Layer.AppOpenDismissed();
                });
                break;
        }
        // Started last, so that a load finishing at once finds its handlers attached.
        ad.Load();
        return ad;
    }

    private FakeAd? Current(FakeAdKind kind) => _ads.TryGetValue(kind, out var ad) ? ad : null;

    /// <summary>
    /// True only for a loaded ad. Otherwise it may start a load but still returns false, and the
    /// caller asks again later. An ad still loading is left alone, as Load would destroy it; a
    /// missing one, or one neither loaded nor loading, is replaced.
    /// </summary>
    private bool Ready(FakeAdKind kind, bool doRequest)
    {
        if (!isInitialized) return false;
        if (_ads.TryGetValue(kind, out var ad) && ad.IsLoaded) return true;
        if (doRequest && !(ad?.IsLoading ?? false)) Load(kind);
        return false;
    }

    public override bool HasInterstitial(bool doRequest) => Ready(FakeAdKind.Interstitial, doRequest);
    public override bool HasRewarded(bool doRequest) => Ready(FakeAdKind.Rewarded, doRequest);

    public override void ShowInterstitial()
    {
        if (_ads.TryGetValue(FakeAdKind.Interstitial, out var ad)) ad.Show();
    }

    /// <summary>
    /// When none is loaded, the check starts a load unless one is running, and Show is still called
    /// on the ad now held, which is returned so its callbacks can be matched. Null comes back only
    /// if no rewarded ad was ever created, as before the SDK has started.
    /// </summary>
    public override object? ShowRewardedAd()
    {
        if (!HasRewarded(true)) AdsExtensions.LogError("Rewarded Ad is not available");
        if (!_ads.TryGetValue(FakeAdKind.Rewarded, out var ad)) return null;
        ad.Show();
        return ad;
    }

    // ---- Banner and MREC ----

    private void SetUpBanner()
    {
        if (!isInitialized)
        {
            AdsExtensions.LogDebug("Applovin: Not Initialized in Banner Request");
            return;
        }
        AdsExtensions.LogDebug("Applovin: Initializing & Creating Banner");
        Load(FakeAdKind.Banner);
        // Gives the banner five seconds to load; the check then runs whether or not it has.
        Invoke(nameof(CheckOnBannerLoadActions), 5f);
    }

    private void SetUpMrec()
    {
        if (!isInitialized)
        {
            AdsExtensions.LogDebug("Applovin: Not Initialized in MREC Request");
            return;
        }
        AdsExtensions.LogDebug("Applovin: Initializing & Creating MRec");
        Load(FakeAdKind.MREC);
    }

    private void CheckOnBannerLoadActions()
    {
        if (Settings.bannerAdSdkType == AdSdkType.Applovin) Layer.CheckShowBannerOnLoad();
    }

    /// <summary>
    /// Destroyed ads stay in _ads, so they are filtered out here and callers treat them like a
    /// missing view.
    /// </summary>
    private FakeAd? View(FakeAdKind kind) => _ads.TryGetValue(kind, out var ad) && !ad.IsDestroyed ? ad : null;

    public void ShowBanner()
    {
        AdsExtensions.LogDebug("Applovin: Banner Called");
        if (!isInitialized)
        {
            AdsExtensions.LogDebug("Applovin : Not initialized");
            return;
        }
        if (_bannerStatus)
        {
            AdsExtensions.LogError("Banner is already visible, still trying to call Banner");
            return;
        }
        AdsExtensions.LogDebug("Applovin: Showing Banner");
        _bannerStatus = true;
        AdsManager.BannerIsVisible = true;
        View(FakeAdKind.Banner)?.Show();
    }

    public void HideBanner()
    {
        if (!_bannerStatus)
        {
            AdsExtensions.LogError("Banner is not visible, still trying to Hide it");
            return;
        }
        _bannerStatus = false;
        AdsManager.BannerIsVisible = false;
        View(FakeAdKind.Banner)?.Hide();
    }

    public void DestroyBanner()
    {
        if (!_bannerStatus)
        {
            AdsExtensions.LogError("Banner is not visible, still trying to Destroy it");
            return;
        }
        _bannerStatus = false;
        View(FakeAdKind.Banner)?.Destroy();
    }

    public void ShowMREC()
    {
        if (_mrecStatus) return;
        _mrecStatus = true;
        View(FakeAdKind.MREC)?.Show();
    }

    public void HideMREC()
    {
        if (!_mrecStatus)
        {
            AdsExtensions.LogError("Banner is not visible, still trying to Hide it");
            return;
        }
        _mrecStatus = false;
        View(FakeAdKind.MREC)?.Hide();
    }

    public void DestroyMREC()
    {
        if (!_mrecStatus)
        {
            AdsExtensions.LogError("MREC is not visible, still trying to Destroy it");
            return;
        }
        _mrecStatus = false;
        View(FakeAdKind.MREC)?.Destroy();
    }

    // ---- App-open ----

    private void LoadAppOpen()
    {
        AdsExtensions.LogDebug("Applovin: Loading App open");
        Load(FakeAdKind.AppOpen);
    }

    public void ShowAppOpen()
    {
        AdsExtensions.LogDebug("Applovin: Show App open Called");
        // Both are tested because the SDK can be started while the queued OnSdkStarted has yet to
        // run.
        if (!Sdk.IsStarted || !isInitialized)
        {
            AdsExtensions.LogDebug("Applovin : Not Initialized");
            return;
        }
        if (_ads.TryGetValue(FakeAdKind.AppOpen, out var ad) && ad.IsLoaded)
        {
            AdsExtensions.LogDebug("Applovin: Showing App open");
            Layer.HideAllBanners(true);
            ad.Show();
            return;
        }
        AdsExtensions.LogDebug("Applovin: App open not ready");
        LoadAppOpen();
        // Admob's ShowAppOpen hands over to this class only when Admob is the chosen network, so
        // this call does not come back and the two cannot loop.
        if (Settings.appOpenSdkType == AdSdkType.Applovin) Layer.admob.ShowAppOpen();
    }
}
