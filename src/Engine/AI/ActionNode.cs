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
