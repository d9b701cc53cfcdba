/*
 * Builds the small pieces that stations share: item slot positions, trigger boxes, icons and
 * upgrade sparkles. Nothing is stored here. Slots returns plain positions, while the rest attach
 * an engine component, set up in the callback passed to AddComponent, to an object that is given
 * or newly made under a parent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Art;
using Game.Items;

namespace Game.Stations;

internal static class StationParts
{
    /// <summary>Slots in columns of <paramref name="perColumn"/>, each column beside the last, bottom first.</summary>
    public static PositionInfo[] Slots(int count, int perColumn, float itemHeight, Vector3 columnStep)
    {
        var slots = new PositionInfo[count];
        // Integer division picks the column and the remainder the row: with perColumn 4, slot 6
        // sits one columnStep over and two itemHeights up. A perColumn of zero throws as soon as
        // count is above zero.
        for (var i = 0; i < count; i++)
            slots[i] = new PositionInfo(columnStep * (i / perColumn) + new Vector3(0f, itemHeight * (i % perColumn), 0f));
        return slots;
    }

    public static void Trigger(SceneObject o, Vector3 size, Vector3 center = default) =>
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = center;
        });

    /// <summary>An icon over a station; it comes down toward the station rather than leave the top of the screen.</summary>
    public static WorldSprite Icon(Scene scene, Transform parent, string name, string icon, Vector3 at)
    {
        var o = ShapeKit.Child(scene, name, parent, at);
        var sprite = o.AddComponent<WorldSprite>(w =>
        {
            w.Icon = icon;
            w.Size = new Vector2(0.8f, 0.8f);
        });
        o.AddComponent<IconInView>();
        return sprite;
    }

    public static ParticleBurst Sparkles(Scene scene, Transform parent, Vector3 at) =>
        ShapeKit.Child(scene, "UpgradeParticles", parent, at).AddComponent<ParticleBurst>(p =>
        {
            p.Count = 16;
            p.StartColour = Rgba.FromHex("FFE066");
            p.EndColour = Rgba.FromHex("FFFFFF").WithAlpha(0f);
        });
}
