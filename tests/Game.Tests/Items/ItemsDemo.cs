using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

using Game.Items;

namespace Game.Tests.Items;

/// <summary>What <see cref="ItemsDemo.Build"/> made.</summary>
public sealed record ItemsDemoRig(
    ProductionManager Manager,
    ProductStorage GrillPile,
    AutoProductMaker GrillMaker,
    ProductStorage CounterPile,
    StackToStorageMover CounterDrop,
    StackHandler PlayerStack,
    SceneObject Player);

/// <summary>
/// A grill whose pile fills with burgers that pop in, a counter with a drop zone, and the player's wobbling stack,
/// for putting into a scene. Makes the flight engine and the item catalogue when the scene has none.
/// </summary>
public static class ItemsDemo
{
    public static readonly Rgba Steel = new(70, 74, 82);
    public static readonly Rgba HotPlate = new(236, 110, 40);
    public static readonly Rgba Wood = new(150, 104, 64);

    /// <param name="player">The player's object; a simple figure is made when none is given. It gets a carried stack
    /// (unless it has one) in front of it.</param>
    /// <param name="relayContacts">Give the player the trigger relay (for scenes without the player
    /// controller's own relay).</param>
    public static ItemsDemoRig Build(Scene scene, Vector3 grillAt, SceneObject? player = null, bool relayContacts = true,
        int grillCapacity = 8, float burgerSeconds = 1f)
    {
        ItemSystems.Create(scene);
        var manager = ProductionManager.inst!;

        // Grill: a steel block with a hot plate; the pile sits on the plate, the maker beside it.
        var grill = new SceneObject(scene, "DemoGrill");
        grill.Transform.Position = grillAt;
        Block(scene, grill, "Body", new Vector3(1.8f, 0.8f, 1.1f), new Vector3(0, 0.4f, 0), Steel);
        Block(scene, grill, "Plate", new Vector3(1.6f, 0.05f, 0.9f), new Vector3(0, 0.82f, 0), HotPlate);
        var grillPile = Pile(scene, grill, "BurgerPile", ProductionItemType.Burger, grillCapacity, 0.85f, new Vector3(0, 0, 1.6f));
        var makerObj = new SceneObject(scene, "BurgerMaker", grill.Transform);
        var maker = makerObj.AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.productionTimer = burgerSeconds;
            m.scaleUpTime = 0.3f;
            m.attachedUnlockType = Game.Data.UnlockType.CookingStation;
        });
        grillPile.attachedUnlockType = Game.Data.UnlockType.CookingStation;

        // Counter: a wooden block whose drop zone takes burgers onto its pile.
        var counter = new SceneObject(scene, "DemoCounter");
        counter.Transform.Position = grillAt + new Vector3(5f, 0, 0);
        Block(scene, counter, "Body", new Vector3(1.8f, 0.9f, 1.1f), new Vector3(0, 0.45f, 0), Wood);
        var counterPile = Pile(scene, counter, "CounterPile", ProductionItemType.Burger, 8, 0.92f, null);
        counterPile.attachedUnlockType = Game.Data.UnlockType.CashCounter;
        var dropObj = new SceneObject(scene, "CounterDrop", counter.Transform);
        dropObj.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        dropObj.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2.2f, 2f, 1.6f); });
        var drop = dropObj.AddComponent<StackToStorageMover>(d =>
        {
            d.productionItemType = ProductionItemType.Burger;
            d.movementCategory = MovementCategory.TimerBased;
            d.movementType = MovementType.Bezier;
            d.attachedUnlockType = Game.Data.UnlockType.CashCounter;
        });
        Block(scene, dropObj, "Mat", new Vector3(2.2f, 0.02f, 1.6f), Vector3.Zero, new Rgba(90, 170, 230));

        player ??= Figure(scene, grillAt + new Vector3(0, 0, 4f));
        var stack = player.GetComponent<StackHandler>() ?? AddStack(scene, player);
        if (relayContacts && player.GetComponent<Collider>() == null)
            player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        if (relayContacts && player.GetComponent<Game.Characters.PlayerTriggerHandler>() == null) player.AddComponent<Game.Characters.PlayerTriggerHandler>();
        return new ItemsDemoRig(manager!, grillPile, maker, counterPile, drop, stack, player);
    }

    /// <summary>A carried stack in front of the character, with the player's wobble and full sign.</summary>
    public static StackHandler AddStack(Scene scene, SceneObject character, int capacity = 8)
    {
        var holder = new SceneObject(scene, "StackHolder", character.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 1.0f, 0.55f);
        var container = new SceneObject(scene, "StackContainer", character.Transform);
        container.Transform.LocalPosition = new Vector3(0, 0, 0.55f);
        return character.AddComponent<StackHandler>(s =>
        {
            s.playerType = PlayerType.Player;
            s.stackCapacity = capacity;
            s.stackGap = 0.02f;
            s.stackHolder = holder.Transform;
            s._actualStackHolder = holder.Transform;
            s.stackContainer = container.Transform;
            s.doWobbling = true;
            s.showMax = true;
        });
    }

    private static ProductStorage Pile(Scene scene, SceneObject station, string name, ProductionItemType type, int capacity, float top, Vector3? zoneOffset)
    {
        var pileObj = new SceneObject(scene, name, station.Transform);
        var container = new SceneObject(scene, name + "Items", pileObj.Transform);
        container.Transform.LocalPosition = new Vector3(0, top, 0);
        // Four columns across the plate, layers of burgers above.
        var slots = new PositionInfo[capacity];
        for (var i = 0; i < capacity; i++)
            slots[i] = new PositionInfo(new Vector3(-0.57f + i % 4 * 0.38f, i / 4 * 0.32f, 0f));
        if (zoneOffset is { } off)
        {
            var zone = new SceneObject(scene, name + "Zone", pileObj.Transform);
            zone.Transform.LocalPosition = off;
            Block(scene, zone, "Mat", new Vector3(2.2f, 0.02f, 1.6f), Vector3.Zero, new Rgba(240, 190, 60));
            pileObj.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2.2f, 2f, 1.6f); c.Center = off + new Vector3(0, 1f, 0); });
        }
        return pileObj.AddComponent<ProductStorage>(p =>
        {
            p.productionItemType = type;
            p.movementCategory = MovementCategory.TimerBased;
            p.movementType = MovementType.Bezier;
            p.capacity = capacity;
            p.maxAllowedCapacity = true;
            p.storageContainer = container.Transform;
            p.itemPositionInfos = slots;
        });
    }

    private static SceneObject Figure(Scene scene, Vector3 at)
    {
        var o = new SceneObject(scene, "DemoPlayer");
        o.Transform.Position = at;
        Block(scene, o, "Body", new Vector3(0.7f, 1.2f, 0.7f), new Vector3(0, 0.75f, 0), new Rgba(60, 120, 220), ShapeKind.Capsule);
        Block(scene, o, "Head", new Vector3(0.45f, 0.45f, 0.45f), new Vector3(0, 1.6f, 0), new Rgba(246, 204, 170), ShapeKind.Sphere);
        return o;
    }

    private static void Block(Scene scene, SceneObject parent, string name, Vector3 size, Vector3 at, Rgba colour, ShapeKind kind = ShapeKind.Box)
    {
        var o = new SceneObject(scene, name, parent.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<Shape>(s => { s.Kind = kind; s.Size = size; s.Colour = colour; });
    }
}
