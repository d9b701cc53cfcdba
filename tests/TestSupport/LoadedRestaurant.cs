using System.Numerics;
using Engine.Core;
using Engine.Input;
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

namespace TestSupport;

/// <summary>
/// The whole restaurant, built by the game's builder from a save with every station at its top level, run at a load.
/// Load 1 is the game's restaurant: its eight tables (24 seats) and eight queue places, the five workers the game
/// lets you hire, and 500 flights. Load K has K times each: the extra tables stand on a floor added west of the
/// building (its west wall taken away, so they open onto the dining room), the extra queue places in rows beside the
/// first, the extra workers are hired past the game's cap through the save, and customers come K times as often.
/// <para>Meals have their normal length, so customers keep arriving, ordering, eating, tipping and leaving. Two things
/// differ from the game, so that the restaurant rather than one station sets the pace: the cashier serves ten times
/// (at load K, 10 K times) as quickly, and a <see cref="LoadDriver"/> plays the carrying nobody else does (it keeps
/// the counter, the drive-thru and the grills stocked, sends workers nobody asked for on runs, and keeps the flights
/// at the load's count with cash flying to the player, as collecting a pile does). The one counter still serves about
/// one customer a second at most, so from load 4 on the queue is full and part of the seats stay free.</para>
/// The benchmark and the test that checks what the benchmark claims both start from here.
/// </summary>
public sealed class LoadedRestaurant
{
    public const float Dt = 0.02f;
    public const int TablesPerLoad = 8;
    public const int QueuePlacesPerLoad = RestaurantLayout.QueueLength;
    public const int WorkersPerLoad = WorkerUpgradeUIHandler.MaxHiring;
    public const int FlightsPerLoad = 500;
    /// <summary>Seconds of play before the scene counts as warm: the queue and the tables have filled.</summary>
    public const float WarmUpSeconds = 90f;
    /// <summary>How much quicker than the game's the cashier serves at load 1: at the game's pace the counter, not
    /// the restaurant, is what a frame would wait on.</summary>
    public const float CashierSpeedUp = 10f;

    private LoadedRestaurant(int load, SceneHost host, BuiltRestaurant built, LoadDriver driver)
    {
        Load = load;
        Host = host;
        Built = built;
        Driver = driver;
    }

    public int Load { get; }
    public SceneHost Host { get; }
    public BuiltRestaurant Built { get; }
    public LoadDriver Driver { get; }

    /// <summary>Builds the restaurant at <paramref name="load"/> into the current data folder and runs its first frame.
    /// The caller owns the data folder and unloads the scene.</summary>
    public static LoadedRestaurant Start(int load, int seed = 7)
    {
        if (load < 1) throw new ArgumentOutOfRangeException(nameof(load));
        RandomSource.Seed(seed);
        // Not a development run: that would read the balance document over the widened tables below.
        Extensions.InEditor = false;
        Engine.Preferences.Preferences.Reload();
        Prefs.TutNode = TutorialState.PackageProcessed;
        var asset = Restaurant_SO.FromDocument("Loaded", Restaurant_SO.ReadEmbeddedDocument());
        var tables = Tables(load);
        Widen(ref asset.restaurantData, load, tables.Length);
        File.WriteAllBytes(Path.Combine(AppPaths.DataDirectory, asset.name + ".dat"), SaveFile.Encode(TopLevelSave(asset.restaurantData.pricings, load)));

        BuiltRestaurant built = null!;
        LoadDriver driver = null!;
        var host = SceneHost.Load(RestaurantScene.SceneName, s =>
        {
            built = (RestaurantBuilder.Full with
            {
                Asset = asset,
                Tables = tables,
                CustomerGapTime = 1f / load,
                WorkerSpawnPlaces = 3 * load,
                More = (scene, b) =>
                {
                    AddQueuePlaces(scene, b.Counter!, load);
                    AddTableUnlockers(b, tables.Length);
                    driver = new SceneObject(scene, "LoadDriver").AddComponent<LoadDriver>(d =>
                    {
                        d.built = b;
                        d.load = load;
                        d.flights = FlightsPerLoad * load;
                    });
                },
            }).Build(s);
            // The extra tables' floor, opened to the dining room: the west wall is taken away, so the walks to the
            // extra tables go straight on from the queue instead of out of the door and round through the street.
            if (load > 1 && built.Navigation != null)
            {
                built.Navigation.FloorMin.X = ExtraTablesWestEdge(load) - 3f;
                foreach (var o in s.Objects)
                    if (o.Name == "WallLeft") o.SetActive(false);
            }
        });
        host.Frame(Dt);
        return new LoadedRestaurant(load, host, built, driver);
    }

    /// <summary>Runs the warm-up: <see cref="WarmUpSeconds"/> of play.</summary>
    public LoadedRestaurant WarmUp(float seconds = WarmUpSeconds)
    {
        Run(seconds);
        FillPools();
        return this;
    }

    /// <summary>Grows the pools of customers and cars by half and those of items to as many again as exist of each,
    /// as a much longer warm-up would: the rare rush past the peak so far then takes from the pools instead of making
    /// objects in the measured frames. Each pooled item gets its way back to the pool made now too, as its first flight
    /// to the bin would.</summary>
    private void FillPools()
    {
        var customers = Built.Customers!;
        var extra = new List<CustomerHandler>();
        for (var i = customers.PooledCount + customers.TotalCustomers / 2; i > 0; i--) extra.Add(customers.PooledCustomer);
        foreach (var c in extra) customers.PooledCustomer = c;
        if (Built.DriveThru is { } lane)
        {
            var cars = new List<Game.Customers.DriveThru.CarHandler>();
            for (var i = lane.PooledCars.Count + Game.Customers.DriveThru.DriveThruManager.MaxCarsInLane; i > 0; i--)
                if (lane.PooledCar is { } car) cars.Add(car);
            foreach (var car in cars) lane.PooledCar = car;
        }
        foreach (var type in new[] { ProductionItemType.Burger, ProductionItemType.Trash, ProductionItemType.Package })
        {
            var items = new List<ProductionItem>();
            var name = type.ToString();
            var existing = 0;
            foreach (var o in Host.Scene.Objects) if (o.Name == name) existing++;
            for (var i = Math.Max(ProductionManager.PooledCount(type) * 3 / 2, existing) + 10; i > 0; i--) items.Add(ProductionManager.GetPoolObject(type));
            foreach (var item in items)
            {
                ProductionManager.ReturnAction(item);
                ProductionManager.ReturnPoolObject(item);
            }
        }
    }

    public void Run(float seconds)
    {
        var frames = (int)(seconds / Dt);
        for (var i = 0; i < frames; i++) Host.Frame(Dt);
    }

    /// <summary>One frame as the window runs it: input, the step, the interface layout.</summary>
    public void Frame()
    {
        Host.Frame(Dt);
        FramesRun++;
    }

    /// <summary>One frame without the interface layout.</summary>
    public void StepOnly()
    {
        Host.Scene.Step(Dt);
        InputState.EndFrame();
        FramesRun++;
    }

    /// <summary>Frames run through <see cref="Frame"/> and <see cref="StepOnly"/>.</summary>
    public long FramesRun { get; private set; }

    // ---- What it holds ----

    public int CustomersInPlay => Built.Customers!.activeCustomers!.Transform.ChildCount;
    public int WorkersBusy => WorkerAIManager.BusyWorkersCount;
    public int WorkersHired => Built.Workers!.Workers.Count;
    public int Flights => MovementHandler.Instance!.Count;

    public int TablesEating
    {
        get
        {
            var n = 0;
            foreach (var t in Built.TableHandlers) if (t.State == TableState.Dinning) n++;
            return n;
        }
    }

    /// <summary>Customers sent in so far (the pool's customers come back for new visits).</summary>
    public int Visits => CustomerHandler.CustomerCount;

    /// <summary>Customers walking now (the rest stand in the queue, sit at a table or wait for a seat).</summary>
    public int CustomersWalking
    {
        get
        {
            var n = 0;
            var t = Built.Customers!.activeCustomers!.Transform;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).SceneObject.GetComponent<Engine.Navigation.NavAgent>() is { } a && a.Velocity.LengthSquared() > 0.01f) n++;
            return n;
        }
    }

    public override string ToString() =>
        $"load {Load}: {CustomersInPlay} customers in play, {TablesEating}/{Built.TableHandlers.Length} tables eating, " +
        $"{WorkersBusy}/{WorkersHired} workers busy, {Flights} flights, {Visits} visits so far";

    /// <summary>Runs <paramref name="seconds"/> more and sums up what the restaurant held in that time.</summary>
    public Held Watch(float seconds)
    {
        var held = new Held { Load = Load, Seconds = seconds, MinFlights = int.MaxValue, MinWorkersBusy = int.MaxValue };
        var visits = Visits;
        var ate = new bool[Built.TableHandlers.Length];
        var frames = (int)(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            Host.Frame(Dt);
            var customers = CustomersInPlay;
            var eating = TablesEating;
            held.MeanCustomers += customers / (double)frames;
            held.MaxCustomers = Math.Max(held.MaxCustomers, customers);
            held.MeanWalking += CustomersWalking / (double)frames;
            held.MeanTablesEating += eating / (double)frames;
            held.MaxTablesEating = Math.Max(held.MaxTablesEating, eating);
            held.MeanWorkersBusy += WorkersBusy / (double)frames;
            held.MinWorkersBusy = Math.Min(held.MinWorkersBusy, WorkersBusy);
            held.MinFlights = Math.Min(held.MinFlights, Flights);
            for (var t = 0; t < ate.Length; t++) ate[t] |= Built.TableHandlers[t].State == TableState.Dinning;
        }
        foreach (var a in ate) if (a) held.TablesThatAte++;
        held.Visits = Visits - visits;
        held.Tables = Built.TableHandlers.Length;
        held.Workers = WorkersHired;
        return held;
    }

    /// <summary>What the benchmark says each load holds over a minute after its warm-up, as lower bounds: customers in
    /// play and tables eating on average, tables that ate at some point, workers busy on average, flights at every frame,
    /// new visits in the minute.
    /// Loads other than 1, 2, 4 and 8 are not described.
    /// Past load 2 the one counter caps the visits at about 75 a minute, so the seats stay half empty at load 8.</summary>
    public static Held Claimed(int load) => new()
    {
        Load = load,
        Seconds = 60f,
        MeanCustomers = load switch { 1 => 15, 2 => 35, 4 => 70, _ => 120 },
        MeanTablesEating = load switch { 1 => 1.5, 2 => 3, 4 => 5, _ => 7 },
        TablesThatAte = load switch { 1 => 6, 2 => 10, 4 => 16, _ => 20 },
        MeanWorkersBusy = 0.9 * WorkersPerLoad * load,
        MinFlights = FlightsPerLoad * load,
        Visits = load switch { 1 => 15, 2 => 25, 4 => 40, _ => 30 },
    };

    /// <summary>Why <paramref name="held"/> falls short of <see cref="Claimed"/>, or null when it does not.</summary>
    public static string? ShortOfClaim(Held held)
    {
        var c = Claimed(held.Load);
        var why = new List<string>();
        if (held.MeanCustomers < c.MeanCustomers) why.Add($"customers {held.MeanCustomers:0.0} < {c.MeanCustomers}");
        if (held.MeanTablesEating < c.MeanTablesEating) why.Add($"tables eating {held.MeanTablesEating:0.0} < {c.MeanTablesEating}");
        if (held.MeanWorkersBusy < c.MeanWorkersBusy) why.Add($"workers busy {held.MeanWorkersBusy:0.0} < {c.MeanWorkersBusy}");
        if (held.MinFlights < c.MinFlights) why.Add($"flights {held.MinFlights} < {c.MinFlights}");
        if (held.Visits < c.Visits) why.Add($"visits {held.Visits} < {c.Visits}");
        if (held.TablesThatAte < c.TablesThatAte) why.Add($"tables that ate {held.TablesThatAte} < {c.TablesThatAte}");
        return why.Count == 0 ? null : string.Join("; ", why);
    }

    /// <summary>What the restaurant held over a stretch of play.</summary>
    public sealed record Held
    {
        public int Load { get; init; }
        public float Seconds { get; init; }
        public double MeanCustomers { get; set; }
        public int MaxCustomers { get; set; }
        public double MeanWalking { get; set; }
        public double MeanTablesEating { get; set; }
        public int MaxTablesEating { get; set; }
        public int Tables { get; set; }
        public int TablesThatAte { get; set; }
        public double MeanWorkersBusy { get; set; }
        public int MinWorkersBusy { get; set; }
        public int Workers { get; set; }
        public int MinFlights { get; set; }
        public int Visits { get; set; }

        public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"load {Load} over {Seconds:0} s: {MeanCustomers:0.0} customers in play on average (at most {MaxCustomers}, " +
            $"{MeanWalking:0.0} walking), {MeanTablesEating:0.0} of {Tables} tables eating (at most {MaxTablesEating}, {TablesThatAte} took a turn), " +
            $"{MeanWorkersBusy:0.0} of {Workers} workers busy (at least {MinWorkersBusy}), at least {MinFlights} flights, {Visits} new visits");
    }

    // ---- Building ----

    /// <summary>The game's tables, then for each load past the first eight more of the same kinds on the added floor.</summary>
    public static TableSpec[] Tables(int load)
    {
        var game = DiningBuilders.DefaultTables();
        var all = new TableSpec[TablesPerLoad * load];
        Array.Copy(game, all, game.Length);
        for (var i = game.Length; i < all.Length; i++)
        {
            var k = i - game.Length;
            var like = game[k % game.Length];
            // Columns of seven west of the building, from the street (z = -17) to the back (z = 19).
            var at = new Vector3(-RestaurantLayout.HalfWidth - 4f - 5.5f * (k / 7), 0f, -17f + 6f * (k % 7));
            all[i] = like with { Position = at };
        }
        return all;
    }

    private static float ExtraTablesWestEdge(int load) =>
        -RestaurantLayout.HalfWidth - 4f - 5.5f * ((TablesPerLoad * (load - 1) - 1) / 7) - 2f;

    /// <summary>One price row per table (the extra tables cost what the first does) and a cashier K times as quick.</summary>
    private static void Widen(ref RestaurantData data, int load, int tables)
    {
        ref var rows = ref data.pricings.tablePricing.priceRecords;
        var wide = new PriceRecord[tables];
        for (var i = 0; i < tables; i++) wide[i] = rows[i % rows.Length];
        rows = wide;
        ref var speeds = ref data.stats.cashCounterStats.processingSpeedsRecord.statsLevels;
        speeds = speeds.Select(s => s / (CashierSpeedUp * load)).ToArray();
    }

    /// <summary>Every unit at the last level of its sheet, the player's and workers' upgrades at their first, the
    /// hiring count at the load's workers.</summary>
    public static Restaurant TopLevelSave(in Pricings p, int load) => SavedGames.AllBuilt(p, new PlayerData
    {
        workerHiringCount = (byte)(WorkersPerLoad * load),
        currentProfitUpLevel = 1,
        currentSpeedLevel = 1,
        currentCapacityLevel = 1,
        workerSpeedLevel = 1,
        workerCapacityLevel = 1,
        structExists = true,
    });

    /// <summary>Queue places past the game's eight: rows beside the first, stepping away from the counter and back.</summary>
    private static void AddQueuePlaces(Scene scene, CashCounterHandler counter, int load)
    {
        var queue = counter.Transform.Find("Queue") ?? counter.GetComponentInChildren<QueueSystem>(true)?.Transform;
        if (queue == null) return;
        var n = QueuePlacesPerLoad;
        for (var i = n; i < n * load; i++)
        {
            var row = i / n;
            var step = i % n;
            // Rows at 1.2 apart, alternately east and west of the first; odd rows walk back toward the counter.
            var x = (row % 2 == 1 ? 1 : -1) * 1.2f * ((row + 1) / 2);
            var along = row % 2 == 1 ? n - 1 - step : step;
            var p = new SceneObject(scene, "QueuePoint" + i, queue);
            p.Transform.Position = RestaurantLayout.CashCounterQueueFront + RestaurantLayout.QueueStep * along + new Vector3(x, 0f, -0.7f);
            p.Transform.Rotation = MathUtil.LookRotation(-RestaurantLayout.QueueStep);
        }
    }

    /// <summary>The game's unlockers cover its eight tables; the extra ones get theirs here, so their saved level
    /// reaches them the game's way.</summary>
    private static void AddTableUnlockers(BuiltRestaurant b, int tables)
    {
        for (var i = TablesPerLoad; i < tables; i++)
            RestaurantUnlockers.Make<TableUnlocker>(RestaurantUnlockers.TableId(i), b.TableHandlers[i].Transform, 3, Vector3.Zero);
    }
}

/// <summary>
/// Plays the carrying nobody else does in the loaded restaurant: tops up the counter, the drive-thru and the grills
/// with items from their pools as the player and a quicker kitchen would, sends a worker that nobody asked for within
/// half a second on a run from a grill (to the counter or to the bin, in turn), and keeps <see cref="flights"/>
/// flights in the air by flying cash from the tables to the player.
/// </summary>
public sealed class LoadDriver : Component
{
    public BuiltRestaurant built = null!;
    public int load = 1;
    public int flights;
    public const float IdleBeforeRun = 0.5f;

    private readonly Stack<Bill> _restingBills = new();
    private float[] _idleFor = Array.Empty<float>();
    private int _turn;
    private int _launches;

    /// <summary>Runs the driver handed out.</summary>
    public int RunsGiven { get; private set; }

    private sealed class Bill
    {
        public SceneObject unit = null!;
        public Action landed = null!;
    }

    protected internal override void Update()
    {
        Stock(built.Counter!.burgerStorage!, ProductionItemType.Burger, 6 * load);
        if (built.DriveThru?.PackageStorage is { } packages) Stock(packages, ProductionItemType.Package, 1);
        foreach (var g in built.Grills)
            if (g.burgerStorage != null) Stock(g.burgerStorage, ProductionItemType.Burger, 8);
        GiveRuns();
        KeepFlights();
    }

    /// <summary>Puts items from the pool straight onto the pile, as a restoring maker does, up to <paramref name="atLeast"/>.</summary>
    private static void Stock(ProductStorage pile, ProductionItemType type, int atLeast)
    {
        while (pile.StackedItemCount < atLeast && pile.HasCapacity)
        {
            var item = ProductionManager.GetPoolObject(type);
            var t = item.itemObject!.Transform;
            t.SetParent(pile.storageContainer, true);
            var slot = pile.GetLatestPositionInfo();
            t.LocalPosition = slot.localPosition;
            t.LocalRotation = slot.localRotation;
            t.LocalScale = Vector3.One;
            pile.AddItem(item);
        }
    }

    private void GiveRuns()
    {
        var manager = built.Workers;
        if (manager == null) return;
        var workers = manager.Workers;
        if (_idleFor.Length < workers.Count) Array.Resize(ref _idleFor, workers.Count);
        for (var i = 0; i < workers.Count; i++)
        {
            if (workers[i].currentWorkerState != WorkerState.Idle)
            {
                _idleFor[i] = 0f;
                continue;
            }
            _idleFor[i] += Time.DeltaTime;
            if (_idleFor[i] < IdleBeforeRun) continue;
            _idleFor[i] = 0f;
            var grills = manager.cookingStationHandlers;
            var grill = grills[_turn % grills.Length];
            var packing = built.Packaging;
            // Never to the counter: a worker unloading there holds up the queue while the driver stocks it.
            var toPacking = (_turn & 1) == 0 && packing?.burgerStackStorage is { HasCapacity: true };
            var bin = built.Bin!;
            _turn++;
            RunsGiven++;
            manager.AssignWorker(new WorkerTask
            {
                workerTaskType = toPacking ? WorkerTaskType.FillPackagingCounter : WorkerTaskType.CleanTable,
                pickingStorage = grill.burgerStorage,
                droppingStackToStorageMover = toPacking ? packing!.storageMover : null,
                pickPoint = grill.AiPickPoint,
                dropPoint = toPacking ? packing!.aiDropPoint!.Transform : bin.AiDropPoint!.Transform,
                dumpHandler = bin,
            });
        }
    }

    private void KeepFlights()
    {
        var engine = MovementHandler.Instance;
        var cash = CashManager.Instance;
        var player = built.Player?.Transform;
        if (engine == null || cash == null || player == null) return;
        var tables = built.TableHandlers;
        while (engine.Count < flights)
        {
            var bill = _restingBills.Count > 0 ? _restingBills.Pop() : NewBill(cash);
            var from = tables[_launches % tables.Length].Transform.Position + new Vector3(0f, 1f, -1.5f);
            bill.unit.SetActive(true);
            bill.unit.Transform.Position = from;
            // As a pile collected: one unit after another along the pile's queue delay.
            bill.unit.Transform.BezierMove(player.Position, player, cash.animationCashUnitMoveTime,
                cash.animationCashQueueDelay * (_launches % 20), bill.landed, false, cash.animationCashUnitMoveHeight.Random);
            _launches++;
        }
    }

    private Bill NewBill(CashManager cash)
    {
        // Loose in the scene like the game's own flying cash, so no parent's placement is undone for each step.
        var bill = new Bill { unit = SceneObject.Instantiate(cash.cashUnit, (Transform?)null) };
        bill.landed = () =>
        {
            bill.unit.SetActive(false);
            _restingBills.Push(bill);
        };
        return bill;
    }
}
