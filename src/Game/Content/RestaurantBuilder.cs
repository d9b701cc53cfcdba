using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Content.Art;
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

/// <summary>
/// Assembles the restaurant scene from its parts, in the order they depend on each other. The game builds every part;
/// a partial restaurant builds fewer, always with the unlockers of the stations it has, so the saved levels reach the
/// stations through their unlockers at the load, as in the game.
/// </summary>
public sealed record RestaurantBuilder
{
    public RestaurantParts Parts { get; init; } = RestaurantParts.All;
    /// <summary>The restaurant's data asset; null takes the shipped one.</summary>
    public Restaurant_SO? Asset { get; init; }
    public TableSpec[]? Tables { get; init; }
    public float CustomerGapTime { get; init; } = 3f;
    /// <summary>Customers made at most; below 0, no limit.</summary>
    public int CustomerLimit { get; init; } = -1;
    public int WorkerSpawnPlaces { get; init; } = 3;
    public float SplashSeconds { get; init; } = 7f;
    public Vector3 PlayerStart { get; init; } = RestaurantLayout.PlayerStart;
    /// <summary>The player's heading at the start: 180 faces the camera.</summary>
    public float PlayerYaw { get; init; } = 180f;
    /// <summary>For a unit whose station this restaurant does not build: the object standing in for it (a partial
    /// restaurant's stand-in), or null for no unlocker at all.</summary>
    public Func<UnlockType, int, Vector3, Transform?>? MissingStation { get; init; }
    /// <summary>Runs inside the build, after the parts and before the walkable floor is taken.</summary>
    public Action<Scene, BuiltRestaurant>? More { get; init; }

    /// <summary>The whole game.</summary>
    public static RestaurantBuilder Full { get; } = new();

    private bool Has(RestaurantParts p) => (Parts & p) == p;

    /// <summary>Builds into <paramref name="scene"/> (the scene being loaded).</summary>
    public BuiltRestaurant Build(Scene scene)
    {
        var built = new BuiltRestaurant { Parts = Parts };
        var services = new SceneObject(scene, "Services").Transform;
        built.Services = services;
        built.Data = DataManager.Create(services, Asset);
        built.Data.skinSO = StationModels.BuildSkinsCatalogue(scene);
        EventsHandler.Create(scene, services);
        built.Tutorial = TutorialManager.Create(scene, services);
        SoundManager.Create(scene, services);
        HapticsManager.Create(scene, services);
        new SceneObject(scene, "GarbageManager", services).AddComponent<GarbageManager>();
        ItemSystems.Create(scene, services);
        CashPileBuilder.CreateManager(scene, services);

        if (Has(RestaurantParts.Interface))
        {
            built.Splash = HudBuilder.CreateSplash(scene, SplashSeconds);
            built.Hud = HudBuilder.CreateHud(scene);
            HudBuilder.Bind(built.Splash, built.Hud);
        }

        var restaurant = new SceneObject(scene, "Restaurant");
        built.Root = restaurant.Transform;
        if (Has(RestaurantParts.Building))
        {
            BuildingBuilder.Build(scene, restaurant.Transform);
            OutsideModels.Build(scene, restaurant.Transform);
        }

        if (Has(RestaurantParts.Player))
        {
            var stick = PlayerBuilder.CreateStick(scene);
            built.Player = PlayerBuilder.CreatePlayer(scene, PlayerStart, stick);
            built.Player.Transform.Rotation = MathUtil.Euler(0f, PlayerYaw, 0f);
            // The floor is the player's own only where the restaurant's walls close it.
            if (Has(RestaurantParts.Building))
                built.Player.SceneObject.AddComponent<PlayerBounds>(p =>
                {
                    p.areas = RestaurantLayout.PlayerFloor;
                    p.startPoint = PlayerStart;
                });
        }
        if (Has(RestaurantParts.Camera))
        {
            built.Camera = CameraRig.Build(scene, built.Player?.SceneObject);
            if (built.Player != null)
                built.Player.mainCamera = built.Camera.Transform.Find(CameraRig.MainCameraName)!.SceneObject.GetComponent<Engine.Rendering.Camera>()!;
        }

        var stations = restaurant.Transform;
        if (Has(RestaurantParts.Counter))
        {
            built.Counter = CashCounterBuilder.Build(scene, RestaurantLayout.CashCounter, 0, stations);
            DiningBuilders.BuildQueuePoints(scene, built.Counter);
        }
        if (Has(RestaurantParts.Grills)) built.Grills = GrillBuilder.BuildAll(scene, stations);
        if (Has(RestaurantParts.Tables))
        {
            built.Tables = DiningBuilders.BuildTables(scene, Tables ?? DiningBuilders.DefaultTables(), stations);
            built.TableHandlers = built.Tables.GetComponentsInChildren<TableHandler>(true);
        }
        if (Has(RestaurantParts.TrashBin)) built.Bin = DiningBuilders.BuildTrashBin(scene, stations);
        if (Has(RestaurantParts.Customers))
            built.Customers = DiningBuilders.BuildCustomerManager(scene, CustomerGapTime, CustomerLimit, services);
        if (Has(RestaurantParts.Rooms))
        {
            var panels = UpgradePanelBuilder.CreateCanvas();
            built.PlayerUpgrades = UpgradePanelBuilder.BuildPlayerUpgrade(panels.Transform);
            built.WorkerUpgrades = UpgradePanelBuilder.BuildWorkerUpgrade(panels.Transform);
            built.Entrance = EntranceBuilders.BuildEntrance(scene, stations);
            built.HrRoom = EntranceBuilders.BuildHrRoom(scene, stations);
            built.Office = EntranceBuilders.BuildPlayerOffice(scene, stations);
        }
        if (Has(RestaurantParts.Workers))
            built.Workers = WorkerBuilder.Build(scene, built.Grills, built.Bin, spawnPlaces: WorkerSpawnPlaces);
        if (Has(RestaurantParts.Packaging))
        {
            built.Packaging = PackagingCounterBuilder.Build(scene, RestaurantLayout.PackagingCounter, 0, stations);
            if (built.Workers != null) built.Workers.packagingCounterHandler = built.Packaging;
        }
        if (Has(RestaurantParts.DriveThru)) built.DriveThru = DriveThruBuilder.Build(scene, stations);
        if (Has(RestaurantParts.Unlockers)) built.Unlockers = RestaurantUnlockers.Build(stations, (kind, index, at) => StationOf(built, kind, index) ?? MissingStation?.Invoke(kind, index, at));

        More?.Invoke(scene, built);
        // After every station, so each solid of the floor is an obstacle.
        if (Has(RestaurantParts.Navigation)) built.Navigation = DiningBuilders.BuildNavigation(scene, services);
        if (Has(RestaurantParts.Guidance)) TutorialGuidanceBuilder.Build(scene, services);
        if (Has(RestaurantParts.Ads)) built.Ads = AdsBuilder.Build();
        if (Has(RestaurantParts.Rewards)) built.Rewards = RewardsBuilder.Build(scene, services, restaurant.Transform);
        return built;
    }

    private static Transform? StationOf(BuiltRestaurant b, UnlockType kind, int index) => kind switch
    {
        UnlockType.CashCounter or UnlockType.CashCounterCashier => b.Counter?.Transform,
        UnlockType.CookingStation when index < b.Grills.Length => b.Grills[index].Transform,
        UnlockType.Table when index < b.TableHandlers.Length => b.TableHandlers[index].Transform,
        UnlockType.Entrance => b.Entrance?.Transform,
        UnlockType.PackagingCounter => b.Packaging?.Transform,
        UnlockType.DriveThru or UnlockType.DriveThruCashier => b.DriveThru?.Transform,
        UnlockType.HrRoom => b.HrRoom?.Transform,
        UnlockType.PlayerOffice => b.Office?.Transform,
        _ => null,
    };
}
