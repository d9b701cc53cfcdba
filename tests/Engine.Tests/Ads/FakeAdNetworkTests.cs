/*
 * Exercises a fake ad network whose callbacks arrive on its own thread, together with the
 * dispatcher that carries work back to the game thread. Wired subscribes to an ad; each callback
 * is noted in _raised at once, while its text reaches _ran only when RunPending runs the queue.
 * Tests act on an ad, call Settle to wait for the SDK thread and drain the queue, and only then
 * read _ran, since an earlier read would find callbacks still missing. The last tests use the
 * dispatcher alone.
 */
using Engine.Ads;
using Engine.Devices;
using TestSupport;

namespace Engine.Tests.Ads;

public class FakeAdNetworkTests : IDisposable
{
    /// <summary>
    /// WaitIdle's result is asserted wherever this limit is passed, so a stuck SDK thread fails the
    /// test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private readonly FakeAdNetwork _sdk = new("Test");
    private readonly GameThreadDispatcher _dispatcher = new();
    private readonly List<(string what, int thread)> _raised = new();
    /// <summary>
    /// Filled only by queued actions, so it is touched only by the thread that calls RunPending and
    /// needs no lock.
    /// </summary>
    private readonly List<string> _ran = new();

    public void Dispose() => _sdk.Dispose();

    /// <summary>Wires an ad so every callback is recorded with its thread and then queued for the game thread.</summary>
    private FakeAd Wired(FakeAdKind kind, string unit)
    {
        var ad = _sdk.CreateAd(kind, unit);
        void On(string what)
        {
            // The thread id has to be taken here: inside the queued action it would be the game
            // thread's.
            lock (_raised) _raised.Add((what, Environment.CurrentManagedThreadId));
            _dispatcher.Enqueue(() => _ran.Add(what));
        }
        ad.Loaded += () => On("loaded");
        ad.LoadFailed += e => On("failed:" + e);
        ad.Opened += () => On("opened");
        ad.Paid += v => On($"paid:{v.ValueMicros}:{v.CurrencyCode}");
        ad.RewardEarned += () => On("reward");
        ad.Closed += () => On("closed");
        ad.FailedToShow += _ => On("notshown");
        return ad;
    }

    private void Settle()
    {
        // Waiting comes first because callbacks are enqueued from the SDK thread; draining before
        // it is idle could miss some.
        Assert.True(_sdk.Thread.WaitIdle(Wait));
        _dispatcher.RunPending();
    }

    [Fact]
    public void Callbacks_come_off_the_game_thread_and_run_on_it_in_order_at_the_next_frame()
    {
        var presenter = new HeldAdPresenter();
        _sdk.Presenter = presenter;
        var ad = Wired(FakeAdKind.Rewarded, "r1");
        ad.Load();
        Assert.True(_sdk.Thread.WaitIdle(Wait));
        Assert.Empty(_ran); // nothing runs before the frame
        _dispatcher.RunPending();
        Assert.True(ad.IsLoaded);

        ad.Show();
        presenter.Current!.Finish(true);
        presenter.Current!.Finish(false); // a second end is ignored
        Settle();

        // The test's own thread plays the game thread, because it is the one calling RunPending.
        var game = Environment.CurrentManagedThreadId;
        Assert.All(_raised, r => Assert.NotEqual(game, r.thread));
        // The value is in micros, so 15000 is 0.015 USD. One "closed" also shows that the second
        // Finish added nothing.
        Assert.Equal(new[] { "loaded", "opened", "paid:15000:USD", "reward", "closed" }, _ran);
        Assert.False(ad.IsLoaded); // one show per load
    }

    [Fact]
    public void Reward_is_earned_only_when_the_ad_played_to_its_end()
    {
        var presenter = new HeldAdPresenter();
        _sdk.Presenter = presenter;
        var ad = Wired(FakeAdKind.Rewarded, "r1");
        ad.Load();
        Settle();
        ad.Show();
        // False means the ad ended early: the reward is withheld, but "closed" must still come
        // last.
        presenter.Current!.Finish(false);
        Settle();
        Assert.DoesNotContain("reward", _ran);
        Assert.Equal("closed", _ran[^1]);
    }

    /// <summary>
    /// The first row loads, and each other row changes one condition from it. Only fill rates 1.0
    /// and 0.0 are used, so the outcome does not depend on chance.
    /// </summary>
    [Theory]
    [InlineData("unit", false, 1.0, true)]
    [InlineData("bad", false, 1.0, false)]
    [InlineData("unit", true, 1.0, false)]
    [InlineData("unit", false, 0.0, false)]
    public void Fill_follows_the_failing_units_availability_and_fill_rate(string unit, bool unavailable, double fill, bool loads)
    {
        _sdk.SetUnitFails("bad", true);
        _sdk.Unavailable = unavailable;
        _sdk.FillRate = fill;
        var ad = Wired(FakeAdKind.Interstitial, unit);
        ad.Load();
        Settle();
        Assert.Equal(loads, ad.IsLoaded);
        // Single also proves that one load gives one callback, not a success and a failure
        // together.
        Assert.Equal(loads ? "loaded" : "failed:No fill", _ran.Single());
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_reports_a_failed_show_and_presents_nothing()
    {
        var presenter = new HeldAdPresenter();
        _sdk.Presenter = presenter;
        var ad = Wired(FakeAdKind.Interstitial, "i");
        ad.Show();
        Settle();
        Assert.Equal(new[] { "notshown" }, _ran);
        Assert.Empty(presenter.Playbacks);
    }

    [Fact]
    public void A_banner_pays_once_per_load_however_often_it_is_shown()
    {
        var presenter = new HeldAdPresenter();
        _sdk.Presenter = presenter;
        var banner = Wired(FakeAdKind.Banner, "b");
        banner.Load();
        Settle();
        banner.Show();
        banner.Hide();
        banner.Show();
        Settle();
        Assert.Single(_ran, r => r.StartsWith("paid:", StringComparison.Ordinal));
        // The second Show brings the banner back on screen, yet it must not add a second payment.
        Assert.Equal(new[] { true, false, true }, presenter.ViewChanges.Select(v => v.visible));
    }

    [Fact]
    public void Start_reports_on_the_sdk_thread_unless_it_is_set_to_never_start()
    {
        var started = 0;
        // The callback runs on the SDK thread, hence the Interlocked increment; the count is read
        // only after WaitIdle.
        _sdk.Start(() => Interlocked.Increment(ref started));
        Assert.True(_sdk.Thread.WaitIdle(Wait));
        Assert.Equal(1, started);
        Assert.True(_sdk.IsStarted);

        using var dead = new FakeAdNetwork("Dead") { StartSucceeds = false };
        // Both networks share the counter, so a count that stays at 1 shows that this callback was
        // not run.
        dead.Start(() => Interlocked.Increment(ref started));
        Assert.True(dead.Thread.WaitIdle(Wait));
        Assert.False(dead.IsStarted);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Dispatcher_runs_later_arrivals_next_frame_and_survives_a_throwing_action()
    {
        // The sink is static, so the finally block puts it back; otherwise later log lines would
        // land in this test's list.
        var old = PlatformLog.Sink;
        var errors = new List<string>();
        PlatformLog.Sink = (_, m) => errors.Add(m);
        try
        {
            var order = new List<int>();
            _dispatcher.Enqueue(() => { order.Add(1); _dispatcher.Enqueue(() => order.Add(3)); });
            _dispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
            _dispatcher.Enqueue(() => order.Add(2));
            // The throwing action counts among the three, while the one enqueued during the run
            // waits for the next call.
            Assert.Equal(3, _dispatcher.RunPending());
            Assert.Equal(new[] { 1, 2 }, order);
            Assert.Single(errors);
            Assert.Equal(1, _dispatcher.RunPending());
            Assert.Equal(new[] { 1, 2, 3 }, order);
        }
        finally
        {
            PlatformLog.Sink = old;
        }
    }

    [Fact]
    public void Many_threads_enqueue_and_every_action_runs_once_in_per_thread_order()
    {
        // A plain list is enough: only the enqueueing is parallel, and the actions all run on the
        // thread that calls RunPending.
        var seen = new List<(int t, int i)>();
        Parallel.For(0, 4, t =>
        {
            // The loop variable i is shared by the lambdas of one loop, so it is copied first;
            // otherwise they would read 500 when run later.
            for (var i = 0; i < 500; i++) { var (tt, ii) = (t, i); _dispatcher.Enqueue(() => seen.Add((tt, ii))); }
        });
        _dispatcher.RunPending();
        Assert.Equal(2000, seen.Count);
        for (var t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 500), seen.Where(s => s.t == t).Select(s => s.i));
    }
}
