namespace Engine.AI;

/// <summary>Reports success whatever its child reports once the child is done.</summary>
public sealed class Succeeder : Decorator
{
    public Succeeder() { }
    public Succeeder(Node child) => Child = child;

    protected internal override NodeStatus OnUpdate()
    {
        if (Child == null) return NodeStatus.Success;
        return Child.Execute() == NodeStatus.Running ? NodeStatus.Running : NodeStatus.Success;
    }
}
