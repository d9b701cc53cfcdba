namespace Engine.AI;

/// <summary>Runs its child again each time it ends. One run of the child per tick at most, so a child that ends
/// at once cannot spin the tick.</summary>
public sealed class Repeat : Decorator
{
    public Repeat() { }
    public Repeat(Node child, int count = 0)
    {
        Child = child;
        Count = count;
    }

    public RepeatUntil Until;
    public Shared<int> Count = 0;
    private int _runs;

    public int Runs => _runs;

    protected internal override void OnStart() => _runs = 0;

    protected internal override NodeStatus OnUpdate()
    {
        if (Child == null) return NodeStatus.Failure;
        var status = Child.Execute();
        if (status == NodeStatus.Running) return NodeStatus.Running;
        _runs++;
        switch (Until)
        {
            case RepeatUntil.Success when status == NodeStatus.Success: return NodeStatus.Success;
            case RepeatUntil.Failure when status == NodeStatus.Failure: return NodeStatus.Success;
            case RepeatUntil.Count when Count.Value > 0 && _runs >= Count.Value: return status;
        }
        return NodeStatus.Running;
    }
}
