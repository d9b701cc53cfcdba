/*
 * Checks the queue, seat booking, meals, the customer pool, spawning and the walkable floor. Rules
 * that can be seen in isolation run in small hosted scenes, where the test builds a few objects
 * and sets their state by hand. Rules that depend on time or on customers run in the dining
 * fixture, where the scene is stepped and the scripted player carries burgers. Tables compete for
 * guests by priority, which rises with their booked seats, while their state and level decide
 * whether they may be booked at all.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Customers;
using Game.Customers.Tasks;
using Game.Data;
using Game.Items;
using Game.Progression;

using TestSupport;

namespace Game.Tests.Customers;

public class SeatingAndQueueTests
{
    [Fact]
    public void Queue_places_step_forward_and_the_front_goes_to_the_back_free()
    {
        using var g = new GameTest();
        QueueSystem q = null!;
        var scene = HostedScenes.Load("q", s =>
        {
            var o = new SceneObject(s, "Queue");
            // The places lie at z 0, -1 and -2, with P0 at the front.
            for (var i = 0; i < 3; i++) new SceneObject(s, "P" + i, o.Transform).Transform.Position = new Vector3(0, 0, -i);
            q = o.AddComponent<QueueSystem>();
        });
        // Reading InitialPoint takes a place in the queue, so two reads leave one of the three
        // free. Each further read below takes another.
        var a = q.InitialPoint;
        var b = q.InitialPoint;
        var c = q._queuePoints[2].point;
        Assert.Equal(1, q._availablePoints);
        Assert.True(q.CheckFirstInQueue(a));
        Assert.False(q.CheckFirstInQueue(b));

        // The front point moves from z 0 to -2 and the others step forward by one. The points
        // themselves travel, so a customer keeps the same point while it moves up, and the free
        // count goes from 1 to 2.
        q.MoveQueue();
        Assert.Equal(new Vector3(0, 0, 0), b.Transform.Position);
        Assert.Equal(new Vector3(0, 0, -1), c.Transform.Position);
        Assert.Equal(new Vector3(0, 0, -2), a.Transform.Position);
        Assert.Equal(2, q._availablePoints);
        Assert.True(q.CheckFirstInQueue(b));
        Assert.Same(c, q.InitialPoint); // the next customer goes behind the last queued one

        // This read takes the last free place; ToString only turns it into a statement. The next
        // read finds none left, so it logs the message and returns the queue's own object instead
        // of null.
        q.InitialPoint.ToString();
        Assert.Same(q.SceneObject, q.InitialPoint);
        Assert.Contains(QueueSystem.NoPointMessage, g.DevLog);
        scene.Unload();
    }

    /// <summary>
    /// Lays the tables 4 units apart under one root, adds the manager when they are in place and
    /// sets the levels last. Level 0 means not built: such a table adds nothing to the capacity and
    /// takes no booking.
    /// </summary>
    private static (TableManager manager, TableHandler[] tables) Room(Scene s, params (int seats, ChairType kind, byte level)[] specs)
    {
        var root = new SceneObject(s, "Tables");
        var list = new List<TableHandler>();
        for (var i = 0; i < specs.Length; i++)
            list.Add(DiningBuilders.BuildTable(s, root.Transform, new TableSpec(new Vector3(i * 4, 0, 0), specs[i].seats, specs[i].kind), (byte)i));
        var m = root.AddComponent<TableManager>();
        for (var i = 0; i < specs.Length; i++) list[i].level = specs[i].level;
        return (m, list.ToArray());
    }

    [Fact]
    public void Seats_go_to_the_fullest_table_that_still_has_room_and_never_to_a_full_dirty_or_unbuilt_one()
    {
        using var g = new GameTest();
        TableManager m = null!;
        TableHandler[] t = null!;
        var scene = HostedScenes.Load("s", s => (m, t) = Room(s, (4, ChairType.Chair, 1), (4, ChairType.Chair, 1), (4, ChairType.Chair, 1), (2, ChairType.Chair, 0)));
        scene.Frame(0.02f);
        foreach (var x in t) x.UpdatePriority();
        // Three built tables of four seats make 12; the two seats of the unbuilt one are left out.
        Assert.Equal(12, m._totalSeatingCapacity);

        // One seat taken at the middle table: it outranks both empty tables (26..34 against 1..9).
        t[1]._occupiedSeats = 1;
        t[1].UpdatePriority();
        Assert.InRange(t[1].priority, 26, 34);
        Assert.Same(t[1], m.BookSeat()!.tableHandler);
        Assert.Same(t[1], m.BookSeat()!.tableHandler);
        Assert.Same(t[1], m.BookSeat()!.tableHandler);
        // A full table has the highest priority of the room, so availability has to be tested
        // before priorities are compared, or it would be chosen again.
        Assert.True(t[1].priority >= 101);
        Assert.False(t[1].SeatAvailable);
        Assert.Equal(3, m.occupiedSeats);

        // Equal priorities: the earlier table wins.
        t[0].priority = 5;
        t[2].priority = 5;
        Assert.Same(t[0], m.BookSeat()!.tableHandler);

        // A dirty table is skipped; with nothing free the manager logs and books nothing.
        t[0]._tableState = TableState.UnCleaned;
        Assert.Same(t[2], m.BookSeat()!.tableHandler);
        // This table still has three free seats, but a meal in progress closes it. Now each table
        // is out for its own reason: dirty, full, dining or not built.
        t[2]._tableState = TableState.Dinning;
        var before = m.occupiedSeats;
        Assert.Null(m.BookSeat());
        Assert.Equal(before, m.occupiedSeats);
        Assert.Contains(TableManager.NoTableMessage, g.DevLog);
        Assert.False(t[3].SeatAvailable); // not built

        Assert.Equal("4_seater", m.GetTableTypeString(0));
        scene.Unload();
    }

    [Fact]
    public void Table_kind_text_follows_its_first_seat()
    {
        using var g = new GameTest();
        TableManager m = null!;
        HostedScenes.Load("k", s => (m, _) = Room(s, (2, ChairType.Chair, 1), (4, ChairType.Sofa, 1), (2, ChairType.Stool, 1)));
        // Chairs are named by the number of seats. Sofas and stools are named by kind alone, so
        // the sofa table with four seats gives "sofa" and not "4_seater".
        Assert.Equal("2_seater", m.GetTableTypeString(0));
        Assert.Equal("sofa", m.GetTableTypeString(1));
        Assert.Equal("stool_barTable", m.GetTableTypeString(2));
        Assert.Equal("2_seater", m.GetTableTypeString(9)); // none matches: the first table
        Scene.Current!.Unload();
    }

    [Fact]
    public void A_table_eats_only_when_full_one_burger_and_tip_per_interval_then_leaves_garbage()
    {
        using var f = new DiningFixture { SpawnCount = 0, BuildPlayer = false };
        f.Start(tableLevels: [0, 1]);
        var table = f.Tables.tableHandlers[1]; // a two-seater
        var eating = Game.Data.DataManager.Stats.restaurantStats.GetStatsValue(Game.Data.RestaurantStatsType.EatingSpeed);
        // The burgers go straight onto the table's pile, so the meal needs neither a player nor
        // customers.
        for (var i = 0; i < 3; i++) table.burgerMover!.productStorage!.AddItem(ProductionManager.GetPoolObject(ProductionItemType.Burger));
        var pile = table.GetComponentInChildren<Game.Stations.CashContainerHandler>()!;

        table.BookSeat();
        table.BookSeat();
        // Diners come from customers; these two sit without walking.
        var d1 = new Diner();
        var d2 = new Diner();
        table.CustomerReadyToDine(d1);
        // One of two booked diners has arrived. Two eating intervals pass and neither burgers nor
        // cash may change, as booked seats alone do not start the meal.
        f.Run(eating * 2);
        Assert.Equal(TableState.Cleaned, table.State);
        Assert.Equal(3, table.burgerStorage!.StackedItemCount);
        Assert.Equal(0, pile.CashValue);

        table.CustomerReadyToDine(d2);
        Assert.Equal(TableState.Dinning, table.State);
        // Three intervals eat the three burgers, and the half second gives room for step rounding.
        // The cash range of 3 to 6 amounts to 1 to 2 per burger.
        f.Run(eating * 3 + 0.5f);
        Assert.Equal(0, table.burgerStorage.StackedItemCount);
        Assert.InRange(pile.CashValue, 3, 6);
        Assert.Equal(TableState.Dinning, table.State);
        Assert.True(d1.Stood == false);
        // The diners stay seated after the last burger. Only one more interval ends the meal,
        // makes them stand and turns the three burgers into three pieces of trash.
        f.Run(eating);
        Assert.Equal(TableState.UnCleaned, table.State);
        Assert.True(d1.Stood && d2.Stood);
        Assert.Equal(3, table.trashStorage!.StackedItemCount);
        Assert.False(table.SeatAvailable);

        // A customer arriving now is turned away; emptying the trash frees the table.
        table.CustomerReadyToDine(new Diner());
        Assert.Contains(TableHandler.BusyTableMessage, f.DevLog);
        while (table.trashStorage.productionItems.Count > 0) ProductionManager.ReturnPoolObject(table.trashStorage.GetTopProductionItem());
        // The table notices the empty trash pile while the scene runs, so a short run is needed
        // before its state and the saved flag are checked.
        f.Run(0.1f);
        Assert.Equal(TableState.Cleaned, table.State);
        Assert.True(table.SeatAvailable);
        Assert.False(Game.Data.DataManager.Restaurant.tables[1].toBeCleaned);
    }

    [Fact]
    public void Upgrading_a_table_keeps_the_count_of_built_tables_and_a_restart_gives_the_same_count()
    {
        using var f = new DiningFixture { SpawnCount = 0 };
        f.Start(tableLevels: [1, 1]);
        Assert.Equal(2, TableUnlocker.TotalUnlockedTables);
        var unlockers = f.Built.Unlockers!.Unlockers;
        // Two upgrades take the level from 1 to 3, while the number of built tables stays at 2.
        unlockers[RestaurantUnlockers.TableId(0)].UpgradeToNewLevel();
        unlockers[RestaurantUnlockers.TableId(0)].UpgradeToNewLevel();
        Assert.Equal(3, DataManager.Restaurant.tables[0].level);
        Assert.Equal(2, TableUnlocker.TotalUnlockedTables); // two tables, however often one is upgraded
        // Table 2 was saved at level 0, so its first upgrade builds it and does raise the count.
        unlockers[RestaurantUnlockers.TableId(2)].UpgradeToNewLevel();
        Assert.Equal(3, TableUnlocker.TotalUnlockedTables);
        // The count is static and outlives the scene, so the load has to count afresh; adding the
        // three saved tables to the old 3 would give 6.
        f.Restart();
        Assert.Equal(3, TableUnlocker.TotalUnlockedTables);
    }

    [Fact]
    public void With_no_free_seat_the_front_customer_waits_and_the_queue_does_not_move()
    {
        using var f = new DiningFixture { SpawnCount = 2, GapTime = 0.5f };
        // A garbage count above 0 makes the fixture save the table as still to be cleaned, so it
        // opens without a free seat.
        f.Start(tableLevels: [1], garbage: [2]); // the only table is dirty
        f.Player.StandIn(f.Grills[0].burgerStorage!);
        Assert.True(f.TryRunUntil(() => f.Player.Stack.StackedItemsCount >= 4, 60f));
        f.Player.StandIn(f.Counter._burgerMover!, f.Counter);
        var front = f.Queue._queuePoints[0].point;
        // The customer's no-seat sign marks the moment the front customer is held up only by
        // seating. The position is noted from then on, and five seconds must not change it.
        Assert.True(f.TryRunUntil(() => f.Active().Any(c => c.GetComponentInChildren<CustomerCanvasHandler>(true)!.noSeatDisplayer!.ActiveSelf), 60f));
        var pos = front.Transform.Position;
        f.Run(5f);
        Assert.Same(front, f.Queue._queuePoints[0].point);
        Assert.Equal(pos, front.Transform.Position);
        // Both customers still hold a queue place, so two fewer than all places are free.
        Assert.Equal(f.Queue._queuePoints.Count - 2, f.Queue._availablePoints);
    }

    [Fact]
    public void The_pool_never_loses_a_customer_over_many_visits()
    {
        // SpawnCount stays at the fixture's default of -1, as the test relies on customers coming
        // throughout the run.
        using var f = new DiningFixture { GapTime = 1f };
        f.Start(tableLevels: [1, 1, 1]);
        f.Player.StandIn(f.Grills[0].burgerStorage!);
        var carrying = false;
        var maxActive = 0;
        var visits = 0;
        var last = 0;
        // 20,000 steps of 0.02 seconds make 400 seconds of game time.
        for (var step = 0; step < 400 * 50; step++)
        {
            f.Scene.Frame(0.02f);
            var s = f.Player.Stack.StackedItemsCount;
            // The player leaves the grill with six burgers of a possible eight, and goes back only
            // when both the stack and the counter are empty.
            if (!carrying && s >= 6) { f.Player.StandIn(f.Counter._burgerMover!, f.Counter); carrying = true; }
            else if (carrying && s == 0 && f.Counter.burgerStorage!.StackedItemCount == 0) { f.Player.StandIn(f.Grills[0].burgerStorage!); carrying = false; }
            // Garbage is cleared at once so tables keep taking guests.
            foreach (var t in f.Tables.tableHandlers)
                while (t.State == TableState.UnCleaned && t.trashStorage!.productionItems.Count > 0)
                    ProductionManager.ReturnPoolObject(t.trashStorage.GetTopProductionItem());
            var active = f.Active().Count;
            maxActive = Math.Max(maxActive, active);
            // Counts the steps on which the customer counter changed, as a measure of visits.
            if (Game.Customers.CustomerHandler.CustomerCount != last) { visits++; last = Game.Customers.CustomerHandler.CustomerCount; }
            // Checked on every step: each customer made is either active or in the pool, so one
            // that left play without being returned shows up at once.
            Assert.Equal(f.Customers.TotalCustomers, active + f.Customers.PooledCount);
        }
        // More visits than customers made is possible only if customers are reused.
        Assert.True(visits > f.Customers.TotalCustomers, $"visits {visits}, made {f.Customers.TotalCustomers}");
        Assert.True(maxActive >= f.Tables._totalSeatingCapacity);
        // Reused, never more than a place in the queue or a seat each: the pool stays bounded however long the game runs.
        Assert.True(f.Customers.TotalCustomers <= CustomerManager.MaxCustomersInPlay(f.Queue), $"made {f.Customers.TotalCustomers}");
    }

    [Fact]
    public void Spawning_keeps_its_budget_gap_and_start_points_and_hands_looks_out_in_turn()
    {
        using var f = new DiningFixture { SpawnCount = 2, GapTime = 3f, BuildPlayer = false };
        f.Start(tableLevels: [1]);
        // With a gap of 3 seconds nobody is there at 2.9, and the first customer is there at 3.1.
        f.Run(2.9f);
        Assert.Empty(f.Active());
        f.Run(0.2f);
        var first = Assert.Single(f.Active());
        // The customer may already have walked a little since it appeared, so it only has to be
        // near the start point.
        Assert.True(Vector3.Distance(f.Customers.initialCustomersSpawnPoint!.Transform.Position, first.Transform.Position) < 1f);
        // Ten more seconds hold several gaps, so the limit of 2 and not the time is what stops the
        // spawning.
        f.Run(10f);
        Assert.Equal(2, f.Active().Count); // the budget is spent
        Assert.Equal(2, Game.Customers.CustomerHandler.SkinIndex);
        // The spawn count is used up as customers appear, from 2 down to 0, while the look and
        // start point indexes go up by one for each.
        Assert.Equal(0, f.Customers.spawnCount);
        Assert.Equal(2, f.Customers._currentStartingPointIndex);
    }

    [Fact]
    public void Solid_colliders_become_floor_obstacles_and_triggers_do_not()
    {
        using var g = new GameTest();
        NavSurface surface = null!;
        var scene = HostedScenes.Load("n", s =>
        {
            var wall = new SceneObject(s, "Wall");
            wall.Transform.Position = new Vector3(0, 0, 2);
            // The quarter turn about y makes the 6 long wall run along z, from -1 to 5, with only
            // 0.4 of width in x.
            wall.Transform.Rotation = Engine.Maths.MathUtil.Euler(0, 90, 0);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 1, 0.4f));
            // The object stands at the origin and only the collider's centre is moved to x 4, so
            // the obstacle must be placed by the collider and not by its object.
            new SceneObject(s, "Post").AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.Center = new Vector3(4, 0, 0); });
            new SceneObject(s, "Zone").AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3, 1, 3); b.Center = new Vector3(-4, 0, 0); });
            var nav = new SceneObject(s, "Nav");
            surface = nav.AddComponent<NavSurface>();
            nav.AddComponent<RestaurantNavigation>(r => r.surface = surface);
        });
        scene.Frame(0.02f);
        var grid = surface.Grid;
        Assert.Equal(2, grid.Obstacles.Count);
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 4)));  // the turned wall runs along z
        // Without the turn the wall would reach from x -3 to 3 at z 2 and cover this point, so a
        // walkable result shows that the rotation is used.
        Assert.True(grid.IsWalkable(new Vector3(2, 0, 2)));
        Assert.False(grid.IsWalkable(new Vector3(4, 0, 0)));
        // This is the centre of the trigger box, which must leave the floor open.
        Assert.True(grid.IsWalkable(new Vector3(-4, 0, 0)));
        scene.Unload();
    }
}
