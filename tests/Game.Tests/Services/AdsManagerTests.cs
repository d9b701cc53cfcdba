/*
 * Runs the ad layer on fake networks whose ads stay open until the test ends them, with internet
 * reachability and device memory set by the test. A test normally calls Start to build the layer
 * and pass its start-up, requests ads through the static AdsManager, ends them through the
 * presenter's current playback, and calls Frames so that the results reach the game. Outcomes are
 * read from AdsManager state, platform log lines, or the analytics lines that Records parses. The
 * reachability provider, the analytics state and the scene statics are shared by the whole
 * process, so the constructor sets up the first two and Dispose puts things back after each test.
 */
using Engine.Ads;
using Engine.Analytics;
using Engine.Core;
using Engine.Devices;
using Game.Data;
using Game.Progression;
using Game.Services;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly GameTest _f = new();
    /// <summary>
    /// Read after the GameTest above is constructed, since field initializers run in order. Dispose
    /// therefore puts this provider back before it disposes that fixture.
    /// </summary>
    private readonly INetworkReachability _oldNet = NetworkReachability.Provider;
    private readonly FixedNetworkReachability _net = new(true);
    private readonly HeldAdPresenter _presenter = new();
    /// <summary>
    /// Null until a test loads a scene, which is why Dispose uses a null check: a test that fails
    /// before loading must still clean up.
    /// </summary>
    private Scene _scene = null!;

    public AdsManagerTests()
    {
        NetworkReachability.Provider = _net;
        EventAnalytics.Reset();
    }

    public void Dispose()
    {
        // The scene goes first, while the test's own reachability provider is still installed. The
        // GameTest fixture goes last, after the state layered on top of it has been undone.
        _scene?.Unload();
        Scene.ResetStatics();
        NetworkReachability.Provider = _oldNet;
        EventAnalytics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Starts from the shipped configuration and makes it predictable: ads always fill, nothing is
    /// delayed and nothing is blocked. The edit runs last, so a test's values win over these
    /// defaults.
    /// </summary>
    private static AdsConfiguration Config(Action<AdsConfiguration>? edit = null)
    {
        var c = AdsConfiguration.LoadShipped()!;
        c.standIn.fillRate = 1;
        c.standIn.loadDelaySeconds = 0;
        c.standIn.startDelaySeconds = 0;
        // Well above the 2048 MB limit that the memory test probes, so AppLovin starts in tests
        // that are not about memory.
        c.standIn.deviceMemoryMB = 4096;
        c.settings.blockInterstitials = false;
        c.settings.blockBanner = false;
        c.settings.debugLogs = true;
        c.settings.showAppOpenOnLoad = false;
        edit?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Valid only once Start has created the layer; before that the null-forgiving operator merely
    /// hides a null.
    /// </summary>
    private AdsManager Layer => AdsManager.Instance!;

    /// <summary>Builds the layer and runs its start-up until both networks are up (or the time runs out).</summary>
    private AdsManager Start(AdsConfiguration? config = null, Action<AdsManager>? beforeStart = null)
    {
        AdsManager made = null!;
        _scene = HostedScenes.Load("ads", _ => made = AdsManager.Create(_presenter, config ?? Config()));
        // Runs after the layer exists but before its first frame. Ad units marked as failing here
        // therefore fail from their very first load.
        beforeStart?.Invoke(made);
        Frames(200); // 4 s: the start-up takes about 2.1 s
        return made;
    }

    /// <summary>Lets the SDK threads and the analytics start-up finish their work, then runs frames of 0.02 s.</summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Waiting before each frame means that answers already under way on the SDK threads
            // are ready when that frame runs, whatever the machine's speed. Work started by the
            // last frame is not waited for, so a result needing a further step takes another
            // frame; many tests run two or more for this reason.
            Settle();
            _scene.Frame(0.02f);
        }
    }

    private void Settle()
    {
        var m = AdsManager.Instance;
        // Scenes without an ad layer have no SDK threads to wait for. With one, each wait allows 5
        // s of real time and fails the test if the thread is still busy.
        if (m == null) return;
        Assert.True(m.admob.Sdk.Thread.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(m.applovin.Sdk.Thread.WaitIdle(TimeSpan.FromSeconds(5)));
        ServiceThreads.WaitForAnalyticsCheck();
    }

    /// <summary>
    /// Picks lines by their raw text before parsing, so the service field must be written without
    /// spaces around the colon. It reads all lines logged so far in the test, so counts accumulate
    /// across several reports.
    /// </summary>
    private List<ServiceRecord> Records(string service) =>
        _f.AnalyticsLines().Where(l => l.Contains($"\"service\":\"{service}\"", StringComparison.Ordinal))
            .Select(l => Parse(l)).ToList();

    /// <summary>
    /// Numbers become double and everything else a string, which is why the tests can cast values
    /// to double. The params are optional, but a line lacking service, kind or name throws. Values
    /// are copied out because the JSON document is disposed on return.
    /// </summary>
    private static ServiceRecord Parse(string line)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var r = doc.RootElement;
        var p = new List<KeyValuePair<string, object>>();
        if (r.TryGetProperty("params", out var ps))
            foreach (var x in ps.EnumerateObject())
                p.Add(new(x.Name, x.Value.ValueKind == System.Text.Json.JsonValueKind.Number ? x.Value.GetDouble() : x.Value.ToString()));
        return new ServiceRecord(r.GetProperty("service").GetString()!, r.GetProperty("kind").GetString()!, r.GetProperty("name").GetString()!, p);
    }

    [Fact]
    public void Start_up_waits_for_internet_then_starts_both_networks_and_the_analytics()
    {
        _net.IsReachable = false;
        var m = Start();
        Assert.False(m.admob.isInitialized);
        Assert.Contains(_f.PlatformLines, l => l.message == "No Internet Re-Running Initialization");
        _net.IsReachable = true;
        // The first 4 s passed off line and only led to retries, so start-up needs a second full
        // run once the device is reachable.
        Frames(200);
        Assert.True(m.applovin.isInitialized);
        Assert.True(m.admob.isInitialized);
        Assert.True(FirebaseManager.hasInitialized);
        Assert.True(AdsManager.RewardedAdAvailable);
        Assert.True(AdsManager.InterstitialAdAvailable);
        Assert.Contains(_f.PlatformLines, l => l.message == "All SDKs Initialized");
    }

    [Theory]
    [InlineData(2048, false, false)]
    [InlineData(2049, false, true)]
    [InlineData(1000, true, true)]
    [InlineData(900, true, false)]
    public void Memory_gate_starts_mediation_only_with_enough_memory(int mb, bool allowOn2Gb, bool started)
    {
        // The limit is exclusive: 2048 MB is refused and 2049 MB accepted. With the 2 GB option
        // on, a lower limit applies, somewhere between the refused 900 and the accepted 1000.
        var m = Start(Config(c =>
        {
            c.standIn.deviceMemoryMB = mb;
            c.settings.showMediationOn2Gb = allowOn2Gb;
        }));
        Assert.Equal(started, m.applovin.isInitialized);
        if (!started)
        {
            // When AppLovin is skipped, the layer's own settings must point to AdMob, or banners
            // and interstitials would be asked of a network that never started.
            Assert.Equal(AdSdkType.Admob, m.adsSettings!.bannerAdSdkType);
            Assert.Equal(AdSdkType.Admob, m.adsSettings.interstitialAdPriority);
            Assert.False(m.applovin.HasRewarded(true));
            Assert.True(AdsManager.RewardedAdAvailable); // AdMob serves
        }
    }

    [Fact]
    public void Watched_rewarded_ad_calls_back_once_with_true_on_the_game_thread_at_the_next_frame()
    {
        Start();
        var calls = new List<(bool watched, int thread)>();
        AdsManager.ShowRewardedAd(w => calls.Add((w, Environment.CurrentManagedThreadId)));
        var play = _presenter.Current!;
        Assert.Equal("AppLovin", play.NetworkName); // rewarded: AppLovin first
        play.Finish(true);
        // Finishes the SDK thread's work without running a frame. The list staying empty shows
        // that the result waits for the game thread instead of being called from the SDK's.
        Settle();
        Assert.Empty(calls); // not before the frame
        Frames(1);
        Assert.Equal(new[] { (true, Environment.CurrentManagedThreadId) }, calls);
        Assert.Null(Layer.RewardCompleted);
        Frames(5);
        Assert.Single(calls); // the close after the reward is ignored
    }

    [Fact]
    public void Rewarded_ad_closed_without_its_reward_reports_not_watched_however_long_it_was_open()
    {
        Start();
        var results = new List<bool>();
        AdsManager.ShowRewardedAd(results.Add);
        Frames(50); // 1 s
        _presenter.Current!.Finish(false);
        Frames(2);
        Assert.Equal(new[] { false }, results);

        // A second request in the same layer also proves that the unwatched close released the
        // pending state.
        AdsManager.ShowRewardedAd(results.Add);
        Frames(1300); // 26 s
        _presenter.Current!.Finish(false);
        Frames(2);
        Assert.Equal(new[] { false, false }, results);
    }

    [Fact]
    public void Refused_rewarded_requests_never_call_back_and_leave_the_next_request_free()
    {
        Start();
        var results = new List<bool>();
        _net.IsReachable = false;
        AdsManager.ShowRewardedAd(results.Add);
        Assert.Equal("No Internet Connection!", AdsExtensions.Toasts[^1]);
        Assert.Empty(_presenter.Playbacks);
        _net.IsReachable = true;

        AdsManager.ShowRewardedAd(results.Add);
        // This callback would add false if it ever ran, so the single true at the end shows that
        // the request was dropped and not queued.
        AdsManager.ShowRewardedAd(_ => results.Add(false)); // one is pending: dropped
        Assert.Contains(_f.PlatformLines, l => l.message == "Already in a rewarded ad");
        Assert.Single(_presenter.Playbacks);
        _presenter.Current!.Finish(true);
        Frames(3);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void No_rewarded_ad_on_either_network_toasts_and_stores_no_callback()
    {
        var m = Start(Config(c => c.standIn.fillRate = 0));
        var results = new List<bool>();
        AdsManager.ShowRewardedAd(results.Add);
        Assert.Equal("Sorry, No Ad is available right now", AdsExtensions.Toasts[^1]);
        Assert.Null(m.RewardCompleted);
        Frames(5);
        Assert.Empty(results);
        Assert.Empty(_presenter.Playbacks);
    }

    [Fact]
    public void Rewarded_falls_back_to_admob_when_applovin_has_none()
    {
        // The renamed unit fails from its first load, so AppLovin never has a rewarded ad ready
        // and the request must pass to AdMob.
        var m = Start(Config(c => c.max.rewarded = "max-broken"), layer => layer.applovin.Sdk.SetUnitFails("max-broken", true));
        var results = new List<bool>();
        AdsManager.ShowRewardedAd(results.Add);
        Assert.Equal("AdMob", _presenter.Current!.NetworkName);
        _presenter.Current.Finish(true);
        Frames(2);
        Assert.Equal(new[] { true }, results);
        Assert.Equal(0, m.admob.rewardIndex); // restarted at the first id
    }

    [Fact]
    public void Interstitials_wait_for_the_gap_use_the_priority_network_then_the_other_and_restart_the_gap()
    {
        var m = Start(Config(c => c.settings.autoInterstitialGap = 10));
        // The configured 10 is raised to 20 when the layer is created, while the setter further
        // down accepts 5 unchanged.
        Assert.Equal(20, AdsManager.AdsGapTime); // clamped at creation only
        AdsManager.PlayInterstitialAd();
        Assert.Empty(_presenter.Playbacks); // gap running

        Frames(1000); // 20 s
        Assert.True(m.adsGapOver);
        // Must come before the show: using up the loaded ad triggers a reload, and that reload has
        // to fail for AppLovin to stay empty.
        m.applovin.Sdk.SetUnitFails(m.maxInterstitial, true);
        m.applovin.ShowInterstitial(); // consume AppLovin's loaded one without the layer
        _presenter.Current!.Finish(true);
        Frames(3);
        Assert.False(m.applovin.HasInterstitial(false));
        AdsManager.ResetAdsTimerForcely();
        // 1001 frames of 0.02 s are 20.02 s, just past the 20 s gap that the reset restarted.
        Frames(1001);
        var before = _presenter.Playbacks.Count;
        AdsManager.PlayInterstitialAd();
        Assert.Equal(before + 1, _presenter.Playbacks.Count);
        Assert.Equal("AdMob", _presenter.Current!.NetworkName);
        _presenter.Current.Finish(true);
        Frames(2);
        Assert.False(m.adsGapOver);
        // Only a few hundredths of a second have run since the gap restarted, so the timer is
        // still within 0.1 of its full 20 s.
        Assert.Equal(20f, m.adGapTimer, 0.1f);

        AdsManager.AdsGapTime = 5;
        Assert.Equal(5, AdsManager.AdsGapTime);
        AdsManager.BlockInterstitials = true;
        // 6 s outlast the new 5 s gap, so the block, not the gap, is what stops the next request.
        Frames(300);
        AdsManager.PlayInterstitialAd();
        Assert.Contains(_f.PlatformLines, l => l.message == "Interstitial is blocked");
    }

    [Fact]
    public void Admob_banner_waterfall_walks_to_the_third_id_and_stays_hidden_until_shown()
    {
        var m = Start(Config(c => c.settings.bannerAdSdkType = AdSdkType.Admob),
            layer =>
            {
                layer.admob.Sdk.SetUnitFails(layer.bannerIds[0], true);
                layer.admob.Sdk.SetUnitFails(layer.bannerIds[1], true);
            });
        // The first two ids were made to fail before start-up, so the zero-based index rests on
        // the third.
        Assert.Equal(2, m.admob.bannerIndex);
        Assert.True(m.admob.bannerView!.IsLoaded);
        Assert.False(AdsManager.BannerIsVisible);
        AdsManager.ShowBanner();
        Assert.True(AdsManager.BannerIsVisible);
        AdsManager.HideAndBlockBanner();
        AdsManager.ShowBanner();
        Assert.False(AdsManager.BannerIsVisible);
        Assert.Contains(_f.PlatformLines, l => l.message == "Banner is blocked");
    }

    [Fact]
    public void Paid_impressions_reach_analytics_and_both_attribution_services()
    {
        Start();
        AdsManager.ShowRewardedAd(_ => { });
        _presenter.Current!.Finish(true);
        Frames(3);
        var fire = Records(EventAnalytics.ServiceName).Single(r => r.Name == "ad_impression");
        Assert.Equal("AppLovin", fire["ad_platform"]);
        Assert.Equal("Applovin_Rewarded", fire["ad_format"]);
        Assert.Equal(0.015, (double)fire["value"]!, 6);
        var af = Records(AdEventsManager.AppsFlyer).Single();
        Assert.Equal("applovin_Rewarded", af["ad_format"]);
        var adj = Records(AdEventsManager.Adjust).Single();
        Assert.Equal("Rewarded_" + Layer.maxRewarded, adj["ad_unit"]);
    }

    [Fact]
    public void Admob_revenue_is_divided_in_single_precision_and_no_selection_only_logs()
    {
        Start(Config(c => c.settings.paidEventsSDKs = PaidEventsSDKs.Firebase | PaidEventsSDKs.Appsflyer));
        AdEventsManager.ReportRevenue_Admob(new AdPaidValue(1_234_567, "EUR"), new AdmobImpressionData("u1", AdFormat.Interstitial));
        var fire = Records(EventAnalytics.ServiceName).Single(r => r.Name == "ad_impression");
        // The amount arrives in millionths, so 1,234,567 becomes about 1.234567. The comparison is
        // exact: dividing in double precision would give a slightly different number and fail.
        Assert.Equal((double)(1_234_567f / 1_000_000f), (double)fire["value"]!);
        Assert.Equal("EUR", fire["currency"]);
        Assert.Equal("USD", Records(AdEventsManager.AppsFlyer).Single()["currency"]);
        Assert.Empty(Records(AdEventsManager.Adjust));

        Layer.adsSettings!.paidEventsSDKs = PaidEventsSDKs.None;
        AdEventsManager.ReportRevenue_Admob(new AdPaidValue(1, "USD"), new AdmobImpressionData("u1", AdFormat.Banner));
        Assert.Contains(_f.PlatformLines, l => l.message == "No SDK was selected to send Ads Paid Events");
        // Still the one record from the first report, since Records reads the whole log; the
        // second report added nothing.
        Assert.Single(Records(AdEventsManager.AppsFlyer));
    }

    [Fact]
    public void First_launch_app_open_request_only_rearms_and_the_next_one_shows()
    {
        var m = Start(Config(c => c.settings.appOpenSdkType = AdSdkType.Admob));
        var before = _presenter.Playbacks.Count;
        // Sending false stands for the game coming back from the background. The first return
        // shows nothing, and only the second brings up the app-open ad.
        _scene.SendApplicationPause(false);
        Frames(2);
        Assert.Equal(before, _presenter.Playbacks.Count);
        _scene.SendApplicationPause(false);
        Frames(2);
        Assert.Equal(AdFakeKind(FakeAdKind.AppOpen), _presenter.Current!.Kind);
        Assert.True(AdsManager.ShowingAppOpen);
        _presenter.Current.Finish(true);
        Frames(2);
        Assert.False(AdsManager.ShowingAppOpen);
        Assert.True(m.admob.appOpenAd != null);
    }

    private static FakeAdKind AdFakeKind(FakeAdKind k) => k;

    [Fact]
    public void The_real_ad_layer_stands_behind_the_rewarded_service()
    {
        Start();
        Assert.IsType<AdLayerRewardedAds>(RewardedAds.Service);
        // Starts as null so that a callback that never ran can be told from one that reported
        // false.
        bool? got = null;
        RewardedAds.Service.ShowRewardedAd(w => got = w);
        _presenter.Current!.Finish(true);
        Frames(2);
        Assert.True(got);
    }

    [Fact]
    public void Ads_intro_step_is_chosen_once_per_installation()
    {
        _scene = HostedScenes.Load("ab", _ => new SceneObject("AB").AddComponent<ABTester>());
        Assert.Equal(1, Store.GetInt(Prefs.ABTest_AdsInitializationKey));
        Assert.Equal(TutorialState.DTCounterUnlocked, Prefs.AB_AdsIntroTutState);
        // Overwrites the chosen step by hand. If the second load chose again, this value would be
        // replaced.
        Prefs.AB_AdsIntroTutState = TutorialState.CustomerProcessed;
        _scene = HostedScenes.Load("ab", _ => new SceneObject("AB").AddComponent<ABTester>());
        Assert.Equal(TutorialState.CustomerProcessed, Prefs.AB_AdsIntroTutState);
    }

    [Theory]
    [InlineData("on", 1)]
    [InlineData("ON", 0)]
    [InlineData("off", 0)]
    public void Cross_promo_remote_value_is_stored_three_seconds_after_start(string remote, int stored)
    {
        // Written before the component is created, so the remote value is in place when it is
        // looked up. The match is case-sensitive: "ON" is stored as 0.
        File.WriteAllText(Path.Combine(_f.DataDir, RemoteConfig.FileName), $"{{\"CrossPromo\":\"{remote}\"}}");
        _scene = HostedScenes.Load("ga", _ => new SceneObject("GA").AddComponent<Game.Services.Analytics>());
        // 140 frames reach 2.8 s, just short of the 3 s delay, and the 20 after them reach 3.2 s.
        // The key must be absent at the first point and present at the second.
        for (var i = 0; i < 140; i++) _scene.Frame(0.02f);
        Assert.False(Store.HasKey(Prefs.CrossPromoIsOnKey));
        for (var i = 0; i < 20; i++) _scene.Frame(0.02f);
        // The default of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(stored, Store.GetInt(Prefs.CrossPromoIsOnKey, -1));
    }
}
