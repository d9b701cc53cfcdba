using AddOns;
using Engine.AI;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Game.Characters;
using Game.Data;
using Game.Interface;
using Game.Items;

namespace Game.Customers.Workers;

/// <summary>
/// One hired worker: walks to its task's pile, takes items into its carried stack at the pile's pace, walks to the
/// drop zone (or the trash bin), unloads, and becomes idle again where it finished, telling its station. It calls
/// the zones' contact operations itself, once per frame.
/// </summary>
public sealed class WorkerHandler : Component, IStackOwner
{
    public static readonly int AnimationSpeedLevel = Animator.StringToHash("SpeedLevel");

    /// <summary>Upper-body look per capacity level.</summary>
    public SkinLevels topSkinsLevels = new();
    /// <summary>Lower-body look per speed level.</summary>
    public SkinLevels legsSkinsLevels = new();
    /// <summary>The looks as objects, <see cref="topLooksPerLevel"/> per level in level order. A copy of the
    /// template rebuilds its <see cref="topSkinsLevels"/> from them, since those must point at its own objects.</summary>
    public SceneObject[] topLooks = Array.Empty<SceneObject>();
    public int topLooksPerLevel = 1;
    public SceneObject[] legsLooks = Array.Empty<SceneObject>();
    public int legsLooksPerLevel = 1;

    private StackHandler? _stackHandler;
    private BehaviourTreeOwner? _behaviourTree;
    public WorkerState currentWorkerState;
    /// <summary>Resting effect, shown while idle.</summary>
    public SceneObject? zParticles;
    private WorkerTask _currentWorkerTask;
    /// <summary>Walking, mirrored from the path-follow task every tick.</summary>
    public bool isMoving;
    private bool _interactWithStorage;
    private PowerUpsHandler? _powerUpsHandler;
    private Animator? _animator;
    private NavAgent? _agent;
    private bool _found;

    public PlayerType StackOwnerType => PlayerType.AI;
    public StackHandler? Stack => _stackHandler;
    public WorkerTask CurrentTask => _currentWorkerTask;
    public bool InteractingWithStorage => _interactWithStorage;
    public BehaviourTreeOwner? BehaviourTree => _behaviourTree;

    protected override void Awake()
    {
        if (topLooks.Length > 0) topSkinsLevels = Group(topLooks, topLooksPerLevel);
        if (legsLooks.Length > 0) legsSkinsLevels = Group(legsLooks, legsLooksPerLevel);
    }

    private static SkinLevels Group(SceneObject[] looks, int perLevel)
    {
        perLevel = Math.Max(1, perLevel);
        var levels = new SingleSkin[looks.Length / perLevel];
        for (var i = 0; i < levels.Length; i++)
        {
            var group = new SceneObject[perLevel];
            Array.Copy(looks, i * perLevel, group, 0, perLevel);
            levels[i] = new SingleSkin { skinObjects = group };
        }
        return new SkinLevels { skins = levels };
    }

    // ---- Setup and attributes ----

    public void Initialize()
    {
        if (!_found)
        {
            _found = true;
            _behaviourTree = GetComponent<BehaviourTreeOwner>() ?? GetComponentInChildren<BehaviourTreeOwner>(true);
            _stackHandler = GetComponent<StackHandler>() ?? GetComponentInChildren<StackHandler>(true);
            _animator = GetComponentInChildren<Animator>(true);
            _agent = GetComponent<NavAgent>();
        }
        if (_behaviourTree != null)
        {
            _behaviourTree.Enabled = true;
            TargetPoint = null;
            _behaviourTree.RestartBehaviour();
        }
        _powerUpsHandler = GetComponentInChildren<PowerUpsHandler>(true);
        // A new worker was never busy: idle without releasing anyone.
        EnterIdle(release: false);
    }

    public void UpdateAttributes(byte speedLevel, byte capacityLevel, float speedValue, int capacityValue)
    {
        _behaviourTree?.SetVariable(WorkerTree.MoveSpeed, speedValue);
        // The tree hands the speed over with each new walk; a walk under way takes it at once too.
        if (_agent != null) _agent.Speed = speedValue;
        legsSkinsLevels.SetSkinLevel(speedLevel);
        _animator?.SetFloat(AnimationSpeedLevel, speedLevel - 1);
        if (_stackHandler != null) _stackHandler.stackCapacity = capacityValue;
        topSkinsLevels.SetSkinLevel(capacityLevel);
    }

    public bool EnableGloves
    {
        set
        {
            if (_powerUpsHandler == null) return;
            if (value) _powerUpsHandler.EnablePowerUp(RewardType.PlayerGloves);
            else _powerUpsHandler.DisablePowerUp(RewardType.PlayerGloves);
        }
    }

    public bool EnableSkates
    {
        set
        {
            if (_powerUpsHandler == null) return;
            if (value) _powerUpsHandler.EnablePowerUp(RewardType.PlayerSkates);
            else _powerUpsHandler.DisablePowerUp(RewardType.PlayerSkates);
        }
    }

    /// <summary>Where the tree walks to; none means the worker's own object (stay where it is).</summary>
    public SceneObject? TargetPoint
    {
        set => _behaviourTree?.SetVariable(WorkerTree.TargetPoint, value ?? SceneObject);
    }

    // ---- Tasks ----

    public void AssignTask(WorkerTask task)
    {
        _currentWorkerTask = task;
        TargetPoint = task.pickPoint?.SceneObject;
        currentWorkerState = WorkerState.GoingToPick;
        // Not before the tree has reported the walk and its end.
        isMoving = true;
        zParticles?.SetActive(false);
    }

    protected override void Update()
    {
        var stack = _stackHandler;
        if (stack == null) return;
        ref var task = ref _currentWorkerTask;
        var pile = task.pickingStorage;
        var cleaning = task.workerTaskType == WorkerTaskType.CleanTable;

        if (currentWorkerState == WorkerState.GoingToPick && cleaning && (pile == null || pile.StackedItemCount == 0)
            && stack.StackedItemsCount == 0)
        {
            // Somebody cleaned the table first.
            if (_interactWithStorage) pile?.TriggerExit(SceneObject);
            GotoIdleState();
            return;
        }
        if (isMoving || currentWorkerState == WorkerState.Idle) return;

        switch (currentWorkerState)
        {
            case WorkerState.GoingToPick:
                if (pile == null)
                {
                    Debugger.LogError("Worker task without a pile to pick from");
                    GotoIdleState();
                    return;
                }
                if (!_interactWithStorage)
                {
                    pile.TriggerEnter(SceneObject);
                    _interactWithStorage = true;
                    return;
                }
                pile.TriggerStay(SceneObject);
                if (!stack.CanPickItem(pile.productionItemType)
                    || (cleaning && pile.StackedItemCount == 0)
                    || (pile.StackedItemCount == 0 && stack.StackedItemsCount >= 1))
                    GoToDrop();
                break;

            case WorkerState.GoingToDrop:
                ITriggerAble? zone = cleaning ? task.dumpHandler : task.droppingStackToStorageMover;
                if (zone == null)
                {
                    Debugger.LogError("Worker task without a place to drop");
                    GotoIdleState();
                    return;
                }
                if (!_interactWithStorage)
                {
                    zone.TriggerEnter(SceneObject);
                    TargetPoint = null;
                    _interactWithStorage = true;
                    return;
                }
                zone.TriggerStay(SceneObject);
                if (stack.StackedItemsCount == 0)
                {
                    zone.TriggerExit(SceneObject);
                    GotoIdleState();
                }
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(currentWorkerState), currentWorkerState, "Unknown worker state");
        }
    }

    private void GoToDrop()
    {
        _currentWorkerTask.pickingStorage?.TriggerExit(SceneObject);
        currentWorkerState = WorkerState.GoingToDrop;
        TargetPoint = _currentWorkerTask.dropPoint?.SceneObject;
        _interactWithStorage = false;
        isMoving = true;
    }

    public void GotoIdleState() => EnterIdle(release: true);

    private void EnterIdle(bool release)
    {
        TargetPoint = null;
        currentWorkerState = WorkerState.Idle;
        zParticles?.SetActive(true);
        var done = _currentWorkerTask.onTaskCompleted;
        // The finished task must not be reported twice, nor keep its station alive.
        _currentWorkerTask = default;
        done?.Invoke();
        _interactWithStorage = false;
        if (release) WorkerAIManager.Instance?.ReleaseWorker();
    }
}
