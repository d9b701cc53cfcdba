using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Stations;

namespace Game.Content.Art;

/// <summary>The packaging counter's looks per level, the packer's aprons, the box, and the tray of the package item.</summary>
public static class PackagingModels
{
    public const int Levels = 3;
    public static readonly Rgba Wood = Rgba.FromHex("A0522D");
    public static readonly Rgba Steel = Rgba.FromHex("B8BEC6");
    public static readonly Rgba Kraft = Rgba.FromHex("C49260");

    /// <summary>A long counter: a steel top, a wooden body with one trim band per level, a roller shelf from level 2
    /// and a sign from level 3.</summary>
    public static SceneObject CounterLook(Scene scene, int level, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"PackagingCounterLook{level}", parent);
        var t = root.Transform;
        var width = 3.6f + 0.2f * (level - 1);
        ShapeKit.Part(scene, t, "Body", ShapeKind.Box, new Vector3(0f, 0.5f, 0f), new Vector3(width, 1f, 1.1f), Wood);
        ShapeKit.Part(scene, t, "Top", ShapeKind.Box, new Vector3(0f, 1.02f, 0f), new Vector3(width + 0.1f, 0.06f, 1.2f), Steel);
        for (var i = 0; i < level; i++)
            ShapeKit.Part(scene, t, $"Trim{i}", ShapeKind.Box, new Vector3(0f, 0.18f + 0.2f * i, 0f), new Vector3(width + 0.02f, 0.07f, 1.12f), StationModels.TrimColour(level + 1));
        if (level >= 2)
            ShapeKit.Part(scene, t, "Shelf", ShapeKind.Box, new Vector3(0f, 1.7f, 0.45f), new Vector3(width, 0.05f, 0.4f), StationModels.TrimColour(level + 1));
        if (level >= 3)
            ShapeKit.Part(scene, t, "Sign", ShapeKind.Box, new Vector3(0f, 2.3f, 0.5f), new Vector3(1.4f, 0.4f, 0.06f), StationModels.TrimColour(level + 1));
        return root;
    }

    /// <summary>The cardboard the packer folds while making a tray.</summary>
    public static void Box(Scene scene, Transform parent)
    {
        ShapeKit.Part(scene, parent, "Flat", ShapeKind.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 0.04f, 0.7f), Kraft);
        ShapeKit.Part(scene, parent, "Side", ShapeKind.Box, new Vector3(0f, 0.17f, 0.33f), new Vector3(0.7f, 0.3f, 0.04f), Kraft);
    }

    /// <summary>One apron per counter level, richer with the level.</summary>
    public static SkinLevels PackerAprons(Scene scene, Engine.Animation.Animator packer)
    {
        var body = packer.Transform.Find("Body")!;
        var groups = new SingleSkin[Levels];
        for (var level = 1; level <= Levels; level++)
        {
            var apron = FigureKit.Apron(scene, body, $"Apron{level}", StationModels.TrimColour(level + 1), 0.45f + 0.05f * level);
            apron.SetActive(false);
            groups[level - 1] = new SingleSkin { skinObjects = new[] { apron } };
        }
        return new SkinLevels { skins = groups };
    }

    /// <summary>Gives a package template its tray: the packed set of four burger tops over the box (hidden while the
    /// tray is empty) and the tray component pointing at the template's four burger points.</summary>
    public static PackingTrayHandler EquipPackageTemplate(Scene scene, SceneObject package)
    {
        var existing = package.GetComponent<PackingTrayHandler>();
        if (existing != null) return existing;
        var points = ItemTemplates.TrayPoints(package);
        var set = new SceneObject(scene, "BurgerSet", package.Transform);
        set.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i].LocalPosition;
            // Round tops in a full box: flat discs read as buns from above and cost a third of a dome.
            ShapeKit.Part(scene, set.Transform, $"Bun{i}", ShapeKind.Cylinder, new Vector3(p.X, 0.04f, p.Z), new Vector3(0.32f, 0.1f, 0.32f), ItemTemplates.Bun);
        }
        set.SetActive(false);
        var burgerPoints = new SceneObject?[PackingTrayHandler.BurgersPerTray];
        for (var i = 0; i < burgerPoints.Length && i < points.Length; i++) burgerPoints[i] = points[i].SceneObject;
        return package.AddComponent<PackingTrayHandler>(h =>
        {
            h.burgerPoints = burgerPoints;
            h.burgerSet = set;
        });
    }
}
