/*
 * Keeps customers circulating between a pool and the restaurant. Update runs down the gap timer
 * and calls SpawnCustomer, which checks the queue and the cap, takes a customer through
 * PooledCustomer's getter, places it and then initializes it; CustomerExit hands it back through
 * the same property's setter. The VIP state runs beside this: its timer makes it ready, a spawn
 * turns it to arrived, and the VIP's exit starts the wait again. The container fields must be set
 * before Awake, which reads the points from them once.
 */
using AddOns;
using Engine.Core;
using Engine.Maths;
using Game.Data;
using Game.Progression;
using Game.Stations;

namespace Game.Customers;

/// <summary>
/// Spawns customers from its pool into the counter's queue on a gap timer, runs the VIP customer's timer,
/// and takes customers back when they leave. Customers are never destroyed.
/// </summary>
public sealed class CustomerManager : Component
{
    public const string NoAnimationDataMessage = "No Animation data was found against the Chair Type {0}";

    public CustomerHandler? customerHandlerPfb;
    public SceneObject? customerStartingPointsContainer;
    public SceneObject? customerExitPointsContainer;
    public SceneObject? customersPool;
    public SceneObject? activeCustomers;
    public SceneObject? initialCustomersSpawnPoint;
    public SceneObject[] _customerStartingPoints = Array.Empty<SceneObject>();
    public SceneObject[] _customerExitPoints = Array.Empty<SceneObject>();
    public float customerGapTime = 3f;
    public readonly List<CustomerHandler> _pooledCustomerHandlers = new();
    public float _customerGapTimer;
    public byte _currentStartingPointIndex;
    /// <summary>
    /// Spawns left. Zero stops spawning; the default of -1 counts away from zero and so sets no
    /// limit.
    /// </summary>
    public int spawnCount = -1;
    public AnimationData[] animationData = Array.Empty<AnimationData>();
    public VipState _vipCustomerState;
    public float _vipSpawnGap;
    public float _vipSpawningTimer;

    public static CustomerManager? Instance { get; private set; }

    static CustomerManager() => Scene.StaticsReset += static () => Instance = null;

    /// <summary>Customers made so far (pooled and in play).</summary>
    public int TotalCustomers { get; private set; }

    /// <summary>Customers out of the pool: queuing, at a table, or on their way in or out.</summary>
    public int CustomersInPlay => TotalCustomers - _pooledCustomerHandlers.Count;

    /// <summary>Most customers in play at once: a place in the queue or a seat for each. Customers walking out count
    /// too, so the pool, which never shrinks, never holds more customers than this, however long the game runs.</summary>
    public static int MaxCustomersInPlay(QueueSystem queue) =>
        queue._queuePoints.Count + (TableManager.inst?._totalSeatingCapacity ?? 0);

    protected override void Awake()
    {
        _customerStartingPoints = ChildrenOf(customerStartingPointsContainer);
        _customerExitPoints = ChildrenOf(customerExitPointsContainer);
        // Starts full, so the first customer comes only after a whole gap.
        _customerGapTimer = customerGapTime;
        _pooledCustomerHandlers.Clear();
        Instance = this;
        _vipSpawningTimer = 10f;
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void OnDestroy()
    {
        // Clears only its own reference, so a manager that has since taken over Instance keeps it.
        if (Instance == this) Instance = null;
    }

    private static SceneObject[] ChildrenOf(SceneObject? container)
    {
        if (container == null) return Array.Empty<SceneObject>();
        var t = container.Transform;
        var a = new SceneObject[t.ChildCount];
        for (var i = 0; i < a.Length; i++) a[i] = t.GetChild(i).SceneObject;
        return a;
    }

    /// <summary>
    /// Each data update rolls the countdown anew, so a wait already running starts over. A gap of
    /// 60, for instance, gives a countdown between 55 and 65 seconds.
    /// </summary>
    private void OnDataUpdated()
    {
        _vipSpawnGap = DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.VipCustomerSpawnGap);
        _vipSpawningTimer = RandomSource.Range(_vipSpawnGap - 5f, _vipSpawnGap + 5f);
    }

    protected override void Update()
    {
        if (_customerGapTimer <= 0f)
        {
            // The timer restarts whether or not SpawnCustomer goes through, so a refused spawn is
            // tried again only after another full gap.
            _customerGapTimer = customerGapTime;
            SpawnCustomer();
        }
        else _customerGapTimer -= Time.DeltaTime;

        // While rewards cannot be offered or the tutorial is too early, the countdown pauses and
        // keeps its remaining time.
        if (_vipCustomerState == VipState.WaitingToArrived && Game.Interface.RewardsManager.CanOfferRewards && TutorialManager.TutState >= TutorialState.Table2Unlocked)
        {
            if (_vipSpawningTimer <= 0f)
            {
                _vipSpawningTimer = RandomSource.Range(_vipSpawnGap - 5f, _vipSpawnGap + 5f);
                _vipCustomerState = VipState.ReadyToArrive;
            }
            else _vipSpawningTimer -= Time.DeltaTime;
        }
    }

    public void SpawnCustomer()
    {
        var counter = CashCounterHandler.Instance;
        if (spawnCount == 0 || counter == null || counter.queueSystem == null || counter.queueSystem._availablePoints < 1 || !counter.IsUnlocked)
            return;
        // With 8 queue points and 24 seats, the 33rd customer is refused until someone has
        // returned to the pool.
        if (CustomersInPlay >= MaxCustomersInPlay(counter.queueSystem)) return;
        // Counted only after the checks above, so a refused attempt does not use up a spawn.
        spawnCount--;
        var customer = PooledCustomer;
        var at = _customerStartingPoints.Length > 0 ? _customerStartingPoints[_currentStartingPointIndex % _customerStartingPoints.Length].Transform.Position : Transform.Position;
        // CustomerCount rises in Initialize, further down, so it reads 0 for the first customer
        // and 1 for the second: both start at the initial point.
        if (CustomerHandler.CustomerCount <= 1 && initialCustomersSpawnPoint != null) at = initialCustomersSpawnPoint.Transform.Position;
        var agent = customer.GetComponent<Engine.Navigation.NavAgent>();
        if (agent != null) agent.Warp(at);
        else customer.Transform.Position = at;
        _currentStartingPointIndex++;
        if (_currentStartingPointIndex == _customerStartingPoints.Length) _currentStartingPointIndex = 0;
        // Comes after the placing, because Initialize restarts the behaviour tree with the queue's
        // initial point as its target.
        customer.Initialize(_vipCustomerState == VipState.ReadyToArrive);
        if (_vipCustomerState == VipState.ReadyToArrive && Game.Interface.RewardsManager.CanOfferRewards)
        {
            _vipCustomerState = VipState.Arrived;
            // The flag lives in the data of the first cash counter, so the camera turns to a VIP
            // only while that flag is unset.
            if (!VipCustomerFocused)
            {
                VipCustomerFocused = true;
                Game.Characters.Cameras.CameraCallsExtensions.DoFocus(customer.Transform);
            }
        }
    }

    private static bool VipCustomerFocused
    {
        get => DataManager.Instance != null && DataManager.Restaurant.cashCounters is { Length: > 0 } c && c[0].vipFocused;
        set
        {
            if (DataManager.Instance != null && DataManager.Restaurant.cashCounters is { Length: > 0 } c) c[0].vipFocused = value;
        }
    }

    /// <summary>
    /// Reading this has side effects: each read takes a customer out of the pool, activates it and
    /// moves it under the active container, so read it once per spawn. Assigning puts a customer
    /// back.
    /// </summary>
    public CustomerHandler PooledCustomer
    {
        get
        {
            if (_pooledCustomerHandlers.Count == 0)
            {
                // A new copy goes through the pool as well, so the code below hands out new and
                // returned customers alike.
                var copy = SceneObject.Instantiate(customerHandlerPfb!.SceneObject, customersPool?.Transform);
                copy.SetActive(false);
                TotalCustomers++;
                _pooledCustomerHandlers.Add(copy.GetComponent<CustomerHandler>()!);
            }
            // Taken from the front while returns join the back, so the customer that has waited
            // longest goes out first.
            var c = _pooledCustomerHandlers[0];
            _pooledCustomerHandlers.RemoveAt(0);
            c.Transform.SetParent(activeCustomers?.Transform, true);
            c.SceneObject.SetActive(true);
            return c;
        }
        set
        {
            value.Transform.SetParent(customersPool?.Transform, true);
            if (value.BehaviourTree != null) value.BehaviourTree.Enabled = false;
            value.SceneObject.SetActive(false);
            _pooledCustomerHandlers.Add(value);
        }
    }

    public int PooledCount => _pooledCustomerHandlers.Count;

    public void CustomerExit(CustomerHandler customer)
    {
        PooledCustomer = customer;
        if (!customer.isVip) return;
        // Cleared here so that the state is reset once per VIP; an ordinary customer's exit leaves
        // a VIP in play untouched.
        customer.isVip = false;
        _vipCustomerState = VipState.WaitingToArrived;
    }

    /// <summary>
    /// Picks again on each read, so a caller walking to one exit must keep the result. Null when
    /// there are no exit points.
    /// </summary>
    public SceneObject? ExitPoint =>
        _customerExitPoints.Length == 0 ? null : _customerExitPoints[RandomSource.Range(0, _customerExitPoints.Length)];

    /// <summary>
    /// The first matching entry wins. A kind without an entry logs an error and returns 0, so its
    /// sitting and standing get no time at all.
    /// </summary>
    public float AnimationSitStandTime(ChairType chairType)
    {
        foreach (var a in animationData)
            if (a.chairType == chairType) return a.sitStandAnimTime;
        Debugger.LogError("No Animation data was found against the Chair Type " + chairType.ToString());
        return 0f;
    }

    /// <summary>Shows or hides the fire effect on every customer, pooled ones included.</summary>
    public static bool FireAllCustomers
    {
        set
        {
            var scene = Scene.Current;
            if (scene == null) return;
            foreach (var c in scene.FindObjectsOfType<CustomerHandler>(true)) c.fireParticles?.SetActive(value);
        }
    }
}
