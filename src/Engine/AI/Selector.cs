namespace Engine.AI;

/// <summary>Runs its children one after another until one does not fail; fails when all fail.</summary>
public sealed class Selector : OrderedComposite
{
    public Selector() { }
    public Selector(params Node[] children) => Children.AddRange(children);

    protected override NodeStatus PassStatus => NodeStatus.Failure;
}
