namespace Qorv.GT;

/// <summary>The unlock-graph asset: entries in the designer's order.</summary>
[Serializable]
public sealed class GTNodeGraphSO
{
    public List<GTNodeData> Nodes = new();

    public void Initialize() => Nodes = new List<GTNodeData>();
}
