using System.Globalization;
using AddOns;
using Engine.Core;

namespace Game.Data;

/// <summary>Stations whose model changes with their level.</summary>
public enum SkinType
{
    CookingStation = 0,
    CashCounter = 1,
    PackagingCounter = 2,
    DriveThruCounter = 3,
}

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

/// <summary>
/// The catalogue of station models per level. Stations copy the model of their level under their art holder
/// from level 2 on; the models themselves are hidden templates that stay in the scene.
/// </summary>
public sealed class SkinsPrefabs_SO
{
    public const string NotFoundMessage = "Failed to find out the skin for : {0}, Level: {1}";

    public SkinsContainer[] skinsContainers = Array.Empty<SkinsContainer>();

    /// <summary>The model of a station kind at a level; an unknown kind logs and gives an empty object, so the station
    /// shows no model but keeps working.</summary>
    public SceneObject GetSkinObject(SkinType skinType, byte level)
    {
        foreach (var container in skinsContainers)
            if (container.skinType == skinType && container.levelSkins.Length > 0)
                return container.GetSkinLevel(level);
        Debugger.LogError(string.Format(CultureInfo.InvariantCulture, NotFoundMessage, skinType, level));
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");
        return new SceneObject(scene, skinType + " skin (missing)");
    }
}
