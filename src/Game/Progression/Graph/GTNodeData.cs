using System.Globalization;

namespace Qorv.GT;

/// <summary>One entry of the unlock graph: a scene node at one level, and the entries that follow it.</summary>
[Serializable]
public sealed class GTNodeData
{
    /// <summary>"{SceneID}_{Level}": a scene node finds its entry by this text.</summary>
    public string ID = "";
    public string SceneID = "";
    /// <summary>Editor label.</summary>
    public string Name = "";
    public int Level;
    public List<GTLinkData> Links = new();
    /// <summary>At run time: predecessors not yet unlocked.</summary>
    public List<string> PreviousLinks = new();
    /// <summary>Editor data; not read at run time.</summary>
    public GTUnlockState UnlockState;

    public static string GeneratedID(string sceneID, int level) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", sceneID, level);

    /// <summary>Removes a predecessor and answers whether none is left.</summary>
    public bool UnlockPrevious(string previousID)
    {
        PreviousLinks.Remove(previousID);
        return PreviousLinks.Count == 0;
    }

    /// <summary>A run-time copy with its own, empty predecessor list, so the asset is never changed.</summary>
    public static GTNodeData CreateDynamicNodeData(GTNodeData entry) => new()
    {
        ID = entry.ID,
        SceneID = entry.SceneID,
        Name = entry.Name,
        Level = entry.Level,
        Links = entry.Links,
        PreviousLinks = new List<string>(),
        UnlockState = entry.UnlockState,
    };
}
