using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Content.Art;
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

        var main = ShapeKit.Child(scene, "DriveThruMain", t, Vector3.Zero);
        var art = ShapeKit.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        DriveThruModels.CounterLook(scene, 1, art.Transform);
        var body = main.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.3f, 1.1f, 3.1f);
            b.Center = new Vector3(0f, 0.55f, 0f);
        });
        StationBody.Add(main, art.Transform, body);
        main.SetActive(false);

        var pile = ShapeKit.Child(scene, "PackagePile", t, new Vector3(-0.1f, 1.08f, -1f));
        var storage = pile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Package;
            s.capacity = PackagePileSlots;
            s.itemPositionInfos = StationParts.Slots(PackagePileSlots, 4, 0.55f, new Vector3(0f, 0f, 0.9f));
        });

        var drop = ShapeKit.Child(scene, "PackageDropZone", t, DropSpot);
        drop.AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Package;
            m.productStorage = storage;
        });
        StationParts.Trigger(drop, new Vector3(1.3f, 1.5f, 1.3f), new Vector3(0f, 0.75f, 0f));
        // Markers and the cash pile appear with the window.
        PackagingCounterBuilder.DropMarker(scene, ShapeKit.Child(scene, "DropMarker", main.Transform, DropSpot).Transform, Rgba.FromHex("F5B041"));

        ShapeKit.Child(scene, "InitialPackageMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Package;
            m.startProcutionOnAwake = false;
            m.productStorage = storage;
        });

        CashPileBuilder.CreatePile(scene, at + CashSpot, parent: main.Transform);

        var horn = ShapeKit.Child(scene, "Horn", t, new Vector3(RestaurantLayout.DriveThruLaneX - at.X, 1f, 0f));
        horn.AddComponent<AudioSource>(a => a.Clip = SoundClips.Create(SoundType.Horn));

        var cashier = FigureKit.Figure(scene, "Cashier", t, new Vector3(0.95f, 0f, 0f), Rgba.FromHex("1F77B4"), "ProcessCustomers");
        cashier.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 90f, 0f);
        var caps = DriveThruModels.CashierCaps(scene, cashier);
        var particles = StationParts.Sparkles(scene, t, new Vector3(0.95f, 1f, 0f));

        var marker = ShapeKit.Child(scene, "PadMarker", main.Transform, PadSpot + new Vector3(0f, 0.02f, 0f)).AddComponent<WorldSprite>(w =>
        {
            w.Icon = "zone";
            w.Facing = SpriteFacing.Flat;
            w.Size = new Vector2(1.3f, 1.3f);
        });
        // The serving pad: the player stands here to hand packages to the car at the window.
        StationParts.Trigger(root, new Vector3(1.3f, 1.5f, 1.3f), PadSpot + new Vector3(0f, 0.75f, 0f));

        var aiDrop = ShapeKit.Child(scene, "AiDropPoint", t, DropSpot + new Vector3(-0.4f, 0f, 0f));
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
