/*
 * Plays one full round of the restaurant with six customers and two tables, from the first burger
 * to the garbage in the bin. A callback run along with the scene steers the scripted player
 * between grill and counter until both tables are dirty. The burgers seen on each table as its
 * meal begins are the base for the later sums of tips, trash and pooled items.
 */
using Game.Customers;
using Game.Data;
using Game.Items;

namespace Game.Tests.Customers;

public class RestaurantRunTests
{
    [Fact]
    public void Customers_queue_buy_eat_tip_and_leave_garbage_that_the_bin_takes()
    {
        using var f = new DiningFixture { SpawnCount = 6 };
        f.Start(tableLevels: [1, 1]);
        // One tip value per burger in the loaded balance, so the piles' sums follow from the burgers eaten.
        var rows = DataManager.Incomes.perBurgerIncome.perBurgerIncomeRecords;
        for (var i = 0; i < rows.Length; i++) rows[i].tip = new MinMaxInt(3, 3);
        var four = f.Tables.tableHandlers[0];
        var two = f.Tables.tableHandlers[1];
        // Four seats and two make six, the same as SpawnCount. A table starts eating only when
        // full, so every customer is needed for both meals.
        Assert.Equal(6, f.Tables._totalSeatingCapacity);

        var grillPile = f.Grills[0].burgerStorage!;
        var eatenAt = new Dictionary<TableHandler, int>();
        // The player carries burgers from the grill to the counter and stands there until both tables ate.
        var atCounter = false;
        var done = f.TryRunUntil(() =>
        {
            var stack = f.Player.Stack;
            // The player leaves the grill with four burgers, or with fewer once the pile is empty,
            // but never with empty hands.
            if (!atCounter && (stack.StackedItemsCount >= 4 || (stack.StackedItemsCount > 0 && grillPile.StackedItemCount == 0)))
            {
                f.Player.StandIn(f.Counter._burgerMover!, f.Counter);
                atCounter = true;
            }
            else if (atCounter && stack.StackedItemsCount == 0 && f.Counter.burgerStorage!.StackedItemCount < 2)
            {
                f.Player.StandIn(grillPile);
                atCounter = false;
            }
            else if (!atCounter && f.Player.Zones.Count == 0) f.Player.StandIn(grillPile);
            foreach (var t in new[] { four, two })
                if (t.State == TableState.Dinning && !eatenAt.ContainsKey(t)) eatenAt[t] = t.burgerStorage!.StackedItemCount;
            return four.State == TableState.UnCleaned && two.State == TableState.UnCleaned;
        }, 400f);
        Assert.True(done, $"tables: {four.State} {two.State}, active {f.Active().Count}, queue free {f.Queue._availablePoints}");

        foreach (var t in new[] { four, two })
        {
            var eaten = eatenAt[t];
            Assert.True(eaten >= t.seatingCapacity);
            // With the tip fixed at 3, five burgers would give 15 in cash and five pieces of
            // trash.
            Assert.Equal(eaten * 3L, t.GetComponentInChildren<Game.Stations.CashContainerHandler>()!.CashValue);
            Assert.Equal(eaten, t.trashStorage!.StackedItemCount);
            Assert.True(DataManager.Restaurant.tables[t.dataIndex].toBeCleaned);
        }
        Assert.True(f.CounterCash.CashValue > 0);

        // Every diner walks out and goes back to the pool.
        Assert.True(f.TryRunUntil(() => f.Active().Count == 0, 60f));
        Assert.Equal(6, f.Customers.PooledCount);

        // The player takes the garbage of both tables to the bin, which empties the stack into the trash pool.
        var garbage = eatenAt.Values.Sum();
        var pooledTrash = ProductionManager.PooledCount(ProductionItemType.Trash);
        f.Player.StandIn(four.trashStorage!);
        Assert.True(f.TryRunUntil(() => four.trashStorage!.StackedItemCount == 0, 30f));
        f.Player.StandIn(two.trashStorage!);
        Assert.True(f.TryRunUntil(() => two.trashStorage!.StackedItemCount == 0, 30f));
        // This needs the garbage of both tables on the stack at once, and the fixture sets the
        // stack capacity to 8.
        Assert.Equal(garbage, f.Player.Stack.StackedItemsCount);
        f.Run(1f);
        Assert.Equal(TableState.Cleaned, four.State);
        Assert.Equal(0, f.Tables.occupiedSeats);
        f.Player.StandIn(f.Bin);
        Assert.True(f.TryRunUntil(() => f.Player.Stack.StackedItemsCount == 0, 30f));
        f.Run(2f);
        Assert.Equal(pooledTrash + garbage, ProductionManager.PooledCount(ProductionItemType.Trash));
    }
}
