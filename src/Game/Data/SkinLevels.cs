using System.Globalization;
using AddOns;
using Engine.Core;

namespace Game.Data;

/// <summary>
/// Looks that already stand in the scene, one group per level (group i is level i + 1). Setting a level shows
/// exactly that group; level 0 hides them all.
/// </summary>
public sealed class SkinLevels
{
    public const string NoSkinMessage = "No Skin Found Against Level: {0}";

    public SingleSkin[] skins = Array.Empty<SingleSkin>();

    public void SetSkinLevel(int level)
    {
        if (level > skins.Length)
        {
            Debugger.LogError(NoSkinMessage.Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            return;
        }
        for (var i = 0; i < skins.Length; i++)
            SetGroup(skins[i], i == level - 1);
    }

    public void DeactivateAllSkins()
    {
        for (var i = 0; i < skins.Length; i++) SetGroup(skins[i], false);
    }

    private static void SetGroup(SingleSkin? group, bool active)
    {
        if (group?.skinObjects == null) return;
        foreach (var o in group.skinObjects)
            if (o.IsAlive()) o.SetActive(active);
    }
}
