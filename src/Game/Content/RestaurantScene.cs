using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Services;
using Game.Stations;
using Tamsel.Core;

namespace Game.Content;

/// <summary>The restaurant scene, built from code: the floor, its low walls with the entrance at the front (-Z, towards
/// the camera), the player and the main camera. Each part has its own builder so stations can be added alongside.</summary>
public static class RestaurantScene
{
    public const string SceneName = "Restaurant";
    public const string PlayerTag = "Player";

    /// <summary>Floor extent: X from -Width/2 to Width/2, Z from -Depth/2 (front, entrance) to Depth/2 (back).</summary>
    public const float FloorWidth = RestaurantLayout.HalfWidth * 2f;
    public const float FloorDepth = RestaurantLayout.HalfDepth * 2f;
    public const float TileSize = 2f;
    public const float WallHeight = RestaurantLayout.WallHeight;
    public const float WallThickness = RestaurantLayout.WallThickness;
    public const float EntranceWidth = RestaurantLayout.EntranceWidth;
    public static readonly Vector3 PlayerStart = RestaurantLayout.PlayerStart;

    public static readonly Rgba TileLight = new(238, 228, 206);
    public static readonly Rgba TileDark = new(206, 186, 156);
    public static readonly Rgba FloorEdge = new(120, 96, 78);
    public static readonly Rgba WallColour = new(196, 112, 84);
    public static readonly Rgba WallTrim = new(246, 240, 228);
    public static readonly Rgba DoormatColour = new(170, 52, 48);
    public static readonly Rgba SkyColour = new(112, 168, 196);

    public static void Build(Scene scene)
    {
        var services = new SceneObject(scene, "Services").Transform;
        var data = DataManager.Create(services);
        data.skinSO = StationModels.BuildSkinsCatalogue(scene);
        EventsHandler.Create(scene, services);
        TutorialManager.Create(scene, services);
        SoundManager.Create(scene, services);
        HapticsManager.Create(scene, services);
        new SceneObject(scene, "GarbageManager", services).AddComponent<GarbageManager>();
        ItemSystems.Create(scene, services);
        CashPileBuilder.CreateManager(scene, services);
        var splash = HudBuilder.CreateSplash(scene);
        var hud = HudBuilder.CreateHud(scene);
        HudBuilder.Bind(splash, hud);

        var restaurant = new SceneObject(scene, "Restaurant");
        BuildFloor(scene, restaurant.Transform);
        BuildWalls(scene, restaurant.Transform);
        BuildEntrance(scene, restaurant.Transform);

        var stick = PlayerBuilder.CreateStick(scene);
        var player = PlayerBuilder.CreatePlayer(scene, PlayerStart, stick);
        player.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var rig = CameraRig.Build(scene, player.SceneObject);
        player.mainCamera = rig.Transform.Find(CameraRig.MainCameraName)!.SceneObject.GetComponent<Camera>()!;

        var stations = restaurant.Transform;
        var counter = CashCounterBuilder.Build(scene, RestaurantLayout.CashCounter, 0, stations);
        var grills = GrillBuilder.BuildAll(scene, stations);
        DiningBuilders.BuildQueuePoints(scene, counter);
        var tables = DiningBuilders.BuildTables(scene, DiningBuilders.DefaultTables(), stations).GetComponentsInChildren<TableHandler>(true);
        var bin = DiningBuilders.BuildTrashBin(scene, stations);
        DiningBuilders.BuildCustomerManager(scene, parent: services);
        var panelsCanvas = UpgradePanelBuilder.CreateCanvas();
        UpgradePanelBuilder.BuildPlayerUpgrade(panelsCanvas.Transform);
        UpgradePanelBuilder.BuildWorkerUpgrade(panelsCanvas.Transform);
        var entranceStation = EntranceBuilders.BuildEntrance(scene, stations);
        var hrRoom = EntranceBuilders.BuildHrRoom(scene, stations);
        var office = EntranceBuilders.BuildPlayerOffice(scene, stations);
        var workers = WorkerBuilder.Build(scene, grills, bin);
        var packaging = PackagingCounterBuilder.Build(scene, RestaurantLayout.PackagingCounter, 0, stations);
        workers.packagingCounterHandler = packaging;
        var driveThru = DriveThruBuilder.Build(scene, stations);
        RestaurantUnlockers.Build(stations, (kind, index) => kind switch
        {
            UnlockType.CashCounter or UnlockType.CashCounterCashier => counter.Transform,
            UnlockType.CookingStation when index < grills.Length => grills[index].Transform,
            UnlockType.Table when index < tables.Length => tables[index].Transform,
            UnlockType.Entrance => entranceStation.Transform,
            UnlockType.PackagingCounter => packaging.Transform,
            UnlockType.DriveThru or UnlockType.DriveThruCashier => driveThru.Transform,
            UnlockType.HrRoom => hrRoom.Transform,
            UnlockType.PlayerOffice => office.Transform,
            _ => null,
        });
        // Last, so every solid of the floor is an obstacle.
        DiningBuilders.BuildNavigation(scene, services);
        TutorialGuidanceBuilder.Build(scene, services);
        AdsBuilder.Build();
        RewardsBuilder.Build(scene, services, restaurant.Transform);
    }

    public static void BuildFloor(Scene scene, Transform parent)
    {
        var floor = new SceneObject(scene, "Floor", parent);
        // A slab under the tiles gives the floor an edge; its top sits just below them so they never fight for depth.
        AddShape(scene, floor.Transform, "Slab", ShapeKind.Box, new Vector3(0f, -0.27f, 0f),
            new Vector3(FloorWidth + 1f, 0.5f, FloorDepth + 1f), FloorEdge);
        var columns = (int)(FloorWidth / TileSize);
        var rows = (int)(FloorDepth / TileSize);
        var tiles = new SceneObject(scene, "Tiles", floor.Transform);
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < columns; x++)
            {
                var centre = new Vector3(-FloorWidth / 2f + (x + 0.5f) * TileSize, 0f, -FloorDepth / 2f + (z + 0.5f) * TileSize);
                AddShape(scene, tiles.Transform, "Tile", ShapeKind.Plane, centre, new Vector3(TileSize, 1f, TileSize),
                    (x + z) % 2 == 0 ? TileLight : TileDark);
            }
    }

    public static void BuildWalls(Scene scene, Transform parent)
    {
        var walls = new SceneObject(scene, "Walls", parent);
        const float halfW = FloorWidth / 2f, halfD = FloorDepth / 2f, t = WallThickness;
        AddWall(scene, walls.Transform, "WallBack", new Vector3(0f, 0f, halfD + t / 2f), new Vector2(FloorWidth + 2f * t, t));
        AddWall(scene, walls.Transform, "WallLeft", new Vector3(-halfW - t / 2f, 0f, 0f), new Vector2(t, FloorDepth));
        AddWall(scene, walls.Transform, "WallRight", new Vector3(halfW + t / 2f, 0f, 0f), new Vector2(t, FloorDepth));
        // The front wall leaves the entrance gap in its middle.
        var segment = (FloorWidth + 2f * t - EntranceWidth) / 2f;
        var offset = EntranceWidth / 2f + segment / 2f;
        AddWall(scene, walls.Transform, "WallFrontLeft", new Vector3(-offset, 0f, -halfD - t / 2f), new Vector2(segment, t));
        AddWall(scene, walls.Transform, "WallFrontRight", new Vector3(offset, 0f, -halfD - t / 2f), new Vector2(segment, t));
    }

    /// <summary>A low wall standing on the floor: <paramref name="footprint"/> is its X and Z extent.</summary>
    private static void AddWall(Scene scene, Transform parent, string name, Vector3 position, Vector2 footprint)
    {
        var wall = new SceneObject(scene, name, parent);
        wall.Transform.LocalPosition = position;
        const float trim = 0.15f;
        AddShape(scene, wall.Transform, "Body", ShapeKind.Box, new Vector3(0f, (WallHeight - trim) / 2f, 0f),
            new Vector3(footprint.X, WallHeight - trim, footprint.Y), WallColour);
        AddShape(scene, wall.Transform, "Trim", ShapeKind.Box, new Vector3(0f, WallHeight - trim / 2f, 0f),
            new Vector3(footprint.X + 0.1f, trim, footprint.Y + 0.1f), WallTrim);
    }

    public static void BuildEntrance(Scene scene, Transform parent)
    {
        var entrance = new SceneObject(scene, "Entrance", parent);
        entrance.Transform.LocalPosition = new Vector3(0f, 0f, -FloorDepth / 2f);
        AddShape(scene, entrance.Transform, "Doormat", ShapeKind.Plane, new Vector3(0f, 0.01f, 1.2f), new Vector3(EntranceWidth - 1.5f, 1f, 2f),
            DoormatColour);
        for (var side = -1; side <= 1; side += 2)
            AddShape(scene, entrance.Transform, side < 0 ? "PostLeft" : "PostRight", ShapeKind.Cylinder,
                new Vector3(side * (EntranceWidth / 2f + 0.1f), 0.9f, -WallThickness / 2f), new Vector3(0.7f, 1.8f, 0.7f), WallTrim);
    }

    private static Shape AddShape(Scene scene, Transform parent, string name, ShapeKind kind, Vector3 position, Vector3 size, Rgba colour)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = position;
        return o.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Colour = colour;
        });
    }
}
