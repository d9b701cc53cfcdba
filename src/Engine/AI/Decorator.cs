/*
 * Exposes one optional child to Node's tree walks.
 */
namespace Engine.AI;

/// <summary>A node with one child.</summary>
public abstract class Decorator : Node
{
    public Node? Child;

    public override int ChildCount => Child == null ? 0 : 1;
    /// <summary>
    /// Valid only for index 0 with a child set, matching ChildCount.
    /// </summary>
    public override Node GetChild(int index) => index == 0 && Child != null ? Child : throw new ArgumentOutOfRangeException(nameof(index));
}
