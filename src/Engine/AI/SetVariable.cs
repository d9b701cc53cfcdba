/*
 * Copies the current value of one shared field into another within a single tick, writing through
 * to the blackboard variable when the target is bound.
 */
namespace Engine.AI;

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
