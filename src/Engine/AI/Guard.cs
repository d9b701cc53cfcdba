namespace Engine.AI;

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
