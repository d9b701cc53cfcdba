using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Game.Customers;
using Game.Data;
using Game.Items;

namespace Game.Stations;

internal static class StationParts
{
    public static SceneObject Child(Scene scene, string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>Slots in columns of <paramref name="perColumn"/>, each column beside the last, bottom first.</summary>
    public static PositionInfo[] Slots(int count, int perColumn, float itemHeight, Vector3 columnStep)
    {
        var slots = new PositionInfo[count];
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

    public static WorldSprite Icon(Scene scene, Transform parent, string name, string icon, Vector3 at) =>
        Child(scene, name, parent, at).AddComponent<WorldSprite>(w =>
        {
            w.Icon = icon;
            w.Size = new Vector2(0.8f, 0.8f);
        });

    public static ParticleBurst Sparkles(Scene scene, Transform parent, Vector3 at) =>
        Child(scene, "UpgradeParticles", parent, at).AddComponent<ParticleBurst>(p =>
        {
            p.Count = 16;
            p.StartColour = Rgba.FromHex("FFE066");
            p.EndColour = Rgba.FromHex("FFFFFF").WithAlpha(0f);
        });
}

/// <summary>
/// Builds the cash counter: customers queue on its front (-Z) side, the player stands behind it (+Z) to drop
/// burgers and serve. Children: the body with its art holder, the burger pile on the counter top, the drop zone,
/// the cash pile spot, the restoring maker, the queue, the cashier, the worker drop point, icons and the floor marker.
/// </summary>
public static class CashCounterBuilder
{
    public const int PileSlots = 24;
    public static readonly Vector3 ServingSpot = new(0f, 0f, 1.3f);

    public static CashCounterHandler Build(Scene scene, Vector3 at, int dataIndex = 0, Transform? parent = null)
    {
        var root = new SceneObject(scene, "CashCounter", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        var main = StationParts.Child(scene, "CashCounterMain", t, Vector3.Zero);
        var art = StationParts.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        StationModels.CashCounterLook(scene, 1, art.Transform);
        main.SetActive(false);

        var pile = StationParts.Child(scene, "BurgerPile", t, new Vector3(-0.7f, 1.1f, 0f));
        var storage = pile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = PileSlots;
            s.itemPositionInfos = StationParts.Slots(PileSlots, 8, 0.2f, new Vector3(0.35f, 0f, 0f));
        });

        var drop = StationParts.Child(scene, "BurgerDropZone", t, ServingSpot);
        drop.AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.productStorage = storage;
        });
        StationParts.Trigger(drop, new Vector3(1.6f, 1.5f, 1.2f), new Vector3(0f, 0.75f, 0f));

        StationParts.Child(scene, "InitialBurgerMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
            m.productStorage = storage;
        });

        // Sales land on the pile beside the counter; it shows with the counter.
        CashPileBuilder.CreatePile(scene, at + new Vector3(1.9f, 0f, -0.9f), 0, 2, 2, main.Transform);
        StationParts.Child(scene, "Queue", t, Vector3.Zero).AddComponent<QueueSystem>();
        var aiDrop = StationParts.Child(scene, "AiDropPoint", t, ServingSpot + new Vector3(0.8f, 0f, 0.2f));

        var cashier = StationModels.Figure(scene, "Cashier", t, new Vector3(0.6f, 0f, 0.9f), Rgba.FromHex("C0392B"), "ProcessCustomers");
        cashier.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
        var skins = CashierOutfits(scene, cashier);

        // The serving spot's marker shows with the counter.
        var marker = StationParts.Child(scene, "ZoneMarker", main.Transform, ServingSpot + new Vector3(0f, 0.02f, 0f)).AddComponent<WorldSprite>(w =>
        {
            w.Icon = "zone";
            w.Facing = SpriteFacing.Flat;
            w.Size = new Vector2(1.4f, 1.1f);
        });
        var empty = StationParts.Icon(scene, t, "EmptyCounterIcon", "empty", new Vector3(0f, 2.4f, 0f)).SceneObject;
        empty.SetActive(false);
        var particles = StationParts.Sparkles(scene, t, new Vector3(0.6f, 1f, 0.9f));

        // The serving zone: the player stands here behind the counter.
        StationParts.Trigger(root, new Vector3(1.6f, 1.5f, 1.2f), ServingSpot + new Vector3(0f, 0.75f, 0f));

        return root.AddComponent<CashCounterHandler>(c =>
        {
            c.dataIndex = dataIndex;
            c.artHolder = art;
            c.mainCashCounter = main;
            c.cashierTrans = cashier.SceneObject;
            c.cashierSkinLevels = skins;
            c.upgradeParticles = particles;
            c.aiDropPoint = aiDrop;
            c.emptyCounterIcon = empty;
            c.spriteCashCounter = marker;
        });
    }

    // One cap per counter level, richer with the level.
    private static SkinLevels CashierOutfits(Scene scene, Engine.Animation.Animator cashier)
    {
        var head = cashier.Transform.FindDeep("Head")!;
        var groups = new SingleSkin[StationModels.Levels];
        for (var level = 1; level <= StationModels.Levels; level++)
        {
            var cap = new SceneObject(scene, $"Cap{level}", head);
            cap.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
            cap.AddComponent<Shape>(s =>
            {
                s.Kind = ShapeKind.Cylinder;
                s.Size = new Vector3(0.34f, 0.08f + 0.04f * level, 0.34f);
                s.Colour = StationModels.TrimColour(level);
            });
            cap.SetActive(false);
            groups[level - 1] = new SingleSkin { skinObjects = new[] { cap } };
        }
        return new SkinLevels { skins = groups };
    }
}

/// <summary>
/// Builds a grill against the kitchen wall: the player and workers take burgers from its front (-Z); the chefs stand
/// behind it (+Z). Children: the body with its art holder, the burger pile and its pick-up zone, the maker, the
/// workers' pick points, one chef per level, the full icon, the sizzle and the upgrade particles.
/// </summary>
public static class GrillBuilder
{
    public const int PileSlots = 20;

    public static CookingStationHandler Build(Scene scene, Vector3 at, int dataIndex = 0, Transform? parent = null)
    {
        var root = new SceneObject(scene, $"Grill{dataIndex}", parent);
        root.Transform.LocalPosition = at;
        var t = root.Transform;

        var main = StationParts.Child(scene, "GrillMain", t, Vector3.Zero);
        var art = StationParts.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        StationModels.GrillLook(scene, 1, art.Transform);
        main.SetActive(false);

        // The pile sits on a shelf in front of the grill; its zone reaches out onto the floor.
        var pile = StationParts.Child(scene, "BurgerPile", t, new Vector3(-0.5f, 0.95f, -0.75f));
        pile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = PileSlots;
            s.itemPositionInfos = StationParts.Slots(PileSlots, 5, 0.2f, new Vector3(0.3f, 0f, 0f));
        });
        StationParts.Trigger(pile, new Vector3(1.8f, 1.5f, 1.4f), new Vector3(0.5f, -0.2f, -0.9f));

        StationParts.Child(scene, "BurgerMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
        });

        var points = StationParts.Child(scene, "AiPickPoints", t, new Vector3(0f, 0f, -1.8f));
        for (var i = 0; i < 3; i++) StationParts.Child(scene, $"PickPoint{i}", points.Transform, new Vector3(-0.8f + 0.8f * i, 0f, 0f));

        var chefs = new Engine.Animation.Animator[StationModels.Levels];
        for (var level = 1; level <= StationModels.Levels; level++)
        {
            var chef = StationModels.Figure(scene, $"Chef{level}", t, new Vector3(0f, 0f, 0.9f), Rgba.White, "Cooking");
            chef.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
            StationModels.ChefHat(scene, chef, level);
            chef.SceneObject.SetActive(false);
            chefs[level - 1] = chef;
        }

        var full = StationParts.Icon(scene, t, "MaxCounterIcon", "full", new Vector3(0f, 2.6f, -0.5f)).SceneObject;
        full.SetActive(false);
        var sizzle = StationParts.Child(scene, "Sizzle", t, new Vector3(0f, 1f, 0f)).AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        sizzle.SceneObject.SetActive(false);
        var particles = StationParts.Sparkles(scene, t, new Vector3(0f, 1f, 0.9f));

        return root.AddComponent<CookingStationHandler>(g =>
        {
            g.dataIndex = dataIndex;
            g.aiPickPointContainer = points;
            g.stationArtHolder = art;
            g.chefLevelAnimators = chefs;
            g.chefUpgradeParticles = particles;
            g.mainCookingStation = main;
            g.maxCounterIcon = full;
            g.sizzilingSound = sizzle;
        });
    }

    /// <summary>Every grill of the restaurant's layout, in data order.</summary>
    public static CookingStationHandler[] BuildAll(Scene scene, Transform? parent = null)
    {
        var grills = new CookingStationHandler[Content.RestaurantLayout.Grills.Length];
        for (var i = 0; i < grills.Length; i++) grills[i] = Build(scene, Content.RestaurantLayout.Grills[i], i, parent);
        return grills;
    }
}
