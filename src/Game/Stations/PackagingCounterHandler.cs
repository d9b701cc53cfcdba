/*
 * Runs a loop in which one tray at a time is made, filled and stacked, started by applying a level
 * above 0. GenerateTray starts the packer's animation; 1.1 s later TerminatePackageAnimation takes
 * a tray item from the pool and hands it to PackingTrayHandler, which draws the burgers in its own
 * Update and calls MoveTray once all four have landed. OnTrayMoved then starts the next round.
 * Update works beside this loop: it requests workers, refreshes the empty icon and keeps the saved
 * counts current. Saved items have to be put back before the counts may be written, and
 * _countsOwned guards that order.
 */
using AddOns;
using Engine.Animation;
using Engine.Core;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;

namespace Game.Stations;

/// <summary>
/// The packaging counter: burgers dropped here land on its burger pile; the packer makes one tray at a time, the tray
/// takes four burgers from the pile and moves as a package onto the package pile, from which packages are carried to
/// the drive-thru. Asks for a worker to bring burgers when its pile runs low.
/// </summary>
public sealed class PackagingCounterHandler : Component, IUnlockerStation
{
    public const float TrayMakingTime = 1.1f;
    public const float MoveRetryTime = 1f;
    public const float EmptyIconCheckGap = 3f;
    public const string TrayNotFoundMessage = "Current Tray Handler was not found";
    public const string TransformMismatchMessage = "Production item is not having the same Transform";

    public int dataIndex;
    public ProductStorage? burgerStackStorage;
    public ProductStorage? packagesStorage;
    public byte level;
    public SceneObject? artHolder;
    public SceneObject? mainPackageCounter;
    public SceneObject? sampleTray;
    public Animator? packerAnimator;
    public SceneObject? packagingBox;
    public SkinLevels packerSkinsLevel = new();
    /// <summary>
    /// True from the start of tray making until the finished package lands on its pile, so it also
    /// covers the 1.1 s of making and the final flight, when _currentTrayHandler is null.
    /// </summary>
    private bool _trayExists;
    /// <summary>
    /// Seconds between burgers at the current level. A tray copies it in Initialize, so an upgrade
    /// takes effect with the next tray handed out.
    /// </summary>
    private float _burgerProcessingTime;
    private PackingTrayHandler? _currentTrayHandler;
    public static readonly int Packing = Animator.StringToHash("Packing");
    public StackToStorageMover? storageMover;
    public SceneObject? aiDropPoint;
    public SceneObject? aiPickPoint;
    private WorkerRequirementState _fillBurgerStackWorkerRequirementState;
    public byte getWorkerBurgerCountThreshold = 4;
    public AutoProductMaker? initialPackageMaker;
    public AutoProductMaker? initialBurgerMaker;
    private float _workerRequestTimer;
    /// <summary>
    /// Game time at which the next icon check is due, not that of the last one.
    /// </summary>
    public float lastChckTime;
    public SceneObject? emptyCounterIcon;
    // The saved counts are only ours to write once the level has been applied (and with it any saved items put back),
    // whether that was at the load or at a build during play.
    private bool _countsOwned;
    private bool _savedItemsRestored;
    private Action? _onTrayMoved;
    private Action? _onWorkerTaskCompleted;

    int IUnlockerStation.dataIndex => dataIndex;
    byte IUnlockerStation.level { get => level; set => level = value; }

    public bool TrayExists => _trayExists;
    public PackingTrayHandler? CurrentTray => _currentTrayHandler;
    public float BurgerProcessingTime => _burgerProcessingTime;
    public WorkerRequirementState WorkerRequirement => _fillBurgerStackWorkerRequirementState;

    private bool HasRecord => DataManager.Instance.IsAlive() && DataManager.Restaurant.packagingCounters != null
        && dataIndex >= 0 && dataIndex < DataManager.Restaurant.packagingCounters.Length;

    /// <summary>
    /// Valid only after HasRecord has returned true: it indexes the array directly, and being a
    /// ref, writes through it land in the saved array itself.
    /// </summary>
    private ref PackagingCounter Record => ref DataManager.Restaurant.packagingCounters[dataIndex];

    protected override void Awake()
    {
        storageMover ??= GetComponentInChildren<StackToStorageMover>(true);
        _fillBurgerStackWorkerRequirementState = WorkerRequirementState.Required;
        if (storageMover != null) storageMover.attachedUnlockType = UnlockType.PackagingCounter;
        if (burgerStackStorage != null) burgerStackStorage.attachedUnlockType = UnlockType.PackagingCounter;
        if (packagesStorage != null) packagesStorage.attachedUnlockType = UnlockType.PackagingCounter;
        lastChckTime = 10f;
        _onTrayMoved = OnTrayMoved;
        _onWorkerTaskCompleted = OnTaskCompleted;
        DataManager.SavingData += UpdateSavedCount;
    }

    protected override void OnDestroy() => DataManager.SavingData -= UpdateSavedCount;

    protected override void Start()
    {
        StationLevelPattern.SetShown(sampleTray, false);
        StationLevelPattern.SetShown(packagingBox, false);
        _fillBurgerStackWorkerRequirementState = WorkerRequirementState.Required;
        // The drive-thru's workers take packages from here.
        var workers = WorkerAIManager.Instance;
        if (workers != null && !workers.packagingCounterHandler.IsAlive()) workers.packagingCounterHandler = this;
    }

    private int BurgerCount => burgerStackStorage?.StackedItemCount ?? 0;
    private int PackageCount => packagesStorage?.StackedItemCount ?? 0;

    // ---- Level ----

    public void UpdateAccordingToLevel()
    {
        // Stats come first because, while restoring, this call puts the saved items back. Writing
        // the counts before it would replace the saved numbers with those of still empty piles.
        SetStatsAccToLev();
        _countsOwned = true;
        UpdateSavedCount();
        StationLevelPattern.SetShown(mainPackageCounter, level > 0);
        var dropZone = storageMover?.SceneObject;
        StationLevelPattern.SetShown(dropZone, false);
        if (level == 0) return;
        packerSkinsLevel.SetSkinLevel(level);

        if (StationLevelPattern.Restoring)
        {
            StationLevelPattern.SetShown(dropZone, true);
            if (artHolder != null) StationLevelPattern.RestoreSkin(artHolder.Transform, SkinType.PackagingCounter, level);
            return;
        }

        if (level == 1)
        {
            if (mainPackageCounter != null)
                StationLevelPattern.FirstBuild(mainPackageCounter, new[] { dropZone }, UnlockType.PackagingCounter,
                    StarsCollectionReasons.PackagingCounterUnlock, StationLevelPattern.PushBack);
            else StationLevelPattern.SetShown(dropZone, true);
            return;
        }

        StationLevelPattern.SetShown(dropZone, true);
        var piles = new[] { burgerStackStorage?.SceneObject, packagesStorage?.SceneObject };
        // A package that is hidden and shown along with its pile keeps its packed look, because
        // OnEnable in PackingTrayHandler resets only trays without a parent.
        foreach (var pile in piles) StationLevelPattern.SetShown(pile, false);
        if (artHolder != null) StationLevelPattern.SwapSkin(artHolder.Transform, SkinType.PackagingCounter, level, piles, null);
        else foreach (var pile in piles) StationLevelPattern.SetShown(pile, true);
    }

    private void SetStatsAccToLev()
    {
        if (level == 0) return;
        if (StationLevelPattern.Restoring) ApplySavedBurgerAndPackages();
        var stats = DataManager.Stats.packagingCounterStats;
        _burgerProcessingTime = stats.processingSpeedsRecord.GetStatsOfLevel(level);
        if (burgerStackStorage != null) burgerStackStorage.AllowedCapacity = stats.packageStackCapacityRecord.GetStatsOfLevel(level);
        if (packagesStorage != null) packagesStorage.AllowedCapacity = stats.producingCapacityRecord.GetStatsOfLevel(level);
        GenerateTray();
    }

    private void ApplySavedBurgerAndPackages()
    {
        if (_savedItemsRestored) return;
        // Set before the record check, so the restore is tried once per counter even if no record
        // is found, and a second level pass cannot put the items back twice.
        _savedItemsRestored = true;
        if (!HasRecord) return;
        var savedBurgers = burgerStackStorage?.RestorableCount(Record.savedBurgerCount, Name) ?? 0;
        var savedPackages = packagesStorage?.RestorableCount(Record.savedPackagesCount, Name) ?? 0;
        if (initialBurgerMaker != null)
        {
            for (var i = 0; i < savedBurgers; i++) initialBurgerMaker.DirectProduceItem();
            SceneObject.Destroy(initialBurgerMaker.SceneObject);
            initialBurgerMaker = null;
        }
        if (initialPackageMaker != null)
        {
            for (var i = 0; i < savedPackages; i++) initialPackageMaker.DirectProduceItem();
            SceneObject.Destroy(initialPackageMaker.SceneObject);
            initialPackageMaker = null;
        }
        // Restored packages come out as trays, so their packed look has to be set here.
        // SetStatsAccToLev calls GenerateTray only after this, so the tray it starts is not marked
        // as packed.
        foreach (var tray in GetComponentsInChildren<PackingTrayHandler>()) tray.MakeTrayReady();
    }

    // ---- Trays ----

    private void GenerateTray()
    {
        if (_trayExists) return;
        _trayExists = true;
        packerAnimator?.SetBool(Packing, true);
        StationLevelPattern.SetShown(packagingBox, true);
        // The rest of the work happens in TerminatePackageAnimation; _trayExists is already set,
        // so further calls during the wait return at the top.
        Invoke(nameof(TerminatePackageAnimation), TrayMakingTime);
    }

    private void TerminatePackageAnimation()
    {
        packerAnimator?.SetBool(Packing, false);
        StationLevelPattern.SetShown(packagingBox, false);
        var item = ProductionManager.GetPoolObject(ProductionItemType.Package);
        var t = item.itemObject!.Transform;
        if (sampleTray != null)
        {
            t.Position = sampleTray.Transform.Position;
            t.Rotation = sampleTray.Transform.Rotation;
            t.SetParent(sampleTray.Transform.Parent, true);
        }
        var tray = item.itemObject.GetComponent<PackingTrayHandler>();
        if (tray == null)
        {
            Debugger.LogError(TrayNotFoundMessage);
            ProductionManager.ReturnPoolObject(item);
            _trayExists = false;
            return;
        }
        _currentTrayHandler = tray;
        tray.productionItem = item;
        tray.Initialize(_burgerProcessingTime, this);
    }

    /// <summary>A full tray goes onto the package pile, or waits a second at a time while the pile has no room.</summary>
    public void MoveTray()
    {
        if (TutorialManager.TutState == TutorialState.BurgersDroppedOnPackage) TutorialManager.Instance?.IndicatePackageCounterPick();
        var tray = _currentTrayHandler;
        if (tray == null)
        {
            Debugger.LogError(TrayNotFoundMessage);
            return;
        }
        if (packagesStorage == null) return;
        if (!packagesStorage.HasCapacity)
        {
            // The tray stays in _currentTrayHandler during the wait, so its four burgers still
            // count as burgers in the record and no new tray is begun.
            Invoke(nameof(MoveTray), MoveRetryTime);
            return;
        }
        if (tray.productionItem.itemObject != tray.SceneObject) Debugger.LogError(TransformMismatchMessage);
        var slot = packagesStorage.GetLatestPositionInfo();
        var t = tray.Transform;
        // Parented before the flight because the slot's position and rotation are measured inside
        // the container.
        t.SetParent(packagesStorage.storageContainer, true);
        t.LocalRotation = slot.localRotation;
        packagesStorage.productionItems.Push(tray.productionItem);
        // Pushing and clearing happen in one call, before the counts are saved: the item turns
        // from four burgers into one package. With 2 burgers on the pile, 5 packages stacked and
        // none carried, the record goes from 6 burgers and 5 packages to 2 and 6.
        _currentTrayHandler = null;
        t.BezierMove(slot.localPosition, null, ProductionManager.MoveTime, 0f, _onTrayMoved, true, 7f);
        UpdateSavedCount();
    }

    private void OnTrayMoved()
    {
        // Cleared first, or GenerateTray would return at its guard and the loop would stop.
        _trayExists = false;
        GenerateTray();
    }

    // ---- Saved counts ----

    /// <summary>Burgers on the pile and on the current tray, in the air toward it or on it, a full tray waiting for room on
    /// the package pile included, and those workers bring: they come back on the burger pile at the load. A tray on its
    /// way to the package pile is already a package there.</summary>
    private int SavedBurgersNow => BurgerCount + (_currentTrayHandler != null ? _currentTrayHandler.BurgersTaken : 0)
        + WorkerAIManager.ItemsCarriedTo(storageMover);

    public void UpdateSavedCount()
    {
        if (!_countsOwned || !HasRecord) return;
        ref var r = ref Record;
        r.savedPackagesCount = PackageCount;
        // With 5 burgers on the pile, 2 taken by the tray and 3 carried by workers, this stores
        // 10.
        r.savedBurgerCount = SavedBurgersNow;
    }

    // ---- Frame ----

    protected override void Update()
    {
        WorkerRequest();
        if (Time.GameTime > lastChckTime)
        {
            // Adds the gap to the due time rather than to the current time, so checks keep to 10,
            // 13, 16 s and so on. If the counter appears at game time 40, it checks on about ten
            // successive frames until the due time has caught up.
            lastChckTime += EmptyIconCheckGap;
            // A counter that is not there wants nothing.
            StationLevelPattern.SetShown(emptyCounterIcon, level > 0 && BurgerCount == 0);
        }
        // Packages also leave with the player and workers and burgers arrive between tray moves: keep the record in
        // step, so a reload gives back what was here.
        if (_countsOwned && HasRecord)
        {
            ref var r = ref Record;
            if (r.savedPackagesCount != PackageCount || r.savedBurgerCount != SavedBurgersNow) UpdateSavedCount();
        }
    }

    private void WorkerRequest()
    {
        // With the threshold at 4, 3 burgers on the pile lead to a request and 4 do not.
        // HaveWorker holds back further requests until the assigned task reports completion, so
        // one worker at a time is sent.
        if (!WorkerAIManager.WorkerAvailable || BurgerCount >= getWorkerBurgerCountThreshold
            || _fillBurgerStackWorkerRequirementState == WorkerRequirementState.HaveWorker) return;
        // The timer starts at 0, so the first try comes at once; after that it spaces tries by 0.1
        // to 0.3 s, which also limits how often a search that finds no grill is repeated.
        if (_workerRequestTimer <= 0f)
        {
            _workerRequestTimer = Engine.Maths.RandomSource.Range(0.1f, 0.3f);
            GetWorker();
        }
        else _workerRequestTimer -= Time.DeltaTime;
    }

    private void GetWorker()
    {
        if (level == 0) return;
        var manager = WorkerAIManager.Instance;
        var grill = manager == null ? null : CashCounterHandler.PickSourceGrill(manager.cookingStationHandlers);
        // Leaving here keeps the state at Required, so WorkerRequest tries again once its timer
        // runs out.
        if (manager == null || grill == null) return;
        // Set before the task is handed over: should completion be reported during AssignWorker,
        // the Required it sets is not overwritten.
        _fillBurgerStackWorkerRequirementState = WorkerRequirementState.HaveWorker;
        manager.AssignWorker(new WorkerTask
        {
            workerTaskType = WorkerTaskType.FillPackagingCounter,
            pickingStorage = grill.burgerStorage,
            droppingStackToStorageMover = storageMover,
            onTaskCompleted = _onWorkerTaskCompleted,
            pickPoint = grill.AiPickPoint,
            dropPoint = aiDropPoint?.Transform,
        });
    }

    private void OnTaskCompleted() => _fillBurgerStackWorkerRequirementState = WorkerRequirementState.Required;
}
