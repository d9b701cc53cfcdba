using System.Numerics;
using Engine.Core;
using Game.Content;
using Game.Customers;
using Game.Customers.Workers;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Stations;

using TestSupport;

namespace Game.Tests.Customers;

/// <summary>What the restaurant of a worker test holds.</summary>
public sealed record WorkerSetup
{
    public byte Hired = 1;
    public byte SpeedLevel = 1;
    public byte CapacityLevel = 1;
    public byte CounterLevel = 1;
    /// <summary>Burgers on the counter at the last save: at its threshold or above, the counter asks for no worker.</summary>
    public byte CounterBurgers;
    public byte CashierLevel;
    public byte[] GrillLevels = { 1, 1, 1 };
    public int[] GrillBurgers = Array.Empty<int>();
    /// <summary>Levels of the default tables, in layout order; unbuilt past the end. The first is built, as the tutorial
    /// has it built before the counter.</summary>
    public byte[] TableLevels = { 1 };
    /// <summary>Garbage left on each table at the last save (a dirty table at load).</summary>
    public byte[] TableGarbage = Array.Empty<byte>();
    public bool Customers;
    public int WorkerSpawnPlaces = 3;
}

/// <summary>
/// The restaurant with services and save, the tutorial done, the cash counter, the grills, the tables, the bin, the
/// walkable floor, the worker manager (customers on request), each station with its unlocker. The unlockers push the
/// saved levels behind the splash; the splash ends after the first frame.
/// </summary>
public sealed class WorkerFixture : GameTest
{
    public WorkerAIManager Manager = null!;
    public CashCounterHandler Counter = null!;
    public CookingStationHandler[] Grills = Array.Empty<CookingStationHandler>();
    public TableManager Tables = null!;
    public DumpHandler Bin = null!;
    public CustomerManager? CustomerManager;
    public ProductionManager Items => ProductionManager.inst!;
    public WorkerSetup Setup = new();

    public Scene Start(WorkerSetup? setup = null)
    {
        Setup = setup ?? new WorkerSetup();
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
            cashCounters = new[] { new CashCounter { level = Setup.CounterLevel, savedBurgersCount = Setup.CounterBurgers } },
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
        var parts = RestaurantParts.Kitchen | RestaurantParts.Tables | RestaurantParts.TrashBin | RestaurantParts.Navigation
            | RestaurantParts.Workers | (Setup.Customers ? RestaurantParts.Customers : RestaurantParts.None);
        Start(new RestaurantBuilder { Parts = parts, CustomerGapTime = 2f, WorkerSpawnPlaces = Setup.WorkerSpawnPlaces },
            r, TutorialState.PackageProcessed);
        Manager = Built.Workers!;
        Counter = Built.Counter!;
        Grills = Built.Grills;
        Tables = Built.Tables!;
        Bin = Built.Bin!;
        CustomerManager = Built.Customers;
        return Scene;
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

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
