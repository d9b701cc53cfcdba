using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Characters;
using Game.Customers.Tasks;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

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
/// A restaurant with a data manager (a save file written first), the item pools, the tutorial at a chosen step,
/// the skins catalogue, the cash counter and the grills. Each station takes its saved level from the data-updated
/// event, as its unlocker does, while the splash shows.
/// </summary>
public sealed class StationFixture : GameFixture
{
    private readonly Data.DataFixture _data = new();

    public Restaurant_SO Asset => _data.Asset;
    public Scene Scene = null!;
    public CashCounterHandler Counter = null!;
    public CookingStationHandler[] Grills = Array.Empty<CookingStationHandler>();
    public CashContainerHandler CashPile = null!;
    /// <summary>The HUD's splash flag, which the stations read.</summary>
    public bool Splash { get => UIManager.DisplayingSplashScreen; set => UIManager.DisplayingSplashScreen = value; }
    public readonly List<(int count, int reason)> Stars = new();
    /// <summary>The player's running push (no player controller runs here, so it stays as the station left it).</summary>
    public (float time, Vector2 dir)[] Pushes => PlayerController.ForceMoveTime > 0f
        ? [(PlayerController.ForceMoveTime, new Vector2(PlayerController.ForceMoveDir.X, PlayerController.ForceMoveDir.Z))]
        : [];

    public StationFixture()
    {
        Splash = true;
        Engine.Storage.AppPaths.DataDirectory = _data.Dir;
    }

    /// <summary>Writes the save (counter level, cashier level, grill levels and saved counts) and loads the scene.</summary>
    public Scene Start(byte counterLevel, byte cashierLevel = 0, byte[]? grillLevels = null, byte savedCounterBurgers = 0,
        int[]? savedGrillBurgers = null, TutorialState tutorial = TutorialState.BurgerPicked, bool endSplash = true)
    {
        Prefs.TutNode = tutorial;
        var grillCount = Asset.restaurantData.pricings.cookingStationPricing.Count;
        var r = new Restaurant
        {
            cashCounters = new[] { new CashCounter { level = counterLevel, savedBurgersCount = savedCounterBurgers } },
            cashCounterCashiers = new[] { new Cashier { level = cashierLevel } },
            cookingStations = new CookingStation[grillCount],
        };
        for (var i = 0; i < grillCount; i++)
        {
            r.cookingStations[i].level = grillLevels != null && i < grillLevels.Length ? grillLevels[i] : (byte)0;
            r.cookingStations[i].savedBurgerCount = savedGrillBurgers != null && i < savedGrillBurgers.Length ? savedGrillBurgers[i] : 0;
        }
        _data.WriteSave(r);
        Splash = true;
        Scene = Scene.Load("Stations", Build);
        Scene.Step(0.02f);
        if (endSplash) Splash = false;
        return Scene;
    }

    private void Build(Scene scene)
    {
        Splash = true; // the load cleared it; the data load runs behind the splash
        var manager = DataManager.Create(null, Asset);
        manager.skinSO = StationModels.BuildSkinsCatalogue(scene);
        var burger = new SceneObject(scene, "BurgerTemplate");
        burger.AddComponent<Shape>(s => s.Size = new Vector3(0.3f, 0.18f, 0.3f));
        burger.SetActive(false);
        new SceneObject(scene, "ProductionManager").AddComponent<ProductionManager>(p => p.productionItemInfos = new[]
        {
            new ProductionItemTypeInfo { productionItemType = ProductionItemType.Burger, itemTemplate = burger },
        });
        TutorialManager.Create(scene);
        Counter = CashCounterBuilder.Build(scene, global::Game.Content.RestaurantLayout.CashCounter);
        CashPile = Counter.GetComponentInChildren<CashContainerHandler>(true)!;
        Grills = GrillBuilder.BuildAll(scene);
        StationLinks.FlyStars = (count, reason) => Stars.Add((count, reason));
        DataManager.OnDataUpdated += () =>
        {
            var data = DataManager.Restaurant;
            Counter.level = data.cashCounters[0].level;
            Counter.UpdateAccordingToLevel();
            Counter.cashierLevel = data.cashCounterCashiers[0].level;
            Counter.UpdateCashierAccordingToLevel();
            for (var i = 0; i < Grills.Length; i++)
            {
                Grills[i].level = data.cookingStations[i].level;
                Grills[i].UpdateAccordingToLevel();
            }
        };
    }

    public Restaurant ReadSave() => _data.ReadSave();

    /// <summary>What an unlocker does after a payment during play.</summary>
    public void RaiseCounter(byte level)
    {
        Counter.level = level;
        DataManager.Restaurant.cashCounters[0].level = level;
        Counter.UpdateAccordingToLevel();
    }

    public void RaiseGrill(int index, byte level)
    {
        Grills[index].level = level;
        DataManager.Restaurant.cookingStations[index].level = level;
        Grills[index].UpdateAccordingToLevel();
    }

    public void Run(float seconds, float dt = 0.02f)
    {
        var steps = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < steps; i++) Scene.Step(dt);
    }

    /// <summary>Runs until <paramref name="done"/> holds; the seconds it took, or -1 past <paramref name="limit"/>.</summary>
    public float RunUntil(Func<bool> done, float limit, float dt = 0.02f)
    {
        var start = Time.GameTime;
        while (!done())
        {
            if (Time.GameTime - start > limit) return -1f;
            Scene.Step(dt);
        }
        return Time.GameTime - start;
    }

    public override void Dispose()
    {
        _data.Dispose();
        StationLinks.Clear();
        base.Dispose();
    }
}
