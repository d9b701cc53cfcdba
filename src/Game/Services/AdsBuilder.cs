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
        var panel = AdPlaybackPanel.Create();
        var ads = AdsManager.Create(panel);
        new SceneObject("ABTester").AddComponent<ABTester>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        if (Extensions.InEditor) BuildDeveloperPanels();
        return ads;
    }

    /// <summary>Cheats, overlays and the ad test panel behind a small "DEV" button. Development runs only.</summary>
    public static HacksManager? BuildDeveloperPanels()
    {
        if (!Extensions.InEditor) return null;
        var canvas = UiFactory.ScreenCanvas("DeveloperCanvas", sortOrder: 150);
        canvas.GetComponent<RectElement>()!.Stretch();
        var root = canvas.Transform;

        var stats = new SceneObject("StatsDisplayer", root);
        stats.AddComponent<RectElement>(r => r.Stretch());
        var fps = UiFactory.Label(stats.Transform, "FPS", new Vector2(160f, -60f), new Vector2(300f, 100f), "", 18f, Rgba.White, TextAnchor.UpperLeft);
        TopLeft(fps.GetComponent<RectElement>()!);
        var play = UiFactory.Label(stats.Transform, "PlayTime", new Vector2(160f, -120f), new Vector2(300f, 30f), "", 18f, Rgba.White, TextAnchor.UpperLeft);
        TopLeft(play.GetComponent<RectElement>()!);
        fps.SceneObject.AddComponent<FPSDisplay>(f => { f.uguiText = fps; f.PlayTimeText = play; });
        var mem = UiFactory.Label(stats.Transform, "Memory", new Vector2(160f, -160f), new Vector2(300f, 50f), "", 18f, Rgba.White, TextAnchor.UpperLeft);
        TopLeft(mem.GetComponent<RectElement>()!);
        mem.SceneObject.AddComponent<MemoryProfilerDisplay>(m => m.myText = mem);
        stats.SetActive(false);

        var panel = UiFactory.Image(root, "HacksPanel", Vector2.Zero, new Vector2(520f, 640f), new Rgba(30, 30, 40, 230), Sprites.Rounded);
        var hacks = canvas.SceneObject.AddComponent<HacksManager>(h =>
        {
            h.hacksPanel = panel.SceneObject;
            h.statsDisplayer = stats;
        });
        var testing = canvas.SceneObject.AddComponent<AdTesting>();
        var open = UiFactory.Button(root, "DevButton", new Vector2(-60f, -140f), new Vector2(90f, 50f), new Rgba(90, 90, 90), hacks.OpenCloseHacksPanel, Sprites.Rounded);
        var or = open.GetComponent<RectElement>()!;
        or.AnchorMin = or.AnchorMax = new Vector2(1f, 1f);
        UiFactory.Label(open.Transform, "Text", Vector2.Zero, new Vector2(90f, 50f), "DEV", 22f, Rgba.White);

        (string label, Action act)[] buttons =
        {
            ("+1,000,000 cash", hacks.OneMillionCash), ("Zero cash", hacks.ZeroCash), ("Stats", hacks.ShowHideStats),
            ("Clear all data (x5)", hacks.ClearAllData), ("Banner", testing.ShowBanner), ("Hide banner", testing.Hide),
            ("Interstitial", testing.ShowInterstitial), ("Rewarded", testing.ShowRewarded), ("MREC", testing.ShowMREC),
            ("Hide MREC", testing.HideMREC), ("App open", testing.ShowAppOpen), ("All to AdMob", testing.SwitchToAdmob),
            ("All to AppLovin", testing.SwitchToApplvin), ("Ads unavailable", () => testing.SetAdsUnavailable(true)),
            ("Ads available", () => testing.SetAdsUnavailable(false)),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, act) = buttons[i];
            var x = i % 2 == 0 ? -125f : 125f;
            var y = 270f - i / 2 * 62f;
            var b = UiFactory.Button(panel.Transform, label, new Vector2(x, y), new Vector2(230f, 52f), new Rgba(70, 110, 170), act, Sprites.Rounded);
            UiFactory.Label(b.Transform, "Text", Vector2.Zero, new Vector2(230f, 52f), label, 18f, Rgba.White);
        }
        var slider = UiFactory.Element(panel.Transform, "TimeScale", new Vector2(0f, -250f), new Vector2(400f, 30f)).SceneObject
            .AddComponent<Slider>(s => s.OnValueChanged = v => hacks.ChangeTimeScale(v));
        hacks.timeScaleSlider = slider;
        hacks.currTimeScaleText = UiFactory.Label(panel.Transform, "TimeScaleValue", new Vector2(0f, -290f), new Vector2(200f, 30f), "1.00", 20f, Rgba.White);
        hacks.timeScaleRangeText = UiFactory.Label(panel.Transform, "TimeScaleRange", new Vector2(0f, -215f), new Vector2(300f, 40f), "", 16f, Rgba.White);
        hacks.SetInitialSlider();
        return hacks;
    }

    private static void TopLeft(RectElement r) => r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
}
