/*
 * Assembles the packaging counter from code and supplies its looks. PackagingCounterBuilder.Build
 * lays out piles, trigger zones, makers, packer and AI points under one root, then adds the
 * PackagingCounterHandler last, since its setup refers to the objects made before it. What hangs
 * from the main object is hidden with it, while the piles and the drop zone hang from the root.
 * PackagingModels makes the counter look, box and aprons for Build, and separately turns a package
 * template into a packing tray in EquipPackageTemplate. Positions are local to the parent, with
 * the counter's front toward -Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Items;

namespace Game.Stations;

/// <summary>
/// Builds the packaging counter: the player walks up to its front (-Z); burgers are dropped at the front left onto the
/// burger pile, packages are taken at the front right from the package pile; the packer stands behind it (+Z).
/// </summary>
public static class PackagingCounterBuilder
{
    public const int BurgerPileSlots = 32;
    public const int PackagePileSlots = 12;
    public static readonly Vector3 DropSpot = new(-1.1f, 0f, -1.3f);
    public static readonly Vector3 PickSpot = new(1.1f, 0f, -1.3f);
    /// <summary>
    /// Equals the upper face of the Top part in CounterLook: centred at 1.02 and 0.06 thick, it
    /// ends at 1.02 + 0.03 = 1.05. Change both together, or the piles and the box sink into the
    /// counter or float above it.
    /// </summary>
    public const float TopHeight = 1.05f;

    public static PackagingCounterHandler Build(Scene scene, Vector3 at, int dataIndex = 0, Transform? parent = null)
    {
        var root = new SceneObject(scene, "PackagingCounter", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        var main = StationParts.Child(scene, "PackagingCounterMain", t, Vector3.Zero);
        var art = StationParts.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        PackagingModels.CounterLook(scene, 1, art.Transform);
        main.SetActive(false);

        var burgerPile = StationParts.Child(scene, "BurgerPile", t, new Vector3(-1.45f, TopHeight, -0.1f));
        var burgers = burgerPile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = BurgerPileSlots;
            // Columns of eight, 0.32 apart: slot 9 falls in column 9 / 8 = 1, row 9 % 8 = 1, so it
            // lies at (0.32, 0.2, 0) from the pile, and the last, slot 31, at (0.96, 1.4, 0).
            s.itemPositionInfos = StationParts.Slots(BurgerPileSlots, 8, 0.2f, new Vector3(0.32f, 0f, 0f));
        });
        var drop = StationParts.Child(scene, "BurgerDropZone", t, DropSpot);
        drop.AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.productStorage = burgers;
        });
        // Raised by half its height so that it stands on the floor. It spans x from -1.8 to -0.4,
        // and the pick-up zone begins at 0.3, so the two do not overlap.
        StationParts.Trigger(drop, new Vector3(1.4f, 1.5f, 1.2f), new Vector3(0f, 0.75f, 0f));
        DropMarker(scene, drop.Transform, Rgba.FromHex("F5B041"));

        // The pile is raised by TopHeight, so its trigger takes that height off again: -1.05 +
        // 0.75 makes the zone reach from 0 to 1.5 above the counter's base. In depth its centre is
        // -0.1 - 1.2 = -1.3, the same z as PickSpot.
        var packagePile = StationParts.Child(scene, "PackagePile", t, new Vector3(0.85f, TopHeight, -0.1f));
        var packages = packagePile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Package;
            s.capacity = PackagePileSlots;
            s.itemPositionInfos = StationParts.Slots(PackagePileSlots, 4, 0.55f, new Vector3(0.85f, 0f, 0f));
        });
        // The pick-up zone reaches from the pile out onto the floor in front of it.
        StationParts.Trigger(packagePile, new Vector3(1.8f, 1.5f, 1.4f), new Vector3(0.35f, -TopHeight + 0.75f, -1.2f));
        DropMarker(scene, StationParts.Child(scene, "PickMarker", main.Transform, PickSpot).Transform, Rgba.FromHex("58D68D"));

        // The new tray appears between the piles, in the package pile's own space.
        var sample = StationParts.Child(scene, "SampleTray", packagePile.Transform, new Vector3(-1.25f, 0f, 0f));
        // Shares x = -0.4 with the packer and with the sample tray, whose local -1.25 adds to the
        // package pile's 0.85. Move the three together, or the packer no longer stands at the
        // work.
        var box = StationParts.Child(scene, "PackagingBox", t, new Vector3(-0.4f, TopHeight, 0f));
        PackagingModels.Box(scene, box.Transform);

        StationParts.Child(scene, "InitialBurgerMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
            m.productStorage = burgers;
        });
        StationParts.Child(scene, "InitialPackageMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Package;
            m.startProcutionOnAwake = false;
            m.productStorage = packages;
        });

        // The packer and the pick marker appear with the counter.
        var packer = StationModels.Figure(scene, "Packer", main.Transform, new Vector3(-0.4f, 0f, 0.9f), Rgba.FromHex("8E44AD"), "Packing");
        packer.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
        var aprons = PackagingModels.PackerAprons(scene, packer);

        // Stands 0.4 farther from the counter than DropSpot, at z = -1.7, which is still inside
        // the drop zone's reach of -1.9 to -0.7.
        var aiDrop = StationParts.Child(scene, "AiDropPoint", t, DropSpot + new Vector3(0f, 0f, -0.4f));
        var aiPick = StationParts.Child(scene, "AiPickPoint", t, PickSpot + new Vector3(0f, 0f, -0.4f));
        var empty = StationParts.Icon(scene, t, "EmptyCounterIcon", "empty", new Vector3(-1f, 2.4f, 0f)).SceneObject;
        empty.SetActive(false);

        return root.AddComponent<PackagingCounterHandler>(c =>
        {
            c.dataIndex = dataIndex;
            c.burgerStackStorage = burgers;
            c.packagesStorage = packages;
            c.artHolder = art;
            c.mainPackageCounter = main;
            c.sampleTray = sample;
            c.packerAnimator = packer;
            c.packagingBox = box;
            c.packerSkinsLevel = aprons;
            c.aiDropPoint = aiDrop;
            c.aiPickPoint = aiPick;
            // Found by the name given to the child above, so the two strings must match exactly.
            // The ! checks nothing at run time: a name that is not found would throw here.
            c.initialBurgerMaker = root.Transform.Find("InitialBurgerMaker")!.SceneObject.GetComponent<AutoProductMaker>();
            c.initialPackageMaker = root.Transform.Find("InitialPackageMaker")!.SceneObject.GetComponent<AutoProductMaker>();
            c.emptyCounterIcon = empty;
        });
    }

    /// <summary>
    /// Lays a flat coloured sprite over a zone. The 0.02 lift keeps it out of the plane of the
    /// zone's origin, where it could flicker against the floor.
    /// </summary>
    internal static void DropMarker(Scene scene, Transform zone, Rgba colour) =>
        StationParts.Child(scene, "Marker", zone, new Vector3(0f, 0.02f, 0f)).AddComponent<Engine.Effects.WorldSprite>(w =>
        {
            w.Icon = "zone";
            w.Facing = Engine.Effects.SpriteFacing.Flat;
            w.Size = new Vector2(1.2f, 1.1f);
            w.Colour = colour;
        });
}

/// <summary>The packaging counter's looks per level, the packer's aprons, the box, and the tray of the package item.</summary>
public static class PackagingModels
{
    public const int Levels = 3;
    public static readonly Rgba Wood = Rgba.FromHex("A0522D");
    public static readonly Rgba Steel = Rgba.FromHex("B8BEC6");
    public static readonly Rgba Kraft = Rgba.FromHex("C49260");

    internal static SceneObject Part(Scene scene, Transform parent, string name, ShapeKind kind, Vector3 size, Vector3 at, Rgba colour)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Colour = colour;
        });
        return o;
    }

    /// <summary>A long counter: a steel top, a wooden body with one trim band per level, a roller shelf from level 2
    /// and a sign from level 3.</summary>
    public static SceneObject CounterLook(Scene scene, int level, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"PackagingCounterLook{level}", parent);
        var t = root.Transform;
        // Each level adds 0.2: 3.6, 3.8 and 4.0 for levels 1 to 3. The other long parts derive
        // from this width and grow along with it.
        var width = 3.6f + 0.2f * (level - 1);
        Part(scene, t, "Body", ShapeKind.Box, new Vector3(width, 1f, 1.1f), new Vector3(0f, 0.5f, 0f), Wood);
        Part(scene, t, "Top", ShapeKind.Box, new Vector3(width + 0.1f, 0.06f, 1.2f), new Vector3(0f, 1.02f, 0f), Steel);
        // Bands climb by 0.2, so level 3 has them at 0.18, 0.38 and 0.58. Each is 0.02 wider and
        // deeper than the body, so 0.01 stands out on each side instead of being buried in the
        // wood.
        for (var i = 0; i < level; i++)
            Part(scene, t, $"Trim{i}", ShapeKind.Box, new Vector3(width + 0.02f, 0.07f, 1.12f), new Vector3(0f, 0.18f + 0.2f * i, 0f),
                StationModels.TrimColour(level + 1));
        if (level >= 2)
            Part(scene, t, "Shelf", ShapeKind.Box, new Vector3(width, 0.05f, 0.4f), new Vector3(0f, 1.7f, 0.45f), StationModels.TrimColour(level + 1));
        if (level >= 3)
            Part(scene, t, "Sign", ShapeKind.Box, new Vector3(1.4f, 0.4f, 0.06f), new Vector3(0f, 2.3f, 0.5f), StationModels.TrimColour(level + 1));
        return root;
    }

    /// <summary>The cardboard the packer folds while making a tray.</summary>
    public static void Box(Scene scene, Transform parent)
    {
        Part(scene, parent, "Flat", ShapeKind.Box, new Vector3(0.7f, 0.04f, 0.7f), new Vector3(0f, 0.02f, 0f), Kraft);
        // Stands along the back edge: 0.33 plus half its thickness is 0.35, where the flat sheet
        // also ends.
        Part(scene, parent, "Side", ShapeKind.Box, new Vector3(0.7f, 0.3f, 0.04f), new Vector3(0f, 0.17f, 0.33f), Kraft);
    }

    /// <summary>One apron per counter level, richer with the level.</summary>
    public static SkinLevels PackerAprons(Scene scene, Engine.Animation.Animator packer)
    {
        // The aprons hang from the body part so that they move with it; the figure must have a
        // part of this name, or the first Part call fails.
        var body = packer.Transform.Find("Body")!;
        var groups = new SingleSkin[Levels];
        for (var level = 1; level <= Levels; level++)
        {
            // The height grows with the level: 0.5, 0.55, then 0.6.
            var apron = Part(scene, body, $"Apron{level}", ShapeKind.Box, new Vector3(0.4f, 0.45f + 0.05f * level, 0.05f),
                new Vector3(0f, -0.05f, -0.19f), StationModels.TrimColour(level + 1));
            apron.SetActive(false);
            // Levels count from 1 and the array from 0, so level 1 is found at index 0.
            groups[level - 1] = new SingleSkin { skinObjects = new[] { apron } };
        }
        return new SkinLevels { skins = groups };
    }

    /// <summary>Gives a package template its tray: the packed set of four burger tops over the box (hidden while the
    /// tray is empty) and the tray component pointing at the template's four burger points.</summary>
    public static PackingTrayHandler EquipPackageTemplate(Scene scene, SceneObject package)
    {
        // A template that already has its tray is returned untouched, so a repeated call adds no
        // second burger set.
        var existing = package.GetComponent<PackingTrayHandler>();
        if (existing != null) return existing;
        var points = ItemTemplates.TrayPoints(package);
        var set = new SceneObject(scene, "BurgerSet", package.Transform);
        set.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < points.Length; i++)
        {
            // Only X and Z are taken from the point; the buns share one height within the set,
            // whatever the height of the points.
            var p = points[i].LocalPosition;
            Part(scene, set.Transform, $"Bun{i}", ShapeKind.Sphere, new Vector3(0.32f, 0.14f, 0.32f), new Vector3(p.X, 0.04f, p.Z), ItemTemplates.Bun);
        }
        // PackingTrayHandler.IsPacked reads this object's active flag, so a set left showing would
        // make an empty tray count as packed.
        set.SetActive(false);
        var burgerPoints = new SceneObject?[PackingTrayHandler.BurgersPerTray];
        // Stops at the shorter of the two arrays. With fewer than four points the rest stay null,
        // and the tray then sends those burgers to its own position.
        for (var i = 0; i < burgerPoints.Length && i < points.Length; i++) burgerPoints[i] = points[i].SceneObject;
        return package.AddComponent<PackingTrayHandler>(h =>
        {
            h.burgerPoints = burgerPoints;
            h.burgerSet = set;
        });
    }
}
