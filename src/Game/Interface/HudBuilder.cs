using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Services;

namespace Game.Interface;

/// <summary>Builds the HUD canvas and the loading splash from code.</summary>
public static class HudBuilder
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Rgba Panel = new(20, 24, 32, 170);
    private static readonly Rgba Gold = new(255, 206, 60);
    private static readonly Rgba Green = new(90, 200, 100);
    private static readonly Rgba Plate = new(20, 24, 32, 200);
    private static readonly Rgba SwitchColour = new(250, 160, 40);
    private static readonly Rgba CrossColour = new(220, 50, 44);

    /// <summary>Sprites of a switched-on and a switched-off setting: an orange disc, and the same disc darker.</summary>
    public const string SwitchOnSprite = "switch-on";
    public const string SwitchOffSprite = "switch-off";

    /// <summary>Pixels from the top of the screen to the middle of the guide banner.</summary>
    public const float GuideBannerDepth = 104f;

    /// <summary>The HUD: cash total top centre with its "+" count-up, star bar top left, settings switches top right,
    /// version text bottom left, the max sign and the star pool. Returns the HUD's manager.</summary>
    public static UIManager CreateHud(Scene scene, string supportMailAddress = "support@stackandserve.example")
    {
        var canvas = UiFactory.ScreenCanvas("HUD", sortOrder: 10);
        var root = canvas.Transform;

        var cashBox = UiFactory.Image(root, "CashBox", new Vector2(0f, -44f), new Vector2(260f, 64f), Panel, Sprites.Rounded);
        Anchor(cashBox.SceneObject, TopCentre);
        var cashIcon = UiFactory.Image(cashBox.Transform, "CashIcon", new Vector2(-96f, 0f), new Vector2(52f, 36f), Green, Sprites.Cash);
        _ = cashIcon;
        var cashText = UiFactory.Label(cashBox.Transform, "CashCountText", new Vector2(22f, 0f), new Vector2(180f, 56f), "0", 40f, Rgba.White);
        // Beside the cash total, leaving the space under it to the guide banner.
        var addCash = UiFactory.Label(root, "AddCashText", new Vector2(250f, -44f), new Vector2(220f, 44f), "+ $", 32f, Green);
        Anchor(addCash.SceneObject, TopCentre);

        var starBox = UiFactory.Image(root, "StarBar", new Vector2(165f, -44f), new Vector2(250f, 40f), Panel, Sprites.Rounded);
        Anchor(starBox.SceneObject, new Vector2(0f, 1f));
        var fill = UiFactory.Image(starBox.Transform, "StarsFill", new Vector2(-18f, 0f), new Vector2(146f, 22f), Gold, Sprites.Rounded);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var starFigure = UiFactory.Label(starBox.Transform, "StarsFigure", new Vector2(88f, 0f), new Vector2(66f, 34f), "0", 18f, Rgba.White);
        starFigure.RaycastTarget = false;
        var starTarget = UiFactory.Image(starBox.Transform, "StarIcon", new Vector2(-115f, 0f), new Vector2(44f, 44f), Gold, Sprites.Star);
        var starFlight = starTarget.GetComponent<RectElement>()!;

        var pool = UiFactory.Element(root, "StarsPool", Vector2.Zero, new Vector2(10f, 10f));
        var star = UiFactory.Element(pool.Transform, "Star", Vector2.Zero, new Vector2(40f, 40f));
        UiFactory.Image(star.Transform, "StarImage", Vector2.Zero, new Vector2(40f, 40f), Gold, Sprites.Star);

        // The max sign: a red plate with its word, over the full stack.
        var max = UiFactory.Image(root, "MaxIndicator", Vector2.Zero, new Vector2(92f, 40f), new Rgba(226, 64, 52), Sprites.Rounded);
        max.RaycastTarget = false;
        UiFactory.Label(max.Transform, "Text", Vector2.Zero, new Vector2(92f, 40f), "MAX", 26f, Rgba.White).RaycastTarget = false;
        max.SceneObject.SetActive(false);

        var versionPlate = UiFactory.Image(root, "VersionPlate", new Vector2(84f, 16f), new Vector2(152f, 24f), Plate, Sprites.Rounded);
        versionPlate.RaycastTarget = false;
        Anchor(versionPlate.SceneObject, Vector2.Zero);
        var version = UiFactory.Label(versionPlate.Transform, "VersionText", new Vector2(4f, 0f), new Vector2(136f, 24f), "Version: ", 14f,
            new Rgba(255, 255, 255, 200), TextAnchor.MiddleLeft);
        // Right under the cash, as high as the screen allows: the floor the guide points at lies lower in the view.
        var guide = UiFactory.Label(root, "TutorialGuideText", new Vector2(0f, -GuideBannerDepth), new Vector2(560f, 32f), string.Empty, 24f, Rgba.White);
        Anchor(guide.SceneObject, TopCentre);

        var hudObj = new SceneObject(scene, "UIManager", root);
        var hud = hudObj.AddComponent<UIManager>(h =>
        {
            h.mainCanvas = canvas;
            h.versionText = version;
            h.cashCountText = cashText;
            h.addCashText = addCash;
            h.starsPool = pool.Transform;
            h.starFlightRT = starFlight;
            h.starsFillImage = fill;
            h.maxIndicatorRT = max.GetComponent<RectElement>();
            h.tutorialGuideText = guide;
            h.toggleOnSprite = SwitchOnSprite;
            h.toggleOffSprite = SwitchOffSprite;
            h.supportMailAddress = supportMailAddress;
        });

        // Settings switches, top right; each button passes its own image to its switch. Each shows its icon, crossed
        // out and dimmed while off, and its name on a plate under it.
        var names = new[] { "Sound", "Music", "Haptics" };
        var captions = new[] { "SFX", "MUSIC", "VIBE" };
        var icons = new[] { "sound", "music", "vibration" };
        var buttons = new Button[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var image = UiFactory.Image(root, names[i] + "Toggle", new Vector2(-38f - 60f * i, -38f), new Vector2(48f, 48f), SwitchColour, SwitchOnSprite);
            Anchor(image.SceneObject, Vector2.One);
            var icon = UiFactory.Image(image.Transform, "Icon", Vector2.Zero, new Vector2(34f, 34f), Rgba.White, icons[i]);
            icon.RaycastTarget = false;
            var cross = UiFactory.Image(image.Transform, "Cross", Vector2.Zero, new Vector2(40f, 40f), CrossColour, "slash");
            cross.RaycastTarget = false;
            cross.SceneObject.SetActive(false);
            var plate = UiFactory.Image(image.Transform, "CaptionPlate", new Vector2(0f, -36f), new Vector2(56f, 18f), Plate, Sprites.Rounded);
            plate.RaycastTarget = false;
            var caption = UiFactory.Label(plate.Transform, "Caption", Vector2.Zero, new Vector2(56f, 18f), captions[i], 12f, Rgba.White);
            caption.RaycastTarget = false;
            image.SceneObject.AddComponent<SwitchLook>(l =>
            {
                l.plate = image;
                l.icon = icon;
                l.cross = cross.SceneObject;
                l.offSprite = SwitchOffSprite;
            });
            var kind = i;
            buttons[i] = image.SceneObject.AddComponent<Button>(b => b.OnClick = kind switch
            {
                0 => () => hud.SoundToggle(image),
                1 => () => hud.MusicToggle(image),
                _ => () => hud.HapticsToggle(image),
            });
        }
        hud.toggleButtons = buttons;
        starBox.SceneObject.AddComponent<StarBarFigure>(f =>
        {
            f.label = starFigure;
            f.hud = hud;
        });
        canvas.SceneObject.AddComponent<SplashCover>();
        return hud;
    }

    /// <summary>The loading splash under the HUD's canvas, hidden until the HUD shows it; its end is bound to
    /// <see cref="UIManager.SplashScreenEnded"/>. Build it before the HUD so the HUD finds it.</summary>
    public static SplashScreenManager CreateSplash(Scene scene, float splashTime = 7f)
    {
        var canvas = UiFactory.ScreenCanvas("SplashCanvas", sortOrder: 100);
        // It moves under the HUD's canvas at its first frame: it must cover its new parent.
        canvas.GetComponent<RectElement>()!.Stretch();
        var back = UiFactory.Image(canvas.Transform, "SplashBackground", Vector2.Zero, Vector2.Zero, new Rgba(250, 190, 70));
        back.GetComponent<RectElement>()!.Stretch();
        UiFactory.Label(back.Transform, "Title", new Vector2(0f, 80f), new Vector2(800f, 100f), "Stack & Serve", 72f, Rgba.White);
        var track = UiFactory.Image(back.Transform, "LoadingTrack", new Vector2(0f, -120f), new Vector2(600f, 30f), new Rgba(120, 70, 20), Sprites.Rounded);
        // The bar slides in from the left inside the track; the program draws it over the track.
        var bar = UiFactory.Image(track.Transform, "LoadingFill", new Vector2(-600f, 0f), new Vector2(600f, 30f), Rgba.White, Sprites.Rounded);
        // The interface has no clipping: a strip of the background's colour hides the bar where it is still left of the track.
        var cover = UiFactory.Image(track.Transform, "LoadingCover", new Vector2(-610f, 0f), new Vector2(620f, 40f), new Rgba(250, 190, 70));
        cover.RaycastTarget = false;
        var splash = canvas.SceneObject.AddComponent<SplashScreenManager>(s =>
        {
            s.loadingFillRT = bar.GetComponent<RectElement>()!;
            s.splashTime = splashTime;
        });
        canvas.SceneObject.SetActive(false);
        return splash;
    }

    /// <summary>Binds the splash's end to the HUD.</summary>
    public static void Bind(SplashScreenManager splash, UIManager hud) => splash.onSplashScreenEnded.AddListener(hud.SplashScreenEnded);

    private static void Anchor(SceneObject obj, Vector2 anchor)
    {
        var r = obj.GetComponent<RectElement>()!;
        r.AnchorMin = r.AnchorMax = anchor;
    }
}
