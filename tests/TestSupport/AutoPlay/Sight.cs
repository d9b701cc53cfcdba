using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Characters;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Services;
using Game.Stations;

namespace TestSupport.AutoPlay;

/// <summary>A place on the floor where something happens while the player stands in it.</summary>
public readonly record struct Spot(Vector3 Centre, Vector2 Half)
{
    public static Spot Of(Collider c)
    {
        var b = c.Bounds;
        var centre = b.Center;
        return new Spot(new Vector3(centre.X, 0f, centre.Z), new Vector2(b.Size.X * 0.5f, b.Size.Z * 0.5f));
    }

    /// <summary>Feet at <paramref name="p"/> stand well inside (by <paramref name="margin"/>).</summary>
    public bool Holds(Vector3 p, float margin = 0.25f) =>
        MathF.Abs(p.X - Centre.X) <= MathF.Max(0.05f, Half.X - margin) && MathF.Abs(p.Z - Centre.Z) <= MathF.Max(0.05f, Half.Y - margin);

    /// <summary>The capsule touches the zone at all (feet within the zone grown by the body).</summary>
    public bool Touches(Vector3 p, float body = 0.4f) =>
        MathF.Abs(p.X - Centre.X) < Half.X + body && MathF.Abs(p.Z - Centre.Z) < Half.Y + body;
}

/// <summary>A paying zone as it is drawn: where, what it builds, the price left on it, whether it wants an ad.</summary>
public readonly record struct ZoneView(Unlocker Unlocker, Spot Spot, int Price, bool Build, bool AdMode)
{
    public string Name => Unlocker.NodeID;
}

/// <summary>
/// What the automatic player sees of the running game: the HUD's cash, the guide banner and the tutorial arrow, the
/// paying zones that are shown with their prices, the piles and zones of the stations that are built (items drawn on
/// them), the bills on the cash piles, the customers' and cars' order bubbles, the panels on the screen. It reads;
/// it never changes anything.
/// </summary>
public sealed class Sight
{
    private Scene? _scene;

    public Scene Scene => _scene ?? throw new InvalidOperationException("Nothing seen yet.");
    public PlayerController Player { get; private set; } = null!;
    public StackHandler Stack { get; private set; } = null!;
    public UIManager? Hud { get; private set; }
    public TutorialManager? Tutorial { get; private set; }
    public Unlocker[] Unlockers { get; private set; } = [];
    public CookingStationHandler[] Grills { get; private set; } = [];
    public CashCounterHandler? Counter { get; private set; }
    public TableHandler[] Tables { get; private set; } = [];
    public DumpHandler? Bin { get; private set; }
    public PackagingCounterHandler? Packaging { get; private set; }
    public DriveThruManager? DriveThru { get; private set; }
    public CashContainerHandler[] CashPiles { get; private set; } = [];
    public PlayerRoomHandler? Office { get; private set; }
    public HrRoomHandler? HrRoom { get; private set; }
    public PlayerUpgradeUIHandler? PlayerScreen { get; private set; }
    public WorkerUpgradeUIHandler? WorkerScreen { get; private set; }
    public RewardOfferHandler[] FloorOffers { get; private set; } = [];
    public CustomerManager? Customers { get; private set; }
    public Button[] Buttons { get; private set; } = [];
    public PanelManager[] Panels { get; private set; } = [];
    public AdPlaybackPanel? AdScreen { get; private set; }

    /// <summary>Looks at the current scene again after a load; true when it is a new one.</summary>
    public bool Open()
    {
        var scene = Scene.Current;
        if (scene == null) return false;
        if (ReferenceEquals(scene, _scene)) return false;
        _scene = scene;
        var player = scene.FindWithTag(PlayerBuilder.PlayerTag) ?? throw new InvalidOperationException("The scene has no player.");
        Player = player.GetComponent<PlayerController>()!;
        Stack = player.GetComponent<StackHandler>()!;
        Hud = scene.FindObjectOfType<UIManager>(true);
        Tutorial = scene.FindObjectOfType<TutorialManager>(true);
        Unlockers = scene.FindObjectsOfType<Unlocker>(true).ToArray();
        Grills = scene.FindObjectsOfType<CookingStationHandler>(true).OrderBy(g => g.dataIndex).ToArray();
        Counter = scene.FindObjectOfType<CashCounterHandler>(true);
        Tables = scene.FindObjectsOfType<TableHandler>(true).OrderBy(t => t.dataIndex).ToArray();
        Bin = scene.FindObjectOfType<DumpHandler>(true);
        Packaging = scene.FindObjectOfType<PackagingCounterHandler>(true);
        DriveThru = scene.FindObjectOfType<DriveThruManager>(true);
        CashPiles = scene.FindObjectsOfType<CashContainerHandler>(true).ToArray();
        Office = scene.FindObjectOfType<PlayerRoomHandler>(true);
        HrRoom = scene.FindObjectOfType<HrRoomHandler>(true);
        PlayerScreen = scene.FindObjectOfType<PlayerUpgradeUIHandler>(true);
        WorkerScreen = scene.FindObjectOfType<WorkerUpgradeUIHandler>(true);
        FloorOffers = scene.FindObjectsOfType<RewardOfferHandler>(true).Where(o => o.GetComponent<Collider>() != null).ToArray();
        Customers = scene.FindObjectOfType<CustomerManager>(true);
        Buttons = scene.FindObjectsOfType<Button>(true).ToArray();
        Panels = scene.FindObjectsOfType<PanelManager>(true).ToArray();
        AdScreen = scene.FindObjectOfType<AdPlaybackPanel>(true);
        return true;
    }

    public Vector3 Feet => Player.Transform.Position;
    public Camera? Camera => Camera.Main;

    /// <summary>The cash total the HUD shows.</summary>
    public long Cash
    {
        get
        {
            var text = Hud?.cashCountText?.Text;
            if (string.IsNullOrEmpty(text)) return 0;
            return long.TryParse(text.Replace(",", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }
    }

    /// <summary>The guide banner's words while the banner shows, else empty.</summary>
    public string Guide
    {
        get
        {
            var label = Hud?.tutorialGuideText;
            if (label == null || !label.SceneObject.ActiveInHierarchy) return string.Empty;
            return label.Text ?? string.Empty;
        }
    }

    /// <summary>The floor point under the tutorial's arrow while it shows.</summary>
    public Vector3? Arrow
    {
        get
        {
            var a = Tutorial?.arrowIndicator;
            if (a == null || !a.SceneObject.ActiveInHierarchy || a.LocalScale.X < 0.05f) return null;
            var p = a.Position;
            return new Vector3(p.X, 0f, p.Z);
        }
    }

    // ---- The carried stack ----

    public int Carried => Stack.StackedItemsCount;
    public int Capacity => Stack.stackCapacity;
    public ProductionItemType? CarriedType => Stack.StackedItemsCount > 0 ? Stack.FirstItemType : null;

    // ---- Paying zones ----

    /// <summary>The paying zones on the floor now.</summary>
    public List<ZoneView> Zones()
    {
        var list = new List<ZoneView>();
        foreach (var u in Unlockers)
        {
            if (!u.SceneObject.ActiveInHierarchy || u.boxCollider == null || !u.boxCollider.IsActiveAndEnabled) continue;
            var ad = (u.adIcon != null && u.adIcon.ActiveInHierarchy) || (u.loadingAdIconRT != null && u.loadingAdIconRT.SceneObject.ActiveInHierarchy)
                || (u.priceDisplayer != null && !u.priceDisplayer.ActiveInHierarchy);
            var build = u.toUnlockImages != null && u.toUnlockImages.ActiveInHierarchy;
            list.Add(new ZoneView(u, Spot.Of(u.boxCollider), ReadPrice(u.priceText?.Text), build, ad));
        }
        return list;
    }

    /// <summary>A price as drawn: "999", or "1.5K" for 1,500 (read up to the next hundred, so it is never short).</summary>
    public static int ReadPrice(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return int.MaxValue;
        text = text.Trim();
        if (text.EndsWith('K') && double.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var k))
            return (int)Math.Ceiling(k * 1000 + 50);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : int.MaxValue;
    }

    // ---- Stations, as far as they are built ----

    public static bool Shown(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    public IEnumerable<CookingStationHandler> BuiltGrills => Grills.Where(g => g.level > 0 && Shown(g.mainCookingStation));
    public bool CounterBuilt => Counter != null && Counter.level > 0 && Shown(Counter.mainCashCounter);
    public bool CashierWorks => Counter != null && Shown(Counter.cashierTrans) && Counter.cashierLevel > 0;
    public bool PackagingBuilt => Packaging != null && Packaging.level > 0 && Shown(Packaging.mainPackageCounter);
    public bool DriveThruBuilt => DriveThru != null && DriveThru.level > 0 && Shown(DriveThru.mainDTCounter);
    public bool DriveThruCashierWorks => DriveThru != null && DriveThru.cashierLevel > 0 && Shown(DriveThru.cashierTrans);

    public static Spot ZoneOf(Component c) => Spot.Of(c.GetComponent<Collider>()!);

    public Spot GrillPile(CookingStationHandler g) => ZoneOf(g.burgerStorage!);
    public Spot CounterSpot => ZoneOf(Counter!._burgerMover!);
    public Spot PackagingDrop => ZoneOf(Packaging!.storageMover!);
    public Spot PackagingPick => ZoneOf(Packaging!.packagesStorage!);
    public Spot DriveThruDrop => ZoneOf(DriveThru!.PackageMover!);
    public Spot DriveThruPad => ZoneOf(DriveThru!);
    public Spot BinSpot => ZoneOf(Bin!);
    public Spot TableTrash(TableHandler t) => ZoneOf(t.trashStorage!);
    public Spot CashPileSpot(CashContainerHandler c) => ZoneOf(c);
    public Spot RoomSpot(Component room) => ZoneOf(room);

    /// <summary>The bills drawn on a pile: each stack shows one unit of height per unit of cash (up to its cap).</summary>
    public static long BillsOn(CashContainerHandler pile)
    {
        if (!Shown(pile.SceneObject)) return 0;
        double sum = 0;
        foreach (var h in pile.cashHolders)
            if (h.cashObject != null && Shown(h.cashObject)) sum += h.cashObject.Transform.LocalScale.Y;
        // The pile shows at least one bill while it holds any; heights can lag the amount while they grow.
        return pile.CashValue > 0 ? Math.Max(1, (long)Math.Round(sum)) : 0;
    }

    /// <summary>Customers at the counter whose bubble shows what they still want.</summary>
    public int WaitingCustomers()
    {
        if (Customers?.activeCustomers == null) return 0;
        var n = 0;
        foreach (var bubble in Customers.activeCustomers.GetComponentsInChildren<CustomerCanvasHandler>())
            if (Shown(bubble.orderDisplayer)) n++;
        return n;
    }

    /// <summary>A car at the window shows its order bubble.</summary>
    public bool CarWaiting()
    {
        if (DriveThru?.activeCars == null) return false;
        foreach (var car in DriveThru.activeCars.GetComponentsInChildren<CarHandler>())
            if (Shown(car.orderCanvasPanel)) return true;
        return false;
    }

    /// <summary>Garbage drawn on a built table.</summary>
    public IEnumerable<TableHandler> DirtyTables => Tables.Where(t => t.level > 0 && t.trashStorage != null && t.trashStorage.StackedItemCount > 0);

    /// <summary>Floor reward offers that are out (walking in opens an offer of an ad).</summary>
    public IEnumerable<RewardOfferHandler> OffersOut => FloorOffers.Where(o => Shown(o.SceneObject) && o.IsOffered);

    // ---- The screen ----

    /// <summary>The full-screen ad is playing.</summary>
    public bool AdShowing => AdScreen != null && Shown(AdScreen.panel);

    /// <summary>An open modal panel (its window up), if any; the two upgrade screens included.</summary>
    public PanelManager? OpenPanel => Panels.FirstOrDefault(p => p.isActive && Shown(p.SceneObject));

    public bool UpgradeScreenOpen(out bool player)
    {
        player = PlayerScreen?.playerUpgradePanel is { isActive: true };
        return player || WorkerScreen?.workerUpgradePanel is { isActive: true };
    }

    /// <summary>A shown button whose caption reads <paramref name="caption"/>, under <paramref name="within"/> when given.</summary>
    public Button? ButtonReading(string caption, Transform? within = null)
    {
        foreach (var b in Buttons)
        {
            if (!Shown(b.SceneObject) || !b.IsInteractable) continue;
            if (within != null && !b.Transform.IsChildOf(within)) continue;
            var label = b.GetComponentInChildren<Label>();
            if (label != null && string.Equals(label.Text, caption, StringComparison.Ordinal)) return b;
        }
        return null;
    }

    /// <summary>The middle of a laid-out element on the screen (pixels from the top left); null while it has no size.</summary>
    public static Vector2? Middle(Component c)
    {
        var r = c.GetComponent<RectElement>();
        if (r == null) return null;
        var rect = r.ScreenRect;
        if (rect.Width < 4f || rect.Height < 4f) return null;
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }
}
