/*
 * Puts together the two upgrade screens from UiFactory elements and wires them to their handlers.
 * BuildPlayerUpgrade and BuildWorkerUpgrade follow the same path: CreatePanel makes the shell,
 * AddRow fills its body with three rows, CloseButton adds the exit, and the handler component is
 * added last and given the rows' parts by index. Button callbacks reach the handler through a
 * local variable that is filled only at that last step. No state is kept here between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Services;

namespace Game.Interface;

/// <summary>
/// Builds the modal panels from code: a full-screen panel object with its darkening background and window body,
/// and on it the two upgrade screens, three rows each (title, five pips, price on the cash button, an ad button)
/// and a close button. Panels start closed (scale 0) and stay active.
/// </summary>
public static class UpgradePanelBuilder
{
    /// <summary>
    /// Five pips cover the five steps from level 1 to 6 and, on the hiring row, one pip per worker
    /// up to five.
    /// </summary>
    public const int PipsPerRow = 5;
    /// <summary>
    /// A row starts with rings, and UpgradeRows.FillPips later swaps the sprite to the filled
    /// circle; the pip's colour stays the same.
    /// </summary>
    public const string EmptyPipSprite = Sprites.Ring;
    public const string FilledPipSprite = Sprites.Circle;

    private static readonly Rgba Body = new(250, 244, 230);
    private static readonly Rgba RowColour = new(232, 220, 196);
    private static readonly Rgba Ink = new(70, 48, 36);
    private static readonly Rgba CashGreen = new(90, 190, 90);
    private static readonly Rgba AdGold = new(255, 200, 40);
    private static readonly Rgba PipColour = new(240, 150, 40);
    private static readonly Rgba AdIconColour = new(40, 150, 60);

    /// <summary>A canvas of its own for the modal panels, above the HUD.</summary>
    public static Canvas CreateCanvas(string name = "PanelsCanvas", int sortOrder = 20) => UiFactory.ScreenCanvas(name, sortOrder);

    /// <summary>An empty panel of <paramref name="kind"/> under <paramref name="canvas"/>: background and body of
    /// <paramref name="bodySize"/>; the caller adds the contents under <see cref="PanelManager.mainPanelParent"/>.</summary>
    public static PanelManager CreatePanel(Transform canvas, string name, PanelType kind, Vector2 bodySize)
    {
        var root = UiFactory.Element(canvas, name, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        // The background starts fully transparent and inactive, and is handed to the PanelManager
        // below through blackFadedBg.
        var bg = UiFactory.Image(root.Transform, "BlackFadedBg", Vector2.Zero, Vector2.Zero, Rgba.Black.WithAlpha(0f));
        bg.GetComponent<RectElement>()!.Stretch();
        bg.SceneObject.SetActive(false);
        var body = UiFactory.Image(root.Transform, "MainPanel", Vector2.Zero, bodySize, Body, Sprites.Rounded);
        return root.SceneObject.AddComponent<PanelManager>(p =>
        {
            p.panelCategory = kind;
            p.blackFadedBg = bg;
            // Both Build methods read this right after CreatePanel returns and hang the heading,
            // rows and close button under it, so it must be set here.
            p.mainPanelParent = body.GetComponent<RectElement>();
        });
    }

    /// <summary>
    /// Carries the parts of one finished row from AddRow to the Build methods, which spread them
    /// over the handler's per-row arrays and fields.
    /// </summary>
    private sealed class Row
    {
        public Image[] Pips = null!;
        public Label Price = null!;
        public Button Cash = null!;
        public Button Ad = null!;
        public SceneObject AdWidget = null!;
    }

    /// <summary>
    /// Both buttons of a row share one callback: press gets false from the cash button and true
    /// from the ad button.
    /// </summary>
    private static Row AddRow(Transform body, int index, string title, Action<bool> press)
    {
        // Rows 0, 1 and 2 land at y 110, -10 and -130; at a height of 104 that leaves a gap of 16
        // between neighbours. A fourth row would sit at -250, on the edge of the 500-high body.
        var y = 110f - index * 120f;
        var row = UiFactory.Image(body, title + "Row", new Vector2(0f, y), new Vector2(640f, 104f), RowColour, Sprites.Rounded);
        UiFactory.Label(row.Transform, "Title", new Vector2(-210f, 22f), new Vector2(200f, 40f), title, 30f, Ink, TextAnchor.MiddleLeft);
        var pips = new Image[PipsPerRow];
        // Pip centres run from x -290 to -146 in steps of 36, so pips 28 wide stand 8 apart.
        for (var i = 0; i < PipsPerRow; i++)
            pips[i] = UiFactory.Image(row.Transform, "Pip" + i, new Vector2(-290f + 36f * i, -22f), new Vector2(28f, 28f), PipColour, EmptyPipSprite);
        var cash = UiFactory.Button(row.Transform, "CashButton", new Vector2(120f, 0f), new Vector2(160f, 72f), CashGreen, () => press(false), Sprites.Rounded);
        // The "0" is only a placeholder until the handler writes the real price, MAX or FREE into
        // this label.
        var price = UiFactory.Label(cash.Transform, "PriceText", Vector2.Zero, new Vector2(150f, 60f), "0", 32f, Rgba.White);
        var ad = UiFactory.Button(row.Transform, "AdButton", new Vector2(250f, 0f), new Vector2(90f, 72f), AdGold, () => press(true), Sprites.Rounded);
        UiFactory.Label(ad.Transform, "AdText", new Vector2(-14f, 0f), new Vector2(50f, 60f), "AD", 30f, Ink);
        // The ad widget: a dot while an ad is ready, a spinning loading icon while none is.
        var icon = UiFactory.Image(ad.Transform, "AdIcon", new Vector2(24f, 0f), new Vector2(24f, 24f), AdIconColour, Sprites.Circle);
        icon.SceneObject.AddComponent<AdButton>(b =>
        {
            b.adIconImage = icon;
            b.loadingIconColor = Ink;
        });
        // The ad button starts locked; the worker screen, for one, unlocks it in
        // SetButtonAvailability when cash is short of the price.
        ad.Interactable = false;
        return new Row { Pips = pips, Price = price, Cash = cash, Ad = ad, AdWidget = icon.SceneObject };
    }

    /// <summary>
    /// Collects the rows' own elements, in the order given, for the panel's sequentialPopupRTs.
    /// </summary>
    private static RectElement[] Staged(params Row[] rows)
    {
        var staged = new RectElement[rows.Length];
        // Row does not keep its background image, so it is reached as the cash button's parent.
        // The cash button must therefore stay a direct child of the row, or another element would
        // be staged.
        for (var i = 0; i < rows.Length; i++) staged[i] = rows[i].Cash.Transform.Parent!.SceneObject.GetComponent<RectElement>()!;
        return staged;
    }

    /// <summary>
    /// Returns the button's element because the Build methods also hand it to the panel as
    /// latePopObjRT, apart from the staged rows.
    /// </summary>
    private static RectElement CloseButton(Transform body, Action close)
    {
        var b = UiFactory.Button(body, "CloseButton", new Vector2(300f, 210f), new Vector2(56f, 56f), new Rgba(220, 80, 70), close, Sprites.Circle);
        UiFactory.Label(b.Transform, "X", Vector2.Zero, new Vector2(50f, 50f), "X", 30f, Rgba.White);
        return b.GetComponent<RectElement>()!;
    }

    public static PlayerUpgradeUIHandler BuildPlayerUpgrade(Transform canvas)
    {
        var panel = CreatePanel(canvas, "PlayerUpgradePanel", PanelType.PlayerUpgradePanel, new Vector2(700f, 500f));
        var body = panel.mainPanelParent!.Transform;
        UiFactory.Label(body, "Heading", new Vector2(0f, 210f), new Vector2(500f, 50f), "PLAYER UPGRADES", 38f, Ink);
        // The callbacks below capture this variable, not its present value, so they see the
        // handler once it is assigned further down. The null is never used as long as no button is
        // pressed during the build.
        PlayerUpgradeUIHandler screen = null!;
        var speed = AddRow(body, 0, "Speed", a => screen.UpgradeSpeedLevel(a));
        var capacity = AddRow(body, 1, "Capacity", a => screen.UpgradeCapacityLevel(a));
        var profit = AddRow(body, 2, "Profit", a => screen.UpgradeProfitUpLevel(a));
        var close = CloseButton(body, () => screen.ExitPanel());
        panel.sequentialPopupRTs = Staged(speed, capacity, profit);
        panel.latePopObjRT = close;
        screen = panel.SceneObject.AddComponent<PlayerUpgradeUIHandler>(s =>
        {
            s.filledSprite = FilledPipSprite;
            // The three arrays share one order, speed, capacity, profit, which matches the indices
            // given to AddRow; change them together.
            s.upgradeButtons = new[] { speed.Cash, capacity.Cash, profit.Cash };
            s.adsUpgradeButtons = new[] { speed.Ad, capacity.Ad, profit.Ad };
            s.adsButtonWidgets = new SceneObject?[] { speed.AdWidget, capacity.AdWidget, profit.AdWidget };
            s.moveSpeedUnlockableImages = speed.Pips;
            s.moveSpeedPriceText = speed.Price;
            s.capacityUnlockableImages = capacity.Pips;
            s.capacityPriceText = capacity.Price;
            s.profitUpUnlockableImages = profit.Pips;
            s.profitUpPriceText = profit.Price;
            s.playerUpgradePanel = panel;
        });
        return screen;
    }

    public static WorkerUpgradeUIHandler BuildWorkerUpgrade(Transform canvas)
    {
        var panel = CreatePanel(canvas, "WorkerUpgradePanel", PanelType.WorkerUpgradePanel, new Vector2(700f, 500f));
        var body = panel.mainPanelParent!.Transform;
        UiFactory.Label(body, "Heading", new Vector2(0f, 210f), new Vector2(500f, 50f), "HR UPGRADES", 38f, Ink);
        // Declared ahead of the rows for the same reason as on the player screen: the row
        // callbacks need a name for a handler that does not exist yet.
        WorkerUpgradeUIHandler screen = null!;
        var speed = AddRow(body, 0, "Speed", a => screen.UpgradeSpeedLevel(a));
        var capacity = AddRow(body, 1, "Capacity", a => screen.UpgradeCapacityLevel(a));
        var hiring = AddRow(body, 2, "Hire", a => screen.UpgradeHiringLevel(a));
        var close = CloseButton(body, () => screen.ExitPanel());
        panel.sequentialPopupRTs = Staged(speed, capacity, hiring);
        panel.latePopObjRT = close;
        screen = panel.SceneObject.AddComponent<WorkerUpgradeUIHandler>(s =>
        {
            s.filledSprite = FilledPipSprite;
            // The order here must match SpeedRow 0, CapacityRow 1 and HiringRow 2 in
            // WorkerUpgradeUIHandler, which locks and unlocks buttons by those indices.
            s.upgradeButtons = new[] { speed.Cash, capacity.Cash, hiring.Cash };
            s.adsUpgradeButtons = new[] { speed.Ad, capacity.Ad, hiring.Ad };
            s.adsButtonWidgets = new SceneObject?[] { speed.AdWidget, capacity.AdWidget, hiring.AdWidget };
            s.moveSpeedUnlockableImages = speed.Pips;
            s.moveSpeedPriceText = speed.Price;
            s.capacityUnlockableImages = capacity.Pips;
            s.capacityPriceText = capacity.Price;
            // The hiring pips go into the field named for profit; the handler fills it from the
            // number of hired workers.
            s.profitUpUnlockableImages = hiring.Pips;
            s.hiringPriceText = hiring.Price;
            s.workerUpgradePanel = panel;
        });
        return screen;
    }
}
