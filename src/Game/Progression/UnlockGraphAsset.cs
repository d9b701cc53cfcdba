using System.Text.Json;
using Qorv.GT;

namespace Game.Progression;

/// <summary>The restaurant's unlock graph, kept as a data file in Assets/UnlockGraph/ and carried inside the game library.</summary>
public static class UnlockGraphAsset
{
    public const string DocumentName = "UnlockGraph.json";

    /// <summary>Reads a graph document; a malformed one throws.</summary>
    public static GTNodeGraphSO Parse(string json)
    {
        var graph = JsonSerializer.Deserialize(json, UnlockGraphJson.Default.GTNodeGraphSO) ?? throw new JsonException("The unlock graph document is empty.");
        graph.Nodes ??= new List<GTNodeData>();
        foreach (var n in graph.Nodes)
        {
            n.Links ??= new List<GTLinkData>();
            n.PreviousLinks = new List<string>();
        }
        return graph;
    }

    public static string ReadEmbeddedDocument()
    {
        using var stream = typeof(UnlockGraphAsset).Assembly.GetManifestResourceStream(DocumentName)
            ?? throw new InvalidOperationException("The unlock graph is not embedded in the game library.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The entries of the given units only, with the links between them: the graph of a restaurant that has
    /// some of the stations. An entry whose earlier entries all belong to absent units is released from the start.</summary>
    public static GTNodeGraphSO Only(GTNodeGraphSO graph, IEnumerable<string> sceneIds)
    {
        var keep = new HashSet<string>(sceneIds, StringComparer.Ordinal);
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in graph.Nodes)
            if (keep.Contains(n.SceneID)) kept.Add(n.ID);
        var result = new GTNodeGraphSO { Nodes = new List<GTNodeData>() };
        foreach (var n in graph.Nodes)
        {
            if (!kept.Contains(n.ID)) continue;
            var copy = GTNodeData.CreateDynamicNodeData(n);
            copy.Links = n.Links.Where(l => kept.Contains(l.NodeID)).ToList();
            result.Nodes.Add(copy);
        }
        return result;
    }

    /// <summary>The shipped graph (the embedded copy of Assets/UnlockGraph/UnlockGraph.json).</summary>
    public static GTNodeGraphSO Load() => Parse(ReadEmbeddedDocument());
}
