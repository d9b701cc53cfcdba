/*
 * Puts the packaging counter together in one call to Build, which returns the handler with its
 * references filled in. The root carries the piles, drop zone, makers, box, AI points and empty
 * icon; the main object carries the art, pick marker and packer, so switching main off hides just
 * those. The two ProductStorage components are shared: the drop zone, burger maker and handler use
 * the burger pile, the package maker and handler the package pile. The handler is added last
 * because its setup uses the earlier objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content.Art;
using Game.Items;

namespace Game.Stations;

/// <summary>
/// Builds the packaging counter: the player walks up to its front (-Z); burgers are dropped at the front left onto the
/// burger pile, packages are taken at the front right from the package pile; the packer stands behind it (+Z).
/// </summary>
public static class PackagingCounterBuilder
{
    /// <summary>
    /// Sets both the pile's capacity and its number of slots, so that each burger it may hold has a
    /// position.
    /// </summary>
    public const int BurgerPileSlots = 32;
    public const int PackagePileSlots = 12;
    public static readonly Vector3 DropSpot = new(-1.1f, 0f, -1.3f);
    public static readonly Vector3 PickSpot = new(1.1f, 0f, -1.3f);
    public const float TopHeight = 1.05f;

    public static PackagingCounterHandler Build(Scene scene, Vector3 at, int dataIndex = 0, Transform? parent = null)
    {
        var root = new SceneObject(scene, "PackagingCounter", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        var main = ShapeKit.Child(scene, "PackagingCounterMain", t, Vector3.Zero);
        var art = ShapeKit.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        PackagingModels.CounterLook(scene, 1, art.Transform);
        Content.StationBody.Add(main, art.Transform);
        main.SetActive(false);

        var burgerPile = ShapeKit.Child(scene, "BurgerPile", t, new Vector3(-1.45f, TopHeight, -0.1f));
        var burgers = burgerPile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = BurgerPileSlots;
            s.itemPositionInfos = StationParts.Slots(BurgerPileSlots, 8, 0.2f, new Vector3(0.32f, 0f, 0f));
        });
        var drop = ShapeKit.Child(scene, "BurgerDropZone", t, DropSpot);
        drop.AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.productStorage = burgers;
        });
        StationParts.Trigger(drop, new Vector3(1.4f, 1.5f, 1.2f), new Vector3(0f, 0.75f, 0f));
        DropMarker(scene, drop.Transform, Rgba.FromHex("F5B041"));

        // The trigger added to this pile below covers x from 0.3 to 2.1 and z from -2.0 to -0.6
        // relative to the counter, so PickSpot lies inside it. Moving the pile moves that zone,
        // but not the pick marker, which hangs from main.
        var packagePile = ShapeKit.Child(scene, "PackagePile", t, new Vector3(0.85f, TopHeight, -0.1f));
        var packages = packagePile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Package;
            s.capacity = PackagePileSlots;
            // Three columns of four, with 0.55 of height for each package: slot 5 falls in column
            // 1, row 1, at (0.85, 0.55, 0) from the pile.
            s.itemPositionInfos = StationParts.Slots(PackagePileSlots, 4, 0.55f, new Vector3(0.85f, 0f, 0f));
        });
        // The pick-up zone reaches from the pile out onto the floor in front of it.
        StationParts.Trigger(packagePile, new Vector3(1.8f, 1.5f, 1.4f), new Vector3(0.35f, -TopHeight + 0.75f, -1.2f));
        DropMarker(scene, ShapeKit.Child(scene, "PickMarker", main.Transform, PickSpot).Transform, Rgba.FromHex("58D68D"));

        // The new tray appears between the piles, in the package pile's own space.
        var sample = ShapeKit.Child(scene, "SampleTray", packagePile.Transform, new Vector3(-1.25f, 0f, 0f));
        var box = ShapeKit.Child(scene, "PackagingBox", t, new Vector3(-0.4f, TopHeight, 0f));
        PackagingModels.Box(scene, box.Transform);

        ShapeKit.Child(scene, "InitialBurgerMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
            m.productStorage = burgers;
        });
        ShapeKit.Child(scene, "InitialPackageMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Package;
            m.startProcutionOnAwake = false;
            m.productStorage = packages;
        });

        // The packer and the pick marker appear with the counter.
        var packer = FigureKit.Figure(scene, "Packer", main.Transform, new Vector3(-0.4f, 0f, 0.9f),
            FigureKit.Uniform(Rgba.FromHex("8E44AD")) with { Hair = FigureKit.HairBrown }, "Packing");
        packer.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
        // Needs the finished figure, since the aprons are attached to its Body part. They start
        // hidden and reach the handler as packerSkinsLevel.
        var aprons = PackagingModels.PackerAprons(scene, packer);

        var aiDrop = ShapeKit.Child(scene, "AiDropPoint", t, DropSpot + new Vector3(0f, 0f, -0.4f));
        // At z = -1.7 this stays within the pick-up zone while keeping 0.4 clear of the player's
        // spot.
        var aiPick = ShapeKit.Child(scene, "AiPickPoint", t, PickSpot + new Vector3(0f, 0f, -0.4f));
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
            // Both lookups depend on the makers being direct children of the root under these
            // exact names; renaming one there without changing it here ends in a null reference.
            c.initialBurgerMaker = root.Transform.Find("InitialBurgerMaker")!.SceneObject.GetComponent<AutoProductMaker>();
            c.initialPackageMaker = root.Transform.Find("InitialPackageMaker")!.SceneObject.GetComponent<AutoProductMaker>();
            c.emptyCounterIcon = empty;
        });
    }

    /// <summary>
    /// The marker becomes a child of the zone, so it moves and hides with it: the burger marker
    /// follows the drop zone, the package marker follows main.
    /// </summary>
    internal static void DropMarker(Scene scene, Transform zone, Rgba colour) =>
        ShapeKit.Child(scene, "Marker", zone, new Vector3(0f, 0.02f, 0f)).AddComponent<Engine.Effects.WorldSprite>(w =>
        {
            w.Icon = "zone";
            w.Facing = Engine.Effects.SpriteFacing.Flat;
            w.Size = new Vector2(1.2f, 1.1f);
            w.Colour = colour;
        });
}
