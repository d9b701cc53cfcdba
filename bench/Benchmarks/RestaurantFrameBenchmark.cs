using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Content;
using Game.Customers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Benchmarks;

/// <summary>The counter's pile in the benchmark: keeps the total.</summary>
public sealed class BenchCashPile : Component, ICashPile
{
    public int Total;
    public bool cashSavingInitialized { get; private set; }
    public void InitializeCashSaving(Action<int> onCashValueUpdated, int lastSavedValue) => cashSavingInitialized = true;
    public void AddCash(int amount) => Total += amount;
}

/// <summary>
/// One frame of the running restaurant: the counter with its cashier, three grills cooking, all eight tables
/// full and eating, 30 customers seated or waiting in the queue, the item flights under way.
/// </summary>
[MemoryDiagnoser]
public class RestaurantFrameBenchmark
{
    private Scene _scene = null!;
    private CashCounterHandler _counter = null!;
    private AutoProductMaker _counterMaker = null!;

    /// <summary>Seconds simulated before measuring; 0 measures from the first customers on.</summary>
    public float WarmSeconds = 120f;
    public bool CheckFull = true;

    public static RestaurantFrameBenchmark Ready(float warmSeconds = 120f)
    {
        var b = new RestaurantFrameBenchmark { WarmSeconds = warmSeconds, CheckFull = warmSeconds >= 120f };
        b.Setup();
        return b;
    }

    /// <summary>A frame that keeps the counter's pile stocked, as the benchmark's warm-up does.</summary>
    public void BusyFrame()
    {
        if (_counter.burgerStorage!.StackedItemCount < 6) _counterMaker.DirectProduceItem();
        _scene.Step(0.02f);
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
            cashCounters = new[] { new CashCounter { level = 1 } },
            cashCounterCashiers = new[] { new Cashier { level = 1 } },
            cookingStations = new CookingStation[grillCount],
            tables = new Table[tables.Length],
        };
        for (var i = 0; i < grillCount; i++) r.cookingStations[i].level = i < 3 ? (byte)1 : (byte)0;
        for (var i = 0; i < tables.Length; i++) r.tables[i].level = 1;
        File.WriteAllBytes(Path.Combine(AppPaths.DataDirectory, asset.name + ".dat"), SaveFile.Encode(r));

        CookingStationHandler[] grills = Array.Empty<CookingStationHandler>();
        TableManager manager = null!;
        UIManager.DisplayingSplashScreen = true;
        _scene = Scene.Load("Bench", s =>
        {
            var data = DataManager.Create(null, asset);
            data.skinSO = StationModels.BuildSkinsCatalogue(s);
            new SceneObject(s, "MovementHandler").AddComponent<MovementHandler>();
            var pools = new SceneObject(s, "ProductionManager");
            var catalogue = ItemTemplates.BuildCatalogue(s, pools.Transform);
            pools.AddComponent<ProductionManager>(p => p.productionItemInfos = catalogue);
            TutorialManager.Create(s);
            CashPileBuilder.CreateManager(s);
            _counter = CashCounterBuilder.Build(s, RestaurantLayout.CashCounter);
            _counter.Transform.Find("CashPile")!.SceneObject.AddComponent<BenchCashPile>();
            DiningBuilders.BuildQueuePoints(s, _counter);
            grills = GrillBuilder.BuildAll(s);
            manager = DiningBuilders.BuildTables(s, tables);
            DiningBuilders.BuildTrashBin(s);
            DiningBuilders.BuildCustomerManager(s, 0.4f, 30);
            DiningBuilders.BuildNavigation(s);
            DataManager.OnDataUpdated += () =>
            {
                var d = DataManager.Restaurant;
                _counter.level = 1;
                _counter.UpdateAccordingToLevel();
                _counter.cashierLevel = 1;
                _counter.UpdateCashierAccordingToLevel();
                for (var i = 0; i < grills.Length; i++)
                {
                    grills[i].level = d.cookingStations[i].level;
                    grills[i].UpdateAccordingToLevel();
                }
                foreach (var t in manager.tableHandlers)
                {
                    t.level = 1;
                    t.UpdateAccordingToLevel();
                }
            };
        });
        _scene.Step(0.02f);
        UIManager.DisplayingSplashScreen = false;
        // Meals that outlast the run keep every table eating.
        DataManager.Stats.restaurantStats.stats.statsLevels[0] = 1e6f;
        _counterMaker = _counter.GetComponentInChildren<AutoProductMaker>(true)!;

        for (var i = 0; i < (int)(WarmSeconds * 50); i++) BusyFrame();
        if (!CheckFull) return;
        var full = 0;
        foreach (var t in manager.tableHandlers) if (t.State == TableState.Dinning) full++;
        if (full != manager.tableHandlers.Length) throw new InvalidOperationException($"only {full} tables eating");
    }

    [Benchmark]
    public void Frame() => _scene.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Unload();
        Scene.ResetStatics();
    }
}
