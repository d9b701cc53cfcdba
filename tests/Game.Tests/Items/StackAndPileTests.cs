/*
 * Drives carried stacks, piles, drop zones and the item pool through a real scene, checking
 * counts, item types and resting places. Each test builds its own ItemsFixture, which gives it a
 * grill, a counter and a player standing far from both, then moves time on with Steps or Seconds
 * at 0.02 s a frame. The player has no trigger relay here, so tests call TriggerEnter, TriggerStay
 * and TriggerExit themselves, usually one stay per frame. Items come from ProductionManager's
 * static pool or from the grill's maker, and flights need frames to land before a stack hands
 * anything on.
 */
using System.Numerics;
using Engine.Input;
using Game.Characters;
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Tests.Items;

public sealed class StackAndPileTests
{
    /// <summary>
    /// Makes n items at once, without waiting for the maker's timer. The pile must hang under a
    /// station that also holds an AutoProductMaker, as the grill does; the demo counter has none,
    /// so its pile can't be filled this way.
    /// </summary>
    private static void Fill(ProductStorage pile, int n)
    {
        var maker = pile.Transform.Parent!.SceneObject.GetComponentInChildren<AutoProductMaker>()!;
        for (var i = 0; i < n; i++) maker.DirectProduceItem();
    }

    /// <summary>
    /// Follows one timeline: nothing at 0.9 s, one growing burger at 1.1 s, full size at 1.5 s,
    /// then a full pile that stays at three.
    /// </summary>
    [Fact]
    public void Grill_pile_fills_on_its_timer_to_capacity_and_holds_until_an_item_leaves()
    {
        using var f = new ItemsFixture(grillCapacity: 3, burgerSeconds: 1f);
        var pile = f.Rig.GrillPile;
        f.Seconds(0.9f);
        Assert.Equal(0, pile.StackedItemCount);
        f.Seconds(0.2f);
        Assert.Equal(1, pile.StackedItemCount); // counts while it grows
        var first = pile.productionItems.Peek().itemObject!.Transform;
        // The burger was due at 1 s and takes 0.3 s to grow, so at about 1.1 s it is still below
        // full scale.
        Assert.True(first.LocalScale.X < 1f);
        f.Seconds(0.4f);
        Assert.Equal(Vector3.One, first.LocalScale); // popped in to its slot's scale
        f.Seconds(5f);
        Assert.Equal(3, pile.StackedItemCount);
        Assert.False(pile.HasCapacity);
        // Three different positions show that no two burgers share a slot.
        var slots = pile.productionItems.Select(p => p.itemObject!.Transform.LocalPosition).Distinct().Count();
        Assert.Equal(3, slots);

        pile.GetTopProductionItem();
        Assert.Equal(2, pile.StackedItemCount);
        // 1.6 s leaves room for one whole 1 s production once a place is free, and the capacity of
        // 3 stops a second one.
        f.Seconds(1.6f);
        Assert.Equal(3, pile.StackedItemCount);
    }

    [Fact]
    public void Stack_takes_one_item_per_pause_and_hands_them_to_a_drop_zone_until_its_pile_is_full()
    {
        // The 1000 s timer keeps the maker quiet, so the four burgers from Fill are the only ones
        // in play.
        using var f = new ItemsFixture(grillCapacity: 8, counterCapacity: 3, burgerSeconds: 1000f);
        var grill = f.Rig.GrillPile;
        Fill(grill, 4);
        var stack = f.Player;
        grill.TriggerEnter(f.PlayerObj);
        var counts = new List<int>();
        f.Steps(30, () => { grill.TriggerStay(f.PlayerObj); counts.Add(stack.StackedItemsCount); });
        grill.TriggerExit(f.PlayerObj);
        // One item per pause of 0.1 s of fixed steps: picks 6 or 7 steps apart.
        var picks = counts.Select((c, i) => (c, i)).Where(x => x.i == 0 || counts[x.i - 1] != x.c).Select(x => x.i).ToList();
        // Step 0 is listed whatever its count, so with one burger per pick, four burgers give four
        // entries only when the first leaves on the very first stay call.
        Assert.Equal(4, picks.Count);
        for (var i = 1; i < picks.Count; i++) Assert.InRange(picks[i] - picks[i - 1], 5, 7);
        Assert.Equal(0, grill.StackedItemCount);

        // Nothing leaves the stack while items are still in the air.
        Assert.True(stack.pickingCount > 0);
        Assert.True(stack.GetItemFromStack(ProductionItemType.Burger).IsEmpty);
        f.Seconds(1f);
        Assert.Equal(0, stack.pickingCount);

        var drop = f.Rig.CounterDrop;
        var counter = f.Rig.CounterPile;
        drop.TriggerEnter(f.PlayerObj);
        // 100 stay calls are plenty for four burgers at this pace, so what stops the zone at three
        // is the counter's capacity, and the fourth stays on the stack.
        f.Seconds(2f, () => drop.TriggerStay(f.PlayerObj));
        Assert.Equal(3, counter.StackedItemCount);
        Assert.Equal(1, stack.StackedItemsCount);
        Assert.False(drop.inReceiving);
        // Burgers count on the pile before they have landed, so their positions are read only
        // after another second.
        f.Seconds(1f);
        var landed = counter.productionItems.Select(p => p.itemObject!.Transform.LocalPosition).ToHashSet();
        // The pile has eight slots but room for three, so burgers must rest exactly on the first
        // three, at x -0.57, -0.19 and 0.19. Sets are compared, so landing order doesn't matter.
        Assert.Equal(counter.itemPositionInfos.Take(3).Select(s => s.localPosition).ToHashSet(), landed);
    }

    /// <summary>
    /// Walks CanPickItem through an empty, a full, a part-filled and a trash-laden stack with a
    /// capacity of 2.
    /// </summary>
    [Fact]
    public void Carrying_rules_keep_one_type_and_let_trash_pass_capacity()
    {
        using var f = new ItemsFixture();
        var s = f.Player;
        s.stackCapacity = 2;
        Assert.True(s.CanPickItem(ProductionItemType.Trash)); // empty takes anything
        for (var i = 0; i < 2; i++) s.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Burger), true, null);
        // The burgers must land first, because GetItemFromStack gives an empty item while any pick
        // is in flight.
        f.Seconds(1f);
        Assert.False(s.CanPickItem(ProductionItemType.Burger));
        Assert.False(s.CanPickItem(ProductionItemType.Trash));
        s.GetItemFromStack(ProductionItemType.Burger);
        Assert.True(s.CanPickItem(ProductionItemType.Burger));
        // One burger is left and there is a free place, so this refusal comes from the type, not
        // from the capacity.
        Assert.False(s.CanPickItem(ProductionItemType.Trash));
        Assert.False(s.CanPickItem(ProductionItemType.Package));
        Assert.True(s.GetItemFromStack(ProductionItemType.Package).IsEmpty);
        Assert.Equal(1, s.StackedItemsCount);
        s.DumpItem();

        for (var i = 0; i < 5; i++) s.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Trash), true, null);
        Assert.True(s.CanPickItem(ProductionItemType.Trash)); // trash on trash, past capacity
        Assert.False(s.CanPickItem(ProductionItemType.Burger));
        // The dropping flag overrules the trash exception that held two lines above.
        s._isDroping = true;
        Assert.False(s.CanPickItem(ProductionItemType.Trash));
    }

    [Fact]
    public void A_trash_pile_never_gives_to_a_burger_stack_and_a_burger_pile_never_gives_to_a_trash_stack()
    {
        using var f = new ItemsFixture();
        var grill = f.Rig.GrillPile;
        // With its 1 s timer running, the maker would add a fourth burger during the waits below
        // and break the count of 3. DirectProduceItem still works with this off, so Fill can
        // follow.
        grill.Transform.Parent!.SceneObject.GetComponentInChildren<AutoProductMaker>()!.canProduce = false;
        var trashPile = grill.SceneObject.AddComponent<ProductStorage>(p =>
        {
            p.productionItemType = ProductionItemType.Trash;
            p.movementCategory = MovementCategory.Whole;
            p.capacity = 4;
            p.maxAllowedCapacity = true;
        });
        for (var i = 0; i < 3; i++) trashPile.AddItem(ProductionManager.GetPoolObject(ProductionItemType.Trash));
        Fill(grill, 3);

        var worker = f.Worker("w");
        // The worker was made after the fixture's first frame, so it gets a frame of its own
        // before it is used.
        f.Steps(1);
        worker.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Burger), false, null);
        f.Seconds(1f);
        trashPile.TriggerEnter(worker.SceneObject);
        f.Steps(10, () => trashPile.TriggerStay(worker.SceneObject));
        Assert.Equal(3, trashPile.StackedItemCount);
        Assert.Equal(1, worker.StackedItemsCount);

        worker.DumpItem();
        // The worker never left the zone, so no new enter call is needed. Three steps are 0.06 s,
        // less than one 0.1 s pause, yet all three pieces move because the pile's category is
        // Whole.
        f.Steps(3, () => trashPile.TriggerStay(worker.SceneObject));
        f.Seconds(1f);
        Assert.All(worker.StackItems, i => Assert.Equal(ProductionItemType.Trash, i.itemType));
        Assert.Equal(3, worker.StackedItemsCount);
        grill.TriggerEnter(worker.SceneObject);
        f.Seconds(1f, () => grill.TriggerStay(worker.SceneObject));
        Assert.Equal(3, grill.StackedItemCount);
        Assert.All(worker.StackItems, i => Assert.Equal(ProductionItemType.Trash, i.itemType));
    }

    /// <summary>
    /// Saves three packages, loads a fresh scene and checks the restored stack before and after it
    /// settles.
    /// </summary>
    [Fact]
    public void Player_stack_survives_a_save_and_a_reload_and_settles_to_its_slots()
    {
        using var f = new ItemsFixture();
        var s = f.Player;
        for (var i = 0; i < 3; i++) s.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Package), true, null);
        f.Seconds(1f);
        s.SaveStack();
        Engine.Preferences.Preferences.Save();

        Engine.Preferences.Preferences.Reload();
        // Loading replaces the rig, so f.Player is now a new stack while s is still the old one.
        // Restoring is left to the next line so the result can be checked before any frame runs.
        f.Load(restore: false);
        f.Player.ApplySavedStack();
        var trays = f.Player.StackItems.Count(i => i.itemObject!.GetComponent<PackingTrayHandler>()!.IsPacked);
        Assert.Equal(3, f.Player.StackedItemsCount);
        Assert.All(f.Player.StackItems, i => Assert.Equal(ProductionItemType.Package, i.itemType));
        Assert.Equal(3, trays);
        Assert.Equal(0, Prefs.PlayerStackItemCount); // cleared at once
        Assert.Equal(ProductionManager.MoveTime, f.Player.moveTime);
        f.Steps(6);
        var ys = f.Player.StackItems.Select(i => i.itemObject!.Transform.LocalPosition.Y).ToArray();
        var step = ProductionManager.HalfHeightGap(ProductionItemType.Package) + f.Player.stackGap;
        // Item i sits i steps above the holder: with the holder at 1.0, the third package rests at
        // 1.0 + 2 * step.
        for (var i = 0; i < 3; i++) Assert.Equal(f.Player.stackHolder!.LocalPosition.Y + i * step, ys[i], 4);

        // An empty stack stores 0 and restores nothing.
        while (f.Player.CanDropItem) f.Player.RemoveItem();
        f.Player.SaveStack();
        // This load restores by itself, through its default argument, so the stored 0 goes through
        // ApplySavedStack too.
        f.Load();
        Assert.Equal(0, f.Player.StackedItemsCount);
    }

    [Fact]
    public void Drop_zone_tests_room_before_every_item_and_snaps_only_the_player()
    {
        using var f = new ItemsFixture(counterCapacity: 2);
        var drop = f.Rig.CounterDrop;
        drop.movementCategory = MovementCategory.Whole;
        drop.playerSnap.isSnapping = true;
        drop.playerSnap.snapPoint = drop.Transform;
        var a = f.Worker("a");
        var b = f.Worker("b");
        var c = f.Worker("c");
        f.Steps(1);
        foreach (var w in new[] { a, b, c })
            w.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Burger), false, null);
        f.Seconds(1f);
        foreach (var w in new[] { a, b, c }) drop.TriggerEnter(w.SceneObject);
        // One stay call, made for a alone, takes the burgers of both a and b. The pile is then
        // full at 2, so c keeps its burger.
        drop.TriggerStay(a.SceneObject);
        Assert.Equal(2, f.Rig.CounterPile.StackedItemCount);
        Assert.Equal(1, c.StackedItemsCount);
        // The workers are of type AI, so the zone's snap must not touch the player's static flag.
        Assert.False(PlayerController.isSnapping); // no snap was asked for
    }

    [Fact]
    public void Pooled_items_come_back_the_same_and_lose_their_flights_and_tweens()
    {
        using var f = new ItemsFixture(burgerSeconds: 1000f);
        var item = ProductionManager.GetPoolObject(ProductionItemType.Burger);
        var t = item.itemObject!.Transform;
        var done = 0;
        t.BezierMove(new Vector3(5, 0, 0), null, 1f, 0f, () => done++);
        Engine.Tweening.Tweens.LocalScale(t, new Vector3(3f), 1f);
        ProductionManager.ReturnPoolObject(item);
        ProductionManager.ReturnPoolObject(item); // a second return is ignored
        Assert.False(MovementHandler.Instance!.IsMoving(t));
        Assert.Equal(1, ProductionManager.PooledCount(ProductionItemType.Burger));
        // Both the flight and the tween last 1 s, so after 2 s a surviving one would have called
        // back or left the scale at 3.
        f.Seconds(2f);
        Assert.Equal(0, done);
        Assert.Equal(Vector3.One, t.LocalScale);
        var again = ProductionManager.GetPoolObject(ProductionItemType.Burger);
        Assert.Same(item.itemObject, again.itemObject);
        Assert.True(again.itemObject!.ActiveSelf);
        Assert.Null(again.itemObject.Transform.Parent);
        Assert.Equal(0, ProductionManager.PooledCount(ProductionItemType.Burger));
    }

    [Fact]
    public void RemoveTopItem_twice_within_the_shrink_returns_two_different_items_once_each()
    {
        using var f = new ItemsFixture(grillCapacity: 4, burgerSeconds: 1000f);
        var pile = f.Rig.GrillPile;
        Fill(pile, 3);
        var before = pile.productionItems.Select(p => p.itemObject).ToArray();
        pile.RemoveTopItem();
        pile.RemoveTopItem();
        Assert.Equal(3, pile.StackedItemCount); // still counted while shrinking
        f.Seconds(0.5f);
        Assert.Equal(1, pile.StackedItemCount);
        // The pool ignores a second return of the same item, so a count of 2 means the two calls
        // picked different burgers.
        Assert.Equal(2, ProductionManager.PooledCount(ProductionItemType.Burger));
        // The array runs from the top down, so index 2 is the bottom burger, the one left when the
        // top two go.
        Assert.Same(before[2], pile.productionItems.Peek().itemObject);
    }

    [Fact]
    public void Player_stack_leans_while_moving_and_swings_back_after_the_stick_is_released()
    {
        using var f = new ItemsFixture();
        var s = f.Player;
        for (var i = 0; i < 6; i++) s.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Burger), true, null);
        f.Seconds(1f);
        var top = s.StackItems[^1].itemObject!.Transform;
        try
        {
            // Pushing the stick forward makes the stack trail backwards, towards negative Z, and
            // the top item trails further than the bottom one.
            InputState.SetStick(new Vector2(0, 1), true, Vector2.Zero, Vector2.Zero);
            f.Steps(60);
            Assert.True(top.LocalPosition.Z < -0.01f, top.LocalPosition + " " + s.WobbleCount + " " + InputState.Stick);
            Assert.True(s.StackItems[0].itemObject!.Transform.LocalPosition.Z > top.LocalPosition.Z, string.Join(" ", s.StackItems.Select(i => i.itemObject!.Transform.LocalPosition)));
            InputState.ReleaseStick();
            f.Steps(20);
            // 0.4 s after release the swing is still running; 0.7 s later the top must be back at
            // zero.
            Assert.True(s.isStoping);
            f.Steps(35);
            Assert.Equal(0f, top.LocalPosition.Z, 4);
        }
        finally
        {
            // The stick is static state, so a failed assertion above must not leave it pushed for
            // the tests that follow.
            InputState.ReleaseStick();
        }
    }
}
