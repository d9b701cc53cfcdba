/*
 * Checks the trash bin in a DiningFixture: the standing points it hands to workers, and how it
 * empties a stack in its zone. The second test calls the bin's trigger methods by hand for a bare
 * worker, then lets the fixture's player stand in the bin, so the tutorial state can be compared
 * after each.
 */
using Engine.Core;
using Game.Items;
using Game.Progression;

using TestSupport;

namespace Game.Tests.Customers;

public class TrashBinTests
{
    [Fact]
    public void Workers_get_the_standing_points_in_turn()
    {
        using var f = new DiningFixture { SpawnCount = 0, BuildPlayer = false };
        f.Start(tableLevels: []);
        var points = f.Bin.aiDropPointContainer!.Transform;
        // Each read of AiDropPoint moves on to the next child, so the order of these reads
        // matters; the fourth is back at child 0.
        Assert.Same(points.GetChild(0).SceneObject, f.Bin.AiDropPoint);
        Assert.Same(points.GetChild(1).SceneObject, f.Bin.AiDropPoint);
        Assert.Same(points.GetChild(2).SceneObject, f.Bin.AiDropPoint);
        Assert.Same(points.GetChild(0).SceneObject, f.Bin.AiDropPoint);
    }

    [Fact]
    public void Only_the_player_moves_the_tutorial_on_and_any_stack_is_emptied()
    {
        using var f = new DiningFixture { SpawnCount = 0 };
        f.Start(tableLevels: [1], tutorial: TutorialState.GarbagePicked);
        var worker = new SceneObject(f.Scene, "Worker");
        var stack = worker.AddComponent<StackHandler>(s => s.stackHolder = worker.Transform);
        f.Scene.Frame(0.02f);
        for (var i = 0; i < 3; i++) stack.AddItemInStack(ProductionManager.GetPoolObject(ProductionItemType.Trash), false, null);
        f.Run(1f);
        // Counted while the three pieces are on the stack, so their return shows as before + 3.
        var before = ProductionManager.PooledCount(ProductionItemType.Trash);

        f.Bin.TriggerEnter(worker);
        for (var i = 0; i < 50; i++)
        {
            f.Bin.TriggerStay(worker);
            f.Scene.Frame(0.02f);
        }
        Assert.Equal(0, stack.StackedItemsCount);
        // An empty stack does not prove the pieces are back in the pool, so time runs before the
        // pool is counted.
        f.Run(5f);
        Assert.Equal(before + 3, ProductionManager.PooledCount(ProductionItemType.Trash));
        Assert.Equal(TutorialState.GarbagePicked, TutorialManager.TutState);
        f.Bin.TriggerExit(worker);

        // The player's first stay advances the step, even with an empty stack.
        f.Player.StandIn(f.Bin);
        f.Run(0.1f);
        Assert.Equal(TutorialState.GarbageDropped, TutorialManager.TutState);
    }
}
