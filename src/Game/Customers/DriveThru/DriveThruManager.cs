/*
 * Runs the drive-thru lane from a car's arrival to its payment, with Update counting down the
 * separate timers for VIP visits, cashier pace, car spawns and worker requests. A car opens its
 * order through PlaceOrder; ProcessPackage then launches packages, each Landing calls
 * PackageLanded, and the last landing leads to OrderCompleted, which clears the window and lets
 * the queue advance. The player enters ProcessPackage from TriggerStay and is chained from landing
 * to landing, while the cashier is paced by the timer in Update. Pile, airborne packages and cash
 * are mirrored into the saved record, but only after UpdateAccordingToLevel has run.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tweening;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Game.Customers.DriveThru;

/// <summary>
/// The drive-thru: a package pile fed through its drop zone, a cash pile, an optional cashier, and a lane of up to five
/// cars on a waypoint path. The car at the window orders packages; the player on the pad, or the cashier, hands them
/// over one at a time, each paying onto the cash pile; a served car honks and drives off and the others move up.
/// A VIP car comes on a timer while reward offers are on.
/// </summary>
public sealed class DriveThruManager : Component, ITriggerAble, ICashierStation
{
    public const int MaxCarsInLane = 5;
    public const float VipSpawnSpread = 5f;
    public const float VipFocusDelay = 6f;
    public const float VipLeaveDelay = 0.5f;
    public const float EmptyIconCheckGap = 3f;
    public const float CashierGrowTime = 0.3f;
    public const float FirstBuildPushTime = 0.75f;
    public static readonly Vector2 FirstBuildPush = new(1f, 0f);
    public static readonly Engine.Rendering.Rgba PadOccupiedColour = new(0, 255, 0);
    public static readonly Engine.Rendering.Rgba PadFreeColour = Engine.Rendering.Rgba.White;

    public static DriveThruManager? Instance;

    public int dataIndex;
    public byte level;
    public byte cashierLevel;
    public SceneObject? artHolder;
    public SceneObject? cashierTrans;
    public Collider? tableCollider;
    private ProductStorage? _packageStorage;
    private StackToStorageMover? _packageMover;
    private CashContainerHandler? _cashContainerHandler;
    private bool _cashierHired;
    private bool _cashierIsAnimating;
    /// <summary>
    /// True from PlaceOrder until OrderCompleted; both the pad and the cashier check it before
    /// handing anything over.
    /// </summary>
    private bool _canProcess;
    public static readonly int ProcessCars = Animator.StringToHash("ProcessCustomers");
    private Animator? _cashierAnimator;
    public SkinLevels cashierSkinLevels = new();
    public SceneObject? mainDTCounter;
    public ParticleBurst? upgradeParticles;
    private float _processingTime;
    /// <summary>
    /// Counts down only for the cashier. A player's hand-over sets it too but does not wait for it.
    /// </summary>
    private float _processingTimer;
    public SceneObject[] driveThruCars = Array.Empty<SceneObject>();
    public SceneObject? carsPool;
    public SceneObject? activeCars;
    public float spawningGapTime = 3f;
    public readonly List<CarHandler> waitingCars = new(MaxCarsInLane + 1);
    private readonly List<CarHandler> _pooledCarHandlers = new(MaxCarsInLane + 1);
    public CarHandler? vipCarHandler;
    private AudioSource? _hornAudioSource;
    private byte _instantiatingIndex;
    private int _spawnIndex;
    private float _instantiatingGapTimer;
    private CarHandler? _currentOrderPlacingCarHandler;
    private WaypointPath? _lanePath;
    /// <summary>
    /// Keeps TriggerStay from starting a second hand-over while one is under way. The cashier's
    /// branch in Update does not consult it.
    /// </summary>
    private bool _isProcessing;
    private AutoProductMaker? _initialAutoPackageMaker;
    private WorkerRequirementState _fillPackageStackWorkerRequirementState;
    public byte getWorkerPackageCountThreshold = 3;
    public SceneObject? aiDropPoint;
    private VipState _vipCarState;
    private float _vipSpawnGapTime;
    private float _vipSpawningTimer;
    private float _workerRequestTimer;
    private SceneObject? _vipCarTrans;
    /// <summary>
    /// Holds the VIP copy while it is hidden between visits, and _vipCarTrans holds it during a
    /// visit. SpawnCar and VipCarPathCompleted move it from one field to the other.
    /// </summary>
    private SceneObject? _restingVipCar;
    /// <summary>
    /// Holds the game time after which the empty-counter icon is next refreshed, not the time of
    /// the last check.
    /// </summary>
    public float lastChckTime;
    public SceneObject? emptyCounterIcon;
    public WorldSprite? spriteDriveThruCounter;
    // Packages in the air toward the car being served: its order is only done once they have all landed.
    private int _packagesInFlight;
    // Every package in the air toward a car, whichever car: sold, its price not on the cash pile yet.
    private int _packagesAirborne;
    private bool _savedPackagesRestored;
    // The saved counts are ours to write from the first application of the level on (the load's, or a build).
    private bool _countsOwned;
    private Action? _onWorkerTaskCompleted;

    static DriveThruManager() => Scene.StaticsReset += static () => Instance = null;

    int IUnlockerStation.dataIndex => dataIndex;
    byte IUnlockerStation.level { get => level; set => level = value; }
    byte ICashierStation.cashierLevel { get => cashierLevel; set => cashierLevel = value; }

    public bool IsUnlocked => level > 0;
    public bool CashierHired => _cashierHired;
    public bool CanProcess => _canProcess;
    public bool IsProcessing => _isProcessing;
    public float ProcessingTime => _processingTime;
    public CarHandler? CurrentCar => _currentOrderPlacingCarHandler;
    public VipState VipCarState => _vipCarState;
    public float VipSpawningTimer => _vipSpawningTimer;
    public SceneObject? VipCar => _vipCarTrans;
    public ProductStorage? PackageStorage => _packageStorage;
    public StackToStorageMover? PackageMover => _packageMover;
    public CashContainerHandler? CashPile => _cashContainerHandler;
    public WaypointPath? LanePath => _lanePath;
    public IReadOnlyList<CarHandler> PooledCars => _pooledCarHandlers;
    public int SpawnCount => _spawnIndex;
    /// <summary>Packages handed over and still in the air toward a car: sold, their price not yet on the cash pile.</summary>
    public int PackagesInTheAir => _packagesAirborne;
    public WorkerRequirementState WorkerRequirement => _fillPackageStackWorkerRequirementState;

    /// <summary>
    /// Must be true before Record is touched, because Record indexes the array without any check of
    /// its own.
    /// </summary>
    private bool HasRecord => DataManager.Instance.IsAlive() && DataManager.Restaurant.driveThruCounters != null
        && dataIndex >= 0 && dataIndex < DataManager.Restaurant.driveThruCounters.Length;

    /// <summary>
    /// Returned by reference, so an assignment through it changes the element in the saved array
    /// itself.
    /// </summary>
    private ref DriveThruCounter Record => ref DataManager.Restaurant.driveThruCounters[dataIndex];

    protected override void Awake()
    {
        Instance = this;
        lastChckTime = 10f;
        _packageStorage = GetComponentInChildren<ProductStorage>(true);
        _cashContainerHandler = GetComponentInChildren<CashContainerHandler>(true);
        _hornAudioSource = GetComponentInChildren<AudioSource>(true);
        _initialAutoPackageMaker = GetComponentInChildren<AutoProductMaker>(true);
        _cashierAnimator = GetComponentInChildren<Animator>(true);
        _packageMover = GetComponentInChildren<StackToStorageMover>(true);
        _lanePath = GetComponentInChildren<WaypointPath>(true);
        StationLevelPattern.SetShown(cashierTrans, false);
        if (_packageMover != null) _packageMover.attachedUnlockType = UnlockType.DriveThru;
        if (_packageStorage != null) _packageStorage.attachedUnlockType = UnlockType.DriveThru;
        waitingCars.Clear();
        _pooledCarHandlers.Clear();
        _cashierHired = false;
        // The levels are read when the call runs, so values assigned to level and cashierLevel
        // during this second still count.
        Invoke(nameof(UpdateAccordingToLevel), 1f);
        _fillPackageStackWorkerRequirementState = WorkerRequirementState.Required;
        _vipSpawningTimer = 10f;
        _vipCarState = VipState.WaitingToArrived;
        // Kept in a field so that each worker task reuses one delegate instead of allocating its
        // own.
        _onWorkerTaskCompleted = OnWorkerTaskCompleted;
        DataManager.SavingData += WriteSavedCounts;
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep calling this component after its destruction and write
        // its counts into the record.
        DataManager.SavingData -= WriteSavedCounts;
        // A newer lane may already have taken Instance in its Awake, and that one must not be
        // cleared.
        if (Instance == this) Instance = null;
    }

    private int PackageCount => _packageStorage?.StackedItemCount ?? 0;

    // ---- Level ----

    public void UpdateAccordingToLevel()
    {
        // Applies level and cashierLevel to the scene. It runs on load and again on a build or
        // upgrade, so the one-time steps inside carry their own guards.
        StationLevelPattern.SetShown(mainDTCounter, level > 0);
        StationLevelPattern.SetShown(cashierTrans, cashierLevel > 0);
        // Comes before SetInitialPackages so that the pile has this level's capacity when the
        // saved packages are put on it.
        SetStatsAccToLev();
        // Done once per cash pile: a later level change must not load the saved value over cash
        // that is already lying there.
        if (_cashContainerHandler != null && !_cashContainerHandler.cashSavingInitialized)
            _cashContainerHandler.InitializeCashSaving(OnCashValueUpdated, HasRecord ? Record.savedCashValue : 0);
        // The first application puts back what the record holds, whether or not the splash still shows.
        if (level > 0) SetInitialPackages();
        // Set only after the restore. If it were set earlier, WriteSavedCounts in Update would see
        // a still empty pile and replace, say, 12 saved packages with 0.
        _countsOwned = true;
        WriteSavedCounts();
        if (level == 0) return;
        // The VIP car's one copy is made with the lane, not in the middle of play.
        if (vipCarHandler != null && !_restingVipCar.IsAlive() && !_vipCarTrans.IsAlive())
        {
            // Neither a resting nor a visiting copy exists at this point, so an upgrade during a
            // VIP visit does not create a second car.
            _restingVipCar = SceneObject.Instantiate(vipCarHandler.SceneObject, carsPool?.Transform);
            _restingVipCar.SetActive(false);
        }

        if (StationLevelPattern.Restoring)
        {
            // While restoring, the skin is set directly and the method returns before the build
            // and upgrade animations below.
            if (artHolder != null) StationLevelPattern.RestoreSkin(artHolder.Transform, SkinType.DriveThruCounter, level);
            // The cashier's unlocker pushed its level before the counter applied its own.
            UpdateCashierAccordingToLevel();
            return;
        }

        // The drop zone and the pile are hidden during the animation; the list is passed on to
        // FirstBuild or SwapSkin, and the branches without an animation show the parts again
        // themselves.
        var hidden = new[] { _packageMover?.SceneObject, _packageStorage?.SceneObject };
        foreach (var part in hidden) StationLevelPattern.SetShown(part, false);
        if (level == 1)
        {
            // Without a counter model there is nothing to animate, so the parts are shown at once
            // and the table collider is left alone.
            if (mainDTCounter == null)
            {
                foreach (var part in hidden) StationLevelPattern.SetShown(part, true);
                return;
            }
            // The table stops colliding while the counter is built, and the callback given to
            // FirstBuild turns it back on.
            if (tableCollider != null) tableCollider.Enabled = false;
            StationLevelPattern.FirstBuild(mainDTCounter, hidden, UnlockType.DriveThru, StarsCollectionReasons.DriveThruUnlock,
                FirstBuildPush, FirstBuildPushTime, () =>
                {
                    if (tableCollider != null) tableCollider.Enabled = true;
                });
        }
        else if (artHolder != null)
            StationLevelPattern.SwapSkin(artHolder.Transform, SkinType.DriveThruCounter, level, hidden, UpdateCashierAccordingToLevel);
        else
        {
            foreach (var part in hidden) StationLevelPattern.SetShown(part, true);
            UpdateCashierAccordingToLevel();
        }
    }

    private void SetStatsAccToLev()
    {
        var stats = DataManager.Stats.driveThruCounterStats;
        if (_packageStorage != null) _packageStorage.AllowedCapacity = level == 0 ? 0 : stats.stackCapacityRecord.GetStatsOfLevel(level);
        _processingTime = stats.processingSpeedsRecord.GetStatsOfLevel(level);
        // Past this line only the restoring pass continues, so an upgrade during play does not
        // restart the running VIP countdown.
        if (!StationLevelPattern.Restoring) return;
        _vipSpawnGapTime = DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.VipCarSpawnGap);
        _vipSpawningTimer = NextVipTime();
    }

    /// <summary>
    /// Spreads the visits around the configured gap: with a gap of 60 seconds the result lies
    /// between 55 and 65.
    /// </summary>
    private float NextVipTime() => Engine.Maths.RandomSource.Range(_vipSpawnGapTime - VipSpawnSpread, _vipSpawnGapTime + VipSpawnSpread);

    private void SetInitialPackages()
    {
        // The flag limits the restore to one run, since each level change comes through here and
        // would otherwise add the saved packages again.
        if (_savedPackagesRestored) return;
        _savedPackagesRestored = true;
        var saved = HasRecord && _packageStorage != null ? _packageStorage.RestorableCount(Record.savedPackagesCount, Name) : 0;
        if (saved <= 0 || _initialAutoPackageMaker == null)
        {
            // Brings the record into line with what can be restored: if 9 are stored and
            // RestorableCount gives 6, the record becomes 6.
            if (HasRecord && Record.savedPackagesCount != saved) Record.savedPackagesCount = saved;
            return;
        }
        for (var i = 0; i < saved; i++) _initialAutoPackageMaker.DirectProduceItem();
        foreach (var tray in GetComponentsInChildren<PackingTrayHandler>()) tray.MakeTrayReady();
        SceneObject.Destroy(_initialAutoPackageMaker.SceneObject);
        _initialAutoPackageMaker = null;
    }

    /// <summary>
    /// The reported total is ignored because the saved figure also includes pending cash and
    /// airborne packages, which WriteSavedCounts adds up afresh.
    /// </summary>
    private void OnCashValueUpdated(long total) => WriteSavedCounts();

    public void UpdateCashierAccordingToLevel()
    {
        StationLevelPattern.SetShown(cashierTrans, cashierLevel > 0);
        // Set before the early return below, so the hired flag follows cashierLevel even when
        // there is no cashier model to show.
        _cashierHired = cashierLevel > 0;
        if (cashierTrans == null || cashierLevel == 0 || level == 0) return;
        // A hired cashier replaces the player's pad: its sprite goes, and TriggerStay refuses to
        // start while _cashierHired is set.
        StationLevelPattern.SetShown(spriteDriveThruCounter?.SceneObject, false);
        if (StationLevelPattern.Restoring)
        {
            cashierSkinLevels.SetSkinLevel(level);
            return;
        }
        // At level 1 the scale is forced to zero, so the next line grows the cashier over 0.3
        // seconds. At a higher level a cashier already at full scale skips the tween and only gets
        // the new skin and the particles.
        if (level == 1) cashierTrans.Transform.LocalScale = Vector3.Zero;
        if (cashierTrans.Transform.LocalScale.X < 1f) Tweens.LocalScale(cashierTrans.Transform, Vector3.One, CashierGrowTime);
        cashierSkinLevels.SetSkinLevel(level);
        upgradeParticles?.Play();
    }

    // ---- Cars ----

    public MinMaxInt PackageDemand(bool vip)
    {
        // Only the first row is read; with no rows each car's demand falls back to exactly one
        // package.
        var rows = DataManager.Stats.driveThruPackageDemandStats.driveThruPackageDemandStatsRecords;
        if (rows == null || rows.Length == 0) return new MinMaxInt(1, 1);
        return vip ? rows[0].vipPackageDemand : rows[0].packageDemand;
    }

    /// <summary>The car's place in the lane (0 at the window), or -1 once it has left it.</summary>
    public int LanePosition(CarHandler car) => waitingCars.IndexOf(car);

    private void SpawnCar()
    {
        // With five cars waiting, VIP included, nothing is spawned. A VIP that is ready keeps its
        // state and takes the first free place, ahead of the pooled cars.
        if (waitingCars.Count > MaxCarsInLane - 1 || level == 0) return;
        CarHandler? car;
        if (_vipCarState == VipState.ReadyToArrive && vipCarHandler != null)
        {
            // One copy of the VIP car serves every visit: it waits hidden between them, as the pooled cars do.
            SceneObject copy;
            if (_restingVipCar.IsAlive())
            {
                copy = _restingVipCar;
                copy.Transform.SetParent(activeCars?.Transform, true);
            }
            else copy = SceneObject.Instantiate(vipCarHandler.SceneObject, activeCars?.Transform);
            _restingVipCar = null;
            car = copy.GetComponent<CarHandler>()!;
            car.isVip = true;
            PlaceAtStart(car);
            waitingCars.Add(car);
            // The copy was shown as it was made, before it stood at the lane's start.
            copy.SetActive(true);
            car.Activated();
            _vipCarState = VipState.Arrived;
            _vipCarTrans = copy;
            // The camera visit happens once per saved record, since FocusOnVipCar sets vipFocused
            // when it runs.
            if (HasRecord && !Record.vipFocused) Invoke(nameof(FocusOnVipCar), VipFocusDelay);
            return;
        }
        _spawnIndex++;
        car = PooledCar;
        if (car == null) return;
        // Joins the lane before it is shown, so LanePosition already finds the car when it becomes
        // active.
        waitingCars.Add(car);
        car.SceneObject.SetActive(true);
    }

    private void PlaceAtStart(CarHandler car)
    {
        var follower = car.GetComponent<WaypointFollower>();
        if (follower == null) return;
        follower.Path = _lanePath;
        // The heading needs two points, the first and the second; with a single point the car is
        // moved but keeps its rotation.
        if (follower.Count > 0)
        {
            car.Transform.Position = follower.GetPoint(0);
            if (follower.Count > 1)
                car.Transform.Rotation = Engine.Maths.MathUtil.LookRotation(follower.GetPoint(1) - follower.GetPoint(0));
        }
    }

    private void FocusOnVipCar()
    {
        if (HasRecord) Record.vipFocused = true;
        // The call comes six seconds after the spawn, so the car may have gone in the meantime.
        if (_vipCarTrans.IsAlive()) _vipCarTrans.Transform.DoFocus();
    }

    /// <summary>Read: a car out of the pool (a new copy of the next model when the pool is empty), put under the
    /// active cars but not yet shown. Write: the car goes back to the pool, hidden.</summary>
    public CarHandler? PooledCar
    {
        get
        {
            if (_pooledCarHandlers.Count == 0)
            {
                if (driveThruCars.Length == 0) return null;
                // Models are taken in turn: with three of them the new copies use 0, 1, 2 and then
                // 0 again.
                if (_instantiatingIndex >= driveThruCars.Length) _instantiatingIndex = 0;
                var copy = SceneObject.Instantiate(driveThruCars[_instantiatingIndex], carsPool?.Transform);
                _instantiatingIndex++;
                copy.SetActive(false);
                var made = copy.GetComponent<CarHandler>();
                if (made == null) return null;
                _pooledCarHandlers.Add(made);
            }
            // Taken from the front while returned cars are added at the back, so the car that has
            // rested longest goes out first.
            var car = _pooledCarHandlers[0];
            _pooledCarHandlers.RemoveAt(0);
            car.Transform.SetParent(activeCars?.Transform, true);
            PlaceAtStart(car);
            return car;
        }
        set
        {
            if (value == null) return;
            waitingCars.Remove(value);
            value.Transform.SetParent(carsPool?.Transform, true);
            value.SceneObject.SetActive(false);
            // A car handed back twice must not be listed twice, or two spawns would share the same
            // object.
            if (!_pooledCarHandlers.Contains(value)) _pooledCarHandlers.Add(value);
        }
    }

    public void PlaceOrder(CarHandler carHandler)
    {
        // Packages still flying to the previous car no longer concern this order, so the in-flight
        // count restarts at zero. _packagesAirborne is left alone because those packages have yet
        // to be paid.
        _currentOrderPlacingCarHandler = carHandler;
        _canProcess = true;
        _packagesInFlight = 0;
    }

    /// <summary>Sends the VIP car with the next spawn, as its timer would (developer panels and tests).</summary>
    public void CallVipCar()
    {
        // Ignored when a VIP is already due or on its visit. The car still waits for the next
        // spawn tick and a free place.
        if (_vipCarState == VipState.WaitingToArrived) _vipCarState = VipState.ReadyToArrive;
    }

    /// <summary>The VIP car has driven off: it is hidden until the next visit.</summary>
    public void VipCarPathCompleted(CarHandler car)
    {
        waitingCars.Remove(car);
        car.Transform.SetParent(carsPool?.Transform, true);
        car.SceneObject.SetActive(false);
        _restingVipCar = car.SceneObject;
        // Drawn when the car has left, so the gap runs from the end of one visit to the start of
        // the next.
        _vipSpawningTimer = NextVipTime();
        _vipCarState = VipState.WaitingToArrived;
        _vipCarTrans = null;
    }

    // ---- The player's pad ----

    public void TriggerEnter(SceneObject? triggeredObject)
    {
        if (spriteDriveThruCounter != null) spriteDriveThruCounter.Colour = PadOccupiedColour;
    }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        // Starts the chain only. While packages and order last, PackageLanded sends the following
        // ones, and after the pile has run dry this check picks up again once a package arrives.
        if (level > 0 && _canProcess && !_cashierHired && PackageCount >= 1 && _currentOrderPlacingCarHandler != null && !_isProcessing)
            ProcessPackage(true);
    }

    public void TriggerExit(SceneObject? triggeredObject)
    {
        _isProcessing = false;
        if (spriteDriveThruCounter != null) spriteDriveThruCounter.Colour = PadFreeColour;
    }

    // ---- Handing over ----

    private void ProcessPackage(bool isPlayer)
    {
        var car = _currentOrderPlacingCarHandler;
        _processingTimer = car != null && car.isVip
            ? DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.VipProcessingTime)
            : _processingTime;
        // Leaves _isProcessing false when the pile is empty, so the pad can try again later.
        if (_packageStorage == null || _packageStorage.productionItems.Count < 1) return;
        _isProcessing = true;
        if (isPlayer) HapticsManager.PlayHaptics(HapticsType.Short, 75);
        // The cashier's timer keeps calling while the last packages are in the air, and this check
        // stops it from sending more than was ordered.
        if (car != null && !car.OrderCompleted)
        {
            // The order shrinks at launch, not on landing. For an order of 2, two launches use it
            // up while _packagesInFlight stands at 2, and the car has to wait for both.
            car.orderCount--;
            var package = _packageStorage.GetTopProductionItem();
            _packagesInFlight++;
            _packagesAirborne++;
            package.itemObject!.Transform.BezierMove(car.Transform.Position, null, ProductionManager.MoveTime, 0f,
                Landing.Take(this, package, car, isPlayer).Land, false, 7f);
        }
        if (TutorialManager.TutState == TutorialState.PackagesDroppedOnDT)
        {
            EventsHandler.LogEvent(EventsHandler.Events.Step22SellBurgerPackage);
            if (TutorialManager.Instance != null) TutorialManager.Instance.ArrowIndication = false;
            TutorialManager.Instance?.SwitchToNextNode();
        }
    }

    /// <summary>One package's arrival at its car, kept for reuse: the lane sells all day.</summary>
    private sealed class Landing
    {
        /// <summary>
        /// Each thread has its own free list, so taking and returning entries needs no lock.
        /// </summary>
        [ThreadStatic] private static Stack<Landing>? _free;
        private DriveThruManager _lane = null!;
        private ProductionItem _package;
        private CarHandler _car = null!;
        private bool _byPlayer;
        /// <summary>
        /// Created once per instance and reused with it, so a recycled landing allocates no new
        /// delegate.
        /// </summary>
        public readonly Action Land;

        private Landing() => Land = OnLand;

        public static Landing Take(DriveThruManager lane, ProductionItem package, CarHandler car, bool byPlayer)
        {
            var l = _free is { Count: > 0 } free ? free.Pop() : new Landing();
            (l._lane, l._package, l._car, l._byPlayer) = (lane, package, car, byPlayer);
            return l;
        }

        private void OnLand()
        {
            // The values are copied out and the instance is released before the call below,
            // because PackageLanded may launch the next package and take this same instance again.
            var (lane, package, car, byPlayer) = (_lane, _package, _car, _byPlayer);
            (_lane, _package, _car) = (null!, default, null!);
            (_free ??= new Stack<Landing>()).Push(this);
            lane.PackageLanded(package, car, byPlayer);
        }
    }

    private void PackageLanded(ProductionItem package, CarHandler car, bool byPlayer)
    {
        ProductionManager.ReturnPoolObject(package);
        // Lowered before the cash is added: a save triggered by AddCash would otherwise count this
        // package both on the pile and in the air.
        if (_packagesAirborne > 0) _packagesAirborne--;
        _cashContainerHandler?.AddCash(PackagePrice);
        _isProcessing = false;
        // A late package of a car already sent off counts only as a sale.
        if (car != _currentOrderPlacingCarHandler) return;
        if (_packagesInFlight > 0) _packagesInFlight--;
        if (!car.OrderCompleted)
        {
            car.UpdateOrderCount();
            // The player's next package leaves as soon as this one lands, whereas the cashier
            // waits for _processingTimer.
            if (byPlayer) ProcessPackage(true);
            return;
        }
        // The order is fully launched but others are still flying; the last one to land finishes
        // it.
        if (_packagesInFlight > 0) return;
        if (car.isVip) Invoke(nameof(OrderCompleted), VipLeaveDelay);
        else OrderCompleted();
    }

    private void OrderCompleted()
    {
        var car = _currentOrderPlacingCarHandler;
        // The VIP's call is delayed by half a second, so the window may already be empty when it
        // runs.
        if (car == null) return;
        // Removed before the loop, so the other cars find their new places when they check: the
        // car at position 1 is now at 0.
        waitingCars.Remove(car);
        if (UIManager.SoundAllowed) _hornAudioSource?.Play();
        for (var i = 0; i < waitingCars.Count; i++) waitingCars[i].CheckWayPoint();
        _canProcess = false;
        car.ignoreOnePoint = true;
        car.orderCanvasPanel?.SetActive(false);
        car.Move = true;
        _currentOrderPlacingCarHandler = null;
    }

    // ---- Frame ----

    protected override void Update()
    {
        // Outside these conditions the countdown holds its value instead of restarting, for
        // instance while rewards cannot be offered.
        if (_vipCarState == VipState.WaitingToArrived && Interface.RewardsManager.CanOfferRewards && level > 0)
        {
            if (_vipSpawningTimer <= 0f)
            {
                _vipSpawningTimer = NextVipTime();
                _vipCarState = VipState.ReadyToArrive;
            }
            else _vipSpawningTimer -= Time.DeltaTime;
        }

        if (_cashierHired && _cashierAnimator != null)
        {
            var busy = PackageCount >= 1;
            // The animator is written only when the state changes, not on each frame.
            if (busy != _cashierIsAnimating)
            {
                _cashierIsAnimating = busy;
                _cashierAnimator.SetBool(ProcessCars, busy);
            }
        }

        if (_canProcess && _cashierHired && PackageCount >= 1)
        {
            _processingTimer -= Time.DeltaTime;
            if (_processingTimer <= 0f) ProcessPackage(false);
        }

        if (_instantiatingGapTimer <= 0f)
        {
            // Restarted before the attempt, so a spawn refused by a full lane waits the whole gap
            // before the next try.
            _instantiatingGapTimer = spawningGapTime;
            SpawnCar();
        }
        else _instantiatingGapTimer -= Time.DeltaTime;

        WorkerRequest();

        WriteSavedCounts();

        if (Time.GameTime > lastChckTime)
        {
            // Steps from its own value rather than from the current time: 10, 13, 16. After a long
            // pause it catches up by one step per frame.
            lastChckTime += EmptyIconCheckGap;
            // A window that is not there wants nothing.
            StationLevelPattern.SetShown(emptyCounterIcon, level > 0 && PackageCount == 0);
        }
    }

    /// <summary>
    /// Read when a package lands or a save is written, so a price upgrade also applies to packages
    /// already in the air.
    /// </summary>
    private static int PackagePrice => DataManager.Stats.playerUpgradeStats.CurrenPackageProfitAccordingToProfitLevel;

    /// <summary>The record follows the counter at every change: the packages on the pile and those workers bring, and the
    /// cash on the pile with the price of every package still in the air toward a car (the car is gone after a restart,
    /// its sale is not).</summary>
    private void WriteSavedCounts()
    {
        if (!_countsOwned || !HasRecord) return;
        ref var r = ref Record;
        var packages = PackageCount + WorkerAIManager.ItemsCarriedTo(_packageMover);
        if (r.savedPackagesCount != packages) r.savedPackagesCount = packages;
        var pile = _cashContainerHandler;
        var cash = pile == null ? 0L : CashMath.Add(pile.CashValue, pile.PendingCashValue);
        // The cast makes the product a long, so it cannot overflow an int. With 500 on the pile
        // and 3 packages in the air at 40 each, 620 is saved.
        if (_packagesAirborne > 0) cash = CashMath.Add(cash, (long)_packagesAirborne * PackagePrice);
        // The record holds an int, so a larger sum is stored as int.MaxValue instead of wrapping
        // round to a negative number.
        var stored = (int)Math.Clamp(cash, 0L, int.MaxValue);
        if (r.savedCashValue != stored) r.savedCashValue = stored;
    }

    private void WorkerRequest()
    {
        // With the default threshold of 3, a pile of 2 asks for a worker and a pile of 3 does not.
        // One worker at a time is enough, so HaveWorker blocks further requests.
        if (!WorkerAIManager.WorkerAvailable || PackageCount >= getWorkerPackageCountThreshold
            || _fillPackageStackWorkerRequirementState == WorkerRequirementState.HaveWorker || level == 0) return;
        if (_workerRequestTimer <= 0f)
        {
            _workerRequestTimer = Engine.Maths.RandomSource.Range(0.1f, 0.3f);
            GetWorker();
        }
        else _workerRequestTimer -= Time.DeltaTime;
    }

    private void GetWorker()
    {
        var manager = WorkerAIManager.Instance;
        var packaging = manager?.packagingCounterHandler;
        var source = packaging?.packagesStorage;
        // Nothing to fetch, or the tutorial has not got that far: the state stays Required, and
        // WorkerRequest tries again after its short random pause.
        if (manager == null || source == null || source.StackedItemCount == 0 || TutorialManager.TutState <= TutorialState.BurgersDroppedOnPackage)
            return;
        // Set before the assignment, so that a task completing at once can put the state back to
        // Required without being overwritten here.
        _fillPackageStackWorkerRequirementState = WorkerRequirementState.HaveWorker;
        manager.AssignWorker(new WorkerTask
        {
            workerTaskType = WorkerTaskType.FillDriveThru,
            pickingStorage = source,
            droppingStackToStorageMover = _packageMover,
            onTaskCompleted = _onWorkerTaskCompleted,
            pickPoint = packaging!.aiPickPoint?.Transform,
            dropPoint = aiDropPoint?.Transform,
        });
    }

    private void OnWorkerTaskCompleted() => _fillPackageStackWorkerRequirementState = WorkerRequirementState.Required;
}
