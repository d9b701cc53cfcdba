/*
 * Keeps children in a list that Node's attach, awake and interrupt walks reach through ChildCount
 * and GetChild.
 */
namespace Engine.AI;

/// <summary>A node with ordered children.</summary>
public abstract class Composite : Node
{
    public readonly List<Node> Children = new();

    public override int ChildCount => Children.Count;
    public override Node GetChild(int index) => Children[index];

    public Composite Add(Node child)
    {
        // Attach reaches only children already listed, so add them before building the tree.
        Children.Add(child);
        return this;
    }

    public Composite Add(params Node[] children)
    {
        Children.AddRange(children);
        return this;
    }
}
