using System.Collections;
using Engine.Ads;
using Engine.Core;
using Engine.Devices;

namespace Game.Services;

/// <summary>
/// The one way the game shows ads: banner, MREC, interstitial, rewarded and app-open ads over two networks, the
/// interstitial gap, availability and the block flags. Network callbacks come in through the game-thread queue,
/// which this object runs first thing every frame.
/// </summary>
public sealed class AdsManager : Component
{
    public delegate void OnAdnetworkInit();

    public static AdsManager? Instance;
    public static bool BlockInterstitials;
    public static bool BlockBanner;
    public static bool BannerIsVisible;
    public static bool CanCheckAdButtonAdAvailability = true;
    public static bool ShowingAppOpen;
    public static event OnAdnetworkInit? OnAdmobInitSuccess;
    public static event OnAdnetworkInit? OnApplovinInitSuccess;

    /// <summary>What the networks hand their callbacks to.</summary>
    public static GameThreadDispatcher Dispatcher => GameThreadDispatcher.Shared;

    public AdNetworkAdmob admob = null!;
    public AdNetworkAppLovin applovin = null!;
    public AdsSetting? adsSettings;
    public string[] bannerIds = [], mrecIds = [], interstitialIds = [], rewardedIds = [], appOpenIds = [];
    public string maxSDKKey = "";
    public string maxBanner = "", maxInterstitial = "", maxRewarded = "", maxAppOpen = "", maxMrecId = "";
    public string[] maxTestGaids = [];
    public BannerWidth admobBannerSize = BannerWidth.Full;
    public AdmobPosition admobBannerPos = AdmobPosition.Bottom;
    public AdmobPosition admobMrecPos = AdmobPosition.BottomLeft;
    public float invokeGapBeforeAutoInterstitialPlay;
    public bool playInterstitialAdAfterThisTime;
    public SceneEvent beforeAutoInterstitialPlay = new();
    public SceneEvent onInterstitialDismiss = new();
    public SceneEvent onRewardedDismiss = new();
    public float adGapTimer;
    public bool adsGapOver;
    private float _rewardedAdStartTime;
    private bool _mostFrequentRewardWatched;
    private bool _canShowNextAppOpen;
    public bool showAppOpenOnLoad;
    public Action<bool>? RewardCompleted;
    private float _ramSize = -1f;

    /// <summary>Seconds a pending rewarded ad may take to come on screen, and to end once it is on screen.</summary>
    public const float RewardedShowTimeout = 10f;
    public const float RewardedPlayTimeout = 120f;

    // The refusal callback of the pending rewarded request; whether its ad has come on screen.
    private Action<RewardedAdRefusal>? _rewardRefused;
    private bool _rewardedAdOpened;
    private object? _rewardedAd;
    // What the caller of the interstitial that a network is showing wants to hear once it is on screen.
    private Action? _interstitialShown;
    // Connectivity as last seen, checked once a second: loads failed off line are asked for again on reconnect,
    // and a missing rewarded ad is asked for again every few seconds.
    public const float ReloadCheckSeconds = 5f;
    private bool _wasOnline = true;
    private float _onlineCheckTimer;
    private float _reloadTimer = ReloadCheckSeconds;

    /// <summary>The stand-in SDKs' clock: the game's unscaled time, so their delays end in the same frame in every
    /// fixed-step run.</summary>
    public SdkClock SdkClock { get; } = new();

    /// <summary>Sample unit ids per format name, from the settings file.</summary>
    public Dictionary<string, string> admobTestIds = new();

    /// <summary>The stand-in networks' behaviour from the settings file.</summary>
    public AdsConfiguration.StandInConfig standIn = new();

    /// <summary>Shows full-screen ads and the banner views; null: ads finish at once (headless).</summary>
    public IAdPresenter? presenter;

    /// <summary>The device memory the gate sees, in MB; 0 or less: this machine's.</summary>
    public int deviceMemoryMB;

    private bool _duplicate;

    static AdsManager() => Scene.StaticsReset += static () =>
    {
        Instance = null;
        BlockInterstitials = false;
        BlockBanner = false;
        BannerIsVisible = false;
        CanCheckAdButtonAdAvailability = true;
        ShowingAppOpen = false;
        OnAdmobInitSuccess = null;
        OnApplovinInitSuccess = null;
        GameThreadDispatcher.Shared.Clear();
    };

    /// <summary>Copies the settings file's values into a layer object before it wakes.</summary>
    public void Configure(AdsConfiguration? config)
    {
        if (config == null) return;
        adsSettings = config.settings;
        bannerIds = config.admob.bannerIds;
        mrecIds = config.admob.mrecIds;
        interstitialIds = config.admob.interstitialIds;
        rewardedIds = config.admob.rewardedIds;
        appOpenIds = config.admob.appOpenIds;
        admobTestIds = config.admob.testIds;
        admobBannerSize = config.admob.bannerSize;
        admobBannerPos = config.admob.bannerPos;
        admobMrecPos = config.admob.mrecPos;
        maxSDKKey = config.max.sdkKey;
        maxBanner = config.max.banner;
        maxInterstitial = config.max.interstitial;
        maxRewarded = config.max.rewarded;
        maxAppOpen = config.max.appOpen;
        maxMrecId = config.max.mrec;
        maxTestGaids = config.max.testGaids;
        invokeGapBeforeAutoInterstitialPlay = config.autoplay.invokeGapBeforeAutoInterstitialPlay;
        playInterstitialAdAfterThisTime = config.autoplay.playInterstitialAdAfterThisTime;
        standIn = config.standIn;
        deviceMemoryMB = config.standIn.deviceMemoryMB;
    }

    // ---- Creation and start-up ----

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            _duplicate = true;
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null, true);
        FirebaseManager.hasInitialized = false;

        var admobObj = new SceneObject("[AutoInstancing] Admob_Network_Instance", Transform);
        admob = admobObj.AddComponent<AdNetworkAdmob>(n => n.Sdk = MakeSdk("AdMob", 11));
        var maxObj = new SceneObject("[AutoInstancing] Applovin_Network_Instance", Transform);
        applovin = maxObj.AddComponent<AdNetworkAppLovin>(n => n.Sdk = MakeSdk("AppLovin", 23));
        if (adsSettings == null)
        {
            PlatformLog.Error("Ads Settings Reference not Found");
            adsSettings = new AdsSetting { autoInterstitialGap = 20 };
        }

        ResetAdsTimer();
        CanCheckAdButtonAdAvailability = true;
        _canShowNextAppOpen = AdsExtensions.ShowAppOpenAfterwards;
        ShowingAppOpen = false;
        showAppOpenOnLoad = adsSettings.showAppOpenOnLoad;
        BlockInterstitials = adsSettings.blockInterstitials;
        BlockBanner = adsSettings.blockBanner;
        if (AdsGapTime < 20) AdsGapTime = 20;
        BannerIsVisible = false;
    }

    private FakeAdNetwork MakeSdk(string name, int seed) => new(name, seed)
    {
        FillRate = standIn.fillRate,
        PlaySeconds = standIn.playSeconds,
        LoadDelay = TimeSpan.FromSeconds(Math.Max(0f, standIn.loadDelaySeconds)),
        StartDelay = TimeSpan.FromSeconds(Math.Max(0f, standIn.startDelaySeconds)),
        Presenter = presenter ?? InstantAdPresenter.Instance,
        Connectivity = static () => NetworkReachability.IsReachable,
        Clock = SdkClock,
    };

    protected override void OnDestroy()
    {
        if (_duplicate) return;
        admob?.Sdk.Dispose();
        applovin?.Sdk.Dispose();
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        Initialize_AdNetworks();
    }

    public void Initialize_AdNetworks() => StartRoutine(InitializeRoutine());

    private IEnumerator InitializeRoutine()
    {
        while (!AdsExtensions.InternetAvailable)
        {
            AdsExtensions.LogDebug("No Internet Re-Running Initialization");
            yield return Wait.RealSeconds(2f);
        }
        AdEventsManager.StartAppsFlyerRevenue();
        yield return Wait.RealSeconds(0.1f);
        FirebaseManager.Initialize();
        yield return Wait.RealSeconds(1f);
        if (MemoryAllowsMediation()) applovin.Initialize();
        else
        {
            AdsExtensions.LogDebug("Not Enough Memory to Initialize Applovin, switching all priorities to Admob");
            adsSettings!.OverrideAllPrioritiesTo(AdSdkType.Admob);
        }
        yield return Wait.RealSeconds(1f);
        admob.Initialize();
        AdsExtensions.LogDebug("All SDKs Initialized");
    }

    /// <summary>Device memory in GB with one decimal, rounded up: 1000 MB is 1.0, 2049 MB 2.1.</summary>
    public float Ram()
    {
        if (_ramSize >= 0f) return _ramSize;
        var mb = deviceMemoryMB > 0 ? deviceMemoryMB : (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        _ramSize = MathF.Ceiling(mb / 102.4f) / 10f;
        return _ramSize;
    }

    public bool MemoryAllowsMediation()
    {
        var ram = Ram();
        return ram > 2.0f || (ram >= 1.0f && adsSettings!.showMediationOn2Gb);
    }

    // ---- Frame ----

    protected override void Update()
    {
        if (_duplicate) return;
        SdkClock.Advance(Time.UnscaledDeltaTime);
        // Whatever the SDKs raise up to now is queued before the queue runs, in every run alike.
        admob.Sdk.Thread.Settle();
        applovin.Sdk.Thread.Settle();
        Dispatcher.RunPending();
        TickGap(Time.DeltaTime);
        WatchPendingRewarded();
        WatchConnectivity(Time.UnscaledDeltaTime);
    }

    /// <summary>A rewarded ad that never comes on screen, or never ends, must not block every later request.</summary>
    private void WatchPendingRewarded()
    {
        if (RewardCompleted == null) return;
        var open = Time.UnscaledTime - _rewardedAdStartTime;
        if (open <= (_rewardedAdOpened ? RewardedPlayTimeout : RewardedShowTimeout)) return;
        AdsExtensions.LogError("Rewarded ad timed out");
        EndRewardedRequest(RewardedAdRefusal.TimedOut);
    }

    /// <summary>As an app does with a real SDK: loads that failed off line are asked for again when the device is back
    /// on line, and a rewarded ad that failed to load (no fill) is asked for again every few seconds.</summary>
    private void WatchConnectivity(float dt)
    {
        _reloadTimer -= dt;
        if ((_onlineCheckTimer -= dt) > 0f) return;
        _onlineCheckTimer = 1f;
        var online = AdsExtensions.InternetAvailable;
        var reconnected = online && !_wasOnline;
        _wasOnline = online;
        if (!online) return;
        if (reconnected)
        {
            applovin.HasInterstitial(true);
            admob.HasInterstitial(true);
        }
        if (!reconnected && _reloadTimer > 0f) return;
        _reloadTimer = ReloadCheckSeconds;
        if (RewardedAdAvailable) return;
        applovin.HasRewarded(true);
        if (!admob.RewardedLoading) admob.HasRewarded(true);
    }

    private void TickGap(float dt)
    {
        if (adsGapOver) return;
        adGapTimer -= dt;
        // However long the frame, a gap that has run out is over.
        if (adGapTimer > 0f) return;
        adsGapOver = true;
        if (!adsSettings!.autoplayInterstitial) return;
        adGapTimer = -2f;
        if (!BlockInterstitials && InterstitialAdAvailable) AutoplayInterstitial();
        else ResetAdsTimer();
    }

    private void AutoplayInterstitial()
    {
        beforeAutoInterstitialPlay.Invoke();
        if (playInterstitialAdAfterThisTime) Invoke(nameof(PlayDelayedInterstitial), invokeGapBeforeAutoInterstitialPlay);
    }

    private void PlayDelayedInterstitial() => PlayInterstitialAd();

    private void ResetAdsTimer()
    {
        adGapTimer = adsSettings?.autoInterstitialGap ?? 20;
        adsGapOver = false;
    }

    // ---- Static facade ----

    public static int AdsGapTime
    {
        get => Instance?.adsSettings?.autoInterstitialGap ?? 0;
        set
        {
            var i = Instance;
            if (i?.adsSettings == null) return;
            i.adsSettings.autoInterstitialGap = value;
            i.ResetAdsTimer();
        }
    }

    public static void ResetAdsTimerForcely() => Instance?.ResetAdsTimer();

    public static bool InterstitialAdAvailable
    {
        get
        {
            var i = Instance;
            return i != null && (i.applovin.HasInterstitial(false) || i.admob.HasInterstitial(false));
        }
    }

    public static bool RewardedAdAvailable
    {
        get
        {
            var i = Instance;
            return i != null && (i.applovin.HasRewarded(false) || i.admob.HasRewarded(false));
        }
    }

    private static bool BannerOnAdmob => Instance!.adsSettings!.bannerAdSdkType == AdSdkType.Admob;
    private static bool MrecOnAdmob => Instance!.adsSettings!.mrecAdSdkType == AdSdkType.Admob;

    public static void ShowBanner()
    {
        if (Instance == null) return;
        if (BlockBanner)
        {
            AdsExtensions.LogDebug("Banner is blocked");
            return;
        }
        AdsExtensions.LogDebug("AdsManager: ShowBanner Called");
        if (BannerOnAdmob)
        {
            Instance.admob.ShowBanner();
            AdsExtensions.LogDebug("AdsManager: Calling Admob Banner");
        }
        else
        {
            Instance.applovin.ShowBanner();
            AdsExtensions.LogDebug("AdsManager: Showing Applovin Banner");
        }
    }

    public static void HideBanner()
    {
        if (Instance == null) return;
        if (BannerOnAdmob) Instance.admob.HideBanner();
        else Instance.applovin.HideBanner();
    }

    public static void HideAndBlockBanner()
    {
        BlockBanner = true;
        HideBanner();
    }

    public static void DestroyBanner()
    {
        if (Instance == null) return;
        if (BannerOnAdmob) Instance.admob.DestroyBanner();
        else Instance.applovin.DestroyBanner();
    }

    public static void ShowMREC()
    {
        if (Instance == null) return;
        if (MrecOnAdmob) Instance.admob.ShowMREC();
        else Instance.applovin.ShowMREC();
    }

    public static void HideMREC()
    {
        if (Instance == null) return;
        if (MrecOnAdmob) Instance.admob.HideMREC();
        else Instance.applovin.HideMREC();
    }

    public static void DestroyMREC()
    {
        if (Instance == null) return;
        if (MrecOnAdmob) Instance.admob.DestroyMREC();
        else Instance.applovin.DestroyMREC();
    }

    public void RepositionMREC(AdmobPosition newPos)
    {
        if (adsSettings!.mrecAdSdkType != AdSdkType.Admob || newPos == admobMrecPos) return;
        admobMrecPos = newPos;
        DestroyMREC();
    }

    // ---- Interstitials ----

    /// <summary>Shows an interstitial if allowed. True when a network took the request; <paramref name="onShown"/> runs
    /// on the game thread once the ad is on screen, and never when the network fails to show it.</summary>
    public static bool PlayInterstitialAd(Action? onShown = null)
    {
        var i = Instance;
        if (i == null) return false;
        if (BlockInterstitials)
        {
            AdsExtensions.LogDebug("Interstitial is blocked");
            return false;
        }
        if (!InterstitialAdAvailable)
        {
            AdsExtensions.LogDebug("Interstitial is not a available");
            return false;
        }
        if (!i.adsGapOver) return false;
        i._canShowNextAppOpen = false;
        AdNetworkBase first = i.adsSettings!.interstitialAdPriority == AdSdkType.Admob ? i.admob : i.applovin;
        AdNetworkBase second = first == i.admob ? i.applovin : i.admob;
        var network = first.HasInterstitial(true) ? first : second.HasInterstitial(true) ? second : null;
        if (network == null) return false;
        i._interstitialShown = onShown;
        network.ShowInterstitial();
        return true;
    }

    /// <summary>A network reports its interstitial on screen.</summary>
    public void InterstitialOpened()
    {
        var shown = _interstitialShown;
        _interstitialShown = null;
        shown?.Invoke();
    }

    /// <summary>A network could not put its interstitial on screen: nothing was shown.</summary>
    public void InterstitialFailedToShow()
    {
        AdsExtensions.LogError("Interstitial failed to show");
        _interstitialShown = null;
    }

    public void InterstitialDismissed()
    {
        onInterstitialDismiss.Invoke();
        Time.TimeScale = 1f;
        ResetAdsTimer();
    }

    // ---- Rewarded ----

    /// <summary>
    /// Shows a rewarded ad. Once the ad has been on screen, <paramref name="userReward"/> hears once, on the game
    /// thread, whether the network granted its reward (only the network's reward callback counts). A request that is
    /// turned down (off line, no ad, one already pending), or that ends without the ad closing (it fails to show, or
    /// times out), never calls <paramref name="userReward"/>; it calls <paramref name="refused"/> once instead.
    /// </summary>
    public static void ShowRewardedAd(Action<bool> userReward, Action<RewardedAdRefusal>? refused = null)
    {
        ArgumentNullException.ThrowIfNull(userReward);
        if (Instance == null)
        {
            AdsExtensions.ShowAndroidToast("Sorry, No Ad is available right now");
            refused?.Invoke(RewardedAdRefusal.NoAdAvailable);
            return;
        }
        Instance.ShowRewarded(userReward, refused);
    }

    private void ShowRewarded(Action<bool> userReward, Action<RewardedAdRefusal>? refused)
    {
        if (!AdsExtensions.InternetAvailable)
        {
            AdsExtensions.ShowAndroidToast("No Internet Connection!");
            refused?.Invoke(RewardedAdRefusal.NoInternet);
            return;
        }
        if (RewardCompleted != null)
        {
            AdsExtensions.LogError("Already in a rewarded ad");
            refused?.Invoke(RewardedAdRefusal.AlreadyPending);
            return;
        }
        PauseAdButtonCheck(3f);
        RewardCompleted = userReward;
        _canShowNextAppOpen = false;
        AdNetworkBase? network = applovin.HasRewarded(true) ? applovin : admob.HasRewarded(true) ? admob : null;
        if (network == null)
        {
            AdsExtensions.ShowAndroidToast("Sorry, No Ad is available right now");
            RewardCompleted = null;
            refused?.Invoke(RewardedAdRefusal.NoAdAvailable);
            return;
        }
        _rewardRefused = refused;
        _rewardedAdOpened = false;
        _mostFrequentRewardWatched = false;
        _rewardedAdStartTime = Time.UnscaledTime;
        _rewardedAd = network.ShowRewardedAd();
    }

    /// <summary>True while a rewarded request waits for its result.</summary>
    public bool RewardedAdPending => RewardCompleted != null;

    // Only the ad shown for the pending request may answer it: a late result of an ad that timed out is not its.
    private bool IsOtherAd(object? ad) => RewardCompleted != null && ad != null && _rewardedAd != null && !ReferenceEquals(ad, _rewardedAd);

    /// <summary>A network reports its rewarded ad on screen.</summary>
    public void OnRewardedAdOpened(object? ad = null)
    {
        if (RewardCompleted != null && !IsOtherAd(ad)) _rewardedAdOpened = true;
    }

    /// <summary>A network could not put its rewarded ad on screen: the pending request ends as refused.</summary>
    public void OnRewardedAdFailedToShow(object? ad = null)
    {
        if (RewardCompleted == null || IsOtherAd(ad)) return;
        AdsExtensions.ShowAndroidToast("Sorry, No Ad is available right now");
        EndRewardedRequest(RewardedAdRefusal.FailedToShow);
    }

    private void EndRewardedRequest(RewardedAdRefusal why)
    {
        var refused = _rewardRefused;
        RewardCompleted = null;
        _rewardRefused = null;
        _rewardedAdOpened = false;
        _rewardedAd = null;
        Time.TimeScale = 1f;
        refused?.Invoke(why);
    }

    /// <summary>A network's rewarded result: true from its reward callback, false when the ad closed. Only the reward
    /// callback makes the ad count as watched, however long it was open.</summary>
    public void OnRewardedAdDismissed(bool isCompleted) => OnRewardedAdDismissed(isCompleted, null);

    /// <summary>As <see cref="OnRewardedAdDismissed(bool)"/>, from the network that shows <paramref name="ad"/>.</summary>
    public void OnRewardedAdDismissed(bool isCompleted, object? ad)
    {
        if (_mostFrequentRewardWatched) return;
        if (IsOtherAd(ad)) return;
        Time.TimeScale = 1f;
        _mostFrequentRewardWatched = isCompleted;
        var callback = RewardCompleted;
        RewardCompleted = null;
        _rewardRefused = null;
        _rewardedAdOpened = false;
        _rewardedAd = null;
        callback?.Invoke(isCompleted);
        ResetAdsTimer();
        onRewardedDismiss.Invoke();
    }

    public void PauseAdButtonCheck(float pauseTime)
    {
        CanCheckAdButtonAdAvailability = false;
        CancelInvoke(nameof(EnableAdButtonAdAvailabilityCheck));
        Invoke(nameof(EnableAdButtonAdAvailabilityCheck), pauseTime);
    }

    private void EnableAdButtonAdAvailabilityCheck() => CanCheckAdButtonAdAvailability = true;

    public void CheckShowBannerOnLoad()
    {
        if (adsSettings!.showBannerOnLoad) ShowBanner();
    }

    // ---- App-open ----

    protected override void OnApplicationPause(bool paused)
    {
        if (_duplicate) return;
        AdsExtensions.LogDebug($"Application Paused: {paused}");
        if (!paused) ShowAppOpen();
    }

    public void ShowAppOpen()
    {
        if (ShowingAppOpen) return;
        if (!_canShowNextAppOpen)
        {
            _canShowNextAppOpen = true;
            return;
        }
        AdsExtensions.LogDebug("AdsManager: ShowApp open Called");
        if (adsSettings!.appOpenSdkType == AdSdkType.Admob)
        {
            Dispatcher.Enqueue(() =>
            {
                AdsExtensions.LogDebug("AdsManager: Calling admob ShowAppOpen");
                admob.ShowAppOpen();
            });
        }
        else
        {
            AdsExtensions.LogDebug("AdsManager: Calling applovin ShowAppOpen");
            applovin.ShowAppOpen();
        }
    }

    public void HideAllBanners(bool forAppOpen)
    {
        var wasVisible = BannerIsVisible;
        if (adsSettings!.bannerAdSdkType == AdSdkType.Admob)
        {
            admob.HideBanner();
            admob.HideMREC();
        }
        else
        {
            applovin.HideBanner();
            applovin.HideMREC();
        }
        if (!forAppOpen) return;
        BannerIsVisible = wasVisible;
        ShowingAppOpen = true;
    }

    public void AppOpenDismissed()
    {
        AdsExtensions.LogDebug("Ads Manager: App open Dismissed");
        if (BannerIsVisible) ShowBanner();
        ShowingAppOpen = false;
    }

    public void CheckFirstTimeAppOpen()
    {
        if (!showAppOpenOnLoad) return;
        showAppOpenOnLoad = false;
        if (!SplashScreenManager.isLoading) return;
        ShowAppOpen();
        SplashScreenManager.FillImmediately();
    }

    internal static void RaiseAdmobInit() => OnAdmobInitSuccess?.Invoke();
    internal static void RaiseApplovinInit() => OnApplovinInitSuccess?.Invoke();

    /// <summary>Makes the ad layer from the shipped settings file.</summary>
    public static AdsManager Create(IAdPresenter? presenter = null, AdsConfiguration? config = null)
    {
        config ??= AdsConfiguration.LoadShipped();
        return new SceneObject("AdsManager").AddComponent<AdsManager>(m =>
        {
            m.Configure(config);
            m.presenter = presenter;
        });
    }
}
