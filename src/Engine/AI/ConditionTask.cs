namespace Engine.AI;

/// <summary>A leaf that checks: success when <see cref="Check"/> holds, else failure, in the same tick.</summary>
public abstract class ConditionTask : Node
{
    /// <summary>Inverts the answer.</summary>
    public bool Invert;

    protected abstract bool Check();

    protected internal sealed override NodeStatus OnUpdate() => Check() != Invert ? NodeStatus.Success : NodeStatus.Failure;
}
