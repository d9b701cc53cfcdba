/*
 * Drives the fake ad network on a clock the tests move by hand, and checks two static device
 * settings: simulated loss of connection and the frame rate target. The constructor gives the
 * network this clock, a connectivity callback and a half-second load delay. Ad tests then advance
 * through Frame, so that delays, callbacks and queued actions happen in a known order. The tests
 * of static settings save the old values and restore them in a finally block.
 */
using Engine.Ads;
using Engine.Devices;
using TestSupport;

namespace Engine.Tests.Ads;

public sealed class StandInClockAndConnectivityTests : IDisposable
{
    private readonly FakeAdNetwork _sdk = new("Test");
    private readonly SdkClock _clock = new();
    private readonly GameThreadDispatcher _dispatcher = new();
    private readonly List<string> _ran = new();
    /// <summary>
    /// The connectivity lambda reads this field at each call, so a test can drop the connection
    /// midway by changing it.
    /// </summary>
    private bool _online = true;

    public StandInClockAndConnectivityTests()
    {
        _sdk.Clock = _clock;
        _sdk.Connectivity = () => _online;
        _sdk.LoadDelay = TimeSpan.FromSeconds(0.5);
    }

    public void Dispose() => _sdk.Dispose();

    /// <summary>One frame of the game: the clock moves, the SDK settles, the queue runs.</summary>
    private void Frame(double dt)
    {
        // The clock moves first so that delays now due can end in Settle, and Settle precedes
        // RunPending so that their callbacks run in this same frame.
        _clock.Advance(dt);
        _sdk.Thread.Settle();
        _dispatcher.RunPending();
    }

    private FakeAd Wired(FakeAdKind kind)
    {
        var ad = _sdk.CreateAd(kind, "u");
        ad.Loaded += () => _dispatcher.Enqueue(() => _ran.Add("loaded"));
        ad.LoadFailed += e => _dispatcher.Enqueue(() => _ran.Add("failed:" + e));
        ad.FailedToShow += e => _dispatcher.Enqueue(() => _ran.Add("notshown:" + e));
        ad.Opened += () => _dispatcher.Enqueue(() => _ran.Add("opened"));
        return ad;
    }

    [Fact]
    public void Delays_end_on_the_game_clock_in_the_frame_that_reaches_them_and_still_run_off_the_game_thread()
    {
        var threads = new List<int>();
        var ad = Wired(FakeAdKind.Rewarded);
        // This handler bypasses the dispatcher, so it sees the thread that raises the event.
        ad.Loaded += () => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); };
        ad.Load();
        // Longer than the 0.5 s load delay, so a load timed by real time would already have ended.
        Thread.Sleep(700); // wall-clock time means nothing to it
        Frame(0.25);
        Assert.Empty(_ran);
        Assert.Equal(1, _sdk.Thread.DelayedCount);
        // The two frames add up to exactly 0.5 s, which shows that a delay ends when it is
        // reached, not one frame later.
        Frame(0.25);
        Assert.Equal(["loaded"], _ran);
        Assert.Equal([_sdk.Thread.ManagedThreadId], threads);
    }

    [Fact]
    public void Off_line_loads_fail_and_loaded_ads_fail_to_show_and_on_line_again_they_fill()
    {
        var ad = Wired(FakeAdKind.Interstitial);
        ad.Load();
        Frame(0.5);
        _online = false;
        // The failed show also costs the ad its loaded state, so a new Load is needed afterwards.
        ad.Show();
        Frame(0.02);
        Assert.False(ad.IsLoaded);
        ad.Load();
        Frame(0.5);
        _online = true;
        ad.Load();
        Frame(0.5);
        Assert.Equal(["loaded", "notshown:" + FakeAdNetwork.NetworkError, "failed:" + FakeAdNetwork.NetworkError, "loaded"], _ran);

        // The connection is back and the ad is loaded, so this failure comes from ShowsFail alone
        // and carries a different error.
        _sdk.ShowsFail = true;
        ad.Show();
        Frame(0.02);
        Assert.Equal("notshown:" + FakeAdNetwork.InternalError, _ran[^1]);
    }

    [Fact]
    public async Task The_simulated_loss_of_connection_overrides_the_provider_and_is_read_from_any_thread()
    {
        var old = NetworkReachability.Provider;
        NetworkReachability.Provider = new FixedNetworkReachability(true);
        try
        {
            NetworkReachability.SimulatedOffline = true;
            // Read on a pool thread, so a flag kept per thread would fail here. The provider says
            // reachable throughout, so false can only come from the simulation.
            Assert.False(await Task.Run(() => NetworkReachability.IsReachable));
            NetworkReachability.SimulatedOffline = false;
            Assert.True(NetworkReachability.IsReachable);
        }
        finally
        {
            NetworkReachability.SimulatedOffline = false;
            NetworkReachability.Provider = old;
        }
    }

    /// <summary>
    /// A refresh rate of 0 gives the fallback of 60, while 144 is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(144, 144)]
    public void The_frame_target_follows_the_display_refresh_rate(int refresh, int target)
    {
        var (oldRefresh, oldTarget) = (FrameRate.RefreshRate, FrameRate.Target);
        try
        {
            FrameRate.RefreshRate = refresh;
            FrameRate.FollowRefreshRate();
            Assert.Equal(target, FrameRate.Target);
            Assert.Equal(target, Engine.Rendering.Screen.TargetFrameRate);
        }
        finally
        {
            (FrameRate.RefreshRate, FrameRate.Target) = (oldRefresh, oldTarget);
        }
    }
}
