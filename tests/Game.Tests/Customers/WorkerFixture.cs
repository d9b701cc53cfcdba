using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Customers;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Game.Tests.Customers;

/// <summary>What the restaurant of a worker test holds.</summary>
public sealed record WorkerSetup
{
    public byte Hired = 1;
    public byte SpeedLevel = 1;
    public byte CapacityLevel = 1;
    public byte CounterLevel = 1;
    public byte CashierLevel;
    public byte[] GrillLevels = { 1, 1, 1 };
    public int[] GrillBurgers = Array.Empty<int>();
    /// <summary>Levels of the default tables, in layout order; unbuilt past the end.</summary>
    public byte[] TableLevels = Array.Empty<byte>();
    /// <summary>Garbage left on each table at the last save (a dirty table at load).</summary>
    public byte[] TableGarbage = Array.Empty<byte>();
    public bool Customers;
    public int WorkerSpawnPlaces = 3;
}

/// <summary>
/// The restaurant with data, pools, flights, the tutorial done, the cash counter, the grills, the tables, the bin, the
/// walkable floor and the worker manager (customers on request). Each station takes its saved level from the
/// data-updated event, as its unlocker does, while the splash shows; the splash ends after the first frame.
/// </summary>
public sealed class WorkerFixture : GameFixture
{
    public const float Frame = 0.02f;
    private readonly Data.DataFixture _data = new();
    private static bool _splash { get => UIManager.DisplayingSplashScreen; set => UIManager.DisplayingSplashScreen = value; }

    public Scene Scene = null!;
    public WorkerAIManager Manager = null!;
    public CashCounterHandler Counter = null!;
    public CookingStationHandler[] Grills = Array.Empty<CookingStationHandler>();
    public TableManager Tables = null!;
    public DumpHandler Bin = null!;
    public CustomerManager? CustomerManager;
    public ProductionManager Items = null!;
    public WorkerSetup Setup = new();

    public Restaurant_SO Asset => _data.Asset;

    public WorkerFixture()
    {
        _splash = true;
        Engine.Storage.AppPaths.DataDirectory = _data.Dir;
    }

    public Scene Start(WorkerSetup? setup = null)
    {
        Setup = setup ?? new WorkerSetup();
        Prefs.TutNode = TutorialState.PackageProcessed;
        var p = Asset.restaurantData.pricings;
        var r = new Restaurant
        {
            playerData = new PlayerData
            {
                workerHiringCount = Setup.Hired,
                workerSpeedLevel = Setup.SpeedLevel,
                workerCapacityLevel = Setup.CapacityLevel,
                structExists = true,
            },
            cashCounters = new[] { new CashCounter { level = Setup.CounterLevel } },
            cashCounterCashiers = new[] { new Cashier { level = Setup.CashierLevel } },
            cookingStations = new CookingStation[p.cookingStationPricing.Count],
            tables = new Table[p.tablePricing.Count],
        };
        for (var i = 0; i < r.cookingStations.Length; i++)
        {
            r.cookingStations[i].level = i < Setup.GrillLevels.Length ? Setup.GrillLevels[i] : (byte)0;
            r.cookingStations[i].savedBurgerCount = i < Setup.GrillBurgers.Length ? Setup.GrillBurgers[i] : 0;
        }
        for (var i = 0; i < r.tables.Length; i++)
        {
            r.tables[i].level = i < Setup.TableLevels.Length ? Setup.TableLevels[i] : (byte)0;
            var garbage = i < Setup.TableGarbage.Length ? Setup.TableGarbage[i] : (byte)0;
            r.tables[i].garbageCount = garbage;
            r.tables[i].toBeCleaned = garbage > 0;
        }
        _data.WriteSave(r);
        _splash = true;
        Scene = Scene.Load("Workers", Build);
        Scene.Step(Frame);
        _splash = false;
        return Scene;
    }

    private void Build(Scene scene)
    {
        _splash = true; // the load cleared it; the data load runs behind the splash
        var data = DataManager.Create(null, Asset);
        data.skinSO = StationModels.BuildSkinsCatalogue(scene);
        new SceneObject(scene, "MovementHandler").AddComponent<MovementHandler>();
        var mo = new SceneObject(scene, "ProductionManager");
        var catalogue = ItemTemplates.BuildCatalogue(scene, mo.Transform);
        Items = mo.AddComponent<ProductionManager>(m =>
        {
            m.moveTime = 0.3f;
            m.triggerStayIterationTime = 0.12f;
            m.productionItemInfos = catalogue;
        });
        TutorialManager.Create(scene);
        CashPileBuilder.CreateManager(scene);
        Counter = CashCounterBuilder.Build(scene, RestaurantLayout.CashCounter);
        DiningBuilders.BuildQueuePoints(scene, Counter);
        Grills = GrillBuilder.BuildAll(scene);
        Tables = DiningBuilders.BuildTables(scene, DiningBuilders.DefaultTables());
        Bin = DiningBuilders.BuildTrashBin(scene);
        DiningBuilders.BuildNavigation(scene);
        if (Setup.Customers) CustomerManager = DiningBuilders.BuildCustomerManager(scene, gapTime: 2f);
        Manager = WorkerBuilder.Build(scene, Grills, Bin, spawnPlaces: Setup.WorkerSpawnPlaces);
        DataManager.OnDataUpdated += () =>
        {
            var d = DataManager.Restaurant;
            Counter.level = d.cashCounters[0].level;
            Counter.UpdateAccordingToLevel();
            Counter.cashierLevel = d.cashCounterCashiers[0].level;
            Counter.UpdateCashierAccordingToLevel();
            for (var i = 0; i < Grills.Length; i++)
            {
                Grills[i].level = d.cookingStations[i].level;
                Grills[i].UpdateAccordingToLevel();
            }
            foreach (var t in Tables.tableHandlers)
            {
                t.level = d.tables[t.dataIndex].level;
                t.UpdateAccordingToLevel();
            }
        };
    }

    public IReadOnlyList<WorkerHandler> Workers => Manager.Workers;

    /// <summary>Stops every grill from cooking more, so only the burgers put there by a test are about.</summary>
    public void StopGrills()
    {
        foreach (var g in Grills)
            if (g.BurgerMaker != null) g.BurgerMaker.canProduce = false;
    }

    public static void Empty(ProductStorage pile)
    {
        while (pile.productionItems.Count > 0) ProductionManager.ReturnPoolObject(pile.GetTopProductionItem());
    }

    /// <summary>Puts burgers at once on a grill's pile.</summary>
    public void PutBurgers(int grill, int count)
    {
        for (var i = 0; i < count; i++) Grills[grill].BurgerMaker!.DirectProduceItem();
    }

    public void Run(float seconds, Action? eachFrame = null)
    {
        var steps = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < steps; i++)
        {
            Scene.Step(Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds; the seconds it took, or -1 past <paramref name="limit"/>.</summary>
    public float RunUntil(Func<bool> done, float limit, Action? eachFrame = null)
    {
        var start = Time.GameTime;
        while (!done())
        {
            if (Time.GameTime - start > limit) return -1f;
            Scene.Step(Frame);
            eachFrame?.Invoke();
        }
        return Time.GameTime - start;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public override void Dispose()
    {
        _data.Dispose();
        StationLinks.Clear();
        base.Dispose();
    }
}
