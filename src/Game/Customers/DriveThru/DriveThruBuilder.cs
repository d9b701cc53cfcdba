using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Customers.DriveThru;

/// <summary>
/// Builds the drive-thru: the counter inside the east wall with its package pile, the player's drop zone and serving
/// pad on its west side, the cashier facing the window, its cash pile, and outside the wall the lane along
/// <see cref="RestaurantLayout.DriveThruLaneX"/> with the hidden car models and the VIP car.
/// </summary>
public static class DriveThruBuilder
{
    public const int PackagePileSlots = 12;
    public const float CarSpeed = 6f;
    public static readonly Vector3 DropSpot = new(-1.5f, 0f, 1.6f);
    public static readonly Vector3 PadSpot = new(-1.5f, 0f, -1.6f);
    public static readonly Vector3 CashSpot = new(-1.6f, 0f, -3.6f);
    /// <summary>Spacing of the lane's waypoints from spawn to the window: one car length and a gap.</summary>
    public const float LaneStep = 3.5f;

    /// <summary>Lane waypoints in world space, north-bound: 0 far south, 4 to 7 the waiting places, 8 kept free,
    /// 9 the window (level with the counter), then the exit stretch.</summary>
    public static List<Vector3> LanePoints()
    {
        var x = RestaurantLayout.DriveThruLaneX;
        var window = RestaurantLayout.DriveThruCounter.Z;
        var points = new List<Vector3>(14);
        for (var i = 0; i <= CarHandler.OrderPoint; i++) points.Add(new Vector3(x, 0f, window - (CarHandler.OrderPoint - i) * LaneStep));
        points.Add(new Vector3(x, 0f, window + 8f));
        points.Add(new Vector3(x, 0f, window + 16f));
        points.Add(new Vector3(x, 0f, window + 24f));
        points.Add(new Vector3(x + 8f, 0f, window + 30f));
        return points;
    }

    public static DriveThruManager Build(Scene scene, Transform? parent = null, int dataIndex = 0) =>
        Build(scene, RestaurantLayout.DriveThruCounter, parent, dataIndex);

    public static DriveThruManager Build(Scene scene, Vector3 at, Transform? parent, int dataIndex = 0)
    {
        var root = new SceneObject(scene, "DriveThru", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        var main = StationParts.Child(scene, "DriveThruMain", t, Vector3.Zero);
        var art = StationParts.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        DriveThruModels.CounterLook(scene, 1, art.Transform);
        var body = main.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.3f, 1.1f, 3.1f);
            b.Center = new Vector3(0f, 0.55f, 0f);
        });
        main.SetActive(false);

        var pile = StationParts.Child(scene, "PackagePile", t, new Vector3(-0.1f, 1.08f, -1f));
        var storage = pile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Package;
            s.capacity = PackagePileSlots;
            s.itemPositionInfos = StationParts.Slots(PackagePileSlots, 4, 0.55f, new Vector3(0f, 0f, 0.9f));
        });

        var drop = StationParts.Child(scene, "PackageDropZone", t, DropSpot);
        drop.AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Package;
            m.productStorage = storage;
        });
        StationParts.Trigger(drop, new Vector3(1.3f, 1.5f, 1.3f), new Vector3(0f, 0.75f, 0f));
        // Markers and the cash pile appear with the window.
        PackagingCounterBuilder.DropMarker(scene, StationParts.Child(scene, "DropMarker", main.Transform, DropSpot).Transform, Rgba.FromHex("F5B041"));

        StationParts.Child(scene, "InitialPackageMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Package;
            m.startProcutionOnAwake = false;
            m.productStorage = storage;
        });

        CashPileBuilder.CreatePile(scene, at + CashSpot, parent: main.Transform);

        var horn = StationParts.Child(scene, "Horn", t, new Vector3(RestaurantLayout.DriveThruLaneX - at.X, 1f, 0f));
        horn.AddComponent<AudioSource>(a => a.Clip = SoundClips.Create(SoundType.Horn));

        var cashier = StationModels.Figure(scene, "Cashier", t, new Vector3(0.95f, 0f, 0f), Rgba.FromHex("1F77B4"), "ProcessCustomers");
        cashier.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 90f, 0f);
        var caps = DriveThruModels.CashierCaps(scene, cashier);
        var particles = StationParts.Sparkles(scene, t, new Vector3(0.95f, 1f, 0f));

        var marker = StationParts.Child(scene, "PadMarker", main.Transform, PadSpot + new Vector3(0f, 0.02f, 0f)).AddComponent<WorldSprite>(w =>
        {
            w.Icon = "zone";
            w.Facing = SpriteFacing.Flat;
            w.Size = new Vector2(1.3f, 1.3f);
        });
        // The serving pad: the player stands here to hand packages to the car at the window.
        StationParts.Trigger(root, new Vector3(1.3f, 1.5f, 1.3f), PadSpot + new Vector3(0f, 0.75f, 0f));

        var aiDrop = StationParts.Child(scene, "AiDropPoint", t, DropSpot + new Vector3(-0.4f, 0f, 0f));
        var empty = StationParts.Icon(scene, t, "EmptyCounterIcon", "empty", new Vector3(0f, 2.6f, -1f)).SceneObject;
        empty.SetActive(false);

        // The lane is outside the wall, in world space.
        var lane = new SceneObject(scene, "Lane", t);
        var path = lane.AddComponent<WaypointPath>(p => p.Points = LanePoints());
        var pool = new SceneObject(scene, "CarsPool", t);
        var active = new SceneObject(scene, "ActiveCars", t);
        var models = new SceneObject(scene, "CarModels", t);
        models.SetActive(false);
        var cars = new SceneObject[DriveThruModels.CarColours.Length];
        for (var i = 0; i < cars.Length; i++) cars[i] = Car(scene, models.Transform, $"Car{i}", DriveThruModels.CarColours[i], false).SceneObject;
        var vip = Car(scene, models.Transform, "VipCar", DriveThruModels.VipColour, true);
        foreach (var follower in models.GetComponentsInChildren<WaypointFollower>(true)) follower.Path = path;

        return root.AddComponent<DriveThruManager>(d =>
        {
            d.dataIndex = dataIndex;
            d.artHolder = art;
            d.cashierTrans = cashier.SceneObject;
            d.tableCollider = body;
            d.cashierSkinLevels = caps;
            d.mainDTCounter = main;
            d.upgradeParticles = particles;
            d.driveThruCars = cars;
            d.carsPool = pool;
            d.activeCars = active;
            d.vipCarHandler = vip;
            d.aiDropPoint = aiDrop;
            d.emptyCounterIcon = empty;
            d.spriteDriveThruCounter = marker;
        });
    }

    /// <summary>A car model with its follower and its order bubble (a package icon and the count).</summary>
    public static CarHandler Car(Scene scene, Transform parent, string name, Rgba colour, bool vip)
    {
        var root = new SceneObject(scene, name, parent);
        DriveThruModels.CarLook(scene, root.Transform, colour, vip);
        root.AddComponent<WaypointFollower>(f =>
        {
            f.Speed = CarSpeed;
            f.AngularSpeed = 360f;
        });
        var canvas = UiFactory.WorldCanvas("OrderBubble", new Vector2(120f, 80f), root.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        // Laid out in pixels, a hundredth of a world unit each.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.FaceCamera = true;
        var panel = UiFactory.Element(canvas.Transform, "Panel", Vector2.Zero, new Vector2(120f, 80f));
        UiFactory.Image(panel.Transform, "Back", Vector2.Zero, new Vector2(120f, 80f), vip ? Rgba.FromHex("F4D03F") : Rgba.White, "bubble");
        UiFactory.Image(panel.Transform, "PackageIcon", new Vector2(-25f, 0f), new Vector2(50f, 50f), Rgba.White, "package");
        UiFactory.Label(panel.Transform, "Count", new Vector2(30f, 0f), new Vector2(50f, 60f), "0", 40f, Rgba.Black);
        panel.SceneObject.SetActive(false);
        return root.AddComponent<CarHandler>(c =>
        {
            c.orderCanvasPanel = panel.SceneObject;
            c.isVip = vip;
        });
    }
}

/// <summary>The drive-thru counter's looks per level, the cashier's caps, and the cars: a few colours of hatchback
/// and a long black VIP car with gold trim.</summary>
public static class DriveThruModels
{
    public const int Levels = 3;
    public static readonly Rgba[] CarColours =
    {
        Rgba.FromHex("E74C3C"), Rgba.FromHex("3498DB"), Rgba.FromHex("F1C40F"), Rgba.FromHex("2ECC71"), Rgba.FromHex("ECF0F1"),
    };
    public static readonly Rgba VipColour = Rgba.FromHex("1B1B1F");
    public static readonly Rgba Gold = Rgba.FromHex("E8B923");
    private static readonly Rgba Glass = Rgba.FromHex("9FD3F0");
    private static readonly Rgba Tyre = Rgba.FromHex("222222");

    private static SceneObject Part(Scene scene, Transform parent, string name, ShapeKind kind, Vector3 size, Vector3 at, Rgba colour) =>
        PackagingModels.Part(scene, parent, name, kind, size, at, colour);

    /// <summary>A counter along the wall (long in Z): body, top, a window frame toward the lane from level 2, an
    /// awning from level 3, one trim band per level.</summary>
    public static SceneObject CounterLook(Scene scene, int level, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"DriveThruLook{level}", parent);
        var t = root.Transform;
        var length = 3f + 0.2f * (level - 1);
        var trim = StationModels.TrimColour(level + 1);
        Part(scene, t, "Body", ShapeKind.Box, new Vector3(1.2f, 1f, length), new Vector3(0f, 0.5f, 0f), Rgba.FromHex("2E86C1"));
        Part(scene, t, "Top", ShapeKind.Box, new Vector3(1.3f, 0.06f, length + 0.1f), new Vector3(0f, 1.03f, 0f), Rgba.FromHex("EDE6D6"));
        for (var i = 0; i < level; i++)
            Part(scene, t, $"Trim{i}", ShapeKind.Box, new Vector3(1.22f, 0.07f, length + 0.02f), new Vector3(0f, 0.18f + 0.2f * i, 0f), trim);
        if (level >= 2)
            Part(scene, t, "Register", ShapeKind.Box, new Vector3(0.4f, 0.35f, 0.45f), new Vector3(0.3f, 1.24f, 1f), Rgba.FromHex("3A3A3A"));
        if (level >= 3)
            Part(scene, t, "Awning", ShapeKind.Box, new Vector3(1.6f, 0.08f, length + 0.4f), new Vector3(0.3f, 2.4f, 0f), trim);
        return root;
    }

    public static SkinLevels CashierCaps(Scene scene, Engine.Animation.Animator cashier)
    {
        var head = cashier.Transform.FindDeep("Head")!;
        var groups = new SingleSkin[Levels];
        for (var level = 1; level <= Levels; level++)
        {
            var cap = Part(scene, head, $"Cap{level}", ShapeKind.Cylinder, new Vector3(0.34f, 0.08f + 0.04f * level, 0.34f),
                new Vector3(0f, 0.16f, 0f), StationModels.TrimColour(level + 1));
            cap.SetActive(false);
            groups[level - 1] = new SingleSkin { skinObjects = new[] { cap } };
        }
        return new SkinLevels { skins = groups };
    }

    /// <summary>A car facing +Z: body, cabin with windows, four wheels; the VIP car is longer and lower, with gold
    /// stripes, a roof light bar and a star on the bonnet.</summary>
    public static void CarLook(Scene scene, Transform car, Rgba colour, bool vip)
    {
        var length = vip ? 3.4f : 2.6f;
        var width = vip ? 1.5f : 1.4f;
        Part(scene, car, "Body", ShapeKind.Box, new Vector3(width, 0.6f, length), new Vector3(0f, 0.55f, 0f), colour);
        Part(scene, car, "Cabin", ShapeKind.Box, new Vector3(width - 0.15f, vip ? 0.45f : 0.55f, length * 0.5f),
            new Vector3(0f, vip ? 1.07f : 1.12f, -0.1f), colour);
        Part(scene, car, "Windows", ShapeKind.Box, new Vector3(width - 0.1f, vip ? 0.3f : 0.38f, length * 0.5f - 0.1f),
            new Vector3(0f, vip ? 1.07f : 1.12f, -0.1f), Glass);
        for (var i = 0; i < 4; i++)
        {
            var wheel = Part(scene, car, $"Wheel{i}", ShapeKind.Cylinder, new Vector3(0.55f, 0.25f, 0.55f),
                new Vector3(i % 2 == 0 ? -width * 0.5f : width * 0.5f, 0.28f, i < 2 ? -length * 0.32f : length * 0.32f), Tyre);
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        if (!vip) return;
        Part(scene, car, "StripeLeft", ShapeKind.Box, new Vector3(0.06f, 0.1f, length + 0.02f), new Vector3(-width * 0.5f - 0.01f, 0.6f, 0f), Gold);
        Part(scene, car, "StripeRight", ShapeKind.Box, new Vector3(0.06f, 0.1f, length + 0.02f), new Vector3(width * 0.5f + 0.01f, 0.6f, 0f), Gold);
        Part(scene, car, "RoofLight", ShapeKind.Box, new Vector3(0.8f, 0.1f, 0.25f), new Vector3(0f, 1.35f, -0.1f), Gold);
        Part(scene, car, "Star", ShapeKind.Sphere, new Vector3(0.25f), new Vector3(0f, 0.9f, length * 0.42f), Gold);
    }
}
