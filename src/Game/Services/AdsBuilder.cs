/*
 * Assembles the ad layer, the analytics objects and a development-only tool canvas in code. Build
 * makes the playback panel first, hands it to AdsManager as its presenter, then adds the other
 * services and, when InEditor is set, calls BuildDeveloperPanels. That method creates HacksManager
 * and AdTesting before most of the controls, because the buttons and the slider bind straight to
 * those two objects. No reference is kept here, so a second call builds a second set of objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Data;

namespace Game.Services;

/// <summary>Builds the ad layer with its on-screen panel, the analytics start-up and, in development runs, the developer panels.</summary>
public static class AdsBuilder
{
    public static AdsManager Build()
    {
        // The panel has to exist before the manager: AdsManager builds its networks in Awake and
        // gives them the presenter then. With a null presenter they would fall back to
        // InstantAdPresenter and ads would finish at once.
        var panel = AdPlaybackPanel.Create();
        var ads = AdsManager.Create(panel);
        new SceneObject("ABTester").AddComponent<ABTester>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("FireManager").AddComponent<FireManager>();
        if (Extensions.InEditor) BuildDeveloperPanels();
        return ads;
    }

    /// <summary>Cheats, overlays, the connection switch, the test unlocker and the ad test panel behind a small "DEV"
    /// button. Development runs only.</summary>
    public static HacksManager? BuildDeveloperPanels()
    {
        // Build tests the same flag, but this method is public and can be called directly. A null
        // result means that nothing was created.
        if (!Extensions.InEditor) return null;
        var canvas = UiFactory.ScreenCanvas("DeveloperCanvas", sortOrder: 150);
        canvas.GetComponent<RectElement>()!.Stretch();
        var root = canvas.Transform;

        // The overlays sit at the left edge, clear of the HUD's cash, stars and buttons along the top.
        var stats = new SceneObject("StatsDisplayer", root);
        stats.AddComponent<RectElement>(r => r.Stretch());
        var back = UiFactory.Image(stats.Transform, "StatsBack", new Vector2(160f, -10f), new Vector2(300f, 190f), new Rgba(0, 0, 0, 140), Sprites.Rounded);
        LeftMiddle(back.GetComponent<RectElement>()!);
        var fps = UiFactory.Label(stats.Transform, "FPS", new Vector2(170f, 40f), new Vector2(300f, 80f), "", 18f, Rgba.White, TextAnchor.UpperLeft);
        LeftMiddle(fps.GetComponent<RectElement>()!);
        var play = UiFactory.Label(stats.Transform, "PlayTime", new Vector2(170f, -20f), new Vector2(300f, 30f), "", 18f, Rgba.White, TextAnchor.UpperLeft);
        LeftMiddle(play.GetComponent<RectElement>()!);
        fps.SceneObject.AddComponent<FPSDisplay>(f => { f.uguiText = fps; f.PlayTimeText = play; });
        var mem = UiFactory.Label(stats.Transform, "Memory", new Vector2(170f, -65f), new Vector2(300f, 50f), "", 18f, Rgba.White, TextAnchor.UpperLeft);
        LeftMiddle(mem.GetComponent<RectElement>()!);
        mem.SceneObject.AddComponent<MemoryProfilerDisplay>(m => m.myText = mem);
        // The overlay starts hidden. HacksManager receives it below as statsDisplayer, and the
        // "Stats" button is bound to ShowHideStats.
        stats.SetActive(false);

        var panel = UiFactory.Image(root, "HacksPanel", Vector2.Zero, new Vector2(580f, 660f), new Rgba(30, 30, 40, 235), Sprites.Rounded);
        // Both components must exist before the controls below, since method groups such as
        // hacks.ZeroCash and testing.ShowBanner capture the instance at the moment the delegate is
        // made.
        var hacks = canvas.SceneObject.AddComponent<HacksManager>(h =>
        {
            h.hacksPanel = panel.SceneObject;
            h.statsDisplayer = stats;
        });
        var testing = canvas.SceneObject.AddComponent<AdTesting>();
        var open = UiFactory.Button(root, "DevButton", new Vector2(-60f, -265f), new Vector2(90f, 50f), new Rgba(90, 90, 90), hacks.OpenCloseHacksPanel, Sprites.Rounded);
        var or = open.GetComponent<RectElement>()!;
        // With both anchors at the top right corner, the position (-60, -265) counts from there:
        // 60 units left and 265 down, whatever the canvas size.
        or.AnchorMin = or.AnchorMax = new Vector2(1f, 1f);
        UiFactory.Label(open.Transform, "Text", Vector2.Zero, new Vector2(90f, 50f), "DEV", 22f, Rgba.White);

        (string label, Action act)[] buttons =
        {
            ("+1,000,000 cash", hacks.OneMillionCash), ("Zero cash", hacks.ZeroCash), ("Stats", hacks.ShowHideStats),
            ("Clear all data (x5)", hacks.ClearAllData), ("Go offline", testing.SwitchConnectivity),
            ("Test unlocker", () => Game.Progression.TestUnlocker.PlaceStand()),
            ("Banner", testing.ShowBanner), ("Hide banner", testing.Hide), ("Interstitial", testing.ShowInterstitial),
            ("Rewarded", testing.ShowRewarded), ("MREC", testing.ShowMREC), ("Hide MREC", testing.HideMREC),
            ("App open", testing.ShowAppOpen), ("All to AdMob", testing.SwitchToAdmob), ("All to AppLovin", testing.SwitchToApplvin),
            ("Ads unavailable", () => testing.SetAdsUnavailable(true)), ("Ads available", () => testing.SetAdsUnavailable(false)),
            ("Shows fail", () => testing.SetShowsFail(true)), ("Shows work", () => testing.SetShowsFail(false)),
        };
        // Fills a grid of three columns from the top left, in array order. The integer division i
        // / 3 gives the row: i = 4 lands at x = 0, y = 222, and the last of the 19 entries, i =
        // 18, at x = -185, y = -68. Two more entries fit in that row; a 22nd would open a row at y
        // = -126, on top of the time-scale label at y = -115.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, act) = buttons[i];
            var x = (i % 3 - 1) * 185f;
            var y = 280f - i / 3 * 58f;
            var b = UiFactory.Button(panel.Transform, label, new Vector2(x, y), new Vector2(175f, 50f), new Rgba(70, 110, 170), act, Sprites.Rounded);
            var text = UiFactory.Label(b.Transform, "Text", Vector2.Zero, new Vector2(170f, 50f), label, 17f, Rgba.White);
            // Delegates compare by target and method, so this matches the "Go offline" entry
            // although the two delegates are separate objects. Wrapping that entry in a lambda
            // would break the match, and the caption would stop following the connection state
            // that AdTesting writes into it.
            if (act == testing.SwitchConnectivity) testing.connectivityText = text;
        }

        // The time-scale slider: a track that takes taps, its fill and the value under it.
        hacks.timeScaleRangeText = UiFactory.Label(panel.Transform, "TimeScaleRange", new Vector2(0f, -115f), new Vector2(300f, 44f), "", 17f, Rgba.White);
        var track = UiFactory.Image(panel.Transform, "TimeScale", new Vector2(0f, -165f), new Vector2(440f, 34f), new Rgba(80, 80, 96), Sprites.Rounded);
        var fill = UiFactory.Image(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, new Rgba(120, 190, 250), Sprites.Rounded);
        var fillRect = fill.GetComponent<RectElement>()!;
        fillRect.Stretch();
        // The fill covers part of the track, so it must not take taps itself; they have to reach
        // the track, which carries the Slider.
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.OnValueChanged = v => hacks.ChangeTimeScale(v);
        });
        hacks.timeScaleSlider = slider;
        hacks.currTimeScaleText = UiFactory.Label(panel.Transform, "TimeScaleValue", new Vector2(0f, -210f), new Vector2(200f, 34f), "1.00", 22f, Rgba.White);
        // Called last, once the slider and both of its labels have been assigned to hacks.
        hacks.SetInitialSlider();
        return hacks;
    }

    /// <summary>
    /// Pins both anchors to the middle of the left edge, so an element keeps its size and its x
    /// counts from that edge.
    /// </summary>
    private static void LeftMiddle(RectElement r) => r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);

}
