using Engine.Core;

namespace Game.Data;

/// <summary>The models of one station kind; element i is the model of level i + 1.</summary>
public sealed class SkinsContainer
{
    public SkinType skinType;
    public SceneObject[] levelSkins = Array.Empty<SceneObject>();

    /// <summary>The model of <paramref name="level"/> (from 1); past the end, the last model.</summary>
    public SceneObject GetSkinLevel(int level)
    {
        var index = Math.Min(level, levelSkins.Length) - 1;
        return levelSkins[Math.Max(0, index)];
    }
}
