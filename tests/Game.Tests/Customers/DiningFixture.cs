using Engine.Core;
using Engine.Maths;
using Game.Characters;
using Game.Content;
using Game.Customers;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;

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
/// The running restaurant for one test: services and save, the counter with its queue, the grills, the dining room,
/// the trash bin, the customers and their walkable floor, each station with its unlocker, and a scripted player.
/// The unlockers push the saved levels behind the splash at the load.
/// </summary>
public sealed class DiningFixture : GameTest
{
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

    public DiningFixture() => RandomSource.Seed(1234);

    /// <summary>Writes the save with the given built tables (with the garbage each left at the save) and loads the scene.</summary>
    public Scene Start(byte[] tableLevels, byte grills = 1, TutorialState tutorial = TutorialState.GarbageDropped, byte counterLevel = 1,
        byte[]? garbage = null)
    {
        var grillCount = Asset.restaurantData.pricings.cookingStationPricing.Count;
        var r = new Restaurant
        {
            cashCounters = new[] { new CashCounter { level = counterLevel } },
            cashCounterCashiers = new[] { new Cashier() },
            cookingStations = new CookingStation[grillCount],
            tables = new Table[Specs.Length],
        };
        for (var i = 0; i < grillCount; i++) r.cookingStations[i].level = i < grills ? (byte)1 : (byte)0;
        for (var i = 0; i < Specs.Length; i++)
        {
            r.tables[i].level = i < tableLevels.Length ? tableLevels[i] : (byte)0;
            r.tables[i].garbageCount = garbage != null && i < garbage.Length ? garbage[i] : (byte)0;
            r.tables[i].toBeCleaned = r.tables[i].garbageCount > 0;
        }
        Start(new RestaurantBuilder
        {
            Parts = RestaurantParts.Dining,
            Tables = Specs,
            CustomerGapTime = GapTime,
            CustomerLimit = SpawnCount,
            More = (s, _) => { if (BuildPlayer) Player = AddPlayer(s); },
        }, r, tutorial);
        Counter = Built.Counter!;
        CounterCash = Counter.GetComponentInChildren<CashContainerHandler>(true)!;
        Grills = Built.Grills;
        Tables = Built.Tables!;
        Bin = Built.Bin!;
        Customers = Built.Customers!;
        return Scene;
    }

    private static ScriptedPlayer AddPlayer(Scene scene)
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
        return p.AddComponent<ScriptedPlayer>();
    }

    /// <summary>Customers in play (under the active parent).</summary>
    public List<CustomerHandler> Active() =>
        Customers.activeCustomers!.GetComponentsInChildren<CustomerHandler>().ToList();
}
