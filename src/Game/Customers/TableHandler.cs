/*
 * Runs a table through Cleaned, Dinning and UnCleaned. BookSeat hands out chairs in order, and
 * arriving diners report through CustomerReadyToDine, the last of them starting the meal. Update
 * then removes one burger per interval; when none is left, MakeTableUncleaned sends the diners
 * off, produces the garbage and marks the saved record. While the table is dirty, Update polls the
 * trash pile, and once that is empty CleanTheTable frees the seats. UpdateAccordingToLevel applies
 * a level and also brings back a table that was saved dirty.
 */
using AddOns;
using Engine.Core;
using Game.Characters;
using Game.Customers.Tasks;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Game.Customers;

/// <summary>
/// One table: its seats are booked by priority, it eats only when every seat is taken (one burger per
/// interval, a tip per burger onto its cash pile), then leaves one garbage item per burger and takes nobody
/// until its trash pile is empty again.
/// </summary>
public sealed class TableHandler : Component, Game.Stations.IUnlockerStation
{
    public const string BusyTableMessage = "Customer arriving at a busy Table";
    public const string NoSeatMessage = "CRITICAL: trying to get a seating while no seat is available";

    public ChairHandler[] chairHandlers = Array.Empty<ChairHandler>();
    public byte seatingCapacity;
    /// <summary>
    /// Seats booked, not seats sat on: it rises in BookSeat before the customer arrives, and
    /// doubles as the index of the next free chair.
    /// </summary>
    public byte _occupiedSeats;
    public byte priority;
    public byte level;
    public byte dataIndex;
    public ProductStorage? burgerStorage;
    public ProductStorage? trashStorage;
    public StackToStorageMover? burgerMover;
    public AutoProductMaker? _trashMaker;
    public readonly List<Diner> _diners = new(4);
    public TableState _tableState;
    public float _dinningTime;
    public float _dinningTimer;
    public float _workerRequestTimer;
    /// <summary>
    /// Burgers on the table when the meal began, or the restored garbage count; it decides how many
    /// garbage items are produced.
    /// </summary>
    public int _totalOrderCount;
    public CashContainerHandler? _cashContainerHandler;
    public SceneObject? mainTableUnlockable;
    public SceneObject? aiPickPoint;
    public SceneObject? table;
    public SceneObject? staticTable;
    public WorkerRequirementState _workerRequirementState;
    public SceneObject? laptopOnSofa;
    // A table counts once among the built tables, however often its level is applied.
    private bool _countedAsBuilt;

    public bool IsUnlocked => level > 0;
    public int TableIndex => Transform.GetSiblingIndex();
    public TableState State => _tableState;

    /// <summary>
    /// The limit of 99 also shuts out a full table, whose priority is above 100.
    /// </summary>
    public bool SeatAvailable => _occupiedSeats < seatingCapacity && level > 0 && priority <= 99 && _tableState == TableState.Cleaned;

    /// <summary>
    /// Returned by reference so that setters write into the array element itself. Check HasSaved
    /// first, since dataIndex may lie outside the array.
    /// </summary>
    private ref Table Saved => ref DataManager.Restaurant.tables[dataIndex];

    public byte SavedGarbageCount
    {
        get => HasSaved ? Saved.garbageCount : (byte)0;
        set { if (HasSaved) Saved.garbageCount = value; }
    }

    public int SavedCashValue
    {
        get => HasSaved ? Saved.savedCashValue : 0;
        set { if (HasSaved) Saved.savedCashValue = value; }
    }

    /// <summary>
    /// The record stores the opposite flag, toBeCleaned. With no record the table reads as clean,
    /// so nothing is restored.
    /// </summary>
    public bool TableIsCleaned
    {
        get => !HasSaved || !Saved.toBeCleaned;
        set { if (HasSaved) Saved.toBeCleaned = !value; }
    }

    private bool HasSaved => DataManager.Instance != null && DataManager.Restaurant.tables is { } t && dataIndex < t.Length;

    protected override void Awake()
    {
        chairHandlers = GetComponentsInChildren<ChairHandler>(true);
        burgerMover = GetComponentInChildren<StackToStorageMover>(true);
        _trashMaker = GetComponentInChildren<AutoProductMaker>(true);
        _cashContainerHandler = GetComponentInChildren<CashContainerHandler>(true);
        // Inactive chairs are counted too, so the capacity does not depend on what is switched on
        // at this moment.
        seatingCapacity = (byte)chairHandlers.Length;
        UpdatePriority();
        foreach (var c in chairHandlers) c.tableHandler = this;
        _diners.Clear();
        _workerRequirementState = WorkerRequirementState.Required;
        if (burgerMover != null) burgerMover.attachedUnlockType = UnlockType.Table;
        if (burgerStorage != null) burgerStorage.attachedUnlockType = UnlockType.Table;
        DataManager.SavingData += WriteSavedGarbage;
    }

    /// <summary>
    /// SavingData is static, so the handler added in Awake has to be taken off with the table.
    /// </summary>
    protected override void OnDestroy() => DataManager.SavingData -= WriteSavedGarbage;

    /// <summary>
    /// Percentage of booked seats plus a random part: 2 of 4 seats gives 50 plus at least 1. The
    /// random part varies the choice between equally full tables and keeps an empty table above 0,
    /// which TableManager.BookSeat needs. A table without chairs skips the division.
    /// </summary>
    public void UpdatePriority() =>
        priority = (byte)((int)(seatingCapacity == 0 ? 0 : _occupiedSeats / (float)seatingCapacity * 100f) + Engine.Maths.RandomSource.Range(1, 10));

    /// <summary>
    /// Chairs go out in array order: with two seats booked, the next customer gets
    /// chairHandlers[2]. Without a free seat it logs an error and returns the first chair, leaving
    /// the count as it was.
    /// </summary>
    public ChairHandler BookSeat()
    {
        if (!SeatAvailable)
        {
            Debugger.LogError(NoSeatMessage);
            return chairHandlers[0];
        }
        var chair = chairHandlers[_occupiedSeats];
        _occupiedSeats++;
        UpdatePriority();
        return chair;
    }

    /// <summary>
    /// Counts diners who have arrived, unlike _occupiedSeats, and starts the meal when they match
    /// the capacity. A diner who comes while the table is eating or dirty is logged and not added.
    /// </summary>
    public void CustomerReadyToDine(Diner diner)
    {
        if (_tableState != TableState.Cleaned)
        {
            Debugger.LogError(BusyTableMessage);
            return;
        }
        _diners.Add(diner);
        if (_diners.Count == seatingCapacity) StartDinning();
    }

    /// <summary>
    /// Fixes the garbage count before any burger is removed. The interval is the eating time
    /// multiplied by DiningTimeMultiplier, so 2 seconds at 0.5 gives one burger per second.
    /// </summary>
    private void StartDinning()
    {
        _tableState = TableState.Dinning;
        _totalOrderCount = burgerStorage?.StackedItemCount ?? 0;
        _dinningTime = DataManager.Instance != null ? DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.EatingSpeed) : 1f;
        _dinningTimer = _dinningTime * TableManager.DiningTimeMultiplier;
        for (var i = 0; i < _diners.Count; i++) _diners[i].SetBurgerEating(true);
    }

    protected override void Update()
    {
        switch (_tableState)
        {
            case TableState.Dinning:
                if (_dinningTimer > 0f) _dinningTimer -= Time.DeltaTime;
                else
                {
                    // The multiplier is read again for each burger, so a power-up switched during
                    // a meal acts from the next interval.
                    _dinningTimer = _dinningTime * TableManager.DiningTimeMultiplier;
                    RemoveBurger();
                }
                break;
            case TableState.UnCleaned:
                WriteSavedGarbage();
                Cleaning();
                break;
        }
    }

    /// <summary>
    /// The meal ends one interval after the last burger, when the pile is found empty: three
    /// burgers go at the first three expiries, and the fourth makes the table dirty.
    /// </summary>
    private void RemoveBurger()
    {
        // Burgers still shrinking away are already eaten: only those left on the pile count.
        if (burgerStorage != null && burgerStorage.productionItems.Count > 0)
        {
            burgerStorage.RemoveTopItem();
            _cashContainerHandler?.AddCash(DataManager.Instance != null ? DataManager.Incomes.perBurgerIncome.GetRandomTipWrtUnlockedTableCount : 1);
        }
        else MakeTableUncleaned();
    }

    /// <summary>
    /// Reached at the end of a meal and when a saved dirty table is restored; both callers must
    /// have set _totalOrderCount. The diners only begin to stand up here and stay in _diners until
    /// the table is cleaned.
    /// </summary>
    private void MakeTableUncleaned()
    {
        _tableState = TableState.UnCleaned;
        TableIsCleaned = false;
        SavedGarbageCount = (byte)_totalOrderCount;
        for (var i = 0; i < _diners.Count; i++) _diners[i].LeaveTable();
        if (_trashMaker != null)
            for (var i = 0; i < _totalOrderCount; i++) _trashMaker.DirectProduceItem();
        foreach (var c in chairHandlers) c.Scattered();
        if (TutorialManager.TutState == TutorialState.CustomerProcessed) TutorialManager.Instance?.SwitchToNextNode();
    }

    /// <summary>The saved garbage follows the pile while the table is dirty: what the player or a worker took is not put
    /// back at a restart.</summary>
    private void WriteSavedGarbage()
    {
        // Outside UnCleaned the pile is not the record's source, so a save made during a meal
        // leaves the count alone.
        if (_tableState != TableState.UnCleaned || trashStorage == null) return;
        // The record holds a byte, so a pile of 300 is stored as 255 instead of wrapping to 44.
        var n = (byte)Math.Min(trashStorage.StackedItemCount, byte.MaxValue);
        if (SavedGarbageCount != n) SavedGarbageCount = n;
    }

    /// <summary>
    /// Asks for a worker at most once per dirty spell, yet finishes whenever the pile is empty,
    /// whoever emptied it. The timer starts at 0, so the first request goes out at once; the delay
    /// drawn then is only used up the next time the table is dirty.
    /// </summary>
    private void Cleaning()
    {
        if (_workerRequirementState != WorkerRequirementState.HaveWorker && WorkerAIManager.WorkerAvailable)
        {
            if (_workerRequestTimer <= 0f)
            {
                _workerRequestTimer = Engine.Maths.RandomSource.Range(0.1f, 0.3f);
                GetWorker();
            }
            else _workerRequestTimer -= Time.DeltaTime;
        }
        if (trashStorage == null || trashStorage.StackedItemCount == 0) CleanTheTable();
    }

    /// <summary>
    /// Needs an existing WorkerAIManager. The state is set first so that later frames do not ask
    /// again. The task gets no completion callback, because Cleaning notices the result from the
    /// pile itself.
    /// </summary>
    private void GetWorker()
    {
        _workerRequirementState = WorkerRequirementState.HaveWorker;
        var manager = WorkerAIManager.Instance!;
        var bin = manager.dumpHandler;
        manager.AssignWorker(new WorkerTask
        {
            workerTaskType = WorkerTaskType.CleanTable,
            pickingStorage = trashStorage,
            pickPoint = aiPickPoint?.Transform,
            dropPoint = bin?.AiDropPoint?.Transform,
            dumpHandler = bin,
        });
    }

    private void CleanTheTable()
    {
        _workerRequirementState = WorkerRequirementState.Required;
        TableIsCleaned = true;
        SavedGarbageCount = 0;
        foreach (var c in chairHandlers) c.Cleaned();
        _tableState = TableState.Cleaned;
        _diners.Clear();
        // Gives back all of this table's seats in the shared count, so it has to run before
        // _occupiedSeats is zeroed: with 10 seats taken in the room and 4 here, 6 remain.
        if (TableManager.inst != null) TableManager.inst.occupiedSeats -= _occupiedSeats;
        _occupiedSeats = 0;
        UpdatePriority();
        // Only the player's own pick-up counts for the tutorial, never a worker's.
        var byPlayer = trashStorage == null || trashStorage.isPlayer;
        if (byPlayer && TutorialManager.TutState == TutorialState.GarbageAppeared)
        {
            EventsHandler.LogEvent(EventsHandler.Events.Step10PickUpGarbage);
            TutorialManager.Instance?.SwitchToNextNode();
        }
        // The state is read afresh, as the switch just above may have moved the tutorial on within
        // this same call.
        if (byPlayer && TutorialManager.TutState == TutorialState.GarbagePicked)
            Prefs.PlayerStackItemCount += _totalOrderCount;
    }

    int Game.Stations.IUnlockerStation.dataIndex => dataIndex;
    byte Game.Stations.IUnlockerStation.level { get => level; set => level = value; }

    /// <summary>Pushes the unlocker's level into the table.</summary>
    public void UpdateAccordingToLevel()
    {
        // Levels can be applied repeatedly, but the saved cash must be hooked up once. The clamp
        // keeps a total beyond the int range from wrapping when it is stored.
        if (_cashContainerHandler != null && !_cashContainerHandler.cashSavingInitialized)
            _cashContainerHandler.InitializeCashSaving(v => SavedCashValue = (int)Math.Clamp(v, int.MinValue, int.MaxValue), SavedCashValue);
        // The record says dirty but the table does not show it yet. Once MakeTableUncleaned has
        // run, the state check keeps a later level change from producing the garbage twice.
        if (!TableIsCleaned && _tableState != TableState.UnCleaned)
        {
            _totalOrderCount = _trashMaker?.productStorage?.RestorableCount(SavedGarbageCount, Name) ?? SavedGarbageCount;
            // Books every chair although nobody sits there, so the shared count rises by the same
            // number that CleanTheTable later subtracts.
            _occupiedSeats = (byte)chairHandlers.Length;
            if (TableManager.inst != null) TableManager.inst.occupiedSeats += _occupiedSeats;
            MakeTableUncleaned();
        }
        // Stars and idle income come with a table once, when it is built; its upgrades give neither.
        var builtNow = level > 0 && !_countedAsBuilt;
        if (builtNow)
        {
            _countedAsBuilt = true;
            Game.Progression.TableUnlocker.TotalUnlockedTables++;
        }
        mainTableUnlockable?.SetActive(level > 0);
        // A table that appears is in the customers' way from now on.
        Scene.FindObjectOfType<RestaurantNavigation>()?.Refresh();
        // Capacity sums tables with a level above 0, so it is recomputed after each level change.
        TableManager.inst?.UpdateTotalSeatingCapacity();
        if (level == 0) return;
        // A table restored from the save goes straight to its static look, without the pop-up, the
        // player being moved or any reward.
        if (StationLevelPattern.Restoring)
        {
            ActiveStatic();
            return;
        }
        Invoke(nameof(ActiveStatic), 2f);
        var sofa = chairHandlers.Length > 0 && chairHandlers[0].chairType == ChairType.Sofa;
        PlayerController.ForceMove(0.5f, sofa ? -System.Numerics.Vector3.UnitZ : -System.Numerics.Vector3.UnitX);
        if (mainTableUnlockable != null) Extensions.PopUp(mainTableUnlockable.Transform, 1.2f, 0.3f, 0.3f, startFromZero: true);
        if (!builtNow) return;
        if (DataManager.Instance != null)
            UIManager.inst?.FlyStars(DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.Table), StarsCollectionReasons.TableUnlock);
        Game.Interface.IdleIncomeManager.Instance?.TablePurchased();
    }

    /// <summary>
    /// Runs at once on restoring and 2 seconds after a purchase or upgrade, so it can run several
    /// times; the IsDestroyed check skips a table object that is already gone.
    /// </summary>
    public void ActiveStatic()
    {
        if (level == 0) return;
        if (table != null && !table.IsDestroyed) SceneObject.Destroy(table);
        staticTable?.SetActive(true);
    }
}
