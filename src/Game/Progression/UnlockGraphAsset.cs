using System.Text.Json;
using Qorv.GT;

namespace Game.Progression;

/// <summary>The restaurant's unlock graph, kept as a data file in Assets/UnlockGraph/ and carried inside the game library.</summary>
public static class UnlockGraphAsset
{
    public const string DocumentName = "UnlockGraph.json";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    /// <summary>Reads a graph document; a malformed one throws.</summary>
    public static GTNodeGraphSO Parse(string json)
    {
        var graph = JsonSerializer.Deserialize<GTNodeGraphSO>(json, Options) ?? throw new JsonException("The unlock graph document is empty.");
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

    /// <summary>The shipped graph (the embedded copy of Assets/UnlockGraph/UnlockGraph.json).</summary>
    public static GTNodeGraphSO Load() => Parse(ReadEmbeddedDocument());
}
