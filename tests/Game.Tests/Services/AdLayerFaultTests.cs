using Engine.Analytics;
using Engine.Core;
using Engine.Devices;
using Game.Data;
using Game.Interface;
using Game.Services;
using Game.Tests.Characters;

using TestSupport;

namespace Game.Tests.Services;

/// <summary>The ad layer with its stand-in networks where things go wrong: long frames, ads that never come on screen
/// or never end, failed shows, the device going off line and back, and runs that must repeat exactly.</summary>
public sealed class AdLayerFaultTests : IDisposable
{
    private readonly PlayFixture _f = new();
    private readonly INetworkReachability _oldNet = NetworkReachability.Provider;
    private readonly HeldAdPresenter _presenter = new();
    private readonly List<string> _events = new();
    private readonly Action<string, IReadOnlyDictionary<string, string>?> _listen;
    private AdsManager _layer = null!;

    public AdLayerFaultTests()
    {
        NetworkReachability.Provider = new FixedNetworkReachability(true);
        _listen = (n, _) => _events.Add(n);
        AnalyticsSink.EventSent += _listen;
    }

    public void Dispose()
    {
        AnalyticsSink.EventSent -= _listen;
        NetworkReachability.SimulatedOffline = false;
        _f.Dispose();
        NetworkReachability.Provider = _oldNet;
    }

    private void Start(Action<AdsConfiguration>? edit = null)
    {
        var config = RewardedRecoveryTests.Config();
        config.settings.blockInterstitials = false;
        edit?.Invoke(config);
        _f.Play(s => _layer = AdsManager.Create(_presenter, config));
        Run(4f);
        AdsManager.BlockInterstitials = false; // whatever the tutorial's ads gate says
        Assert.True(AdsManager.RewardedAdAvailable);
    }

    private void Run(float seconds) => _f.Run(seconds, 0.02f);

    [Fact]
    public void A_five_second_frame_ends_the_gap()
    {
        Start();
        AdsManager.AdsGapTime = 20;
        Run(17f);
        Assert.False(_layer.adsGapOver);
        _f.Scene.Frame(5f); // 3 s left: the frame takes the timer to -2
        Assert.True(_layer.adsGapOver);
    }

    [Fact]
    public void A_rewarded_ad_that_never_ends_times_out_as_refused_and_its_late_reward_grants_nothing()
    {
        Start();
        var results = new List<bool>();
        var refusals = new List<RewardedAdRefusal>();
        AdsManager.ShowRewardedAd(results.Add, refusals.Add);
        var stuck = _presenter.Current!;
        Run(AdsManager.RewardedPlayTimeout + 1f);
        Assert.Equal(new[] { RewardedAdRefusal.TimedOut }, refusals);
        Assert.False(_layer.RewardedAdPending);

        // The next request is taken; the stuck ad's reward, arriving while it waits, is not this one's.
        AdsManager.ShowRewardedAd(results.Add, refusals.Add);
        stuck.Finish(true);
        Run(0.2f);
        Assert.Empty(results);
        Assert.True(_layer.RewardedAdPending);
        _presenter.Current!.Finish(true);
        Run(0.2f);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void A_rewarded_ad_that_never_comes_on_screen_times_out_as_refused()
    {
        Start();
        var refusals = new List<RewardedAdRefusal>();
        // An SDK that has gone quiet: the show is asked for and nothing ever comes back.
        _layer.applovin.Sdk.Thread.Dispose();
        AdsManager.ShowRewardedAd(_ => Assert.Fail("no result expected"), refusals.Add);
        Run(AdsManager.RewardedShowTimeout - 0.5f);
        Assert.True(_layer.RewardedAdPending);
        Run(1f);
        Assert.Equal(new[] { RewardedAdRefusal.TimedOut }, refusals);
        Assert.False(_layer.RewardedAdPending);
    }

    [Fact]
    public void Refusals_at_the_request_are_reported_to_the_caller_and_the_reward_callback_never_runs()
    {
        Start();
        var refusals = new List<RewardedAdRefusal>();
        void Ask() => AdsManager.ShowRewardedAd(_ => Assert.Fail("refused requests never call back"), refusals.Add);

        NetworkReachability.SimulatedOffline = true;
        Ask();
        NetworkReachability.SimulatedOffline = false;
        AdsManager.ShowRewardedAd(_ => { });
        Ask(); // one is pending
        _presenter.Current!.Finish(false);
        Run(0.2f);
        _layer.admob.Sdk.Unavailable = _layer.applovin.Sdk.Unavailable = true;
        _layer.admob.rewardedAd!.Destroy();
        _layer.admob.HasRewarded(true);
        Run(0.2f);
        Ask();
        Assert.Equal(new[] { RewardedAdRefusal.NoInternet, RewardedAdRefusal.AlreadyPending, RewardedAdRefusal.NoAdAvailable }, refusals);
    }

    [Fact]
    public void Off_line_the_networks_load_and_show_nothing_and_back_on_line_they_recover()
    {
        Start();
        AdsManager.AdsGapTime = 20;
        Run(21f);
        NetworkReachability.SimulatedOffline = true;
        Assert.False(AdsExtensions.InternetAvailable);
        // A loaded interstitial cannot be shown off line: nothing is reported as shown, and the load that
        // replaces the spent ad fails while the device stays off line.
        UIManager.inst!.PlayGameplayInterstitial();
        Run(3f);
        Assert.DoesNotContain(EventsHandler.Events.AdsInterstitialShown, _events);
        Assert.Empty(_presenter.Playbacks);
        Assert.False(_layer.applovin.HasInterstitial(false));

        NetworkReachability.SimulatedOffline = false;
        Run(2f);
        Assert.True(_layer.applovin.HasInterstitial(false));
        UIManager.inst.PlayGameplayInterstitial();
        Run(0.1f);
        Assert.Single(_events, EventsHandler.Events.AdsInterstitialShown);
        Assert.Equal(Engine.Ads.FakeAdKind.Interstitial, _presenter.Current!.Kind);
    }

    [Fact]
    public void The_interstitial_event_is_sent_only_for_an_interstitial_on_screen()
    {
        Start();
        AdsManager.AdsGapTime = 20;
        AdsManager.BlockInterstitials = true;
        UIManager.inst!.PlayGameplayInterstitial();
        AdsManager.BlockInterstitials = false;
        UIManager.inst.PlayGameplayInterstitial(); // the gap still runs
        _layer.applovin.Sdk.ShowsFail = _layer.admob.Sdk.ShowsFail = true;
        Run(21f);
        UIManager.inst.PlayGameplayInterstitial(); // the network fails to show it
        Run(0.5f);
        Assert.DoesNotContain(EventsHandler.Events.AdsInterstitialShown, _events);
    }

    /// <summary>The frames at which the stand-ins' load answers reach the game, in one fixed-step run.</summary>
    private List<int> LoadFrames()
    {
        var frames = new List<int>();
        _f.Play(s => _layer = AdsManager.Create(_presenter, RewardedRecoveryTests.Config()));
        var wasReady = false;
        for (var i = 0; i < 400; i++)
        {
            _f.Scene.Frame(0.016f);
            var ready = _layer.applovin.HasRewarded(false);
            if (ready != wasReady) frames.Add(i);
            wasReady = ready;
            if (i == 250) AdsManager.ShowRewardedAd(_ => { });
            if (i == 260) _presenter.Current!.Finish(true);
        }
        _f.Scene.Unload();
        Scene.ResetStatics();
        return frames;
    }

    [Fact]
    public void Stand_in_delays_run_on_the_game_clock_so_two_fixed_step_runs_match()
    {
        var first = LoadFrames();
        var second = LoadFrames();
        Assert.Equal(first, second);
        Assert.Equal(3, first.Count); // ready, spent after the show at frame 250, ready again after the 0.5 s reload
        Assert.Equal(251, first[1]);
        // Closed at frame 260, heard at 261, loaded 0.5 s (31.25 frames of 0.016 s) later.
        Assert.InRange(first[2], 292, 294);
    }
}
