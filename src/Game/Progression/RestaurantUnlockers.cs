using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Data;
using Game.Stations;
using Qorv.GT;

namespace Game.Progression;

/// <summary>
/// Puts every unlocker of the restaurant into a scene, each under its station at the station's place, with its
/// floor canvas, plus the registry and the unlock graph.
/// </summary>
public static class RestaurantUnlockers
{
    public const string EntranceId = "entrance";
    public const string CashCounterId = "cashcounter";
    public const string CashCounterCashierId = "cashcounter_cashier";
    public const string PackagingId = "packaging";
    public const string DriveThruId = "drivethru";
    public const string DriveThruCashierId = "drivethru_cashier";
    public const string HrRoomId = "hrroom";
    public const string OfficeId = "office";
    public static string TableId(int i) => "table_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string GrillId(int i) => "grill_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What was built: the registry, the graph and every unlocker by node id.</summary>
    public sealed class Built
    {
        public UnlockingManager Registry = null!;
        public GTComponentGraph Graph = null!;
        public Dictionary<string, Unlocker> Unlockers = new(StringComparer.Ordinal);
        public Dictionary<string, Transform> Stations = new(StringComparer.Ordinal);
    }

    /// <summary>Builds into the current scene. <paramref name="stationFor"/> hands the station object of a kind, data
    /// index and layout place (it must carry an <see cref="IUnlockerStation"/>); a unit without a station gets no
    /// unlocker, and the graph keeps only the entries of the units that have one.</summary>
    public static Built Build(Transform? parent, Func<UnlockType, int, Vector3, Transform?> stationFor, GTNodeGraphSO? graph = null)
    {
        var built = new Built();
        var registryObj = new SceneObject("UnlockingManager", parent);
        built.Registry = registryObj.AddComponent<UnlockingManager>();

        Transform? Station(string id, UnlockType kind, int index, Vector3 at)
        {
            var t = stationFor(kind, index, at);
            if (t != null) built.Stations[id] = t;
            return t;
        }

        void Add<T>(string id, Transform? station, int levels, Vector3 offset, Vector3? upgradeOffset = null) where T : Unlocker, new()
        {
            if (station != null) built.Unlockers[id] = Make<T>(id, station, levels, offset, upgradeOffset);
        }

        Add<EntranceUnlocker>(EntranceId, Station(EntranceId, UnlockType.Entrance, 0, RestaurantLayout.Entrance), 1, BuildOffset(UnlockType.Entrance, 0));
        for (var i = 0; i < RestaurantLayout.Tables.Length; i++)
            Add<TableUnlocker>(TableId(i), Station(TableId(i), UnlockType.Table, i, RestaurantLayout.Tables[i]), 3, BuildOffset(UnlockType.Table, i),
                UpgradeOffset(UnlockType.Table, i));
        for (var i = 0; i < RestaurantLayout.Grills.Length; i++)
            Add<CookingStationUnlocker>(GrillId(i), Station(GrillId(i), UnlockType.CookingStation, i, RestaurantLayout.Grills[i]), 4,
                BuildOffset(UnlockType.CookingStation, i), UpgradeOffset(UnlockType.CookingStation, i));
        var counter = Station(CashCounterId, UnlockType.CashCounter, 0, RestaurantLayout.CashCounter);
        Add<CashCounterUnlocker>(CashCounterId, counter, 4, BuildOffset(UnlockType.CashCounter, 0), UpgradeOffset(UnlockType.CashCounter, 0));
        Add<CashCounterCashierUnlocker>(CashCounterCashierId, counter, 1, BuildOffset(UnlockType.CashCounterCashier, 0));
        Add<PackagingCounterUnlocker>(PackagingId, Station(PackagingId, UnlockType.PackagingCounter, 0, RestaurantLayout.PackagingCounter), 3,
            BuildOffset(UnlockType.PackagingCounter, 0), UpgradeOffset(UnlockType.PackagingCounter, 0));
        var drive = Station(DriveThruId, UnlockType.DriveThru, 0, RestaurantLayout.DriveThruCounter);
        Add<DriveThurCounterUnlocker>(DriveThruId, drive, 3, BuildOffset(UnlockType.DriveThru, 0), UpgradeOffset(UnlockType.DriveThru, 0));
        Add<DriveThruCashierUnlocker>(DriveThruCashierId, drive, 1, BuildOffset(UnlockType.DriveThruCashier, 0));
        Add<HrRoomUnlocker>(HrRoomId, Station(HrRoomId, UnlockType.HrRoom, 0, RestaurantLayout.HrRoom), 1, BuildOffset(UnlockType.HrRoom, 0));
        Add<PlayerRoomUnlocker>(OfficeId, Station(OfficeId, UnlockType.PlayerOffice, 0, RestaurantLayout.PlayerOffice), 1, BuildOffset(UnlockType.PlayerOffice, 0));

        var asset = graph ?? UnlockGraphAsset.Load();
        if (built.Unlockers.Count < asset.Nodes.Count) asset = UnlockGraphAsset.Only(asset, built.Unlockers.Keys);
        built.Graph = registryObj.AddComponent<GTComponentGraph>(g => g.NodeGraph = asset);
        return built;
    }

    /// <summary>Where a unit's zone lies before it is built, from its station: most stations are built where they
    /// will stand; the entrance, the drive-thru, the rooms and the cashiers beside them.</summary>
    public static Vector3 BuildOffset(UnlockType kind, int index) => kind switch
    {
        UnlockType.Entrance => new Vector3(0f, 0f, 3f),
        UnlockType.CashCounterCashier => new Vector3(4f, 0f, 3.2f),
        UnlockType.DriveThru => new Vector3(-2.4f, 0f, 0f),
        // Behind the window's serving pad and drop zone, off the way between them and from the packaging counter.
        UnlockType.DriveThruCashier => new Vector3(-4.4f, 0f, 3.6f),
        UnlockType.HrRoom or UnlockType.PlayerOffice => new Vector3(-2.4f, 0f, 0f),
        // In front of where it will stand: seen from the drive-thru, its centre would lie under the guide banner.
        UnlockType.PackagingCounter => new Vector3(0f, 0f, -2.2f),
        _ => Vector3.Zero,
    };

    /// <summary>Where a unit's upgrades are paid, from its station: beside it, clear of its piles and serving spot and
    /// off the ways the player carries things along (grills to the counter and to the packaging counter, packages to
    /// the drive-thru, the entrance to the counter).</summary>
    public static Vector3 UpgradeOffset(UnlockType kind, int index) => kind switch
    {
        // The west column against the wall; the east column off its tables' front corner, away from the ways to the
        // counter and to the bin.
        UnlockType.Table => RestaurantLayout.Tables[index].X < -9.5f ? new Vector3(-2.75f, 0f, 0f) : new Vector3(3.4f, 0f, -1.6f),
        // Behind the grills, where the chefs stand: nobody carries burgers there.
        UnlockType.CookingStation => new Vector3(0f, 0f, 2.8f),
        UnlockType.CashCounter => new Vector3(-3f, 0f, 2.8f),
        UnlockType.PackagingCounter => new Vector3(4f, 0f, 0.5f),
        UnlockType.DriveThru => new Vector3(-4.4f, 0f, 0f),
        _ => BuildOffset(kind, index),
    };

    /// <summary>The world place of a unit's zone before it is built (for the tutorial's arrow).</summary>
    public static Vector3 BuildSpot(UnlockType kind, int index) => StationPlace(kind, index) + BuildOffset(kind, index);

    private static Vector3 StationPlace(UnlockType kind, int index) => kind switch
    {
        UnlockType.Entrance => RestaurantLayout.Entrance,
        UnlockType.Table => RestaurantLayout.Tables[index],
        UnlockType.CookingStation => RestaurantLayout.Grills[index],
        UnlockType.CashCounter or UnlockType.CashCounterCashier => RestaurantLayout.CashCounter,
        UnlockType.PackagingCounter => RestaurantLayout.PackagingCounter,
        UnlockType.DriveThru or UnlockType.DriveThruCashier => RestaurantLayout.DriveThruCounter,
        UnlockType.HrRoom => RestaurantLayout.HrRoom,
        UnlockType.PlayerOffice => RestaurantLayout.PlayerOffice,
        _ => Vector3.Zero,
    };

    private static readonly Rgba Floor = new(30, 40, 60, 200);
    private static readonly Rgba Ring = new(90, 230, 120, 255);
    private static readonly Rgba Text = Rgba.White;

    /// <summary>One unlocker: the zone, its layouts and the floor canvas (background, fill ring, price, icons).</summary>
    public static T Make<T>(string nodeId, Transform station, int levels, Vector3 offset, Vector3? upgradeOffset = null) where T : Unlocker, new()
    {
        var obj = new SceneObject("Unlocker_" + nodeId, station);
        var box = obj.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2.4f, 1f, 2.4f); b.Center = new Vector3(0f, 0.5f, 0f); });
        var animator = obj.AddComponent<Animator>(a =>
        {
            a.AddParameter("PopUp", AnimatorParameterType.Trigger);
            a.AddParameter("PopDown", AnimatorParameterType.Trigger);
        });

        // Lies on the floor: the panel's up is the world's forward.
        var canvas = UiFactory.WorldCanvas("FloorCanvas", new Vector2(300f, 300f), obj.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        canvas.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        canvas.Transform.LocalScale = new Vector3(0.008f);
        var root = canvas.Transform;
        var bg = UiFactory.Image(root, "Background", Vector2.Zero, new Vector2(300f, 300f), Floor, Sprites.Rounded);
        var ringBack = UiFactory.Image(root, "RingBack", Vector2.Zero, new Vector2(260f, 260f), new Rgba(255, 255, 255, 60), Sprites.Ring);
        _ = ringBack;
        var fill = UiFactory.Image(root, "Fill", Vector2.Zero, new Vector2(260f, 260f), Ring, Sprites.Ring);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        var toUnlock = UiFactory.Element(root, "ToUnlock", new Vector2(0f, 70f), new Vector2(120f, 60f)).SceneObject;
        UiFactory.Label(toUnlock.Transform, "Build", Vector2.Zero, new Vector2(160f, 50f), "BUILD", 34f, Text);
        var toUpgrade = UiFactory.Element(root, "ToUpgrade", new Vector2(0f, 70f), new Vector2(120f, 60f)).SceneObject;
        UiFactory.Label(toUpgrade.Transform, "Upgrade", Vector2.Zero, new Vector2(180f, 50f), "UPGRADE", 34f, Text);
        var priceGroup = UiFactory.Element(root, "Price", new Vector2(0f, -20f), new Vector2(220f, 70f)).SceneObject;
        var price = UiFactory.Label(priceGroup.Transform, "PriceText", new Vector2(25f, 0f), new Vector2(150f, 70f), "0", 56f, Text);
        var cashIcon = UiFactory.Image(root, "CashIcon", new Vector2(-60f, -20f), new Vector2(60f, 40f), Ring, Sprites.Cash).SceneObject;
        var adIcon = UiFactory.Image(root, "AdIcon", new Vector2(0f, -20f), new Vector2(80f, 60f), new Rgba(255, 200, 40, 255), Sprites.Rounded).SceneObject;
        UiFactory.Label(adIcon.Transform, "AdText", Vector2.Zero, new Vector2(80f, 60f), "AD", 34f, Rgba.Black);
        var loading = UiFactory.Image(root, "LoadingAd", new Vector2(0f, -20f), new Vector2(60f, 60f), Text, Sprites.Ring);
        var caption = UiFactory.Label(root, "Caption", new Vector2(0f, -90f), new Vector2(260f, 40f), "", 28f, Text);
        adIcon.SetActive(false);
        loading.SceneObject.SetActive(false);

        var near = new UnlockerSize
        {
            width = -300f,
            height = 300f,
            rotationY = 0f,
            position = offset,
            colliderSize = box.Size,
            colliderCenter = box.Center,
        };
        var upgrade = near with { position = upgradeOffset ?? offset };
        return obj.AddComponent<T>(u =>
        {
            u.NodeID = nodeId;
            u.NumberOfLevels = levels;
            u.boxCollider = box;
            u.unlockingCanvasAnimator = animator;
            u.bgRT = bg.GetComponent<RectElement>();
            u.unlockFillImg = fill;
            u.priceText = price;
            u.captionText = caption;
            u.toUnlockImages = toUnlock;
            u.toUpgradeImages = toUpgrade;
            u.adIcon = adIcon;
            u.cashIcon = cashIcon;
            u.priceDisplayer = priceGroup;
            u.loadingAdIconRT = loading.GetComponent<RectElement>();
            u.ulockingUnlockerSize = near;
            u.upgradeUnlockerSize = upgrade;
            u.unlockSource = UnlockSource.UnlockByCash | UnlockSource.UpgradeByCash | UnlockSource.UpgradeByAdOrCash;
            obj.Transform.LocalPosition = offset;
        });
    }
}
