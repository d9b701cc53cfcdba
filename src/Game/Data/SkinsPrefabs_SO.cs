using System.Globalization;
using AddOns;
using Engine.Core;

namespace Game.Data;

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
        Debugger.LogError(NotFoundMessage.Replace("{0}", skinType.ToString(), StringComparison.Ordinal)
            .Replace("{1}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");
        return new SceneObject(scene, skinType + " skin (missing)");
    }
}
