using Engine.Core;

namespace Qorv.GT;

/// <summary>A scene node of the unlock graph. The unlocker derives from it.</summary>
public class GTComponentNode : Component
{
    /// <summary>Raised with the node after it went up a level.</summary>
    public Action<GTComponentNode>? OnUnlocked;
    /// <summary>Raised with the node when it became unlockable.</summary>
    public Action<GTComponentNode>? OnMadeUnlockable;
    public string NodeID = GenerateID();
    public int NumberOfLevels = 1;
    public int NodeLevel;
    public bool IsUnlockable;
    /// <summary>Bound in the scene.</summary>
    public SceneEvent OnUnlockedEvent = new();

    public virtual void MakeUnlockable(int level)
    {
        if (level != NodeLevel + 1 || NodeLevel >= NumberOfLevels) return;
        IsUnlockable = true;
        OnMadeUnlockable?.Invoke(this);
    }

    public virtual void UnlockNode()
    {
        if (!IsUnlockable || NodeLevel >= NumberOfLevels) return;
        NodeLevel += 1;
        IsUnlockable = false;
        OnUnlocked?.Invoke(this);
    }

    public bool IsUnlocked(int level) => NodeLevel >= level;

    /// <summary>A new GUID text: 32 lower-case hex digits in groups of 8, 4, 4, 4 and 12.</summary>
    public static string GenerateID() => Guid.NewGuid().ToString("D");

    public void GenNodeID() => NodeID = GenerateID();
}
