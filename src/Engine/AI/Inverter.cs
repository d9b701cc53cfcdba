/*
 * Ticks its child once per update and maps the status, so a child's Failure becomes this node's
 * Success.
 */
namespace Engine.AI;

/// <summary>Swaps success and failure.</summary>
public sealed class Inverter : Decorator
{
    public Inverter() { }
    public Inverter(Node child) => Child = child;

    protected internal override NodeStatus OnUpdate()
    {
        // With no child there is no status to swap, so the node fails.
        if (Child == null) return NodeStatus.Failure;
        return Child.Execute() switch
        {
            NodeStatus.Success => NodeStatus.Failure,
            NodeStatus.Failure => NodeStatus.Success,
            _ => NodeStatus.Running,
        };
    }
}
