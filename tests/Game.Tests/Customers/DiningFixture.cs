using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Game.Characters;
using Game.Customers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Game.Tests.Customers;

/// <summary>A player driven by the test: stands in the zones it is told, one stay call per fixed step.</summary>
public sealed class ScriptedPlayer : Component, IStackOwner
{
    public PlayerType StackOwnerType => PlayerType.Player;
    public readonly List<ITriggerAble> Zones = new();
    public StackHandler Stack = null!;

    protected override void Awake() => Stack = GetComponent<StackHandler>()!;

    public void StandIn(params ITriggerAble[] zones)
    {
        foreach (var z in Zones) z.TriggerExit(SceneObject);
        Zones.Clear();
        Zones.AddRange(zones);
        foreach (var z in Zones) z.TriggerEnter(SceneObject);
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < Zones.Count; i++) Zones[i].TriggerStay(SceneObject);
    }
}

/// <summary>
/// The running restaurant for one test: data manager and save, item pools and flights, the counter with its
/// queue, the grills, the dining room, the trash bin, the customers and their walkable floor. Each station
/// takes its saved level from the data-updated event while the splash shows, as its unlocker does.
/// </summary>
public sealed class DiningFixture : GameFixture
{
    private readonly Data.DataFixture _data = new();

    public Restaurant_SO Asset => _data.Asset;
    public Scene Scene = null!;
    public CashCounterHandler Counter = null!;
    public CookingStationHandler[] Grills = Array.Empty<CookingStationHandler>();
    public TableManager Tables = null!;
    public CustomerManager Customers = null!;
    public DumpHandler Bin = null!;
    public CashContainerHandler CounterCash = null!;
    public ScriptedPlayer Player = null!;
    public QueueSystem Queue => Counter.queueSystem!;
    public TableSpec[] Specs = DiningBuilders.DefaultTables();
    public float GapTime = 3f;
    public int SpawnCount = -1;
    public bool BuildPlayer = true;

    public DiningFixture()
    {
        Engine.Storage.AppPaths.DataDirectory = _data.Dir;
        RandomSource.Seed(1234);
    }

    /// <summary>Writes the save with the given built tables and loads the scene.</summary>
    public Scene Start(byte[] tableLevels, byte grills = 1, TutorialState tutorial = TutorialState.GarbageDropped, byte counterLevel = 1)
    {
        Prefs.TutNode = tutorial;
        var grillCount = Asset.restaurantData.pricings.cookingStationPricing.Count;
        var r = new Restaurant
        {
            cashCounters = new[] { new CashCounter { level = counterLevel } },
            cashCounterCashiers = new[] { new Cashier() },
            cookingStations = new CookingStation[grillCount],
            tables = new Table[Specs.Length],
        };
        for (var i = 0; i < grillCount; i++) r.cookingStations[i].level = i < grills ? (byte)1 : (byte)0;
        for (var i = 0; i < Specs.Length; i++) r.tables[i].level = i < tableLevels.Length ? tableLevels[i] : (byte)0;
        _data.WriteSave(r);
        UIManager.DisplayingSplashScreen = true;
        Scene = Scene.Load("Dining", Build);
        Scene.Step(0.02f);
        UIManager.DisplayingSplashScreen = false;
        return Scene;
    }

    private void Build(Scene scene)
    {
        var manager = DataManager.Create(null, Asset);
        manager.skinSO = StationModels.BuildSkinsCatalogue(scene);
        new SceneObject(scene, "MovementHandler").AddComponent<MovementHandler>();
        var pools = new SceneObject(scene, "ProductionManager");
        var catalogue = ItemTemplates.BuildCatalogue(scene, pools.Transform);
        pools.AddComponent<ProductionManager>(p =>
        {
            p.moveTime = 0.3f;
            p.triggerStayIterationTime = 0.1f;
            p.productionItemInfos = catalogue;
        });
        TutorialManager.Create(scene);
        CashPileBuilder.CreateManager(scene);
        Counter = CashCounterBuilder.Build(scene, Content.RestaurantLayout.CashCounter);
        CounterCash = Counter.GetComponentInChildren<CashContainerHandler>(true)!;
        DiningBuilders.BuildQueuePoints(scene, Counter);
        Grills = GrillBuilder.BuildAll(scene);
        Tables = DiningBuilders.BuildTables(scene, Specs);
        Bin = DiningBuilders.BuildTrashBin(scene);
        Customers = DiningBuilders.BuildCustomerManager(scene, GapTime, SpawnCount);
        DiningBuilders.BuildNavigation(scene);
        if (BuildPlayer)
        {
            var p = new SceneObject(scene, "Player");
            p.Transform.Position = Content.RestaurantLayout.PlayerStart;
            var holder = new SceneObject(scene, "Holder", p.Transform);
            p.AddComponent<StackHandler>(s =>
            {
                s.stackCapacity = 8;
                s.stackHolder = holder.Transform;
                s.stackContainer = holder.Transform;
            });
            Player = p.AddComponent<ScriptedPlayer>();
        }
        DataManager.OnDataUpdated += () =>
        {
            var data = DataManager.Restaurant;
            Counter.level = data.cashCounters[0].level;
            Counter.UpdateAccordingToLevel();
            for (var i = 0; i < Grills.Length; i++)
            {
                Grills[i].level = data.cookingStations[i].level;
                Grills[i].UpdateAccordingToLevel();
            }
            foreach (var t in Tables.tableHandlers)
            {
                t.level = data.tables[t.dataIndex].level;
                t.UpdateAccordingToLevel();
            }
        };
    }

    public void Run(float seconds, float dt = 0.02f)
    {
        var steps = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < steps; i++) Scene.Step(dt);
    }

    /// <summary>Runs until <paramref name="done"/> holds; false past <paramref name="limit"/> seconds.</summary>
    public bool RunUntil(Func<bool> done, float limit, float dt = 0.02f)
    {
        var start = Time.GameTime;
        while (!done())
        {
            if (Time.GameTime - start > limit) return false;
            Scene.Step(dt);
        }
        return true;
    }

    /// <summary>Customers in play (under the active parent).</summary>
    public List<CustomerHandler> Active() =>
        Customers.activeCustomers!.GetComponentsInChildren<CustomerHandler>().ToList();

    public override void Dispose()
    {
        UIManager.DisplayingSplashScreen = false;
        _data.Dispose();
        base.Dispose();
    }
}
