using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.UI;
using Game.Customers;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace TestSupport.AutoPlay;

/// <summary>
/// Plays the game as a person does, through <see cref="Finger"/> only: follows the guide banner and the arrow through
/// the tutorial, then keeps the restaurant running (carries burgers to the counter and serves, cleans tables, packs,
/// feeds the drive-thru, picks up the cash) and spends it on the paying zones the game shows and on the upgrade
/// screens, cheapest first. It walks planned routes on the floor's grid, steps round zones it does not mean to pay
/// into and round floor offers, closes every ad and offer it is shown, and claims idle income without the ad.
/// </summary>
public sealed class AutoPlayer
{
    public const float ArriveMargin = 0.3f;

    private readonly Sight _sight = new();
    private readonly Routes _routes = new();
    private readonly Finger _finger;
    private readonly Random _random;
    private readonly List<Vector3> _path = new();
    private readonly List<NavObstacle> _avoid = new();
    private readonly Dictionary<string, int> _rowPrices = new(StringComparer.Ordinal);

    private Job? _job;
    private int _corner;
    private Vector3 _planFrom;
    private Vector3 _planTo;
    private float _now;
    private float _nextPlan;
    private float _stuckSince = -1f;
    private Vector3 _stuckAt;
    private float _wiggleUntil;
    private Vector2 _wiggle;
    private float _nextTapAt;
    private float _lastUpgradeVisit = -1000f;
    private double _lastElapsed;
    private float _dt;

    public AutoPlayer(int seed = 1)
    {
        _random = new Random(seed);
        _finger = new Finger { Think = Think };
    }

    /// <summary>What the game is fed with: give it to the host as its input.</summary>
    public Finger Finger => _finger;
    public Sight Sight => _sight;
    public string Doing => _job?.What ?? "nothing";
    public int Recoveries { get; private set; }
    /// <summary>Cash the player paid into zones it did not mean to pay (walking across them).</summary>
    public long StrayPayments { get; private set; }
    public int AdsClosed { get; private set; }
    public int OffersDeclined { get; private set; }
    /// <summary>Rewarded ads taken because nothing else led on.</summary>
    public int AdsTaken { get; private set; }
    public List<string> Notes { get; } = new();
    /// <summary>Told about what went wrong on the way (for a test's log).</summary>
    public Action<string>? Trace { get; set; }

    private sealed class Job
    {
        public string What = "";
        /// <summary>Where to stand; null when the job has nothing left to do there.</summary>
        public Func<Spot?> Where = () => null;
        /// <summary>Standing there: is it done?</summary>
        public Func<bool> Done = () => true;
        public float Patience = 8f;
        public float Stood;
        public float Started;
        public bool Pays;
        public Unlocker? Zone;
        public bool Upgrades;
    }

    // ---- Each frame ----

    private void Think(double elapsed)
    {
        if (_sight.Open())
        {
            _job = null;
            _path.Clear();
            _lastElapsed = elapsed;
        }
        // The player's own sense of time: steady across a restart (a new game starts its clock again).
        _dt = (float)Math.Max(0, elapsed - _lastElapsed);
        _lastElapsed = elapsed;
        _now += _dt;
        _finger.Stick = null;
        if (Screens()) return;
        _routes.Look(_sight.Scene);
        CountStrays();

        if (_job != null && Over(_job)) _job = null;
        _job ??= Choose();
        if (_job == null) return;
        Work(_job);
    }

    private long _lastCash = -1;

    /// <summary>Cash that went while the player was not paying on purpose: a zone walked across.</summary>
    private void CountStrays()
    {
        var cash = _sight.Cash;
        if (_lastCash >= 0 && cash < _lastCash && _job is not { Pays: true } && _job is not { Upgrades: true })
        {
            StrayPayments += _lastCash - cash;
            var feet = _sight.Feet;
            var zone = _sight.Zones().Where(z => z.Spot.Touches(feet)).Select(z => z.Name).FirstOrDefault();
            Trace?.Invoke($"stray {_lastCash - cash} into {zone} at ({feet.X:0.0},{feet.Z:0.0}) while {Doing}");
        }
        _lastCash = cash;
    }

    private bool Over(Job job)
    {
        if (job.Stood > job.Patience) return true;
        if (job.Where() == null) return true;
        // A long walk gives way to a better idea now and then (cash enough for what is shown, a guided step).
        return job.Stood <= 0f && _now - job.Started > 6f && !job.Pays;
    }

    private void Work(Job job)
    {
        if (job.Where() is not { } spot)
        {
            _job = null;
            return;
        }
        var feet = _sight.Feet;
        if (spot.Holds(feet, ArriveMargin) || (job.Stood > 0f && spot.Touches(feet, 0.2f)))
        {
            _path.Clear();
            job.Stood += _dt;
            if (job.Done()) job.Stood = float.MaxValue;
            return;
        }
        job.Stood = 0f;
        Walk(feet, spot);
    }

    // ---- Walking ----

    private void Walk(Vector3 feet, Spot spot)
    {
        var goal = _routes.Nearest(spot.Centre, MathF.Min(spot.Half.X, spot.Half.Y) + 1f);
        if (_path.Count == 0 || _now >= _nextPlan || Vector3.DistanceSquared(goal, _planTo) > 0.04f)
        {
            Avoiding();
            if (!_routes.Plan(feet, goal, _path, _avoid)) _path.Clear();
            _corner = 0;
            _planFrom = feet;
            _planTo = goal;
            _nextPlan = _now + 1.5f;
        }
        if (_path.Count == 0) return;

        if (_now < _wiggleUntil)
        {
            _finger.Stick = _wiggle;
            return;
        }
        // Stuck against something the plan did not know: plan again, then step aside.
        if (_stuckSince < 0f || Vector3.DistanceSquared(feet, _stuckAt) > 0.04f)
        {
            _stuckSince = _now;
            _stuckAt = feet;
        }
        else if (_now - _stuckSince > 1.2f)
        {
            Recoveries++;
            Trace?.Invoke($"stuck at ({feet.X:0.0},{feet.Z:0.0}) while {Doing}, path {_path.Count} corner {_corner} to {_path[^1]}");
            _stuckSince = _now;
            _nextPlan = 0f;
            var a = (float)(_random.NextDouble() * MathF.Tau);
            _wiggle = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _wiggleUntil = _now + 0.35f;
            return;
        }

        while (_corner < _path.Count - 1 && Flat(feet, _path[_corner]) < 0.3f) _corner++;
        var to = _path[_corner] - feet;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) to = spot.Centre - feet;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        _finger.Stick = StickFor(Vector3.Normalize(to));
    }

    /// <summary>The stick that walks the player along <paramref name="world"/>: screen up is the camera's heading.</summary>
    private Vector2 StickFor(Vector3 world)
    {
        var cam = _sight.Camera;
        var yaw = cam != null ? cam.Transform.EulerAngles.Y : 0f;
        var want = MathF.Atan2(world.X, world.Z) * MathUtil.Rad2Deg;
        var theta = (want - yaw) * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(theta), MathF.Cos(theta));
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>Zones not meant to be paid into and floor offers: stepped round when there is a way round.</summary>
    private void Avoiding()
    {
        _avoid.Clear();
        foreach (var z in _sight.Zones())
        {
            if (_job?.Zone == z.Unlocker) continue;
            // The grid keeps the body's radius and more off it.
            _avoid.Add(NavObstacle.Box(z.Spot.Centre, z.Spot.Half));
        }
        foreach (var o in _sight.OffersOut) _avoid.Add(NavObstacle.Circle(o.Transform.Position, 1.6f));
        if (_job is not { Upgrades: true })
        {
            // The upgrade rooms open their screens on entry: walk past them.
            if (_sight.Office is { level: > 0 } office) _avoid.Add(Box(_sight.RoomSpot(office)));
            if (_sight.HrRoom is { level: > 0 } hr) _avoid.Add(Box(_sight.RoomSpot(hr)));
        }
    }

    private static NavObstacle Box(Spot s) => NavObstacle.Box(s.Centre, s.Half);

    // ---- The screen ----

    /// <summary>Ads, offers and panels in front of the game. True when the frame went to them.</summary>
    private bool Screens()
    {
        if (_finger.TapPending) return true;
        if (_sight.AdShowing)
        {
            // Every ad is declined: the close button, as soon as it can be pressed.
            var close = _sight.ButtonReading("X", _sight.AdScreen!.panel.Transform);
            if (close != null && _now >= _nextTapAt && Sight.Middle(close) is { } p)
            {
                AdsClosed++;
                TapAt(p);
            }
            return true;
        }
        if (_sight.UpgradeScreenOpen(out var playerScreen)) return UpgradeScreen(playerScreen);
        var panel = _sight.OpenPanel;
        if (panel != null)
        {
            if (_now < _nextTapAt) return true;
            var claim = _sight.ButtonReading("CLAIM", panel.Transform);
            var close = claim ?? _sight.ButtonReading("X", panel.Transform);
            if (close != null && Sight.Middle(close) is { } p)
            {
                if (claim == null) OffersDeclined++;
                TapAt(p);
            }
            return true;
        }
        return false;
    }

    private void TapAt(Vector2 p)
    {
        _finger.Tap(p);
        _nextTapAt = _now + 0.4f;
    }

    /// <summary>An upgrade screen is up: buy the cheapest row that the cash covers, then walk on.</summary>
    private bool UpgradeScreen(bool playerScreen)
    {
        var prefix = playerScreen ? "player" : "worker";
        var rows = playerScreen ? _sight.PlayerScreen!.upgradeButtons : _sight.WorkerScreen!.upgradeButtons;
        var cash = _sight.Cash;
        Button? best = null;
        var bestPrice = int.MaxValue;
        for (var i = 0; i < rows.Length; i++)
        {
            var b = rows[i];
            if (b == null) continue;
            var label = b.GetComponentInChildren<Label>();
            var text = label?.Text ?? string.Empty;
            var key = prefix + i;
            var price = text == "MAX" ? -1 : text == "FREE" ? 0 : Sight.ReadPrice(text);
            _rowPrices[key] = price;
            if (price < 0 || !b.IsInteractable || price > cash) continue;
            if (price < bestPrice)
            {
                bestPrice = price;
                best = b;
            }
        }
        if (_now < _nextTapAt) return true;
        // The screen is still opening: wait until its rows can be read and pressed.
        if (rows.Any(r => r != null && Sight.Middle(r) == null)) return true;
        if (_job is { Upgrades: true } && best != null && Sight.Middle(best) is { } p)
        {
            TapAt(p);
            return true;
        }
        // Done here (or only passing by): the screen's close button, then walk on.
        if (_job is { Upgrades: true }) _job.Stood = float.MaxValue;
        var panel = playerScreen ? _sight.PlayerScreen!.playerUpgradePanel : _sight.WorkerScreen!.workerUpgradePanel;
        var close = panel != null ? _sight.ButtonReading("X", panel.Transform) : null;
        if (close != null && Sight.Middle(close) is { } c)
        {
            TapAt(c);
            return true;
        }
        return false;
    }

    // ---- Choosing what to do ----

    private Job? Choose()
    {
        var cash = _sight.Cash;
        var zones = _sight.Zones();
        var carried = _sight.CarriedType;

        if (carried == ProductionItemType.Trash) return ToBin();

        var guided = Guided(zones, cash);
        if (guided != null) return guided;

        // A room just built: look at what its screen offers.
        if (_now - _lastUpgradeVisit > 10f)
        {
            if (_sight.Office is { level: > 0 } o && !_rowPrices.ContainsKey("player0")) return Upgrade(o);
            if (_sight.HrRoom is { level: > 0 } h && !_rowPrices.ContainsKey("worker0")) return Upgrade(h);
        }

        var target = Target(zones, out var asked);
        var rowPrice = CheapestRow(out var rowRoom);
        // What the guide asks for comes before the upgrade screens.
        if (rowRoom != null && !asked && (target == null || rowPrice <= target.Value.Price) && cash >= rowPrice && _now - _lastUpgradeVisit > 20f)
            return Upgrade(rowRoom);
        if (target is { } t && cash >= Math.Min(t.Price, Math.Max(1, t.Price)) && cash > 0)
            return Pay(t);

        var piles = PilesWithCash();
        var onPiles = piles.Sum(p => Sight.BillsOn(p));
        var need = target?.Price ?? 0;
        if (piles.Count > 0 && (cash + onPiles >= need || onPiles >= 40 || carried == null && !HasChore()))
            return Collect(piles);

        var chore = Chore();
        if (chore != null) return chore;
        if (piles.Count > 0) return Collect(piles);
        return Wait();
    }

    /// <summary>The zone to save for: the one the arrow stands over, else the cheapest one shown in cash.</summary>
    private ZoneView? Target(List<ZoneView> zones, out bool asked)
    {
        var arrow = _sight.Arrow;
        asked = false;
        ZoneView? best = null;
        foreach (var z in zones)
        {
            if (z.AdMode) continue;
            if (arrow is { } a && Flat(a, z.Spot.Centre) < 1.6f)
            {
                asked = true;
                return z;
            }
            if (best == null || z.Price < best.Value.Price) best = z;
        }
        if (best == null && zones.Count > 0 && zones.All(z => z.AdMode) && OnlyAdsLeft())
        {
            // The game leaves an ad as the only way on: take it.
            var z = zones[0];
            AdsTaken++;
            return z;
        }
        return best;
    }

    // A zone in ad mode is waited out (offers come and go) unless it is a build that only an ad can pay for.
    private static bool OnlyAdsLeft() => false;

    private int CheapestRow(out Component? room)
    {
        room = null;
        var best = int.MaxValue;
        foreach (var (key, price) in _rowPrices)
        {
            if (price < 0 || price >= best) continue;
            Component? r = key.StartsWith("player", StringComparison.Ordinal) ? _sight.Office : _sight.HrRoom;
            if (r == null) continue;
            best = price;
            room = r;
        }
        return best;
    }

    private Job? Guided(List<ZoneView> zones, long cash)
    {
        var text = _sight.Guide;
        if (text.Length == 0) return null;
        switch (text)
        {
            case "PICK UP MONEY!":
                var piles = PilesWithCash();
                return piles.Count > 0 ? Collect(piles) : Wander();
            case "PICK A BURGER!":
            case "PICK BURGERS!":
                if (_sight.CarriedType == ProductionItemType.Burger) return null;
                return FetchBurgers(_sight.Arrow);
            case "PUT IT ON THE COUNTER!":
                return _sight.CarriedType == ProductionItemType.Burger ? ToCounter() : null;
            case "SELL BURGER!":
                return _sight.CounterBuilt ? Serve() : null;
            case "CLEAN THE TABLE!":
                return _sight.CarriedType == null ? CleanTable() : null;
            case "THROW AWAY THE GARBAGE!":
                return _sight.CarriedType == ProductionItemType.Trash ? ToBin() : null;
            case "PUT IT ON PACKAGE TABLE!":
                return _sight.CarriedType == ProductionItemType.Burger && _sight.PackagingBuilt ? ToPackaging() : null;
            case "PICK UP BURGER PACKAGES!":
                return _sight.CarriedType is null or ProductionItemType.Package && _sight.PackagingBuilt ? FetchPackages() : null;
            case "PUT IT ON DRIVE-THRU COUNTER!":
                return _sight.CarriedType == ProductionItemType.Package ? ToDriveThru() : null;
            case "SELL BURGER PACKAGE!":
                return _sight.DriveThruBuilt ? ServeCars() : null;
        }
        return null; // building steps: the arrow's zone is the target
    }

    private bool HasChore() => Chore() != null;

    /// <summary>The work that earns: serving, carrying, cleaning, packing, the drive-thru.</summary>
    private Job? Chore()
    {
        var carried = _sight.CarriedType;
        var counter = _sight.CounterBuilt;
        var cashier = _sight.CashierWorks;
        var counterPile = counter ? _sight.Counter!.burgerStorage!.StackedItemCount : 0;
        var waiting = counter ? _sight.WaitingCustomers() : 0;
        var packaging = _sight.PackagingBuilt;
        var drive = _sight.DriveThruBuilt;

        if (carried == ProductionItemType.Package) return ToDriveThru();
        if (carried == ProductionItemType.Burger)
        {
            var packRoom = packaging && _sight.Packaging!.burgerStackStorage!.HasCapacity;
            var packBurgers = packaging ? _sight.Packaging!.burgerStackStorage!.StackedItemCount : int.MaxValue;
            if (packRoom && (counterPile > 6 || cashier && counterPile > 3) && packBurgers < 8) return ToPackaging();
            var counterRoom = counter && _sight.Counter!.burgerStorage!.HasCapacity;
            // The counter is full and nobody can sit down to buy: the burgers go in the bin so the hands can clean.
            if (counter && !counterRoom && _sight.DirtyTables.Any()) return packRoom ? ToPackaging() : ToBin();
            return counter ? ToCounter() : null;
        }
        // Hands free from here on: whatever keeps customers buying comes first.
        if (counter && !cashier && waiting > 0 && counterPile > 0) return Serve();
        if (drive && !_sight.DriveThruCashierWorks && _sight.CarWaiting() && _sight.DriveThru!.PackageStorage!.StackedItemCount > 0) return ServeCars();
        var burgersReady = _sight.BuiltGrills.Sum(g => g.burgerStorage!.StackedItemCount);
        var counterRoomForAStack = counter && counterPile + _sight.Capacity <= _sight.Counter!.burgerStorage!.allowedCapacity;
        if (counter && counterPile < 4 && counterRoomForAStack && burgersReady > 0) return FetchBurgers(null);
        if (_sight.DirtyTables.Any()) return CleanTable();
        if (drive && packaging && _sight.DriveThru!.PackageStorage!.StackedItemCount < 3 && _sight.Packaging!.packagesStorage!.StackedItemCount > 0)
            return FetchPackages();
        if (packaging && _sight.Packaging!.burgerStackStorage!.StackedItemCount < 8 && burgersReady > 0) return FetchBurgers(null);
        if (counterRoomForAStack && burgersReady > 0) return FetchBurgers(null);
        if (counter && !cashier && waiting > 0) return FetchBurgers(null);
        return null;
    }

    // ---- Jobs ----

    private Job Make(string what, Func<Spot?> where, Func<bool> done, float patience = 8f) =>
        new() { What = what, Where = where, Done = done, Patience = patience, Started = _now };

    private Job Pay(ZoneView z)
    {
        var u = z.Unlocker;
        var job = Make("pay " + z.Name, () => u.SceneObject.ActiveInHierarchy && u.boxCollider != null ? Spot.Of(u.boxCollider) : null,
            () => !u.SceneObject.ActiveInHierarchy || _sight.Cash < 1 || u.hasUpgraded, 30f);
        job.Pays = true;
        job.Zone = u;
        return job;
    }

    private Job Upgrade(Component room)
    {
        _lastUpgradeVisit = _now;
        var job = Make("upgrades at " + room.SceneObject.Name, () => _sight.RoomSpot(room), () => false, 6f);
        job.Upgrades = true;
        return job;
    }

    private List<CashContainerHandler> PilesWithCash() =>
        _sight.CashPiles.Where(p => Sight.Shown(p.SceneObject) && Sight.BillsOn(p) > 0).ToList();

    private Job Collect(List<CashContainerHandler> piles)
    {
        var feet = _sight.Feet;
        var pile = piles.OrderBy(p => Flat(feet, p.Transform.Position) - Sight.BillsOn(p) * 0.05f).First();
        return Make("collect cash", () => Sight.Shown(pile.SceneObject) && pile.CashValue > 0 ? _sight.CashPileSpot(pile) : null,
            () => pile.CashValue <= 0, 3f);
    }

    private Job ToBin() => Make("throw away garbage", () => _sight.Bin != null ? _sight.BinSpot : null, () => _sight.Carried == 0, 10f);

    private Job ToCounter() => Make("put burgers on the counter", () => _sight.CounterBuilt ? _sight.CounterSpot : null,
        () => _sight.Carried == 0 && (_sight.CashierWorks || _sight.WaitingCustomers() == 0 || _sight.Counter!.burgerStorage!.StackedItemCount == 0), 25f);

    private Job Serve() => Make("serve at the counter", () => _sight.CounterBuilt ? _sight.CounterSpot : null,
        () => _sight.CashierWorks || _sight.WaitingCustomers() == 0 || _sight.Counter!.burgerStorage!.StackedItemCount == 0, 25f);

    private Job FetchBurgers(Vector3? near)
    {
        var feet = _sight.Feet;
        var grills = _sight.BuiltGrills.ToList();
        if (grills.Count == 0) return Wait();
        var grill = near is { } n
            ? grills.OrderBy(g => Flat(n, _sight.GrillPile(g).Centre)).First()
            : grills.OrderByDescending(g => g.burgerStorage!.StackedItemCount * 3f - Flat(feet, g.Transform.Position) * 0.3f).First();
        var startCount = -1f;
        return Make("pick burgers", () => grill.level > 0 ? _sight.GrillPile(grill) : null, () =>
        {
            if (startCount < 0f) startCount = _now;
            var carried = _sight.Carried;
            if (_sight.CarriedType is { } t && t != ProductionItemType.Burger) return true;
            if (carried >= _sight.Capacity) return true;
            var left = grill.burgerStorage!.StackedItemCount;
            return carried > 0 && left == 0 && _now - startCount > 2.5f;
        }, 10f);
    }

    private Job CleanTable()
    {
        var feet = _sight.Feet;
        var table = _sight.DirtyTables.OrderBy(t => Flat(feet, t.Transform.Position)).FirstOrDefault();
        if (table == null) return Wait();
        return Make("clean a table", () => table.trashStorage!.StackedItemCount > 0 || _sight.Carried == 0 ? TrashSide(table) : null,
            () => table.trashStorage!.StackedItemCount == 0 || _sight.Carried >= 60, 12f);
    }

    /// <summary>A side of the table, inside its garbage zone and clear of the table itself, the nearest one.</summary>
    private Spot? TrashSide(TableHandler table)
    {
        var zone = _sight.TableTrash(table);
        var feet = _sight.Feet;
        var best = (Spot?)null;
        var bestD = float.MaxValue;
        var c = zone.Centre;
        foreach (var off in new[] { new Vector3(zone.Half.X - 0.45f, 0, 0), new Vector3(-zone.Half.X + 0.45f, 0, 0), new Vector3(0, 0, zone.Half.Y - 0.45f), new Vector3(0, 0, -zone.Half.Y + 0.45f) })
        {
            var p = c + off;
            var q = _routes.Nearest(p, 0.6f);
            if (Flat(p, q) > 0.4f) continue;
            // Not a side where standing pays into a zone.
            if (_sight.Zones().Any(z => z.Spot.Touches(q, 0.45f))) continue;
            var d = Flat(feet, q);
            if (d < bestD)
            {
                bestD = d;
                best = new Spot(q, new Vector2(0.4f, 0.4f));
            }
        }
        return best;
    }

    private Job ToPackaging() => Make("put burgers on the packaging counter", () => _sight.PackagingBuilt ? _sight.PackagingDrop : null,
        () => _sight.Carried == 0, 10f);

    private Job FetchPackages() => Make("pick packages", () => _sight.PackagingBuilt ? _sight.PackagingPick : null, () =>
        _sight.Carried >= _sight.Capacity || (_sight.Carried > 0 && _sight.Packaging!.packagesStorage!.StackedItemCount == 0)
        || (_sight.CarriedType is { } t && t != ProductionItemType.Package), 14f);

    private Job ToDriveThru() => Make("put packages on the drive-thru", () => _sight.DriveThruBuilt ? _sight.DriveThruDrop : null,
        () => _sight.Carried == 0, 10f);

    private Job ServeCars() => Make("serve the drive-thru", () => _sight.DriveThruBuilt ? _sight.DriveThruPad : null,
        () => _sight.DriveThruCashierWorks || !_sight.CarWaiting() || _sight.DriveThru!.PackageStorage!.StackedItemCount == 0, 20f);

    /// <summary>Nothing to do: stand by the counter (or where the player is) a moment.</summary>
    private Job Wait()
    {
        var spot = _sight.CounterBuilt ? _sight.CounterSpot : new Spot(_sight.Feet, new Vector2(1f, 1f));
        return Make("wait", () => spot, () => false, 1.5f);
    }

    /// <summary>A short walk (the tutorial's first step asks for walking).</summary>
    private Job Wander()
    {
        var to = _sight.Feet + new Vector3(0f, 0f, 2f);
        return Make("walk", () => new Spot(to, new Vector2(0.3f, 0.3f)), () => true, 0.1f);
    }
}
