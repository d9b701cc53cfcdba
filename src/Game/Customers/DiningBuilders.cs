/*
 * Assembles the tables, the customer template and its manager, the queue points, the trash bin and
 * the walkable floor as scene objects made of simple shapes. Each builder makes the child objects
 * first and then adds the component that ties them together, handing over the references in the
 * AddComponent callback. The class keeps no state between calls: places come from RestaurantLayout
 * or from the given TableSpec. BuildCustomerManager calls BuildCustomerTemplate itself, while
 * BuildQueuePoints needs a cash counter that already exists.
 */
using System.Numerics;
using Engine.AI;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Characters;
using Game.Content;
using Game.Content.Art;
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Customers;

/// <summary>Builds the dining room, the customers and the trash bin from code, placed per the restaurant layout.</summary>
public static class DiningBuilders
{
    public static readonly Rgba Wood = Rgba.FromHex("A0522D");
    public static readonly Rgba TableTop = Rgba.FromHex("DEB887");
    public static readonly Rgba Seat = Rgba.FromHex("8B4513");
    public static readonly Rgba SofaRed = Rgba.FromHex("B03A2E");
    /// <summary>Ordinary customers' looks: casual clothes and hair in their own colours, no uniform.</summary>
    public static readonly Outfit[] CustomerOutfits =
    {
        new(Rgba.FromHex("F1C27D"), Rgba.FromHex("2980B9"), FigureKit.DefaultLegs, FigureKit.HairBrown),
        new(Rgba.FromHex("C68642"), Rgba.FromHex("27AE60"), FigureKit.LegsBrown, FigureKit.HairBlack, LongHair: true),
        new(Rgba.FromHex("8D5524"), Rgba.FromHex("5B5FC7"), FigureKit.DefaultLegs, FigureKit.HairBlack),
        new(Rgba.FromHex("FFDBAC"), Rgba.FromHex("E67E22"), FigureKit.LegsDenim, FigureKit.HairBlond, LongHair: true),
        new(Rgba.FromHex("E0AC69"), Rgba.FromHex("E84A7F"), FigureKit.LegsBrown, FigureKit.HairBrown),
    };
    public static readonly Rgba VipGold = Rgba.FromHex("F4C430");

    /// <summary>The default tables: four-seaters and two-seaters with chairs, then sofas and stools, in layout order.</summary>
    public static TableSpec[] DefaultTables()
    {
        // Uses the first eight layout positions, so that array must not become shorter. The seats
        // add up to 4 + 2 + 4 + 2 + 4 + 2 + 4 + 2 = 24. An entry's place in this list becomes its
        // table's data index, so inserting or reordering entries changes which data a table goes
        // with.
        var p = RestaurantLayout.Tables;
        return new[]
        {
            new TableSpec(p[0], 4, ChairType.Chair), new TableSpec(p[1], 2, ChairType.Chair),
            new TableSpec(p[2], 4, ChairType.Chair), new TableSpec(p[3], 2, ChairType.Sofa),
            new TableSpec(p[4], 4, ChairType.Sofa), new TableSpec(p[5], 2, ChairType.Stool),
            new TableSpec(p[6], 4, ChairType.Stool), new TableSpec(p[7], 2, ChairType.Chair),
        };
    }

    // ---- Tables ----

    /// <summary>The table manager with its tables as direct children, in the given order (their data indices).</summary>
    public static TableManager BuildTables(Scene scene, IReadOnlyList<TableSpec> tables, Transform? parent = null)
    {
        var root = new SceneObject(scene, "Tables", parent);
        // The manager is added only after the loop, so its tables already hang under it by then.
        // The byte cast keeps the indices distinct for up to 256 tables.
        for (var i = 0; i < tables.Count; i++) BuildTable(scene, root.Transform, tables[i], (byte)i);
        return root.AddComponent<TableManager>();
    }

    /// <summary>
    /// Builds one table in two branches. What appears with the table, its shapes, solid box, chairs
    /// and cash pile, goes under MainTable, which starts hidden; the burger and trash storages, the
    /// garbage maker, the pick-up point and the laptop hang on the root and are not switched off
    /// with it.
    /// </summary>
    public static TableHandler BuildTable(Scene scene, Transform parent, TableSpec spec, byte dataIndex)
    {
        var root = new SceneObject(scene, "Table" + dataIndex, parent);
        // Set in world space, so the table lands on its spec's position even under a parent that
        // is not at the origin.
        root.Transform.Position = spec.Position;
        var t = root.Transform;
        // Four seats or more get the square top and four places. Other counts work too: 3 seats
        // take the square top with its first three places, and 5 seats still give four chairs.
        var four = spec.Seats >= 4;
        var top = four ? new Vector3(1.3f, 0.08f, 1.3f) : new Vector3(1.3f, 0.08f, 0.8f);
        var stool = spec.Kind == ChairType.Stool;
        // The leg, the solid box, the piles and the trash trigger are all derived from this
        // height. For a stool table the leg is 1.05 tall with its centre at 0.525, so it stands on
        // the floor.
        var height = stool ? 1.05f : 0.75f;

        var main = ShapeKit.Child(scene, "MainTable", t, Vector3.Zero);
        var live = ShapeKit.Child(scene, "Table", main.Transform, Vector3.Zero);
        ShapeKit.Add(live, ShapeKind.Box, top, new Vector3(0f, height, 0f), TableTop);
        ShapeKit.Add(ShapeKit.Child(scene, "Leg", live.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.15f, height, 0.15f), new Vector3(0f, height * 0.5f, 0f), Wood);
        // A second table with the same measures, hidden at first. The handler receives both, so a
        // change to the shape of one belongs in the other as well.
        var still = ShapeKit.Child(scene, "StaticTable", main.Transform, Vector3.Zero);
        ShapeKit.Add(still, ShapeKind.Box, top, new Vector3(0f, height, 0f), TableTop);
        ShapeKit.Add(ShapeKit.Child(scene, "Leg", still.Transform, Vector3.Zero), ShapeKind.Box, new Vector3(0.15f, height, 0.15f), new Vector3(0f, height * 0.5f, 0f), Wood);
        still.SetActive(false);
        // The box is solid from the floor up to the middle of the top, so the space beside the leg
        // is closed too.
        main.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(top.X, height, top.Z);
            b.Center = new Vector3(0f, height * 0.5f, 0f);
        });
        main.SetActive(false);

        // Seats around the top; each customer walks onto its seat and faces the table.
        var seatOffsets = four
            ? new[] { new Vector3(-1.15f, 0f, 0f), new Vector3(1.15f, 0f, 0f), new Vector3(0f, 0f, -1.15f), new Vector3(0f, 0f, 1.15f) }
            : new[] { new Vector3(-1.15f, 0f, 0f), new Vector3(1.15f, 0f, 0f) };
        // Seats and the tip pile appear with the table.
        var chairs = ShapeKit.Child(scene, "Chairs", main.Transform, Vector3.Zero);
        // Bounded by both counts: a spec with fewer seats than places leaves the last places
        // empty, and one with more does not run past the array.
        for (var i = 0; i < spec.Seats && i < seatOffsets.Length; i++)
        {
            var at = seatOffsets[i];
            var chair = ShapeKit.Child(scene, "Chair" + i, chairs.Transform, at);
            // Turns the seat toward the table's centre: the one at (-1.15, 0, 0) looks along +X.
            // The backs below can therefore sit at negative local Z, on the side away from the
            // table, for each seat.
            chair.Transform.LocalRotation = MathUtil.LookRotation(-at);
            var art = ShapeKit.Child(scene, "ChairArt", chair.Transform, Vector3.Zero);
            switch (spec.Kind)
            {
                case ChairType.Sofa:
                    ShapeKit.Add(art, ShapeKind.Box, new Vector3(0.9f, 0.45f, 0.6f), new Vector3(0f, 0.22f, 0f), SofaRed);
                    ShapeKit.Add(ShapeKit.Child(scene, "Back", art.Transform, new Vector3(0f, 0f, -0.3f)), ShapeKind.Box, new Vector3(0.9f, 0.8f, 0.18f), new Vector3(0f, 0.4f, 0f), SofaRed);
                    break;
                case ChairType.Stool:
                    ShapeKit.Add(art, ShapeKind.Cylinder, new Vector3(0.4f, 0.7f, 0.4f), new Vector3(0f, 0.35f, 0f), Seat);
                    break;
                // Takes plain chairs and would also take a kind added to ChairType later without a
                // case of its own.
                default:
                    ShapeKit.Add(art, ShapeKind.Box, new Vector3(0.5f, 0.45f, 0.5f), new Vector3(0f, 0.22f, 0f), Seat);
                    ShapeKit.Add(ShapeKit.Child(scene, "Back", art.Transform, new Vector3(0f, 0f, -0.25f)), ShapeKind.Box, new Vector3(0.5f, 0.6f, 0.08f), new Vector3(0f, 0.75f, 0f), Seat);
                    break;
            }
            // Hangs on the chair rather than on its art, so it stays put when the art is slid in
            // or turned askew.
            var arriving = ShapeKit.Child(scene, "ArrivingPoint", chair.Transform, Vector3.Zero);
            chair.AddComponent<ChairHandler>(c =>
            {
                c.chairType = spec.Kind;
                c.chairArt = art;
                c.arrivingPoint = arriving;
            });
        }

        var burgers = ShapeKit.Child(scene, "BurgerPile", t, new Vector3(0f, height + 0.05f, 0f));
        // The capacity and the slot count are both 60; change them together, so that each item the
        // storage can hold has a slot.
        var burgerStorage = burgers.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Burger;
            s.capacity = 60;
            s.maxAllowedCapacity = true;
            s.itemPositionInfos = Slots(60, 0.2f, new Vector3(0.35f, 0f, 0f));
        });
        ShapeKit.Child(scene, "BurgerDropZone", t, Vector3.Zero).AddComponent<StackToStorageMover>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.productStorage = burgerStorage;
        });

        // Garbage lies on the table; the player picks it up from the table's side.
        var trash = ShapeKit.Child(scene, "TrashPile", t, new Vector3(0.25f, height + 0.05f, 0.2f));
        var trashStorage = trash.AddComponent<ProductStorage>(s =>
        {
            s.productionItemType = ProductionItemType.Trash;
            s.capacity = 60;
            s.maxAllowedCapacity = true;
            s.itemPositionInfos = Slots(60, 0.12f, new Vector3(-0.3f, 0f, 0f));
        });
        // The centre undoes the pile's own offset: the pile sits at (0.25, height + 0.05, 0.2), so
        // the trigger's centre comes to (0, 0.8, 0) seen from the table. The extra 1.6 reaches 0.8
        // past each edge of the top, far enough for a player who is kept out by the solid box.
        trash.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(top.X + 1.6f, 1.5f, top.Z + 1.6f);
            b.Center = new Vector3(-0.25f, -height + 0.75f, -0.2f);
        });
        ShapeKit.Child(scene, "GarbageMaker", t, Vector3.Zero).AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Trash;
            // Off, so a newly built table does not begin with garbage production.
            m.startProcutionOnAwake = false;
            m.productStorage = trashStorage;
        });
        // The pile's place is given in world space, hence the added spec.Position, although its
        // parent is MainTable. A four-seater has a chair at z = -1.15, so its pile lies further
        // out, at -1.9 instead of -1.5. The pick-up point below mirrors this on the opposite side.
        CashPileBuilder.CreatePile(scene, spec.Position + new Vector3(0f, 0f, four ? -1.9f : -1.5f), 0, 2, 1, main.Transform);
        var aiPick = ShapeKit.Child(scene, "AiPickPoint", t, new Vector3(0f, 0f, four ? 1.9f : 1.5f));
        // Stays null for chairs and stools, so whoever uses the handler's laptop must check for
        // it. A sofa table's laptop exists from the start but is scaled to zero, and it shows only
        // once something scales it up.
        SceneObject? laptop = null;
        if (spec.Kind == ChairType.Sofa)
        {
            laptop = ShapeKit.Child(scene, "Laptop", t, new Vector3(0f, height + 0.08f, 0f));
            ShapeKit.Add(laptop, ShapeKind.Box, new Vector3(0.4f, 0.03f, 0.3f), Vector3.Zero, Rgba.FromHex("555555"));
            laptop.Transform.LocalScale = Vector3.Zero;
        }

        return root.AddComponent<TableHandler>(h =>
        {
            h.dataIndex = dataIndex;
            h.burgerStorage = burgerStorage;
            h.trashStorage = trashStorage;
            h.mainTableUnlockable = main;
            h.table = live;
            h.staticTable = still;
            h.aiPickPoint = aiPick;
            h.laptopOnSofa = laptop;
        });
    }

    /// <summary>
    /// Stacks ten items to a column and switches between two columns. With an item height of 0.2
    /// and a column offset of 0.35 on X, slot 13 lands at (0.35, 0.6, 0): second column, fourth
    /// from the bottom. The places repeat after twenty, so slot 20 shares the place of slot 0.
    /// </summary>
    private static PositionInfo[] Slots(int count, float itemHeight, Vector3 columnOffset)
    {
        var a = new PositionInfo[count];
        for (var i = 0; i < count; i++) a[i] = new PositionInfo(columnOffset * (i / 10 % 2 == 0 ? 0f : 1f) + new Vector3(0f, itemHeight * (i % 10), 0f));
        return a;
    }

    // ---- Customers ----

    /// <summary>A hidden customer template: a figure with one look per skin colour, the VIP look, a bubble, a
    /// carried stack, a path-finding agent and the customer tree.</summary>
    public static CustomerHandler BuildCustomerTemplate(Scene scene, Transform? parent = null)
    {
        var root = new SceneObject(scene, "Customer", parent);
        var t = root.Transform;
        var looks = new SingleSkin[CustomerOutfits.Length];
        for (var i = 0; i < CustomerOutfits.Length; i++)
        {
            // Hidden at first; CustomerHandler.Initialize shows one through SetSkinLevel. Another
            // entry in CustomerOutfits adds a look here without further changes, because the
            // handler cycles by the number of looks.
            var fig = FigureKit.Figure(scene, "Look" + (i + 1), t, Vector3.Zero, CustomerOutfits[i], "Eat");
            fig.SceneObject.SetActive(false);
            looks[i] = new SingleSkin { skinObjects = new[] { fig.SceneObject } };
        }
        // One animator drives all ordinary looks: the looks' own posers read it.
        var sharedAnimator = CharacterAnimation.Setup(root.AddComponent<Animator>());
        // Needs a FigurePoser on each figure FigureKit returns; without one this throws while the
        // template is being built.
        foreach (var l in looks) l.skinObjects[0].GetComponent<FigurePoser>()!.Animator = sharedAnimator;

        // This figure keeps its own animator, which becomes vipAnimator below. CustomerHandler
        // switches between it and the shared one, so the two must stay separate.
        var vip = VipFigure(scene, "VipLook", t, crown: true);
        vip.SceneObject.SetActive(false);
        // What a VIP wears while ordering and seated: its gold suit over the shared animator.
        var oldVip = VipFigure(scene, "OldVipLook", t, crown: false);
        oldVip.GetComponent<FigurePoser>()!.Animator = sharedAnimator;
        oldVip.SceneObject.SetActive(false);

        var shadow = FigureKit.BlobShadow(scene, t);
        var burger = ItemTemplates.Burger(scene, t);
        burger.Transform.LocalPosition = new Vector3(0.25f, 1.05f, 0.3f);
        burger.SetActive(false);
        // Placed above the head and hidden; CustomerManager.FireAllCustomers switches it on and
        // off.
        var fire = MarkerModels.Flames(scene, t, "Fire", new Vector3(0f, 2.05f, 0f), 0.5f);
        fire.SetActive(false);

        var holder = ShapeKit.Child(scene, "StackHolder", t, new Vector3(0f, 0.9f, 0.45f));
        root.AddComponent<StackHandler>(s =>
        {
            s.playerType = PlayerType.Customer;
            s.stackCapacity = 50;
            // One object serves as both holder and container, in front of the body at about waist
            // height.
            s.stackHolder = holder.Transform;
            s.stackContainer = holder.Transform;
            s.stackGap = 0.2f;
        });

        var bubble = BuildBubble(scene, t);
        // Has no animator yet: CustomerHandler's Drive assigns one in Initialize and swaps it
        // whenever a VIP changes its look.
        var driver = ShapeKit.Child(scene, "Animation", t, Vector3.Zero).AddComponent<AnimationController>();
        // The body the doors see; the player's capsule passes through other characters.
        root.AddComponent<CharacterMover>(m =>
        {
            // The centre is half the height, which puts the bottom of the body at the customer's
            // feet. The radius is the same 0.3 as the agent's below and the walkable floor's
            // AgentRadius; keep the three in step, or customers are steered through gaps of a
            // different width than their body.
            m.Radius = 0.3f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        root.AddComponent<NavAgent>(a =>
        {
            // The same 3.2 as the default moveSpeed in CustomerTree's data. The stopping distance
            // below is well inside the 0.45 moveDistance used by the tree's Follow task.
            a.Speed = 3.2f;
            a.Radius = 0.3f;
            a.StoppingDistance = 0.05f;
            // A light push only: people leaving by the door must never wedge each other against its edge.
            a.Separation = 0.4f;
        });
        root.AddComponent<BehaviourTreeOwner>(o =>
        {
            o.Asset = CustomerTree.Asset;
            // The tree must not start by itself when a copy is activated:
            // CustomerHandler.Initialize sets the target point first and then restarts it.
            o.StartOnEnable = false;
        });
        var handler = root.AddComponent<CustomerHandler>(c =>
        {
            c.skins = new SkinLevels { skins = looks };
            c.looks = Array.ConvertAll(looks, l => l.skinObjects[0]);
            c.vipSkin = vip.SceneObject;
            c.oldVipSkin = oldVip.SceneObject;
            c.blobShadow = shadow;
            c.burger = burger;
            c.fireParticles = fire;
            c.animator = sharedAnimator;
            c.vipAnimator = vip;
            c.animationController = driver;
        });
        _ = bubble;
        // The template stays hidden and never joins the queue itself. CustomerManager copies it
        // and activates the copies as it takes them from the pool.
        root.SetActive(false);
        return handler;
    }

    /// <summary>The VIP: a gold suit with a dark tie and sunglasses, and a crown while it walks in.</summary>
    private static Animator VipFigure(Scene scene, string name, Transform parent, bool crown)
    {
        var vip = FigureKit.Figure(scene, name, parent, Vector3.Zero, new Outfit(Rgba.FromHex("F1C27D"), VipGold, Rgba.FromHex("1B1B1F"), FigureKit.HairBrown), "Eat");
        // Relies on FigureKit naming these children "Body" and "Head", one inside the other. A
        // change of name there makes this throw.
        var body = vip.Transform.Find("Body")!;
        var head = body.Find("Head")!;
        ShapeKit.Part(scene, body, "Tie", ShapeKind.Box, new Vector3(0f, 0.12f, 0.17f), new Vector3(0.07f, 0.3f, 0.04f), Rgba.FromHex("1B1B1F"));
        ShapeKit.Part(scene, head, "Glasses", ShapeKind.Box, new Vector3(0f, 0.02f, 0.15f), new Vector3(0.3f, 0.06f, 0.04f), Rgba.FromHex("111111"));
        if (crown)
        {
            var c = ShapeKit.Child(scene, "Crown", head, new Vector3(0f, 0.2f, 0f));
            ShapeKit.Add(c, ShapeKind.Cylinder, new Vector3(0.26f, 0.1f, 0.26f), Vector3.Zero, VipGold);
            // Sets the three points side by side at x = -0.09, 0 and 0.09, slightly toward the
            // front of the head.
            for (var i = 0; i < 3; i++)
                ShapeKit.Add(ShapeKit.Child(scene, "Point" + i, c.Transform, new Vector3((i - 1) * 0.09f, 0.08f, 0.06f)), ShapeKind.Cone, new Vector3(0.08f, 0.1f, 0.08f), Vector3.Zero, VipGold);
        }
        return vip;
    }

    /// <summary>
    /// Builds the bubble with two panels in one place, the order and the no-seat sign;
    /// CustomerCanvasHandler shows one and hides the other. The frame around them starts hidden, so
    /// nothing floats over a customer until the handler is asked to display something.
    /// </summary>
    private static CustomerCanvasHandler BuildBubble(Scene scene, Transform customer)
    {
        var canvas = UiFactory.WorldCanvas("Bubble", new Vector2(120f, 80f), customer);
        canvas.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        // Laid out in pixels; a hundredth of a world unit each, so the bubble is 1.2 wide.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.FaceCamera = true;
        var main = UiFactory.Element(canvas.Transform, "Main", Vector2.Zero, new Vector2(120f, 80f));
        UiFactory.Image(main.Transform, "Back", Vector2.Zero, new Vector2(120f, 80f), Rgba.White, "bubble");
        var order = UiFactory.Element(main.Transform, "Order", Vector2.Zero, new Vector2(120f, 80f));
        UiFactory.Image(order.Transform, "BurgerIcon", new Vector2(-25f, 0f), new Vector2(50f, 50f), Rgba.White, "burger");
        // The text must start as "0", because the handler's count also starts at 0 and
        // DisplayOrder leaves the label alone when the number has not changed.
        var count = UiFactory.Label(order.Transform, "Count", new Vector2(30f, 0f), new Vector2(50f, 60f), "0", 40f, Rgba.Black);
        var noSeat = UiFactory.Element(main.Transform, "NoSeat", Vector2.Zero, new Vector2(120f, 80f));
        UiFactory.Image(noSeat.Transform, "NoSeatIcon", Vector2.Zero, new Vector2(60f, 60f), Rgba.FromHex("C0392B"), "noseat");
        noSeat.SceneObject.SetActive(false);
        main.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<CustomerCanvasHandler>(c =>
        {
            // The panel and the displayer are the same object, so hiding either hides the whole
            // bubble, background included.
            c.mainPanel = main.SceneObject;
            c.mainDisplayer = main.SceneObject;
            c.orderDisplayer = order.SceneObject;
            c.noSeatDisplayer = noSeat.SceneObject;
            c.burgerOrderCount = count;
        });
    }

    /// <summary>The customer manager with spawning, exit and initial points outside the entrance, its pool, and a template.</summary>
    public static CustomerManager BuildCustomerManager(Scene scene, float gapTime = 3f, int spawnCount = -1, Transform? parent = null)
    {
        var root = new SceneObject(scene, "CustomerManager", parent);
        var t = root.Transform;
        var starts = ShapeKit.Child(scene, "StartingPoints", t, Vector3.Zero);
        // Three points in a row across the street at x = -1.5, 0 and 1.5, all at z = -25.5. The
        // manager uses them in turn, so customers spawned one after another do not appear on the
        // same spot.
        for (var i = 0; i < 3; i++)
            ShapeKit.Child(scene, "Start" + i, starts.Transform, Vector3.Zero).Transform.Position = RestaurantLayout.CustomerSpawn + new Vector3((i - 1) * 1.5f, 0f, 0f);
        var exits = ShapeKit.Child(scene, "ExitPoints", t, Vector3.Zero);
        // Gives exits at x = -1.5 and 1.5, level with the starting points.
        for (var i = 0; i < 2; i++)
            ShapeKit.Child(scene, "Exit" + i, exits.Transform, Vector3.Zero).Transform.Position = RestaurantLayout.CustomerExit + new Vector3(i * RestaurantLayout.CustomerExitStep, 0f, 0f);
        var initial = ShapeKit.Child(scene, "InitialSpawn", t, Vector3.Zero);
        // Lies at z = -18.5, 1.5 inside the front wall, so the customers who start here have a
        // shorter walk to the counter than those from the street.
        initial.Transform.Position = RestaurantLayout.Entrance + new Vector3(0f, 0f, 1.5f);
        var pool = ShapeKit.Child(scene, "CustomersPool", t, Vector3.Zero);
        var active = ShapeKit.Child(scene, "ActiveCustomers", t, Vector3.Zero);
        // Hangs directly under the manager rather than in the pool's container, and it is in
        // neither the pool list nor the customer count.
        var template = BuildCustomerTemplate(scene, t);
        return root.AddComponent<CustomerManager>(m =>
        {
            m.customerHandlerPfb = template;
            m.customerStartingPointsContainer = starts;
            m.customerExitPointsContainer = exits;
            m.customersPool = pool;
            m.activeCustomers = active;
            m.initialCustomersSpawnPoint = initial;
            m.customerGapTime = gapTime;
            m.spawnCount = spawnCount;
            // Holds an entry for each ChairType. A new kind of seat needs one too, or
            // AnimationSitStandTime logs an error and returns 0 for it.
            m.animationData = new[]
            {
                new AnimationData(ChairType.Chair, 0.8f), new AnimationData(ChairType.Sofa, 1f), new AnimationData(ChairType.Stool, 0.8f),
            };
        });
    }

    /// <summary>Puts the queue's places on the counter's queue object: front first, stepping toward the entrance.</summary>
    public static void BuildQueuePoints(Scene scene, CashCounterHandler counter)
    {
        // Looks for a child named "Queue" first and then for any QueueSystem below the counter,
        // inactive ones included. If neither exists, no points are made and nothing is reported.
        var queue = counter.Transform.Find("Queue") ?? counter.GetComponentInChildren<QueueSystem>(true)?.Transform;
        if (queue == null) return;
        for (var i = 0; i < RestaurantLayout.QueueLength; i++)
        {
            var p = new SceneObject(scene, "QueuePoint" + i, queue);
            // World positions, whatever the queue object's own place: point 0 is at z = 0.2 and
            // point 7 at 0.2 - 7 * 1.4 = -9.6.
            p.Transform.Position = RestaurantLayout.CashCounterQueueFront + RestaurantLayout.QueueStep * i;
            // Customers face the counter while they wait.
            p.Transform.Rotation = MathUtil.LookRotation(-RestaurantLayout.QueueStep);
        }
    }

    // ---- Trash bin ----

    public static DumpHandler BuildTrashBin(Scene scene, Transform? parent = null)
    {
        var root = new SceneObject(scene, "TrashBin", parent);
        root.Transform.Position = RestaurantLayout.TrashBin;
        var t = root.Transform;
        ShapeKit.Add(ShapeKit.Child(scene, "Body", t, Vector3.Zero), ShapeKind.Cylinder, new Vector3(1f, 1.1f, 1f), new Vector3(0f, 0.55f, 0f), Rgba.FromHex("4A6B3A"));
        // The body ends at 1.1 and the lid is 0.08 thick, so a centre at 1.14 rests it exactly on
        // the rim.
        ShapeKit.Add(ShapeKit.Child(scene, "Lid", t, Vector3.Zero), ShapeKind.Cylinder, new Vector3(1.1f, 0.08f, 1.1f), new Vector3(0f, 1.14f, 0f), Rgba.FromHex("2F4A24"));
        // The solid box gets a child of its own, apart from the trigger box on the root, which
        // covers a different area and does not block.
        var solid = ShapeKit.Child(scene, "Solid", t, Vector3.Zero);
        solid.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 1.1f, 1f);
            b.Center = new Vector3(0f, 0.55f, 0f);
        });
        var dump = ShapeKit.Child(scene, "DumpPoint", t, new Vector3(0f, 1f, 0f));
        var points = ShapeKit.Child(scene, "AiDropPoints", t, Vector3.Zero);
        // Three places side by side in front of the bin, 0.9 apart, so that several workers can
        // drop garbage without sharing one spot.
        for (var i = 0; i < 3; i++) ShapeKit.Child(scene, "AiDropPoint" + i, points.Transform, new Vector3((i - 1) * 0.9f, 0f, -1.3f));
        var snap = ShapeKit.Child(scene, "SnapPoint", t, new Vector3(0f, 0f, -1.2f));
        // The zone lies in front of the bin only: the snap to its point then never drags the player across the bin.
        root.AddComponent<BoxCollider>(b =>
        {
            // Measured from the bin, the zone runs from z = -2.6 to -1, while the solid body ends
            // at -0.5. The snap point at -1.2 lies inside the zone, so a snapped player remains in
            // it.
            b.IsTrigger = true;
            b.Size = new Vector3(2.2f, 1.5f, 1.6f);
            b.Center = new Vector3(0f, 0.75f, -1.8f);
        });
        return root.AddComponent<DumpHandler>(d =>
        {
            d.dumpPoint = dump;
            d.aiDropPointContainer = points;
            d.movementType = MovementType.Bezier;
            d.playerSnap = new PlayerSnap { isSnapping = true, snapPoint = snap.Transform };
        });
    }

    // ---- Walkable floor ----

    /// <summary>The floor customers walk on: the restaurant and the street outside the entrance, with every solid
    /// collider standing at the first frame as an obstacle.</summary>
    public static NavSurface BuildNavigation(Scene scene, Transform? parent = null)
    {
        var root = new SceneObject(scene, "Navigation", parent);
        var surface = root.AddComponent<NavSurface>(n =>
        {
            // Reaches 7 past the front wall, to z = -27, so that the starting and exit points at z
            // = -25.5 lie on the walkable floor. Moving those points further out means extending
            // this as well.
            n.FloorMin = new Vector2(-RestaurantLayout.HalfWidth, -RestaurantLayout.HalfDepth - 7f);
            n.FloorMax = new Vector2(RestaurantLayout.HalfWidth, RestaurantLayout.HalfDepth);
            // The floor is 30 by 47, which makes 120 by 188 cells. Halving the cell size would
            // make four times as many.
            n.CellSize = 0.25f;
            n.AgentRadius = 0.3f;
        });
        root.AddComponent<RestaurantNavigation>(r => r.surface = surface);
        return surface;
    }
}
