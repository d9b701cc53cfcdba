using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using Game.Items;

namespace Game.Content.Art;

/// <summary>The item models: small figures of shapes that read at a glance from the game's camera height.
/// Templates are built hidden; pooled copies are shown when taken.</summary>
public static class ItemTemplates
{
    public static readonly Rgba Bun = new(222, 160, 74);
    public static readonly Rgba Patty = new(102, 56, 30);
    public static readonly Rgba Lettuce = new(96, 186, 64);
    public static readonly Rgba Cheese = new(250, 204, 52);
    public static readonly Rgba Kraft = new(196, 146, 96);
    public static readonly Rgba Stripe = new(214, 52, 44);
    public static readonly Rgba Napkin = new(236, 236, 228);

    /// <summary>Names of the four burger points of a package's tray.</summary>
    public const string TrayName = "Tray";
    public const string BurgerPointPrefix = "BurgerPoint";

    /// <summary>Heights of the items in a carried stack (stacks use half).</summary>
    public const float BurgerHeightGap = 0.56f;
    public const float PackageHeightGap = 0.9f;
    public const float TrashHeightGap = 0.5f;

    /// <summary>The catalogue: a burger, a package with its tray of four burger points, a piece of trash.</summary>
    public static ProductionItemTypeInfo[] BuildCatalogue(Scene scene, Transform parent) =>
    [
        new() { productionItemType = ProductionItemType.Burger, heightGap = BurgerHeightGap, needIK = true, itemTemplate = Burger(scene, parent) },
        new() { productionItemType = ProductionItemType.Trash, heightGap = TrashHeightGap, needIK = true, itemTemplate = Trash(scene, parent) },
        new() { productionItemType = ProductionItemType.Package, heightGap = PackageHeightGap, needIK = true, itemTemplate = Package(scene, parent) },
    ];

    public static SceneObject Burger(Scene scene, Transform? parent)
    {
        var root = Root(scene, "Burger", parent);
        ShapeKit.Part(scene, root.Transform, "BottomBun", ShapeKind.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.5f), Bun);
        ShapeKit.Part(scene, root.Transform, "Patty", ShapeKind.Cylinder, new Vector3(0, 0.145f, 0), new Vector3(0.54f, 0.09f, 0.54f), Patty);
        ShapeKit.Part(scene, root.Transform, "Cheese", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(0.46f, 0.02f, 0.46f), Cheese);
        // A square leaf turned across the cheese: green and yellow corners peek out in turn.
        ShapeKit.Part(scene, root.Transform, "Lettuce", ShapeKind.Box, new Vector3(0, 0.22f, 0), new Vector3(0.5f, 0.03f, 0.5f), Lettuce)
            .Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        ShapeKit.Part(scene, root.Transform, "TopBun", ShapeKind.Sphere, new Vector3(0, 0.26f, 0), new Vector3(0.5f, 0.16f, 0.5f), Bun);
        return Hide(root);
    }

    public static SceneObject Package(Scene scene, Transform? parent)
    {
        var root = Root(scene, "Package", parent);
        ShapeKit.Part(scene, root.Transform, "Box", ShapeKind.Box, new Vector3(0, 0.25f, 0), new Vector3(0.8f, 0.5f, 0.8f), Kraft);
        ShapeKit.Part(scene, root.Transform, "Band", ShapeKind.Box, new Vector3(0, 0.36f, 0), new Vector3(0.82f, 0.08f, 0.82f), Stripe);
        ShapeKit.Part(scene, root.Transform, "Handle", ShapeKind.Box, new Vector3(0, 0.56f, 0), new Vector3(0.3f, 0.12f, 0.06f), Kraft);
        // The tray of four burger points, in the corners of the box: the packaging counter fills them.
        var tray = new SceneObject(scene, TrayName, root.Transform);
        tray.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        for (var i = 0; i < 4; i++)
        {
            var p = new SceneObject(scene, BurgerPointPrefix + i, tray.Transform);
            p.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0f, i < 2 ? -0.2f : 0.2f);
            p.Transform.LocalScale = new Vector3(0.7f);
        }
        PackagingModels.EquipPackageTemplate(scene, root);
        return Hide(root);
    }

    /// <summary>What a meal leaves: a soda cup with its lid and straw, and a crumpled burger wrapper beside it. In
    /// colours the grill, the chefs and the burgers already use, so garbage adds no draw calls.</summary>
    public static SceneObject Trash(Scene scene, Transform? parent)
    {
        var root = Root(scene, "Trash", parent);
        var cup = ShapeKit.Part(scene, root.Transform, "Cup", ShapeKind.Cylinder, new Vector3(-0.08f, 0.17f, 0f), new Vector3(0.22f, 0.34f, 0.22f), StationModels.BurnerRed);
        ShapeKit.Part(scene, cup.Transform, "Lid", ShapeKind.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.25f, 0.03f, 0.25f), FigureKit.ChefWhite);
        ShapeKit.Part(scene, cup.Transform, "Straw", ShapeKind.Box, new Vector3(0.03f, 0.27f, 0f), new Vector3(0.03f, 0.2f, 0.03f), Napkin).SceneObject
            .Transform.LocalEulerAngles = new Vector3(0, 0, -14);
        var wrapper = ShapeKit.Part(scene, root.Transform, "Wrapper", ShapeKind.Box, new Vector3(0.16f, 0.07f, 0.04f), new Vector3(0.22f, 0.13f, 0.2f), Cheese);
        wrapper.Transform.LocalEulerAngles = new Vector3(12, 35, 18);
        ShapeKit.Part(scene, wrapper.Transform, "Fold", ShapeKind.Box, new Vector3(0.02f, 0.05f, -0.03f), new Vector3(0.18f, 0.1f, 0.16f), Napkin)
            .Transform.LocalEulerAngles = new Vector3(-20, 40, -10);
        return Hide(root);
    }

    /// <summary>The four burger points of a package's tray, in order.</summary>
    public static Transform[] TrayPoints(SceneObject package)
    {
        var tray = package.Transform.Find(TrayName);
        if (tray == null) return [];
        var points = new Transform[tray.ChildCount];
        for (var i = 0; i < points.Length; i++) points[i] = tray.GetChild(i);
        return points;
    }

    private static SceneObject Root(Scene scene, string name, Transform? parent) => new(scene, name, parent);

    private static SceneObject Hide(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

}
