using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Game.Content.Art;
using Game.Customers;
using Game.Data;
using Game.Items;

namespace Game.Stations;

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

        var main = ShapeKit.Child(scene, "CashCounterMain", t, Vector3.Zero);
        var art = ShapeKit.Child(scene, "ArtHolder", main.Transform, Vector3.Zero);
        StationModels.CashCounterLook(scene, 1, art.Transform);
        Content.StationBody.Add(main, art.Transform);
        main.SetActive(false);

        var pile = ShapeKit.Child(scene, "BurgerPile", t, new Vector3(-0.7f, 1.1f, 0f));
        var storage = pile.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = PileSlots;
            s.itemPositionInfos = StationParts.Slots(PileSlots, 8, 0.2f, new Vector3(0.35f, 0f, 0f));
        });

        var drop = ShapeKit.Child(scene, "BurgerDropZone", t, ServingSpot);
        drop.AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.productStorage = storage;
        });
        StationParts.Trigger(drop, new Vector3(1.6f, 1.5f, 1.2f), new Vector3(0f, 0.75f, 0f));

        ShapeKit.Child(scene, "InitialBurgerMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
            m.productStorage = storage;
        });

        // Sales land on the pile beside the counter; it shows with the counter.
        CashPileBuilder.CreatePile(scene, at + new Vector3(1.9f, 0f, -0.9f), 0, 2, 2, main.Transform);
        ShapeKit.Child(scene, "Queue", t, Vector3.Zero).AddComponent<QueueSystem>();
        var aiDrop = ShapeKit.Child(scene, "AiDropPoint", t, ServingSpot + new Vector3(0.8f, 0f, 0.2f));

        var cashier = FigureKit.Figure(scene, "Cashier", t, new Vector3(0.6f, 0f, 0.9f), Rgba.FromHex("C0392B"), "ProcessCustomers");
        cashier.Transform.LocalRotation = Engine.Maths.MathUtil.Euler(0f, 180f, 0f);
        var skins = CashierOutfits(scene, cashier);

        // The serving spot's marker shows with the counter.
        var marker = ShapeKit.Child(scene, "ZoneMarker", main.Transform, ServingSpot + new Vector3(0f, 0.02f, 0f)).AddComponent<WorldSprite>(w =>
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
            var cap = FigureKit.Cap(scene, head, $"Cap{level}", StationModels.TrimColour(level), 0.08f + 0.04f * level);
            cap.SetActive(false);
            groups[level - 1] = new SingleSkin { skinObjects = new[] { cap } };
        }
        return new SkinLevels { skins = groups };
    }
}
