using Engine.Core;

namespace Engine.AI;

/// <summary>An action given as code: <see cref="Update"/> is its tick; optional start and stop hooks.</summary>
public sealed class ActionNode : ActionTask
{
    public ActionNode() { }
    public ActionNode(Func<NodeStatus> update) => Update = update;

    public Func<NodeStatus>? Update;
    public Action? Start;
    public Action<bool>? Stop;

    protected internal override void OnStart() => Start?.Invoke();
    protected internal override NodeStatus OnUpdate() => Update?.Invoke() ?? NodeStatus.Success;
    protected internal override void OnStop(bool interrupted) => Stop?.Invoke(interrupted);
}

/// <summary>A condition given as code.</summary>
public sealed class ConditionNode : ConditionTask
{
    public ConditionNode() { }
    public ConditionNode(Func<bool> condition) => Condition = condition;

    public Func<bool>? Condition;

    protected override bool Check() => Condition?.Invoke() ?? false;
}

/// <summary>Runs for a number of scaled seconds, then succeeds. Measured in game time, so it holds
/// whatever the owner's tick interval.</summary>
public sealed class WaitTask : ActionTask
{
    public WaitTask() { }
    public WaitTask(float seconds) => Seconds = seconds;

    public Shared<float> Seconds = 1f;
    private float _endTime;

    protected internal override void OnStart() => _endTime = Time.GameTime + Seconds.Value;
    protected internal override NodeStatus OnUpdate() => Time.GameTime >= _endTime ? NodeStatus.Success : NodeStatus.Running;
}

/// <summary>Reports a fixed status; useful to keep a branch of a parallel alive.</summary>
public sealed class Idle : ActionTask
{
    public NodeStatus Status = NodeStatus.Running;
    protected internal override NodeStatus OnUpdate() => Status;
}

/// <summary>Sets a blackboard variable and succeeds.</summary>
public sealed class SetVariable<T> : ActionTask
{
    public Shared<T> Target = new();
    public Shared<T> Value = new();

    protected internal override NodeStatus OnUpdate()
    {
        Target.Value = Value.Value;
        return NodeStatus.Success;
    }
}
