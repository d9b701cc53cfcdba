using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Content;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;

namespace Game.Tests.Stations;

/// <summary>Stands for a customer at the counter: takes one burger each time more than its pace has passed while
/// the counter lets it, and pays when its order is complete.</summary>
public sealed class TestCustomer : Component
{
    public Game.Customers.Tasks.OrderPlacer Order = new();
    public CashCounterHandler Counter = null!;
    public int Demand = 3;
    public readonly List<float> TakeTimes = new();
    private float _lastTake = float.NegativeInfinity;
    public bool Paid;

    protected override void Update()
    {
        if (!Order.processOrder || Paid) return;
        if (Time.GameTime - _lastTake <= Order.perBurgerProcessingTime || Counter._burgerMover!.inReceiving) return;
        if (Counter.burgerStorage!.StackedItemCount == 0) return;
        ProductionManager.ReturnPoolObject(Counter.burgerStorage.GetTopProductionItem());
        _lastTake = Time.GameTime;
        TakeTimes.Add(Time.GameTime);
        if (TakeTimes.Count == Demand)
        {
            Paid = true;
            Counter.PayForOrder(Demand);
        }
    }
}

/// <summary>The player standing in a zone: a stay call every fixed step.</summary>
public sealed class ZoneStander : Component
{
    public Game.Characters.ITriggerAble? Zone;

    protected override void FixedUpdate() => Zone?.TriggerStay(SceneObject);
}

/// <summary>
/// The kitchen: data and save (written first), services, the HUD, the cash counter and the grills with their
/// unlockers, the tutorial at a chosen step. The unlockers push the saved levels at the load, behind the splash.
/// </summary>
public sealed class StationFixture : GameTest
{
    public CashCounterHandler Counter = null!;
    public CookingStationHandler[] Grills = Array.Empty<CookingStationHandler>();
    public CashContainerHandler CashPile = null!;
    /// <summary>The player's running push (no player controller runs here, so it stays as the station left it).</summary>
    public (float time, Vector2 dir)[] Pushes => PlayerController.ForceMoveTime > 0f
        ? [(PlayerController.ForceMoveTime, new Vector2(PlayerController.ForceMoveDir.X, PlayerController.ForceMoveDir.Z))]
        : [];

    /// <summary>Writes the save (counter level, cashier level, grill levels and saved counts) and loads the scene.</summary>
    public Scene Start(byte counterLevel, byte cashierLevel = 0, byte[]? grillLevels = null, byte savedCounterBurgers = 0,
        int[]? savedGrillBurgers = null, TutorialState tutorial = TutorialState.BurgerPicked, bool endSplash = true)
    {
        var grillCount = Asset.restaurantData.pricings.cookingStationPricing.Count;
        var r = new Restaurant
        {
            cashCounters = new[] { new CashCounter { level = counterLevel, savedBurgersCount = savedCounterBurgers } },
            cashCounterCashiers = new[] { new Cashier { level = cashierLevel } },
            cookingStations = new CookingStation[grillCount],
        };
        // Unless the test says otherwise, a built counter has the first grill built, as the tutorial builds it first.
        grillLevels ??= counterLevel > 0 ? new byte[] { 1 } : null;
        for (var i = 0; i < grillCount; i++)
        {
            r.cookingStations[i].level = grillLevels != null && i < grillLevels.Length ? grillLevels[i] : (byte)0;
            r.cookingStations[i].savedBurgerCount = savedGrillBurgers != null && i < savedGrillBurgers.Length ? savedGrillBurgers[i] : 0;
        }
        Start(new RestaurantBuilder { Parts = RestaurantParts.Kitchen | RestaurantParts.Interface }, r, tutorial);
        Counter = Built.Counter!;
        Grills = Built.Grills;
        CashPile = Counter.GetComponentInChildren<CashContainerHandler>(true)!;
        if (endSplash) EndSplash();
        return Scene;
    }

    /// <summary>What the counter's unlocker does once its next level is paid.</summary>
    public void RaiseCounter(byte level) => LevelUp(RestaurantUnlockers.CashCounterId, level);

    public void RaiseGrill(int index, byte level) => LevelUp(RestaurantUnlockers.GrillId(index), level);

    private void LevelUp(string id, byte level)
    {
        var u = Built.Unlockers!.Unlockers[id];
        Assert.Equal(level - 1, u.currentLevel);
        u.UpgradeToNewLevel();
    }
}
