/*
 * Runs a sales counter from restored save to paid order. UpdateAccordingToLevel applies a level:
 * it reads the stats, puts back saved cash and, while restoring, saved burgers, then shows or
 * builds the art. CustomerArrived stores the order and raises _canProcess; Update, if a cashier is
 * hired, or TriggerStay, if none is, then calls ProcessCustomer to let the order run. PayForOrder
 * turns a sale into cash on the pile. Alongside this, Update watches the pile, requests a worker
 * to bring burgers from a grill, and keeps the saved burger count in step.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Engine.Tweening;
using Game.Characters;
using Game.Customers;
using Game.Customers.Tasks;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;

namespace Game.Stations;

/// <summary>
/// The restaurant's one cash counter. Burgers dropped at its drop zone land on its pile; the customer at the front of
/// the queue takes them one at a time while the player stands in the counter's zone or a cashier works here, and the
/// sale is paid onto the counter's cash pile. Asks for a worker when the pile runs low.
/// </summary>
public sealed class CashCounterHandler : Component, ITriggerAble, ICashierStation
{
    public const float CashierGrowTime = 0.3f;
    public const float EmptyIconCheckGap = 3f;
    public static readonly Rgba ZoneOccupiedColour = new(0, 255, 0);
    public static readonly Rgba ZoneFreeColour = Rgba.White;

    public int dataIndex;
    public byte level;
    public byte cashierLevel;
    public SceneObject? artHolder;
    public ProductStorage? burgerStorage;
    public StackToStorageMover? _burgerMover;
    public CashContainerHandler? cashContainerHandler;
    private bool _cashierHired;
    private bool _cashierIsAnimating;
    /// <summary>
    /// True while the current order waits to be started. CustomerArrived raises it, ProcessCustomer
    /// lowers it, and TriggerExit raises it again when the player walks away from a running order.
    /// </summary>
    private bool _canProcess;
    public static readonly int ProcessCustomers = Animator.StringToHash("ProcessCustomers");
    private Animator? _cashierAnimator;
    public static CashCounterHandler? Instance;
    public QueueSystem? queueSystem;
    private OrderPlacer? _currentOrderPlacer;
    public SceneObject? cashierTrans;
    private float _processingTime;
    public SkinLevels cashierSkinLevels = new();
    public SceneObject? mainCashCounter;
    public ParticleBurst? upgradeParticles;
    /// <summary>
    /// Stays at HaveWorker from the moment a task is handed out until its completion callback, so
    /// the counter has at most one delivery under way.
    /// </summary>
    private WorkerRequirementState _workerRequirementState;
    public SceneObject? aiDropPoint;
    public byte getWorkerBurgerCountThreshold = 3;
    /// <summary>
    /// Used to make the saved burgers again at restore, then destroyed and set to null.
    /// </summary>
    private AutoProductMaker? _initialAutoBurgerMaker;
    private float _profitUpMultiplier = 1f;
    private float _lastStorageCheckTime;
    private float _workerRequestTimer;
    public SceneObject? emptyCounterIcon;
    public WorldSprite? spriteCashCounter;
    public bool tutorialCustomerReached;
    // The saved count is only ours to write once the level has been applied (and the saved burgers put back).
    private bool _savedBurgersRestored;
    /// <summary>
    /// Set on the first UpdateAccordingToLevel. Before that, a save or a frame update would write
    /// the count of a pile not yet refilled over the saved one.
    /// </summary>
    private bool _countsOwned;

    static CashCounterHandler() => Scene.StaticsReset += static () => Instance = null;

    int IUnlockerStation.dataIndex => dataIndex;
    byte IUnlockerStation.level { get => level; set => level = value; }
    byte ICashierStation.cashierLevel { get => cashierLevel; set => cashierLevel = value; }

    public bool IsUnlocked => level != 0;
    public bool CashierHired => _cashierHired;
    public float ProcessingTime => _processingTime;
    public OrderPlacer? CurrentOrderPlacer => _currentOrderPlacer;
    public WorkerRequirementState WorkerRequirement => _workerRequirementState;

    /// <summary>Set at the start and the end of the profit power-up.</summary>
    public float ProfitUpMultiplier
    {
        get => _profitUpMultiplier;
        set => _profitUpMultiplier = value;
    }

    /// <summary>
    /// Returned by reference, so the setters below change the stored record itself and not a copy;
    /// dataIndex must be a valid index by the time this is used.
    /// </summary>
    private ref CashCounter Record => ref DataManager.Restaurant.cashCounters[dataIndex];

    public byte SavedBurgerCount
    {
        get => Record.savedBurgersCount;
        set => Record.savedBurgersCount = value;
    }

    public int SavedCashValue
    {
        get => Record.savedCashValue;
        set => Record.savedCashValue = value;
    }

    protected override void Awake()
    {
        Instance = this;
        burgerStorage ??= GetComponentInChildren<ProductStorage>(true);
        _burgerMover ??= GetComponentInChildren<StackToStorageMover>(true);
        cashContainerHandler ??= GetComponentInChildren<CashContainerHandler>(true);
        _initialAutoBurgerMaker = GetComponentInChildren<AutoProductMaker>(true);
        _cashierAnimator = GetComponentInChildren<Animator>(true);
        queueSystem ??= GetComponentInChildren<QueueSystem>(true);
        _cashierHired = false;
        StationLevelPattern.SetShown(cashierTrans, false);
        if (_burgerMover != null) _burgerMover.attachedUnlockType = UnlockType.CashCounter;
        if (burgerStorage != null) burgerStorage.attachedUnlockType = UnlockType.CashCounter;
        _workerRequirementState = WorkerRequirementState.Required;
        // The empty icon is first checked once game time passes 10 s, then at 13 s, 16 s and so
        // on.
        _lastStorageCheckTime = 10f;
        // Brings the record up to date just before a save; OnDestroy must unsubscribe, or the
        // event would keep calling a destroyed counter.
        DataManager.SavingData += UpdateSavedBurgerCount;
    }

    protected override void Start()
    {
        _profitUpMultiplier = 1f;
        tutorialCustomerReached = TutorialManager.TutState > TutorialState.CashCounterUnlocked;
    }

    protected override void OnDestroy()
    {
        DataManager.SavingData -= UpdateSavedBurgerCount;
        // Another counter may have taken the static reference in its own Awake; it is cleared only
        // if it still points here.
        if (Instance == this) Instance = null;
    }

    private int PileCount => burgerStorage?.StackedItemCount ?? 0;

    // ---- Level ----

    public void UpdateAccordingToLevel()
    {
        StationLevelPattern.SetShown(mainCashCounter, level > 0);
        StationLevelPattern.SetShown(cashierTrans, cashierLevel > 0);
        SetStatsAccToLev();
        // InitializeCashSaving adds the saved amount to the pile, so running it again on a later
        // level change would pay that cash out twice.
        if (cashContainerHandler != null && !cashContainerHandler.cashSavingInitialized)
            cashContainerHandler.InitializeCashSaving(OnCashValueUpdated, SavedCashValue);
        // Must come after SetStatsAccToLev, which refills the pile while restoring; the update
        // that follows then records the refilled count.
        _countsOwned = true;
        UpdateSavedBurgerCount();
        if (level == 0) return;

        // A restored counter gets its look directly and returns here, without the building steps
        // below that belong to a level gained in play.
        if (StationLevelPattern.Restoring)
        {
            if (artHolder != null) StationLevelPattern.RestoreSkin(artHolder.Transform, SkinType.CashCounter, level);
            UpdateCashierAccordingToLevel();
            return;
        }

        // The drop zone and the pile are hidden for the change of look and handed to the pattern
        // helper along with it.
        var hidden = new[] { _burgerMover?.SceneObject, burgerStorage?.SceneObject };
        foreach (var part in hidden) StationLevelPattern.SetShown(part, false);
        if (level == 1)
        {
            if (mainCashCounter != null)
                StationLevelPattern.FirstBuild(mainCashCounter, hidden, UnlockType.CashCounter,
                    StarsCollectionReasons.CashCounterUnlock, StationLevelPattern.PushBack);
        }
        else if (artHolder != null)
        {
            // The cashier's outfit follows the counter's level, so its refresh is passed along as
            // a callback of the swap.
            StationLevelPattern.SwapSkin(artHolder.Transform, SkinType.CashCounter, level, hidden, UpdateCashierAccordingToLevel);
        }
    }

    private void SetStatsAccToLev()
    {
        if (StationLevelPattern.Restoring) SetInitialBurgers();
        var stats = DataManager.Stats.cashCounterStats;
        if (burgerStorage != null) burgerStorage.AllowedCapacity = level == 0 ? 0 : stats.stackCapacityRecord.GetStatsOfLevel(level);
        _processingTime = stats.processingSpeedsRecord.GetStatsOfLevel(level);
    }

    private void SetInitialBurgers()
    {
        // Levels can be applied more than once during restoring; a second run must not add the
        // saved burgers again.
        if (_savedBurgersRestored) return;
        _savedBurgersRestored = true;
        if (_initialAutoBurgerMaker != null)
        {
            // The saved count is first passed through the storage's own check, and the record is
            // then set to the number really put back.
            var saved = burgerStorage?.RestorableCount(SavedBurgerCount, Name) ?? 0;
            for (var i = 0; i < saved; i++) _initialAutoBurgerMaker.DirectProduceItem();
            SavedBurgerCount = (byte)saved;
            SceneObject.Destroy(_initialAutoBurgerMaker.SceneObject);
            _initialAutoBurgerMaker = null;
        }
        // Hooked up after the loop, so the restored burgers do not each call back while the pile
        // is half filled.
        if (burgerStorage != null) burgerStorage.onItemAdded = UpdateSavedBurgerCount;
    }

    public void UpdateCashierAccordingToLevel()
    {
        StationLevelPattern.SetShown(cashierTrans, cashierLevel > 0);
        _cashierHired = cashierLevel > 0;
        if (cashierLevel == 0 || level == 0) return;

        if (StationLevelPattern.Restoring)
        {
            // The outfit is chosen by the counter's level; cashierLevel only decides whether there
            // is a cashier at all.
            cashierSkinLevels.SetSkinLevel(level);
            return;
        }
        // At counter level 1 the cashier starts at zero size, which makes ShowUpgrade grow it; at
        // higher levels a full-sized cashier skips the tween and just changes outfit.
        if (level == 1 && cashierTrans != null) cashierTrans.Transform.LocalScale = System.Numerics.Vector3.Zero;
        ShowUpgrade();
    }

    private void ShowUpgrade()
    {
        if (cashierTrans != null && cashierTrans.Transform.LocalScale.X < 1f)
            Tweens.LocalScale(cashierTrans.Transform, System.Numerics.Vector3.One, CashierGrowTime);
        cashierSkinLevels.SetSkinLevel(level);
        upgradeParticles?.Play();
    }

    // ---- Serving ----

    public void CustomerArrived(OrderPlacer orderPlacer)
    {
        var tutorial = TutorialManager.Instance;
        if (TutorialManager.TutState == TutorialState.CashCounterUnlocked && tutorial != null)
        {
            tutorial.IndicateTowards(TutorialPoints.CookingCounterPick, false, 0f);
            tutorial.UpdateGuideLineText();
        }
        tutorialCustomerReached = true;
        if (burgerStorage != null) burgerStorage.isPlayer = false;
        _currentOrderPlacer = orderPlacer;
        // Only a hired cashier sets the pace, with a separate time for VIP customers; when the
        // player serves, the order keeps the time it already has.
        if (_cashierHired)
            orderPlacer.perBurgerProcessingTime = orderPlacer.isVip
                ? DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.VipProcessingTime)
                : _processingTime;
        _canProcess = true;
    }

    private void ProcessCustomer()
    {
        // Returns before _canProcess is lowered, so the waiting customer is tried again on later
        // calls once the tutorial has moved on.
        if (TutorialManager.TutState <= TutorialState.CashCounterUnlocked) return;
        _canProcess = false;
        if (_currentOrderPlacer != null) _currentOrderPlacer.processOrder = true;
        UpdateSavedBurgerCount();
    }

    public void TriggerEnter(SceneObject? triggeredObject)
    {
        if (spriteCashCounter != null) spriteCashCounter.Colour = ZoneOccupiedColour;
    }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        // Serving by the player: it needs a built counter, a waiting order, no cashier and at
        // least one burger on the pile.
        if (level > 0 && _canProcess && !_cashierHired && PileCount >= 1) ProcessCustomer();
    }

    public void TriggerExit(SceneObject? triggeredObject)
    {
        if (spriteCashCounter != null) spriteCashCounter.Colour = ZoneFreeColour;
        // Leaving the zone pauses a running order and marks it as waiting, so stepping back in
        // resumes it. With a cashier the order carries on.
        if (_currentOrderPlacer is { processOrder: true } && !_cashierHired)
        {
            _canProcess = true;
            _currentOrderPlacer.processOrder = false;
        }
    }

    // ---- Payment ----

    /// <summary>Cash for a sale: burgers × profit, times the multiplier in single precision, rounded half to even.</summary>
    public static int PaymentAmount(int burgerDemandCount, int profitPerBurger, float multiplier)
    {
        // Three burgers at 5 with a multiplier of 1.5 make 22.5, which pays 22, while seven at 3
        // make 31.5 and pay 32. A product beyond the 32-bit range wraps around without an
        // exception.
        var n = unchecked(burgerDemandCount * profitPerBurger);
        var x = multiplier * (float)n;
        return (int)Math.Round((double)x, MidpointRounding.ToEven);
    }

    public void PayForOrder(int burgerDemandCount)
    {
        // The profit per burger comes from the player's upgrade level, not from the level of this
        // counter.
        var profit = DataManager.Stats.playerUpgradeStats.profitUpBurgerRecord
            .GetStatsOfLevel(DataManager.Restaurant.playerData.currentProfitUpLevel);
        cashContainerHandler?.AddCash(PaymentAmount(burgerDemandCount, profit, _profitUpMultiplier));
    }

    // The counter keeps its saved pile total as a 32-bit value.
    private void OnCashValueUpdated(long total) => SavedCashValue = (int)Math.Clamp(total, 0L, int.MaxValue);

    // ---- Saved counts ----

    /// <summary>Burgers on the pile, those the customer being served has taken and not paid for yet, and those workers
    /// bring: customers and workers are not saved, so these come back on the pile at the next start.</summary>
    private int SavedBurgersNow
    {
        get
        {
            // With 4 burgers on the pile, 3 carried here by workers and 2 in the hands of a
            // customer who has not finished, the result is 9. Once the order is completed its
            // burgers are sold and drop out of the sum.
            var n = PileCount + WorkerAIManager.ItemsCarriedTo(_burgerMover);
            var customer = _currentOrderPlacer;
            if (customer != null && !customer.OrderCompleted && customer._stackHandler != null) n += customer._stackHandler.StackedItemsCount;
            // The record holds one byte: without the cap, 300 burgers would be cast to 44.
            return Math.Min(n, byte.MaxValue);
        }
    }

    public void UpdateSavedBurgerCount()
    {
        // This is reached from the save event, the storage callback and Update, so it must do
        // nothing while the counts are not owned or the storage or data manager is missing.
        if (!_countsOwned || burgerStorage == null || DataManager.Instance == null) return;
        var n = (byte)SavedBurgersNow;
        if (SavedBurgerCount != n) SavedBurgerCount = n;
    }

    // ---- Frame ----

    protected override void Update()
    {
        WorkerRequest();
        CashierAnimation();
        // Serving by the cashier: the same conditions as in TriggerStay, but with no need for the
        // player to be in the zone. An empty pile leaves the order waiting until a burger lands.
        if (_canProcess && _cashierHired && PileCount >= 1) ProcessCustomer();
        // Burgers also leave the pile with customers: every change reaches the record, so a reload matches the pile.
        UpdateSavedBurgerCount();
        if (Time.GameTime > _lastStorageCheckTime)
        {
            // Steps on from the previous due time and not from now, so after a long gap the check
            // runs on successive frames until it has caught up.
            _lastStorageCheckTime += EmptyIconCheckGap;
            // A counter that is not there wants nothing.
            StationLevelPattern.SetShown(emptyCounterIcon, level > 0 && PileCount == 0);
        }
    }

    private void CashierAnimation()
    {
        if (!_cashierHired || _cashierAnimator == null) return;
        var hasBurgers = PileCount >= 1;
        // The animator is told only when the pile turns from empty to stocked or back, not on
        // every frame.
        if (hasBurgers == _cashierIsAnimating) return;
        _cashierIsAnimating = hasBurgers;
        _cashierAnimator.SetBool(ProcessCustomers, hasBurgers);
    }

    private void WorkerRequest()
    {
        // With the default threshold of 3 a worker is wanted at two burgers or fewer.
        if (!WorkerAIManager.WorkerAvailable || PileCount >= getWorkerBurgerCountThreshold
            || _workerRequirementState == WorkerRequirementState.HaveWorker || level == 0) return;
        if (_workerRequestTimer <= 0f)
        {
            // The first request goes out at once, as the timer starts at zero. If GetWorker finds
            // no manager or no grill the state stays Required, and the next try follows after 0.1
            // to 0.3 s.
            _workerRequestTimer = Engine.Maths.RandomSource.Range(0.1f, 0.3f);
            GetWorker();
        }
        else _workerRequestTimer -= Time.DeltaTime;
    }

    /// <summary>The fullest grill, the earliest of equals, the first when all are empty.</summary>
    public static CookingStationHandler? PickSourceGrill(IReadOnlyList<CookingStationHandler> grills)
    {
        CookingStationHandler? chosen = grills.Count > 0 ? grills[0] : null;
        var best = 0;
        // By index: a foreach over the interface would box the array's enumerator.
        for (var i = 0; i < grills.Count; i++)
        {
            var grill = grills[i];
            var count = grill.burgerStorage?.StackedItemCount ?? 0;
            // The strict comparison keeps the earlier of equals: counts of 2, 5 and 5 choose the
            // second grill. A missing storage counts as empty.
            if (count <= best) continue;
            best = count;
            chosen = grill;
        }
        return chosen;
    }

    private void GetWorker()
    {
        var manager = WorkerAIManager.Instance;
        var grill = manager == null ? null : PickSourceGrill(manager.cookingStationHandlers);
        if (manager == null || grill == null) return;
        // Set before the task is handed over, so a completion callback that ran during
        // AssignWorker would not have its Required overwritten.
        _workerRequirementState = WorkerRequirementState.HaveWorker;
        manager.AssignWorker(new WorkerTask
        {
            workerTaskType = WorkerTaskType.FillCashCounter,
            pickingStorage = grill.burgerStorage,
            droppingStackToStorageMover = _burgerMover,
            onTaskCompleted = _onWorkerGetsFree ??= OnWorkerGetsFree,
            pickPoint = grill.AiPickPoint,
            dropPoint = aiDropPoint?.Transform,
        });
    }

    // Made once: a method group makes a new delegate at each use.
    private Action? _onWorkerGetsFree;
    /// <summary>
    /// Reopens requests without looking at the pile; WorkerRequest compares it with the threshold
    /// again on a later frame.
    /// </summary>
    private void OnWorkerGetsFree() => _workerRequirementState = WorkerRequirementState.Required;
}
