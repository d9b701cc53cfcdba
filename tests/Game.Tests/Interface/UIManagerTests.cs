/*
 * Exercises the heads-up display's cash total, its animated "+" label, play time, saving, star
 * flights, switches and connectivity watch. A test starts play through the fixture, acts on the
 * HUD, advances frames by hand and then reads the HUD, the static UIManager figures or the stored
 * preferences. CountUp is the shared probe for the label: it feeds in timed amounts and records
 * the texts that appear. Preferences that matter at the start must be set before play begins.
 */
using Engine.Core;
using Game.Data;
using Game.Interface;
using Game.Tests.Characters;

using TestSupport;

namespace Game.Tests.Interface;

public sealed class UIManagerTests : IDisposable
{
    private readonly PlayFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>Every distinct text the "+" label shows while it is up, stepping real time finely.</summary>
    private List<string> CountUp(params (float at, long amount)[] adds)
    {
        var seen = new List<string>();
        var label = _f.Hud.addCashText;
        var next = 0;
        // Steps of 5 ms sample each 25 ms value about five times, so none slips by unseen. The
        // additions must be given in time order, since only the next one is examined, and the tiny
        // tolerance keeps rounding in the summed t from delaying one by a frame.
        for (var t = 0f; t < 2f; t += 0.005f)
        {
            while (next < adds.Length && adds[next].at <= t + 1e-6f) _f.Hud.AddUpdate_CashCount(adds[next++].amount);
            // The label is read before the frame advances, which catches the opening "+ $" set by
            // an addition in this same step. Only consecutive repeats are dropped, so a text that
            // came back later would be listed again.
            if (label.SceneObject.ActiveSelf && (seen.Count == 0 || seen[^1] != label.Text)) seen.Add(label.Text);
            _f.Scene.Frame(0.005f);
        }
        return seen;
    }

    [Fact]
    public void AddingOneShowsTheSignThenOneAndEnds()
    {
        _f.Play();
        Assert.Equal(["+ $", "+1"], CountUp((0f, 1)));
        Assert.False(_f.Hud.IsCountingUp);
        Assert.False(_f.Hud.addCashText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AddingAHundredCountsUpGeometricallyOneValueEvery25Milliseconds()
    {
        _f.Play();
        var label = _f.Hud.addCashText;
        var times = new List<float>();
        _f.Hud.AddUpdate_CashCount(100);
        var last = label.Text;
        for (var t = 0f; t < 1f; t += 0.005f)
        {
            _f.Scene.Frame(0.005f);
            // The opening "+ $" is the starting value of last, so only the ten number changes are
            // timed.
            if (label.Text != last) { times.Add(t); last = label.Text; }
        }
        Assert.Equal(10, times.Count);
        // Changes are seen only at 5 ms steps, so a gap may read one step short or long; the
        // tolerance is just over that step.
        for (var i = 1; i < times.Count; i++) Assert.Equal(0.025f, times[i] - times[i - 1], 0.0051f);
        // Each value is about 1.6 times the one before, rounded: 34, 54, 86. The next would be
        // about 138 and is held to the total of 100.
        Assert.Equal(["+ $", "+2", "+3", "+5", "+8", "+13", "+21", "+34", "+54", "+86", "+100"], CountUp((0.1f, 100)));
    }

    [Fact]
    public void AnAmountAddedDuringTheCountUpRaisesItsTotalWithoutRestarting()
    {
        _f.Play();
        // The second 50 arrives after 60 ms, while the first count-up is still among its small
        // values.
        var seen = CountUp((0f, 50), (0.06f, 50));
        Assert.Equal("+ $", seen[0]);
        var values = seen.Skip(1).Select(s => long.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // A restart would make the numbers fall back and break the sorted order. The opening text
        // is skipped because "+ $" holds no number to parse.
        Assert.Equal(values.OrderBy(v => v).ToList(), values);
        Assert.Equal(100, values[^1]);
        Assert.Equal(100, UIManager.UserCash);
    }

    [Fact]
    public void DuringTheSplashTheTotalChangesButNoCountUpShows()
    {
        _f.Play(endSplash: false);
        Assert.True(UIManager.DisplayingSplashScreen);
        _f.Hud.AddUpdate_CashCount(40);
        Assert.Equal(40, UIManager.UserCash);
        Assert.Equal(40, UIManager.LifeTimeEarnedCash);
        // With no additions passed, CountUp only watches two seconds of frames, so an empty list
        // means the label stayed hidden throughout.
        Assert.Empty(CountUp());
        Assert.False(_f.Hud.IsCountingUp);
    }

    [Fact]
    public void TotalsAreGroupedAndSpendingCountsItsMagnitude()
    {
        _f.Play();
        _f.Hud.AddUpdate_CashCount(1_234_567);
        Assert.Equal("1,234,567", _f.Hud.cashCountText.Text);
        // 1,234,567 less 1,234,600 leaves -33: spending is not held at zero. The lifetime figure
        // records the size of the spending, and adding zero changes neither lifetime figure.
        _f.Hud.AddUpdate_CashCount(-1_234_600);
        Assert.Equal(-33, UIManager.UserCash);
        Assert.Equal(1_234_600, UIManager.LifeTimeSpentCash);
        var earned = UIManager.LifeTimeEarnedCash;
        _f.Hud.AddUpdate_CashCount(0);
        Assert.Equal(earned, UIManager.LifeTimeEarnedCash);
        Assert.Equal(1_234_600, UIManager.LifeTimeSpentCash);
    }

    [Fact]
    public void NoOverflowWipesTheTotalOrTheLifetimeFigures()
    {
        _f.Play();
        _f.Hud.AddUpdate_CashCount(int.MaxValue);
        _f.Hud.AddUpdate_CashCount(int.MaxValue);
        Assert.Equal(2L * int.MaxValue, UIManager.UserCash);
        // The sum no longer fits in 64 bits, so both the balance and the earned figure must stop
        // at the limit instead of turning negative.
        _f.Hud.AddUpdate_CashCount(long.MaxValue);
        Assert.Equal(long.MaxValue, UIManager.UserCash);
        Assert.Equal(long.MaxValue, UIManager.LifeTimeEarnedCash);
        // long.MinValue has no positive counterpart in a long, so its magnitude cannot come from
        // plain negation. The spent figure must still end at long.MaxValue, and the second call
        // checks that it stays there.
        _f.Hud.AddUpdate_CashCount(long.MinValue);
        _f.Hud.AddUpdate_CashCount(long.MinValue);
        Assert.Equal(long.MaxValue, UIManager.LifeTimeSpentCash);
        Assert.Equal(long.MaxValue, UIManager.LifeTimeEarnedCash);

        // The preferences hold 32-bit values: what does not fit is stored at the limit, not wrapped.
        UIManager.UserCash = 5_000_000_000;
        UIManager.SaveDataToPrefs();
        Assert.Equal(int.MaxValue, Prefs.UserCash);
        Assert.Equal(int.MaxValue, Prefs.LifeTimeEarnedCash);
        Assert.Equal(int.MaxValue, Prefs.LifeTimeSpentCash);
    }

    /// <summary>
    /// Frame lengths that do not divide a second evenly must not lose time: 300 s at 1/60 is 18,000
    /// frames and has to count exactly 300.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 100f)]   // one frame per counted second used to be lost: 95 s
    [InlineData(1f / 60f, 300f)]
    [InlineData(0.016f, 600f)]
    public void PlayTimeCountsEveryWholeSecondPlayedAndStopsWhilePaused(float dt, float seconds)
    {
        _f.Play();
        var start = UIManager.TotalPlayTime;
        _f.Run(seconds, dt);
        Assert.Equal((int)seconds, UIManager.TotalPlayTime - start);
        // TimeScale is shared static state, so it is put back to 1 at the end. While it is 0, five
        // more seconds of frames must add nothing.
        Engine.Core.Time.TimeScale = 0f;
        var paused = UIManager.TotalPlayTime;
        _f.Run(5f, dt);
        Assert.Equal(paused, UIManager.TotalPlayTime);
        Engine.Core.Time.TimeScale = 1f;
    }

    [Fact]
    public void ASaveWritesTheFiguresAndAReloadReadsThemBack()
    {
        _f.Play();
        _f.Hud.AddUpdate_CashCount(321);
        UIManager.UserStars = 7;
        _f.Run(1.1f);
        var playTime = UIManager.TotalPlayTime;
        Assert.Equal(1, playTime); // whole seconds played only
        DataManager.SaveData();
        Assert.Equal(321, Prefs.UserCash);
        Assert.Equal(7, _f.ReadSave().playerData.stars);

        // Starting play again reads the figures back from storage. Play time is compared with >=
        // because the new session may already have counted some.
        _f.Play();
        Assert.Equal(321, UIManager.UserCash);
        Assert.Equal(7, UIManager.UserStars);
        Assert.Equal(321, UIManager.LifeTimeEarnedCash);
        Assert.True(UIManager.TotalPlayTime >= playTime);
    }

    [Fact]
    public void StarsFlyToTheBarAndASecondFlightDuringOneIsRefused()
    {
        _f.Play();
        _f.Hud.starsAlignedOnX = true;
        var before = UIManager.UserStars;
        _f.Hud.FlyStars(3, new System.Numerics.Vector3(0f, 0f, 5f), StarsCollectionReasons.TableUnlock);
        // Stars in flight are held in TempStars and reach UserStars only on arrival. The second
        // flight is refused rather than queued, so the total rises by 3, not 5, and a log line is
        // left behind.
        Assert.Equal(3, Prefs.TempStars);
        _f.Hud.FlyStars(2, StarsCollectionReasons.EntranceUnlock);
        _f.Run(2.5f);
        Assert.Equal(before + 3, UIManager.UserStars);
        Assert.Equal(0, Prefs.TempStars);
        Assert.False(_f.Hud.StarFlightRunning);
        Assert.Contains(_f.Log, l => l.Contains("Waiting to complete the initiated stars transitions", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchesKeepTheirStoredValuesAtStartAndFlipOnAClick()
    {
        // Stored as off before the start: if starting flipped the switch, the first assertions
        // would find it on.
        Prefs.SoundsToggle = false;
        _f.Play();
        Assert.False(Prefs.SoundsToggle);
        Assert.False(UIManager.SoundAllowed);
        Assert.True(UIManager.HapticsAllowed);
        _f.Hud.toggleButtons[0].Click();
        Assert.True(Prefs.SoundsToggle);
        Assert.True(UIManager.SoundAllowed);
    }

    [Fact]
    public void TheConnectivityWatchOpensTheNoInternetPanelOnlyWhenSwitchedOn()
    {
        // The reachability provider is static, so it is kept here and put back in the finally
        // block even when an assertion fails.
        var before = Engine.Devices.NetworkReachability.Provider;
        var net = new FixedNetworkReachability(false);
        Engine.Devices.NetworkReachability.Provider = net;
        try
        {
            Prefs.ABTest_ShowNoInternetPanel = true;
            PanelManager panel = null!;
            _f.Play(s =>
            {
                var o = new SceneObject(s, "NoInternetPanel");
                panel = o.AddComponent<PanelManager>();
                o.SetActive(false);
            });
            _f.Hud.noInternetPanel = panel;
            // The panel is still closed after 2.5 s and open after 3.5 s, which fits a check about
            // every three seconds. The later run of 3.1 s is long enough to take in one more
            // check.
            _f.Run(2.5f);
            Assert.False(panel.isActive);
            _f.Run(1f);
            Assert.True(panel.isActive);
            net.IsReachable = true;
            _f.Run(3.1f);
            Assert.False(panel.isActive);
        }
        finally
        {
            Engine.Devices.NetworkReachability.Provider = before;
        }
    }
}
