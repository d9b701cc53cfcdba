/*
 * Builds the whole reward and idle-income interface in code and wires it to the managers that run
 * it. `Build` makes one screen canvas, then the reward panel, the floor offers and the side
 * buttons, and only then the `RewardsManager`, which collects the offers by searching the scene
 * when it wakes. The idle-income windows come last, on the same canvas. In each window the manager
 * component is added before the buttons that call it, and the windows are hidden once they are
 * complete. The two offer tables decide which handlers exist, while the manager decides when one
 * is shown.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Art;
using Game.Data;

namespace Game.Interface;

/// <summary>Builds the reward offers (floor pick-ups and side buttons), the reward panel with its side timers, the
/// offer points and the idle-income windows from code.</summary>
public static class RewardsBuilder
{
    private static readonly Rgba PanelColour = new(24, 28, 40, 230);
    private static readonly Rgba ButtonColour = new(90, 200, 100);
    /// <summary>
    /// Shared by the side offers and the three ad buttons (watch, double, more income), which sets
    /// them apart from the plain actions in `ButtonColour`, such as claiming or opening the idle
    /// window.
    /// </summary>
    private static readonly Rgba AdButtonColour = new(250, 170, 40);
    private static readonly Rgba TimerColour = new(20, 24, 32, 190);

    /// <summary>Free floor spots for world offers (area 0), clear of stations, unlockers and the customer queue.</summary>
    public static readonly Vector3[] OfferPoints =
    {
        new(4f, 0f, -11f),
        new(-3.5f, 0f, -13f),
        new(4.5f, 0f, -4f),
        new(3f, 0f, 8f),
        new(-3f, 0f, 9f),
    };

    /// <summary>The floor offers: type and the stats type of its effect.</summary>
    public static readonly (RewardType type, RewardStatsType stats)[] WorldOffers =
    {
        (RewardType.CashBag, RewardStatsType.Cash),
        (RewardType.CashVault, RewardStatsType.Cash),
        (RewardType.PlayerGloves, RewardStatsType.PlayerCapacity),
        (RewardType.PlayerSkates, RewardStatsType.PlayerSpeed),
        (RewardType.PlayerSkateboards, RewardStatsType.PlayerSpeed),
        (RewardType.PlayerUnicycle, RewardStatsType.PlayerSpeed),
        (RewardType.WorkerGloves, RewardStatsType.WorkerCapacity),
        (RewardType.WorkerSkates, RewardStatsType.WorkerSpeed),
    };

    /// <summary>The side-button offers.</summary>
    public static readonly (RewardType type, RewardStatsType stats)[] UiOffers =
    {
        (RewardType.CashBriefcase, RewardStatsType.Cash),
        (RewardType.PlayerProfitUp, RewardStatsType.PlayerProfitUp),
        (RewardType.CustomerEatingSpeed, RewardStatsType.CustomerEatingSpeed),
        (RewardType.WorkerGloves, RewardStatsType.WorkerCapacity),
        (RewardType.WorkerSkates, RewardStatsType.WorkerSpeed),
    };

    /// <summary>
    /// The two arrays hold the live handlers, not the static tables of the same names, but they
    /// keep the tables' order: `Built.WorldOffers[i]` was made from entry i of
    /// `RewardsBuilder.WorldOffers`, and likewise for the side buttons.
    /// </summary>
    public sealed record Built(RewardsManager Manager, RewardUIManager Panel, IdleIncomeManager IdleIncome,
        RewardOfferHandler[] WorldOffers, RewardOfferHandler[] UiOffers);

    /// <summary>Everything of the rewards and idle income, under <paramref name="parent"/> (floor objects go under
    /// <paramref name="worldParent"/>).</summary>
    public static Built Build(Scene scene, Transform? parent = null, Transform? worldParent = null)
    {
        // No parent is passed because `SplashCover` skips canvases that have one. Order 20 is
        // below its `KeepAboveOrder` of 200, so this canvas is faded during loading as long as the
        // cover's own canvas sorts below 20.
        var canvas = UiFactory.ScreenCanvas("RewardsCanvas", sortOrder: 20);
        var root = canvas.Transform;

        var panel = BuildRewardPanel(scene, root);
        // Both sets of offers must exist before the `RewardsManager` is added below: its `Awake`
        // fills the pool with a single search of the scene, and an offer built later would not be
        // in it. The search includes inactive objects, so hidden offers are found too.
        var world = BuildWorldOffers(scene, worldParent);
        var ui = BuildUiOffers(root);

        // This container is only a carrier. `RewardsManager.Start` copies the positions of its
        // children into the list of free points and then destroys it, so keep no reference to it
        // after start-up.
        var points = new SceneObject(scene, "RewardPoints0", worldParent);
        // A floor offer takes the free point nearest the player and gives it back when hidden.
        // With the player at the origin the distances are about 11.7, 13.5, 6.0, 8.5 and 9.5, so
        // the third point, (4.5, 0, -4), is taken first.
        foreach (var p in OfferPoints) new SceneObject(scene, "Point", points.Transform).Transform.Position = p;
        var manager = new SceneObject(scene, "RewardsManager", parent).AddComponent<RewardsManager>(m =>
        {
            // Index 0 matches the `AddRewardPoints(0)` call in the manager's `Start`. Points
            // registered under another index stay unused until `AddRewardPoints` is called with
            // that index.
            m.rewardPointsData = new[] { new RewardPointData { unlockAreaIndex = 0, pointsContainer = points.Transform } };
            m.worldOffersData.maxVisibleOffers = 1;
            // The side buttons are all built at the same spot on the right edge, so a limit above
            // 1 would let two of them overlap. The limit counts per category: one floor offer and
            // one button can be visible together.
            m.uiOffersData.maxVisibleOffers = 1;
        });
        var idle = BuildIdleIncome(scene, root);
        return new Built(manager, panel, idle, world, ui);
    }

    private static RewardOfferHandler[] BuildWorldOffers(Scene scene, Transform? parent)
    {
        var holder = new SceneObject(scene, "WorldRewardOffers", parent);
        var offers = new RewardOfferHandler[WorldOffers.Length];
        for (var i = 0; i < WorldOffers.Length; i++)
        {
            // A stats type may appear several times: three floor offers share `PlayerSpeed`, and
            // the worker gloves and skates are also side buttons. Each entry gets its own handler,
            // but the manager skips a stats type that is shown or in use, so two offers of one
            // type do not run side by side.
            var (type, stats) = WorldOffers[i];
            var obj = new SceneObject(scene, "Offer_" + type, holder.Transform);
            // Child 0 / child 0 is the vault's lid, whose animator opens it.
            MarkerModels.OfferLook(scene, obj.Transform, type);
            // A trigger reports the overlap without blocking movement. The sphere's centre is 0.5
            // above the object's origin, so it reaches 1.6 high and, at floor level, about 0.98
            // outwards (the root of 1.1² - 0.5²), slightly less than its radius.
            obj.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 1.1f;
                c.Center = new Vector3(0f, 0.5f, 0f);
            });
            offers[i] = obj.AddComponent<RewardOfferHandler>(o =>
            {
                o.rewardType = type;
                o.rewardStatsType = stats;
            });
        }
        return offers;
    }

    private static RewardOfferHandler[] BuildUiOffers(Transform root)
    {
        var offers = new RewardOfferHandler[UiOffers.Length];
        for (var i = 0; i < UiOffers.Length; i++)
        {
            var (type, stats) = UiOffers[i];
            // Right edge, below the settings switches; the button slides in from the right.
            var slot = UiFactory.Element(root, "UiOffer_" + type, new Vector2(0f, -180f), new Vector2(10f, 10f), anchor: new Vector2(1f, 1f));
            // The button needs its click action before the handler exists, so the lambda captures
            // this variable and reads it at click time. It must stay declared inside the loop:
            // shared between passes, it would make every button trigger the last offer.
            RewardOfferHandler? offer = null;
            var button = UiFactory.Button(slot.Transform, "Button", new Vector2(-90f, 0f), new Vector2(150f, 64f), AdButtonColour,
                () => offer?.OnInteraction(), Sprites.Rounded);
            // The text comes from the `Caption(RewardType)` overload; a type without its own case
            // there reads "REWARD".
            UiFactory.Label(button.Transform, "Text", Vector2.Zero, new Vector2(150f, 64f), Caption(type), 20f, Rgba.White);
            offer = slot.SceneObject.AddComponent<RewardOfferHandler>(o =>
            {
                o.rewardType = type;
                o.rewardStatsType = stats;
            });
            offers[i] = offer;
        }
        return offers;
    }

    /// <summary>
    /// Only the image and its children form the window that opens and closes. The `RewardUIManager`
    /// goes on the canvas root and the timers into a column beside the panel, so both stay active
    /// while the panel is hidden.
    /// </summary>
    private static RewardUIManager BuildRewardPanel(Scene scene, Transform root)
    {
        var panelImage = UiFactory.Image(root, "RewardPanel", Vector2.Zero, new Vector2(560f, 460f), PanelColour, Sprites.Rounded);
        var pt = panelImage.Transform;
        var title = UiFactory.Label(pt, "OfferName", new Vector2(0f, 190f), new Vector2(520f, 50f), string.Empty, 36f, Rgba.White);
        var main = UiFactory.Image(pt, "MainImage", new Vector2(0f, 80f), new Vector2(160f, 140f), Rgba.White);
        var badge = UiFactory.Image(pt, "Duration", new Vector2(180f, 150f), new Vector2(110f, 40f), new Rgba(60, 130, 220), Sprites.Rounded);
        var badgeText = UiFactory.Label(badge.Transform, "Text", Vector2.Zero, new Vector2(110f, 40f), string.Empty, 22f, Rgba.White);
        var custom = UiFactory.Element(pt, "CustomObjects", new Vector2(0f, -40f), new Vector2(520f, 100f));
        var panelManager = panelImage.SceneObject.AddComponent<PanelManager>();

        var timersColumn = UiFactory.Element(root, "RewardTimers", Vector2.Zero, new Vector2(10f, 10f), anchor: new Vector2(0f, 0.75f));
        // One timer per stats type, so rewards with the same effect share it: skates, unicycle and
        // skateboards all point to the `PlayerSpeed` timer.
        var timers = new Dictionary<RewardStatsType, RewardTimer>();
        RewardTimer TimerFor(RewardStatsType stats)
        {
            if (timers.TryGetValue(stats, out var t)) return t;
            // The slot's height comes from the number of timers already made, so this must run
            // before the new one is stored. The first sits at 0, the second at -70, and the sixth
            // and last at -350.
            var slot = UiFactory.Element(timersColumn.Transform, "Timer_" + stats, new Vector2(0f, -70f * timers.Count), new Vector2(10f, 10f));
            var back = UiFactory.Image(slot.Transform, "Slide", new Vector2(90f, 0f), new Vector2(160f, 56f), TimerColour, Sprites.Rounded);
            var fill = UiFactory.Image(back.Transform, "Fill", new Vector2(0f, -22f), new Vector2(150f, 8f), ButtonColour);
            fill.Type = ImageType.Filled;
            UiFactory.Label(back.Transform, "Time", new Vector2(20f, 4f), new Vector2(110f, 40f), "0:00", 26f, Rgba.White);
            UiFactory.Label(back.Transform, "Kind", new Vector2(-50f, 4f), new Vector2(60f, 40f), Short(stats), 16f, Rgba.White);
            t = slot.SceneObject.AddComponent<RewardTimer>(r => r.timerFill = fill);
            timers[stats] = t;
            return t;
        }

        var entries = new List<RewardPanelUIData>();
        // Adds one record to `entries`. Without a sprite the reward gets no extra object and no
        // text box, so a call with two nulls yields a record that carries little more than its
        // timer. Cash has no running time to show and gets no timer.
        void Entry(RewardType type, RewardStatsType stats, string? name, string? sprite)
        {
            SceneObject? extra = null;
            Label? text = null;
            if (sprite != null)
            {
                extra = new SceneObject(scene, "Extra_" + type, custom.Transform);
                // Stretched over `CustomObjects`, so that the label's zero offset is measured
                // within that area.
                extra.AddComponent<RectElement>(r => r.Stretch());
                text = UiFactory.Label(extra.Transform, "Text", Vector2.Zero, new Vector2(500f, 90f), string.Empty, 28f, Rgba.White);
                // All extras fill the same area of the panel, so each starts hidden; otherwise
                // their texts would lie on top of one another.
                extra.SetActive(false);
            }
            entries.Add(new RewardPanelUIData
            {
                rewardType = type,
                OfferName = name,
                mainSprite = sprite,
                objectToDisplay = extra,
                textBoxText = text,
                rewardTimer = stats == RewardStatsType.Cash ? null : TimerFor(stats),
            });
        }
        Entry(RewardType.CashVault, RewardStatsType.Cash, "CASH VAULT", Sprites.Cash);
        // The order of these calls is also the order of the timers on screen, since each new stats
        // type takes the next slot: capacity, speed, profit, worker capacity, worker speed, eating
        // speed. Moving a line can move a timer.
        Entry(RewardType.PlayerGloves, RewardStatsType.PlayerCapacity, "GLOVES", Sprites.Circle);
        Entry(RewardType.PlayerSkates, RewardStatsType.PlayerSpeed, "ROLLER SKATES", Sprites.Circle);
        Entry(RewardType.PlayerUnicycle, RewardStatsType.PlayerSpeed, "UNICYCLE", Sprites.Circle);
        Entry(RewardType.PlayerSkateboards, RewardStatsType.PlayerSpeed, null, null);
        Entry(RewardType.PlayerProfitUp, RewardStatsType.PlayerProfitUp, null, null);
        Entry(RewardType.WorkerGloves, RewardStatsType.WorkerCapacity, null, null);
        Entry(RewardType.WorkerSkates, RewardStatsType.WorkerSpeed, null, null);
        Entry(RewardType.CustomerEatingSpeed, RewardStatsType.CustomerEatingSpeed, null, null);

        // Comes after the `Entry` calls because `ToArray` takes a snapshot, and a record added to
        // the list later would not reach the manager. It comes before the buttons because their
        // actions are methods of this instance.
        var ui = root.SceneObject.AddComponent<RewardUIManager>(m =>
        {
            m.rewardPanel = panelManager;
            m.panelInternalMainImage = main;
            m.panelOfferedTimeDisplayer = badge.SceneObject;
            m.panelOfferedTimeText = badgeText;
            m.panelOfferText = title;
            m.customObjsContainer = custom.Transform;
            m.rewardsUIReferences = entries.ToArray();
        });
        var watch = UiFactory.Button(pt, "WatchButton", new Vector2(0f, -170f), new Vector2(240f, 70f), AdButtonColour, ui.ShowRewardedAd, Sprites.Rounded);
        UiFactory.Label(watch.Transform, "Text", Vector2.Zero, new Vector2(240f, 70f), "WATCH AD", 26f, Rgba.White);
        var close = UiFactory.Button(pt, "CloseButton", new Vector2(250f, 200f), new Vector2(48f, 48f), new Rgba(220, 70, 60), ui.ClosePanel, Sprites.Circle);
        UiFactory.Label(close.Transform, "Text", Vector2.Zero, new Vector2(48f, 48f), "X", 26f, Rgba.White);

        panelImage.SceneObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Builds both windows and their labels first, then the manager that receives them, then the
    /// buttons that call the manager. The manager has its own object under the canvas root, so
    /// hiding the windows does not switch it off.
    /// </summary>
    private static IdleIncomeManager BuildIdleIncome(Scene scene, Transform root)
    {
        // The offline-reward window: the amount, claim and double-by-ad.
        var offline = UiFactory.Image(root, "OfflineRewardPanel", Vector2.Zero, new Vector2(520f, 380f), PanelColour, Sprites.Rounded);
        var ot = offline.Transform;
        UiFactory.Label(ot, "Title", new Vector2(0f, 140f), new Vector2(480f, 50f), "WELCOME BACK!", 36f, Rgba.White);
        var generated = UiFactory.Label(ot, "Generated", new Vector2(0f, 40f), new Vector2(480f, 70f), "0", 54f, new Rgba(255, 206, 60));
        var offlinePanel = offline.SceneObject.AddComponent<PanelManager>();

        // The idle-income window: rate, cap, workers, stars and the income-increase ad.
        var idleImage = UiFactory.Image(root, "IdleIncomePanel", Vector2.Zero, new Vector2(560f, 460f), PanelColour, Sprites.Rounded);
        var it = idleImage.Transform;
        UiFactory.Label(it, "Title", new Vector2(0f, 190f), new Vector2(520f, 50f), "IDLE INCOME", 36f, Rgba.White);
        // Each figure under its caption: the rate, what is stored of the cap, workers and stars, then the time left.
        Caption(it, "PER MINUTE", new Vector2(-130f, 135f));
        var current = UiFactory.Label(it, "CurrentPmi", new Vector2(-130f, 102f), new Vector2(240f, 40f), string.Empty, 30f, Rgba.White);
        Caption(it, "STORED / MAX", new Vector2(130f, 135f));
        var max = UiFactory.Label(it, "MaxPmi", new Vector2(130f, 102f), new Vector2(240f, 40f), string.Empty, 30f, Rgba.White);
        Caption(it, "WORKERS", new Vector2(-130f, 55f));
        var workers = UiFactory.Label(it, "Workers", new Vector2(-130f, 22f), new Vector2(240f, 40f), string.Empty, 28f, Rgba.White);
        Caption(it, "STARS", new Vector2(130f, 55f));
        var stars = UiFactory.Label(it, "Stars", new Vector2(130f, 22f), new Vector2(240f, 40f), string.Empty, 28f, Rgba.White);
        // The star bar sits on a track under the stars, so it reads as their progress.
        UiFactory.Image(it, "StarsTrack", new Vector2(130f, -8f), new Vector2(200f, 12f), new Rgba(255, 255, 255, 50), Sprites.Rounded);
        // Same position and size as the track, so the part of the bar that is not filled shows the
        // track behind it. Move or resize the two together.
        var starsBar = UiFactory.Image(it, "StarsBar", new Vector2(130f, -8f), new Vector2(200f, 12f), new Rgba(255, 206, 60));
        starsBar.Type = ImageType.Filled;
        var timeToFull = UiFactory.Label(it, "TimeToFull", new Vector2(0f, -48f), new Vector2(520f, 36f), string.Empty, 24f, new Rgba(200, 220, 255));
        var exIncrement = UiFactory.Label(it, "ExIncrement", new Vector2(0f, -95f), new Vector2(520f, 36f), string.Empty, 26f, Rgba.White);
        var idlePanel = idleImage.SceneObject.AddComponent<PanelManager>();

        // Handed over as a plain scene object, while the other two windows are passed as
        // `PanelManager` components.
        var map = UiFactory.Image(root, "MapPanel", Vector2.Zero, new Vector2(600f, 400f), PanelColour, Sprites.Rounded);

        var obj = new SceneObject(scene, "IdleIncomeManager", root);
        var idle = obj.AddComponent<IdleIncomeManager>(m =>
        {
            m.mapPanel = map.SceneObject;
            m.idleIncomePanel = idlePanel;
            m.offlineRewardPanel = offlinePanel;
            m.workersCountText = workers;
            m.maxPmiText = max;
            m.generatedPmiText = generated;
            m.currentPmiText = current;
            m.exRewardPmiIncrement = exIncrement;
            m.starsText = stars;
            m.starsImage = starsBar;
            m.timeToFullText = timeToFull;
        });
        var claim = UiFactory.Button(ot, "ClaimButton", new Vector2(-120f, -120f), new Vector2(200f, 70f), ButtonColour, idle.ClaimRewardButton, Sprites.Rounded);
        UiFactory.Label(claim.Transform, "Text", Vector2.Zero, new Vector2(200f, 70f), "CLAIM", 26f, Rgba.White);
        // Set after the component is added, because the button's action is a method of `idle`. The
        // field is therefore not yet assigned while the setup callback above runs.
        idle.doubleRewardButton = UiFactory.Button(ot, "DoubleButton", new Vector2(120f, -120f), new Vector2(200f, 70f), AdButtonColour,
            idle.CallIdleIncomeDoubleRewardedAd, Sprites.Rounded);
        UiFactory.Label(idle.doubleRewardButton.Transform, "Text", Vector2.Zero, new Vector2(200f, 70f), "x2 AD", 26f, Rgba.White);
        var incomeAd = UiFactory.Button(it, "IncomeAdButton", new Vector2(0f, -160f), new Vector2(260f, 70f), AdButtonColour, idle.CallIdleIncomeRewardedAd, Sprites.Rounded);
        UiFactory.Label(incomeAd.Transform, "Text", Vector2.Zero, new Vector2(260f, 70f), "MORE INCOME (AD)", 22f, Rgba.White);
        var closeIdle = UiFactory.Button(it, "CloseButton", new Vector2(250f, 200f), new Vector2(48f, 48f), new Rgba(220, 70, 60), () => idle.OpenIdleIncomePanel(false), Sprites.Circle);
        UiFactory.Label(closeIdle.Transform, "Text", Vector2.Zero, new Vector2(48f, 48f), "X", 26f, Rgba.White);

        // A HUD button opens the idle-income window.
        var open = UiFactory.Button(root, "IdleIncomeButton", new Vector2(70f, -110f), new Vector2(110f, 48f), ButtonColour,
            () => idle.OpenIdleIncomePanel(true), Sprites.Rounded);
        // `Button` is given no anchor here, so the anchors are moved afterwards to the top left
        // corner, from which the offset (70, -110) then counts: 70 to the right and 110 down. The
        // button must carry a `RectElement`, or the next line fails on null.
        var r = open.GetComponent<RectElement>()!;
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        UiFactory.Label(open.Transform, "Text", Vector2.Zero, new Vector2(110f, 48f), "IDLE $", 20f, Rgba.White);

        // The windows start closed. The "IDLE $" button hangs on the canvas root rather than in a
        // window, so it stays available to open the idle-income one.
        offline.SceneObject.SetActive(false);
        idleImage.SceneObject.SetActive(false);
        map.SceneObject.SetActive(false);
        return idle;
    }

    /// <summary>
    /// Adds the small grey heading above a figure. Callers place it 33 above the figure's centre,
    /// which is half of both heights (13 + 20), so the two boxes touch without overlapping: 135
    /// over 102, and 55 over 22.
    /// </summary>
    private static void Caption(Transform parent, string text, Vector2 at) =>
        UiFactory.Label(parent, "Caption_" + text, at, new Vector2(240f, 26f), text, 18f, new Rgba(170, 180, 200));

    /// <summary>
    /// Has a case for each type in `UiOffers`; a new side offer needs one too, or its button shows
    /// "REWARD". The "x2" is fixed text, whereas the factor applied comes from the balance data, so
    /// a change there has to be repeated here.
    /// </summary>
    private static string Caption(RewardType t) => t switch
    {
        RewardType.CashBriefcase => "CASH",
        RewardType.PlayerProfitUp => "PROFIT x2",
        RewardType.CustomerEatingSpeed => "FAST EATING",
        RewardType.WorkerGloves => "WORKER GLOVES",
        RewardType.WorkerSkates => "WORKER SKATES",
        _ => "REWARD",
    };

    /// <summary>
    /// Labels the side timers, where the text box is only 60 wide, hence the abbreviations. Cash
    /// falls through to the empty text, which does not show because `Entry` makes no timer for it.
    /// </summary>
    private static string Short(RewardStatsType s) => s switch
    {
        RewardStatsType.PlayerSpeed => "SPEED",
        RewardStatsType.PlayerCapacity => "CAP",
        RewardStatsType.CustomerEatingSpeed => "EAT",
        RewardStatsType.WorkerSpeed => "W.SPD",
        RewardStatsType.WorkerCapacity => "W.CAP",
        RewardStatsType.PlayerProfitUp => "PROFIT",
        _ => string.Empty,
    };
}
