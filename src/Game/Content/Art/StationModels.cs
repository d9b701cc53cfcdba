using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Data;

namespace Game.Content.Art;

/// <summary>
/// The looks of the counter and the grill, level by level, built from shapes: every level is larger and carries
/// more trim, so an upgrade shows. Also the grill's chefs in their whites.
/// </summary>
public static class StationModels
{
    public const int Levels = 4;

    private static readonly Rgba[] TrimColours =
    {
        Rgba.FromHex("C8C8C8"), Rgba.FromHex("4C9BE8"), Rgba.FromHex("9B59D0"), Rgba.FromHex("E8B923"),
    };

    public static readonly Rgba BurnerRed = Rgba.FromHex("D9481C");

    public static Rgba TrimColour(int level) => TrimColours[Math.Clamp(level, 1, Levels) - 1];

    /// <summary>The counter's look at a level: a longer body, a register, and one trim band per level.</summary>
    public static SceneObject CashCounterLook(Scene scene, int level, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"CashCounterLook{level}", parent);
        var t = root.Transform;
        var width = 2.4f + 0.3f * (level - 1);
        ShapeKit.Part(scene, t, "Body", ShapeKind.Box, new Vector3(0f, 0.5f, 0f), new Vector3(width, 1f, 1f), Rgba.FromHex("8B5A2B"));
        ShapeKit.Part(scene, t, "Top", ShapeKind.Box, new Vector3(0f, 1.04f, 0f), new Vector3(width + 0.15f, 0.08f, 1.15f), Rgba.FromHex("EDE6D6"));
        ShapeKit.Part(scene, t, "Register", ShapeKind.Box, new Vector3(width * 0.5f - 0.4f, 1.25f, 0f), new Vector3(0.45f, 0.35f, 0.4f), Rgba.FromHex("3A3A3A"));
        for (var i = 0; i < level; i++)
            ShapeKit.Part(scene, t, $"Trim{i}", ShapeKind.Box, new Vector3(0f, 0.15f + 0.18f * i, 0f), new Vector3(width + 0.02f, 0.07f, 1.02f), TrimColour(level));
        if (level >= 3)
            ShapeKit.Part(scene, t, "Sign", ShapeKind.Box, new Vector3(0f, 2.1f, 0.3f), new Vector3(1.2f, 0.35f, 0.06f), TrimColour(level)).SceneObject.AddComponent<Shape>(s =>
            {
                s.Kind = ShapeKind.Cylinder;
                s.Size = new Vector3(0.06f, 0.8f, 0.06f);
                s.Offset = new Vector3(0f, -0.55f, 0f);
                s.Colour = Rgba.FromHex("3A3A3A");
            });
        return root;
    }

    /// <summary>The grill's look at a level: a wider plate with one burner per level, a hood from level 2 and
    /// side shelves from level 4.</summary>
    public static SceneObject GrillLook(Scene scene, int level, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"GrillLook{level}", parent);
        var t = root.Transform;
        var width = 1.6f + 0.4f * (level - 1);
        ShapeKit.Part(scene, t, "Base", ShapeKind.Box, new Vector3(0f, 0.45f, 0f), new Vector3(width, 0.9f, 1f), Rgba.FromHex("6E6E73"));
        ShapeKit.Part(scene, t, "Plate", ShapeKind.Box, new Vector3(0f, 0.93f, 0f), new Vector3(width - 0.1f, 0.06f, 0.9f), Rgba.FromHex("2B2B2B"));
        for (var i = 0; i < level; i++)
        {
            var x = (i + 0.5f) / level * (width - 0.3f) - (width - 0.3f) * 0.5f;
            ShapeKit.Part(scene, t, $"Burner{i}", ShapeKind.Cylinder, new Vector3(x, 0.97f, 0f), new Vector3(0.3f, 0.03f, 0.3f), BurnerRed);
        }
        ShapeKit.Part(scene, t, "Trim", ShapeKind.Box, new Vector3(0f, 0.8f, 0f), new Vector3(width + 0.02f, 0.08f, 1.02f), TrimColour(level));
        if (level >= 2)
            ShapeKit.Part(scene, t, "Hood", ShapeKind.Box, new Vector3(0f, 2.1f, 0.2f), new Vector3(width, 0.3f, 0.7f), TrimColour(level));
        if (level >= 4)
        {
            ShapeKit.Part(scene, t, "ShelfLeft", ShapeKind.Box, new Vector3(-width * 0.5f - 0.2f, 0.9f, 0f), new Vector3(0.4f, 0.06f, 0.8f), TrimColour(level));
            ShapeKit.Part(scene, t, "ShelfRight", ShapeKind.Box, new Vector3(width * 0.5f + 0.2f, 0.9f, 0f), new Vector3(0.4f, 0.06f, 0.8f), TrimColour(level));
        }
        return root;
    }

    /// <summary>The catalogue of counter and grill models for every level, as hidden templates under one hidden root.</summary>
    public static SkinsPrefabs_SO BuildSkinsCatalogue(Scene scene)
    {
        var holder = new SceneObject(scene, "[Station skins]");
        holder.SetActive(false);
        var counter = new SceneObject[Levels];
        var grill = new SceneObject[Levels];
        for (var level = 1; level <= Levels; level++)
        {
            counter[level - 1] = CashCounterLook(scene, level, holder.Transform);
            grill[level - 1] = GrillLook(scene, level, holder.Transform);
        }
        return new SkinsPrefabs_SO
        {
            skinsContainers = new[]
            {
                new SkinsContainer { skinType = SkinType.CookingStation, levelSkins = grill },
                new SkinsContainer { skinType = SkinType.CashCounter, levelSkins = counter },
                new SkinsContainer { skinType = SkinType.PackagingCounter, levelSkins = Looks(PackagingModels.Levels, l => PackagingModels.CounterLook(scene, l, holder.Transform)) },
                new SkinsContainer { skinType = SkinType.DriveThruCounter, levelSkins = Looks(DriveThruModels.Levels, l => DriveThruModels.CounterLook(scene, l, holder.Transform)) },
            },
        };
    }

    private static SceneObject[] Looks(int levels, Func<int, SceneObject> make)
    {
        var looks = new SceneObject[levels];
        for (var level = 1; level <= levels; level++) looks[level - 1] = make(level);
        return looks;
    }

    /// <summary>A chef at a level: white jacket and sleeves, a red neckerchief and a toque that grows with the level (the top levels'
    /// toques wear the trim colour).</summary>
    public static Animator Chef(Scene scene, Transform parent, int level, Vector3 at)
    {
        var chef = FigureKit.Figure(scene, $"Chef{level}", parent, at, FigureKit.Uniform(FigureKit.ChefWhite) with { Arms = FigureKit.ChefWhite }, "Cooking");
        var body = chef.Transform.Find("Body")!;
        FigureKit.ChefHat(scene, body.Find("Head")!, level, level >= 3 ? TrimColour(level) : FigureKit.ChefWhite);
        ShapeKit.Part(scene, body, "Neckerchief", ShapeKind.Box, new Vector3(0f, 0.3f, 0.14f), new Vector3(0.22f, 0.08f, 0.08f), FigureKit.TieRed);
        return chef;
    }
}
