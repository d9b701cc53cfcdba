using Engine.Core;

namespace Game.Items;

internal static class ZoneTools
{
    /// <summary>The carried stack of a character that walks into a zone: on its object or below it.</summary>
    public static StackHandler? StackOf(SceneObject? character)
    {
        if (character == null) return null;
        return character.GetComponent<StackHandler>() ?? character.GetComponentInChildren<StackHandler>(true);
    }

    /// <summary>The pile beside a zone: the first among all children of the zone's parent. Several log a warning.</summary>
    public static ProductStorage? FindSiblingStorage(Component zone)
    {
        var parent = zone.Transform.Parent;
        if (parent == null) return null;
        var found = parent.SceneObject.GetComponentsInChildren<ProductStorage>(true);
        if (found.Length > 1) AddOns.Debugger.LogWarning(parent.Name + " has more than one storage");
        return found.Length > 0 ? found[0] : null;
    }
}
