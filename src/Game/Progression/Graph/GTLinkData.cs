namespace Qorv.GT;

/// <summary>A link from a graph entry to the entry that follows it.</summary>
[Serializable]
public sealed class GTLinkData
{
    /// <summary>Editor label.</summary>
    public string Text = "";
    /// <summary>The <see cref="GTNodeData.ID"/> of the entry linked to.</summary>
    public string NodeID = "";

    public GTLinkData() { }

    public GTLinkData(string text, string nodeId)
    {
        Text = text;
        NodeID = nodeId;
    }

    public GTLinkData Clone() => new(Text, NodeID);
}
