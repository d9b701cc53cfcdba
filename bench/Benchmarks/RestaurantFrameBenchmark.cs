using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Content;
using Game.Customers;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Benchmarks;

/// <summary>
/// Keeps every idle worker busy in the benchmark, as a restaurant with more stations would: in turn a run from the
/// fullest grill to the counter and a run from a grill to the bin (the counter alone fills up and the tables here eat
/// for the whole run, so without these runs most workers would rest).
/// </summary>
public sealed class BenchWorkerDriver : Component
{
    public WorkerAIManager manager = null!;
    public CashCounterHandler counter = null!;
    public DumpHandler bin = null!;
    private int _turn;

    protected internal override void Update()
    {
        var workers = manager.Workers;
        for (var i = 0; i < workers.Count; i++)
        {
            if (workers[i].currentWorkerState != WorkerState.Idle) continue;
            var grill = manager.cookingStationHandlers[_turn % manager.cookingStationHandlers.Length];
            var toCounter = (_turn & 1) == 0 && counter.burgerStorage!.HasCapacity;
            if (toCounter) grill = CashCounterHandler.PickSourceGrill(manager.cookingStationHandlers)!;
            _turn++;
            manager.AssignWorker(new WorkerTask
            {
                workerTaskType = toCounter ? WorkerTaskType.FillCashCounter : WorkerTaskType.CleanTable,
                pickingStorage = grill.burgerStorage,
                droppingStackToStorageMover = toCounter ? counter._burgerMover : null,
                pickPoint = grill.AiPickPoint,
                dropPoint = toCounter ? counter.aiDropPoint!.Transform : bin.AiDropPoint!.Transform,
                dumpHandler = bin,
            });
        }
    }
}

/// <summary>
/// One frame of the running restaurant: the counter with its cashier, three grills cooking, all eight tables
/// full and eating, 30 customers seated or waiting in the queue, the item flights under way; with
/// <see cref="Workers"/> hired workers walking and carrying as well.
/// </summary>
[MemoryDiagnoser]
public class RestaurantFrameBenchmark
{
    private SceneHost _host = null!;
    private Scene _scene = null!;
    private CashCounterHandler _counter = null!;

    /// <summary>Seconds simulated before measuring; 0 measures from the first customers on.</summary>
    public float WarmSeconds = 120f;
    public bool CheckFull = true;

    [Params(0, 10)]
    public int Workers;

    private WorkerAIManager? _workers;

    /// <summary>Workers at work after the warm-up.</summary>
    public int WorkersBusy { get; private set; } = -1;

    /// <summary>Tables eating after the warm-up.</summary>
    public int TablesEating { get; private set; } = -1;

    public static RestaurantFrameBenchmark Ready(float warmSeconds = 120f, int workers = 0)
    {
        var b = new RestaurantFrameBenchmark { WarmSeconds = warmSeconds, CheckFull = warmSeconds >= 120f, Workers = workers };
        b.Setup();
        return b;
    }

    /// <summary>A frame that keeps the counter's pile stocked, as the benchmark's warm-up does.</summary>
    public void BusyFrame()
    {
        var pile = _counter.burgerStorage!;
        if (pile.StackedItemCount < 6) Stock(pile);
        _host.Frame(0.02f);
    }

    /// <summary>Puts one burger from the pool straight onto the pile, as a restoring maker does.</summary>
    private static void Stock(ProductStorage pile)
    {
        var item = ProductionManager.GetPoolObject(ProductionItemType.Burger);
        var t = item.itemObject!.Transform;
        t.SetParent(pile.storageContainer, true);
        var slot = pile.GetLatestPositionInfo();
        t.LocalPosition = slot.localPosition;
        t.LocalRotation = slot.localRotation;
        t.LocalScale = Vector3.One;
        pile.productionItems.Push(item);
    }

    [GlobalSetup]
    public void Setup()
    {
        AppPaths.DataDirectory = Path.Combine(Path.GetTempPath(), "sas-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(AppPaths.DataDirectory);
        RandomSource.Seed(7);
        Engine.Preferences.Preferences.Reload();
        Prefs.TutNode = TutorialState.GarbageDropped;
        var asset = Restaurant_SO.FromDocument("Bench", Restaurant_SO.ReadEmbeddedDocument());
        var tables = DiningBuilders.DefaultTables();
        var grillCount = asset.restaurantData.pricings.cookingStationPricing.Count;
        var r = new Restaurant
        {
            playerData = new PlayerData { workerHiringCount = (byte)Workers, structExists = true },
            cashCounters = new[] { new CashCounter { level = 1 } },
            cashCounterCashiers = new[] { new Cashier { level = 1 } },
            cookingStations = new CookingStation[grillCount],
            tables = new Table[tables.Length],
        };
        for (var i = 0; i < grillCount; i++) r.cookingStations[i].level = i < 3 ? (byte)1 : (byte)0;
        for (var i = 0; i < tables.Length; i++) r.tables[i].level = 1;
        File.WriteAllBytes(Path.Combine(AppPaths.DataDirectory, asset.name + ".dat"), SaveFile.Encode(r));

        var parts = RestaurantParts.Dining | (Workers > 0 ? RestaurantParts.Workers : RestaurantParts.None);
        BuiltRestaurant built = null!;
        _host = SceneHost.Load("Bench", s =>
        {
            // The levels come from the save through the unlockers, behind the splash, as in the game.
            UIManager.DisplayingSplashScreen = true;
            built = new RestaurantBuilder
            {
                Parts = parts,
                Asset = asset,
                Tables = tables,
                CustomerGapTime = 0.4f,
                CustomerLimit = 30,
                More = (scene, b) =>
                {
                    if (b.Workers == null) return;
                    new SceneObject(scene, "WorkerDriver").AddComponent<BenchWorkerDriver>(d =>
                    {
                        d.manager = b.Workers;
                        d.counter = b.Counter!;
                        d.bin = b.Bin!;
                    });
                },
            }.Build(s);
        });
        _scene = _host.Scene;
        _counter = built.Counter!;
        _workers = built.Workers;
        var manager = built.Tables!;
        _host.Frame(0.02f);
        UIManager.DisplayingSplashScreen = false;
        // Meals that outlast the run keep every table eating.
        DataManager.Stats.restaurantStats.stats.statsLevels[0] = 1e6f;

        for (var i = 0; i < (int)(WarmSeconds * 50); i++) BusyFrame();
        if (!CheckFull) return;
        var full = 0;
        foreach (var t in manager.tableHandlers) if (t.State == TableState.Dinning) full++;
        // Reported rather than thrown: the figures stay comparable with what the run actually reached.
        TablesEating = full;
        WorkersBusy = WorkerAIManager.BusyWorkersCount;
    }

    /// <summary>Workers walking now (the rest stand at a pile or a drop zone).</summary>
    public int WalkingWorkers
    {
        get
        {
            var n = 0;
            if (_workers != null)
                foreach (var w in _workers.Workers) if (w.isMoving) n++;
            return n;
        }
    }

    [Benchmark]
    public void Frame() => _host.Frame(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Unload();
        Scene.ResetStatics();
    }
}
