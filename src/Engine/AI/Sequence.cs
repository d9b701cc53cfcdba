namespace Engine.AI;

/// <summary>Runs its children one after another; fails at the first failure, succeeds when all succeed.</summary>
public sealed class Sequence : OrderedComposite
{
    public Sequence() { }
    public Sequence(params Node[] children) => Children.AddRange(children);

    protected override NodeStatus PassStatus => NodeStatus.Success;
}
