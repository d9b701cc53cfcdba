/*
 * Wraps a delegate as a leaf whose answer ConditionTask turns into a status.
 */
namespace Engine.AI;

/// <summary>A condition given as code.</summary>
public sealed class ConditionNode : ConditionTask
{
    public ConditionNode() { }
    public ConditionNode(Func<bool> condition) => Condition = condition;

    public Func<bool>? Condition;

    /// <summary>
    /// A null condition counts as false, so with Invert set the node succeeds.
    /// </summary>
    protected override bool Check() => Condition?.Invoke() ?? false;
}
