using AddOns;
using Engine.Core;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Stations;

namespace Game.Customers.Workers;

/// <summary>
/// The hired workers: creates them up to the saved hiring count (never removes any), gives them speed and
/// capacity from the saved worker levels and the running power-ups, counts the busy ones and hands a station's
/// task to the first idle worker in hiring order.
/// </summary>
public sealed class WorkerAIManager : Component
{
    /// <summary>The object copied for each hired worker.</summary>
    public WorkerHandler? workerHandlerPfb;
    public static WorkerAIManager? Instance;
    private static byte _currentHiringCount;
    private static byte _currentSpeedLevel = 1;
    private static byte _currentCapacityLevel = 1;
    private static byte _busyWorkersCount;
    private readonly List<WorkerHandler> _workerHandlers = new();
    /// <summary>Its children are where new workers appear, used in turn.</summary>
    public SceneObject? spawningPointsContainer;
    public SceneObject? workersContainer;
    private byte _currentSpawnPointIndex;
    /// <summary>The grills that counters send workers to.</summary>
    public CookingStationHandler[] cookingStationHandlers = Array.Empty<CookingStationHandler>();
    /// <summary>The packaging counter whose packages the drive-thru sends workers for.</summary>
    public PackagingCounterHandler? packagingCounterHandler;
    /// <summary>The trash bin for cleaning tasks.</summary>
    public DumpHandler? dumpHandler;
    private static bool _workersAreReady;
    private float _powerUpCapacityMultiplier = 1f;
    private float _powerUpSpeedMultiplier = 1f;
    private bool _skatesEnabled;
    private bool _glovesEnabled;

    static WorkerAIManager() => Scene.StaticsReset += static () =>
    {
        Instance = null;
        _currentHiringCount = 0;
        _currentSpeedLevel = 1;
        _currentCapacityLevel = 1;
        _busyWorkersCount = 0;
        _workersAreReady = false;
    };

    /// <summary>A station may ask now: some hired worker is idle.</summary>
    public static bool WorkerAvailable => _busyWorkersCount < _currentHiringCount && _workersAreReady;
    public static byte BusyWorkersCount => _busyWorkersCount;
    public static byte HiringCount => _currentHiringCount;
    public static byte SpeedLevel => _currentSpeedLevel;
    public static byte CapacityLevel => _currentCapacityLevel;
    public static bool WorkersAreReady => _workersAreReady;

    public IReadOnlyList<WorkerHandler> Workers => _workerHandlers;
    public float PowerUpSpeedMultiplier => _powerUpSpeedMultiplier;
    public float PowerUpCapacityMultiplier => _powerUpCapacityMultiplier;
    public bool SkatesEnabled => _skatesEnabled;
    public bool GlovesEnabled => _glovesEnabled;

    protected override void Awake()
    {
        Instance = this;
        _workerHandlers.Clear();
        _workersAreReady = false;
        // A new manager has no workers, so none can be busy. The places start over here, not at the first frame:
        // the data load may hire before this manager's first frame, and the next hire must take the next place.
        _busyWorkersCount = 0;
        _currentSpawnPointIndex = 0;
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void OnDataUpdated()
    {
        _powerUpCapacityMultiplier = 1f;
        _powerUpSpeedMultiplier = 1f;
        ApplyWorkerProperties();
        EnableGloves = false;
        EnableSkates = false;
    }

    // ---- Hiring and attributes ----

    /// <summary>Hires up to the saved count and gives every worker its speed and capacity.</summary>
    public void ApplyWorkerProperties()
    {
        if (DataManager.Instance == null)
        {
            Debugger.LogError("Workers need the data manager");
            return;
        }
        var player = DataManager.Restaurant.playerData;
        _currentHiringCount = player.workerHiringCount;
        _currentSpeedLevel = Math.Max((byte)1, player.workerSpeedLevel);
        _currentCapacityLevel = Math.Max((byte)1, player.workerCapacityLevel);

        var n = _currentHiringCount - _workerHandlers.Count;
        for (var i = 0; i < n; i++) Hire();
        if (n >= 1) _workersAreReady = true;

        var stats = DataManager.Stats.waiterUpgradeStats;
        var speed = stats.speedRecord.GetStatsOfLevel(_currentSpeedLevel) * _powerUpSpeedMultiplier;
        var capacity = CarriedCapacity(stats.capacityRecord.GetStatsOfLevel(_currentCapacityLevel), _powerUpCapacityMultiplier);
        foreach (var w in _workerHandlers) w.UpdateAttributes(_currentSpeedLevel, _currentCapacityLevel, speed, capacity);
    }

    /// <summary>The sheet's capacity as a byte, times the factor in single precision, rounded half to even.</summary>
    public static int CarriedCapacity(int sheetCapacity, float multiplier)
    {
        var x = (float)unchecked((byte)sheetCapacity) * multiplier;
        return (int)Math.Round((double)x, MidpointRounding.ToEven);
    }

    private void Hire()
    {
        if (workerHandlerPfb == null)
        {
            Debugger.LogError("No worker template to hire from");
            return;
        }
        var at = Transform;
        var places = spawningPointsContainer?.Transform;
        if (places != null && places.ChildCount > 0)
        {
            if (_currentSpawnPointIndex >= places.ChildCount) _currentSpawnPointIndex = 0;
            at = places.GetChild(_currentSpawnPointIndex);
        }
        var copy = SceneObject.Instantiate(workerHandlerPfb.SceneObject, at.Position, at.Rotation, workersContainer?.Transform);
        copy.SetActive(true);
        var worker = copy.GetComponent<WorkerHandler>()!;
        _workerHandlers.Add(worker);
        _currentSpawnPointIndex++;
        if (places != null && _currentSpawnPointIndex >= places.ChildCount) _currentSpawnPointIndex = 0;
        worker.Initialize();
        worker.EnableGloves = _glovesEnabled;
        worker.EnableSkates = _skatesEnabled;
    }

    // ---- Power-ups ----

    public bool PowerUpSpeedyMultiplierEnabling
    {
        set
        {
            _powerUpSpeedMultiplier = value ? RewardsManager.RewardedIncrementalFactor(RewardStatsType.WorkerSpeed) : 1f;
            ApplyWorkerProperties();
        }
    }

    public bool PowerUpCapacityMultiplierEnabling
    {
        set
        {
            _powerUpCapacityMultiplier = value ? RewardsManager.RewardedIncrementalFactor(RewardStatsType.WorkerCapacity) : 1f;
            ApplyWorkerProperties();
        }
    }

    public bool EnableSkates
    {
        set
        {
            _skatesEnabled = value;
            foreach (var w in _workerHandlers) w.EnableSkates = value;
        }
    }

    public bool EnableGloves
    {
        set
        {
            _glovesEnabled = value;
            foreach (var w in _workerHandlers) w.EnableGloves = value;
        }
    }

    // ---- Tasks ----

    /// <summary>Gives the task to the first idle worker in hiring order; with none idle the task is dropped.</summary>
    public void AssignWorker(WorkerTask task)
    {
        for (var i = 0; i < _workerHandlers.Count; i++)
        {
            var w = _workerHandlers[i];
            if (w.currentWorkerState != WorkerState.Idle) continue;
            _busyWorkersCount++;
            w.AssignTask(task);
            return;
        }
    }

    public void ReleaseWorker()
    {
        if (_busyWorkersCount > 0) _busyWorkersCount--;
    }

    /// <summary>Items the workers carry toward <paramref name="dropZone"/>, in the air onto their stacks included.
    /// Workers are not saved: a station counts these as its own in the saved record, so a restart loses none.</summary>
    public static int ItemsCarriedTo(Game.Items.StackToStorageMover? dropZone)
    {
        var manager = Instance;
        if (dropZone == null || manager == null) return 0;
        var n = 0;
        var workers = manager._workerHandlers;
        for (var i = 0; i < workers.Count; i++)
        {
            var w = workers[i];
            if (w.IsAlive() && w.Stack != null && w.CurrentTask.droppingStackToStorageMover == dropZone) n += w.Stack.StackedItemsCount;
        }
        return n;
    }
}
