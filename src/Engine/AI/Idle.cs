namespace Engine.AI;

/// <summary>Reports a fixed status; useful to keep a branch of a parallel alive.</summary>
public sealed class Idle : ActionTask
{
    public NodeStatus Status = NodeStatus.Running;
    protected internal override NodeStatus OnUpdate() => Status;
}
