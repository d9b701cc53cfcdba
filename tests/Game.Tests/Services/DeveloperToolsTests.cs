/*
 * Tests the developer panels, the ad break countdown and the ad playback panel by building each
 * into a small scene and driving it by hand. Time passes only through Scene.Frame, so each
 * duration is a number of frames times 0.02 s. The running scene is kept in _scene, which Dispose
 * unloads before it resets the scene statics and disposes the GameTest.
 */
using Engine.Core;
using Game.Data;
using Game.Services;

using TestSupport;

namespace Game.Tests.Services;

public sealed class DeveloperToolsTests : IDisposable
{
    private readonly GameTest _f = new();
    private Scene _scene = null!;

    public void Dispose()
    {
        // The field is still null if a test fails before its scene loads, hence the null check.
        _scene?.Unload();
        Scene.ResetStatics();
        _f.Dispose();
    }

    [Fact]
    public void Developer_panels_exist_only_in_development_runs()
    {
        // The builder runs inside Load and reads this static flag there, so the flag has to be set
        // before each load.
        Extensions.InEditor = false;
        _scene = HostedScenes.Load("dev", _ => AdsBuilder.BuildDeveloperPanels());
        Assert.Null(_scene.FindObjectOfType<HacksManager>());
        Extensions.InEditor = true;
        _scene = HostedScenes.Load("dev", _ => AdsBuilder.BuildDeveloperPanels());
        Assert.NotNull(_scene.FindObjectOfType<HacksManager>());
    }

    [Fact]
    public void Wipe_needs_five_presses_in_one_opening_and_stops_saving_until_the_reload()
    {
        HacksManager hacks = null!;
        var host = SceneHost.Load("dev", _ => hacks = AdsBuilder.BuildDeveloperPanels()!);
        _scene = host.Scene;
        var keep = Engine.Analytics.AnalyticsSink.FilePath;
        File.WriteAllText(keep, "x");
        var foreign = Path.Combine(_f.DataDir, "keep.dat");
        File.WriteAllText(foreign, "x");
        hacks.OpenCloseHacksPanel();
        // Four presses, a close and reopen, then one more make five in total but only one in the
        // current opening, so nothing is wiped yet. The four presses after the asserts bring this
        // opening to five.
        for (var i = 0; i < 4; i++) hacks.ClearAllData();
        hacks.OpenCloseHacksPanel();
        hacks.OpenCloseHacksPanel();
        hacks.ClearAllData();
        Assert.True(File.Exists(keep));
        Assert.True(DataManager.SaveDataPermission);

        for (var i = 0; i < 4; i++) hacks.ClearAllData();
        Assert.False(File.Exists(keep));
        Assert.True(File.Exists(foreign));
        Assert.False(DataManager.SaveDataPermission);
        Assert.True(host.ReloadRequested);
    }

    [Fact]
    public void Time_scale_slider_maps_onto_its_range()
    {
        HacksManager hacks = null!;
        _scene = HostedScenes.Load("dev", _ => hacks = AdsBuilder.BuildDeveloperPanels()!);
        // The argument is a slider position, not the scale itself: 0.5 gives a time scale of 2.
        hacks.ChangeTimeScale(0.5f);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal("2.00", hacks.currTimeScaleText!.Text);
        hacks.SetInitialSlider();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Ads_break_counts_five_seconds_raises_once_and_hides()
    {
        AdsBreak brk = null!;
        _scene = HostedScenes.Load("brk", _ => brk = new SceneObject("Break").AddComponent<AdsBreak>());
        var ends = 0;
        brk.onTimerEnds.AddListener(() => ends++);
        // 245 frames of 0.02 s are 4.9 s, just short of the end; the next 10 reach 5.1 s.
        for (var i = 0; i < 245; i++) _scene.Frame(0.02f);
        Assert.Equal(0, ends);
        for (var i = 0; i < 10; i++) _scene.Frame(0.02f);
        Assert.Equal(1, ends);
        Assert.False(brk.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ad_panel_plays_for_its_seconds_and_an_early_close_is_not_watched()
    {
        AdPlaybackPanel panel = null!;
        _scene = HostedScenes.Load("panel", _ => panel = AdPlaybackPanel.Create());
        using var sdk = new Engine.Ads.FakeAdNetwork("T") { Presenter = panel, PlaySeconds = 3f };
        var events = new List<string>();
        var ad = sdk.CreateAd(Engine.Ads.FakeAdKind.Rewarded, "u");
        // The handlers lock the list, and the asserts read it only after WaitIdle has let the
        // network's thread finish.
        ad.RewardEarned += () => { lock (events) events.Add("reward"); };
        ad.Closed += () => { lock (events) events.Add("closed"); };
        ad.Load();
        sdk.Thread.WaitIdle(TimeSpan.FromSeconds(5));
        ad.Show();
        Assert.True(panel.panel.ActiveSelf);
        // One second of the three has played when the close button is clicked, so no reward is
        // due.
        for (var i = 0; i < 50; i++) _scene.Frame(0.02f);
        panel.closeButton.Click();
        sdk.Thread.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.Equal(new[] { "closed" }, events);

        ad.Load();
        sdk.Thread.WaitIdle(TimeSpan.FromSeconds(5));
        ad.Show();
        // 160 frames are 3.2 s, past the three the ad needs. The list still holds the first
        // "closed", so the second showing adds "reward" and then "closed".
        for (var i = 0; i < 160; i++) _scene.Frame(0.02f);
        sdk.Thread.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.False(panel.panel.ActiveSelf);
        Assert.Equal(new[] { "closed", "reward", "closed" }, events);
    }
}
