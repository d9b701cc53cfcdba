namespace Engine.AI;

/// <summary>A node with one child.</summary>
public abstract class Decorator : Node
{
    public Node? Child;

    public override int ChildCount => Child == null ? 0 : 1;
    public override Node GetChild(int index) => index == 0 && Child != null ? Child : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>Swaps success and failure.</summary>
public sealed class Inverter : Decorator
{
    public Inverter() { }
    public Inverter(Node child) => Child = child;

    protected internal override NodeStatus OnUpdate()
    {
        if (Child == null) return NodeStatus.Failure;
        return Child.Execute() switch
        {
            NodeStatus.Success => NodeStatus.Failure,
            NodeStatus.Failure => NodeStatus.Success,
            _ => NodeStatus.Running,
        };
    }
}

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

public enum RepeatUntil
{
    /// <summary>Repeat <see cref="Repeat.Count"/> times (forever when the count is 0 or less).</summary>
    Count = 0,
    /// <summary>Repeat until the child succeeds.</summary>
    Success = 1,
    /// <summary>Repeat until the child fails.</summary>
    Failure = 2,
}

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

/// <summary>Runs its child only while <see cref="Condition"/> holds; fails at once when it does not, and
/// interrupts the running child when it stops holding.</summary>
public sealed class Guard : Decorator
{
    public Guard() { }
    public Guard(Func<bool> condition, Node child)
    {
        Condition = condition;
        Child = child;
    }

    public Func<bool>? Condition;

    protected internal override NodeStatus OnUpdate()
    {
        if (Condition != null && !Condition())
        {
            Child?.Interrupt();
            return NodeStatus.Failure;
        }
        return Child?.Execute() ?? NodeStatus.Success;
    }
}
