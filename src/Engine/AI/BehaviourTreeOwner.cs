using Engine.Core;

namespace Engine.AI;

/// <summary>
/// Runs a tree for its scene object. The tree starts when the component is enabled and stops (interrupting
/// its running tasks) when it is disabled or hidden; it is ticked in Update, every frame or every
/// <see cref="TickInterval"/> scaled seconds. Variables set by code live on the owner's blackboard and
/// survive restarts.
/// </summary>
public sealed class BehaviourTreeOwner : Component, ICloneCallback
{
    public BehaviourTreeAsset? Asset;
    /// <summary>Seconds between ticks; 0 ticks every frame.</summary>
    public float TickInterval;
    /// <summary>When the root ends it is entered again; otherwise the tree stops until restarted.</summary>
    public bool Repeat = true;
    public bool StartOnEnable = true;

    private Blackboard? _blackboard;
    private BehaviourTree? _tree;
    private float _tickTimer;

    public Blackboard Blackboard => _blackboard ??= new Blackboard();
    /// <summary>This owner's instance of the asset, built at first need.</summary>
    public BehaviourTree? Tree => EnsureTree();
    public bool IsRunning => _tree != null && _tree.IsRunning;

    /// <summary>Replaces the asset; a running tree is stopped and the new one starts when the owner is active.</summary>
    public void SetAsset(BehaviourTreeAsset? asset)
    {
        _tree?.Stop();
        _tree = null;
        Asset = asset;
        if (IsActiveAndEnabled && StartOnEnable) StartBehaviour();
    }

    public void StartBehaviour()
    {
        var tree = EnsureTree();
        if (tree == null || tree.IsRunning) return;
        _tickTimer = 0f;
        tree.Start();
    }

    /// <summary>Stops and starts again: every task is interrupted and gets its setup step again.</summary>
    public void RestartBehaviour()
    {
        var tree = EnsureTree();
        if (tree == null) return;
        _tickTimer = 0f;
        tree.Start();
    }

    public void StopBehaviour() => _tree?.Stop();

    /// <summary>Runs one tick at once, outside the frame cadence.</summary>
    public NodeStatus Tick() => EnsureTree()?.Tick() ?? NodeStatus.Failure;

    public void SetVariable<T>(string name, T value) => Blackboard.SetValue(name, value);
    public T GetVariable<T>(string name) => Blackboard.GetValue<T>(name);
    public Variable<T> GetVariableHandle<T>(string name) => Blackboard.GetVariable<T>(name);

    protected internal override void OnEnable()
    {
        if (StartOnEnable) StartBehaviour();
    }

    protected internal override void OnDisable() => StopBehaviour();

    protected internal override void Update()
    {
        var tree = _tree;
        if (tree == null || !tree.IsRunning) return;
        if (TickInterval > 0f)
        {
            // The first tick after a start comes at once, then one per interval of scaled time.
            if (tree.TickCount > 0)
            {
                _tickTimer += Time.DeltaTime;
                if (_tickTimer < TickInterval - 1e-5f) return;
                _tickTimer -= TickInterval;
                if (_tickTimer > TickInterval) _tickTimer = 0f;
            }
        }
        tree.RepeatRoot = Repeat;
        tree.Tick();
    }

    private BehaviourTree? EnsureTree()
    {
        if (_tree != null || Asset == null) return _tree;
        _tree = Asset.Instantiate(Blackboard, this);
        _tree.RepeatRoot = Repeat;
        return _tree;
    }

    void ICloneCallback.OnCloned()
    {
        // A copy runs its own nodes on its own blackboard, starting from the template's values.
        var source = _blackboard;
        _blackboard = null;
        _tree = null;
        _tickTimer = 0f;
        if (source != null) source.CopyTo(Blackboard);
    }
}
