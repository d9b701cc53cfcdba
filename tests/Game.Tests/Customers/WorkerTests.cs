/*
 * Follows workers through whole tasks, filling the cash counter from a grill and carrying a
 * table's garbage to the bin, by watching the state go from Idle to GoingToPick to GoingToDrop and
 * back. Each test sets up a WorkerFixture so that only the wanted requests exist, stops the grills
 * where burgers are counted, and uses RunUntil to advance to the next state within a time limit.
 * Piles, stacks, pools and the static busy count are compared at each stop, so the steps within a
 * test build on one another.
 */
using Game.Customers;
using Game.Customers.Workers;
using Game.Data;
using Game.Items;

namespace Game.Tests.Customers;

public class WorkerTests
{
    [Fact]
    public void AHiredWorkerFillsTheCounterFromTheFullestGrillUntilItsThresholdIsMet()
    {
        using var f = new WorkerFixture();
        f.Start(new WorkerSetup { Hired = 1, CapacityLevel = 1, GrillBurgers = new[] { 2, 6, 4 } });
        // Without this the grills would go on cooking, and the exact pile counts below would not
        // hold.
        f.StopGrills();
        var worker = Assert.Single(f.Workers);
        var counterPile = f.Counter.burgerStorage!;
        Assert.Equal(0, counterPile.StackedItemCount);
        Assert.Equal(3, worker.Stack!.stackCapacity); // capacity at level 1

        // The request goes out within the request timer and picks grill 1 (6 burgers).
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToPick, 1f) >= 0f);
        Assert.Same(f.Grills[1].burgerStorage, worker.CurrentTask.pickingStorage);
        Assert.Equal(WorkerTaskType.FillCashCounter, worker.CurrentTask.workerTaskType);
        Assert.Equal(1, WorkerAIManager.BusyWorkersCount);
        Assert.False(WorkerAIManager.WorkerAvailable);

        // It walks there, fills its stack (3), walks to the counter and unloads.
        var carried = 0;
        // The highest count over the frames is kept, so the full load is seen whatever the stack
        // holds on the last frame.
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToDrop, 30f,
            eachFrame: () => carried = Math.Max(carried, worker.Stack.StackedItemsCount)) >= 0f);
        Assert.Equal(3, carried);
        // 6 - 3 = 3 burgers stay, which leaves grill 2 with its 4 as the fullest for the second
        // run.
        Assert.Equal(3, f.Grills[1].burgerStorage!.StackedItemCount);
        Assert.True(WorkerFixture.Flat(worker.Transform.Position - f.Grills[1].Transform.Position).Length() < 2.5f);
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.Idle, 30f) >= 0f);
        Assert.Equal(3, counterPile.StackedItemCount);
        Assert.Equal(0, worker.Stack.StackedItemsCount);
        Assert.Equal(0, WorkerAIManager.BusyWorkersCount);
        Assert.True(WorkerFixture.Flat(worker.Transform.Position - f.Counter.aiDropPoint!.Transform.Position).Length() < 0.6f);
        Assert.True(worker.zParticles!.ActiveSelf);

        // Threshold met (3 of 3): no further request while the pile stays full.
        f.Run(3f);
        Assert.Equal(WorkerState.Idle, worker.currentWorkerState);
        // Required tells only that no worker is on the task; it is the full pile that holds the
        // next request back.
        Assert.Equal(WorkerRequirementState.Required, f.Counter.WorkerRequirement);

        // A burger leaves (a customer): the next run goes to the fullest grill now, grill 2 with 4.
        ProductionManager.ReturnPoolObject(counterPile.GetTopProductionItem());
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToPick, 1f) >= 0f);
        Assert.Same(f.Grills[2].burgerStorage, worker.CurrentTask.pickingStorage);
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.Idle, 60f) >= 0f);
        // The worker brings a full stack rather than just the one missing burger, so the pile may
        // end above its threshold.
        Assert.Equal(2 + 3, counterPile.StackedItemCount);
    }

    [Fact]
    public void AWorkerAtAnEmptyGrillWaitsAndLeavesWithWhatItCarriesOnceTheGrillIsEmptyAgain()
    {
        using var f = new WorkerFixture();
        f.Start(new WorkerSetup { Hired = 1, CapacityLevel = 3 }); // carries 5
        f.StopGrills();
        var worker = f.Workers[0];
        // GoingToPick covers both the walk and the wait at the pile, so a worker that has stopped
        // moving marks the arrival.
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToPick && !worker.isMoving, 30f) >= 0f);
        f.Run(2f);
        Assert.Equal(WorkerState.GoingToPick, worker.currentWorkerState); // waits at the empty grill
        // All the grills hold 0 burgers, and on this tie the first one is chosen.
        Assert.Same(f.Grills[0].burgerStorage, worker.CurrentTask.pickingStorage);
        f.PutBurgers(0, 2);
        // Two burgers do not fill a stack of five: the worker leaves because the pile has run
        // empty after it took something, whereas an empty pile with empty hands kept it waiting.
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToDrop, 5f) >= 0f);
        Assert.Equal(2, worker.Stack!.StackedItemsCount);
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.Idle, 30f) >= 0f);
        Assert.Equal(2, f.Counter.burgerStorage!.StackedItemCount);
    }

    [Fact]
    public void ATablesGarbageIsCarriedToTheBinAndTheTableIsCleaned()
    {
        using var f = new WorkerFixture();
        // The counter is full, so the only work is the dirty table.
        f.Start(new WorkerSetup { Hired = 1, CounterBurgers = 4, TableLevels = new byte[] { 1 }, TableGarbage = new byte[] { 4 } });
        var table = f.Tables.tableHandlers[0];
        // The fixture marks a table as to be cleaned when its saved garbage is above 0, and the
        // table comes up dirty from that.
        Assert.Equal(TableState.UnCleaned, table.State);
        Assert.Equal(4, table.trashStorage!.StackedItemCount);
        var worker = f.Workers[0];
        // Taken while the four pieces lie on the table, so their return adds exactly 4.
        var trashPooledBefore = Pooled(f, ProductionItemType.Trash);

        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToPick, 1f) >= 0f);
        Assert.Equal(WorkerTaskType.CleanTable, worker.CurrentTask.workerTaskType);
        Assert.Same(f.Bin, worker.CurrentTask.dumpHandler);
        var carried = 0;
        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.GoingToDrop, 30f,
            eachFrame: () => carried = Math.Max(carried, worker.Stack!.StackedItemsCount)) >= 0f);
        Assert.Equal(4, carried); // trash is not held to the capacity of 3
        // The table turns clean once its pile is empty, while the worker is still carrying the
        // trash; neither the state nor the saved flag waits for the bin.
        f.Run(0.1f);
        Assert.Equal(TableState.Cleaned, table.State);
        Assert.True(DataManager.Restaurant.tables[0].toBeCleaned == false);

        Assert.True(f.RunUntil(() => worker.currentWorkerState == WorkerState.Idle, 30f) >= 0f);
        Assert.True(WorkerFixture.Flat(worker.Transform.Position - f.Bin.Transform.Position).Length() < 2.5f);
        // The worker is idle as soon as it has unloaded; the extra second lets the pieces reach
        // the pool.
        f.Run(1f);
        Assert.Equal(trashPooledBefore + 4, Pooled(f, ProductionItemType.Trash));
        Assert.Equal(0, WorkerAIManager.BusyWorkersCount);
    }

    [Fact]
    public void AWorkerSentToATableThePlayerCleanedFirstGivesUpAndLeavesNoContactBehind()
    {
        using var f = new WorkerFixture();
        f.Start(new WorkerSetup { Hired = 1, CounterBurgers = 4, TableLevels = new byte[] { 1 }, TableGarbage = new byte[] { 3 } });
        var table = f.Tables.tableHandlers[0];
        var pile = table.trashStorage!;
        var worker = f.Workers[0];
        // The frame it enters the pile's zone it takes nothing yet; then the player empties the table.
        Assert.True(f.RunUntil(() => worker.InteractingWithStorage, 30f) >= 0f);
        Assert.Equal(0, worker.Stack!.StackedItemsCount);
        WorkerFixture.Empty(pile);
        // With empty hands there is nothing to drop, so the worker goes straight from GoingToPick
        // to Idle and the busy count must come down on this path as well.
        f.Run(0.1f);
        Assert.Equal(WorkerState.Idle, worker.currentWorkerState);
        Assert.Equal(TableState.Cleaned, table.State);
        Assert.Equal(0, WorkerAIManager.BusyWorkersCount);

        // New garbage on this table must not fly to the worker, who has left the zone.
        var player = new Engine.Core.SceneObject(f.Scene, "PlayerStack").AddComponent<StackHandler>(s => s.playerType = PlayerType.Player);
        pile.TriggerEnter(player.SceneObject);
        // Two pieces are made but one stay hands the player only one, so a piece is left over that
        // a worker still registered with the pile could be given.
        table._trashMaker!.DirectProduceItem();
        table._trashMaker.DirectProduceItem();
        pile.TriggerStay(player.SceneObject);
        Assert.Equal(0, worker.Stack.StackedItemsCount);
        Assert.Equal(1, player.StackedItemsCount);
    }

    [Fact]
    public void TwoWorkersAndThreeRequestsServeEachRequestOnceAndTheBusyCountReturnsToZero()
    {
        using var f = new WorkerFixture();
        // Three requests meet two workers: the counter starts at 0 burgers and both tables are
        // dirty, so one request has to wait until a worker is free.
        f.Start(new WorkerSetup
        {
            Hired = 2,
            GrillBurgers = new[] { 20, 0, 0 },
            TableLevels = new byte[] { 1, 1 },
            TableGarbage = new byte[] { 2, 3 },
        });
        f.StopGrills();
        var assigned = new List<(WorkerHandler worker, WorkerTaskType type, ProductStorage? pile)>();
        // The first requests go out in the first frame already, as soon as the workers are hired.
        var last = f.Workers.Select(_ => (WorkerState.Idle, (ProductStorage?)null)).ToArray();
        var maxBusy = 0;
        // Records each new task and checks on each frame that the busy count equals the number of
        // workers not idle. State and pile are compared as a pair, because a worker given its next
        // task in the same frame is never seen as Idle; only the changed pile gives the new task
        // away.
        void Watch()
        {
            for (var i = 0; i < f.Workers.Count; i++)
            {
                var w = f.Workers[i];
                // A worker freed in a frame may be given the next task in the same frame.
                var now = (w.currentWorkerState, w.CurrentTask.pickingStorage);
                if (now.currentWorkerState == WorkerState.GoingToPick && now != last[i])
                    assigned.Add((w, w.CurrentTask.workerTaskType, w.CurrentTask.pickingStorage));
                last[i] = now;
            }
            maxBusy = Math.Max(maxBusy, WorkerAIManager.BusyWorkersCount);
            Assert.Equal(f.Workers.Count(w => w.currentWorkerState != WorkerState.Idle), WorkerAIManager.BusyWorkersCount);
        }

        Watch();
        // Three requests: the counter below its threshold and two dirty tables.
        var t0 = f.Tables.tableHandlers[0];
        var t1 = f.Tables.tableHandlers[1];
        // Clean tables and a full counter are not enough, since trash may still be on its way to
        // the bin; the busy count of 0 says that the last worker has finished.
        Assert.True(f.RunUntil(() => t0.State == TableState.Cleaned && t1.State == TableState.Cleaned
            && f.Counter.burgerStorage!.StackedItemCount >= 3 && WorkerAIManager.BusyWorkersCount == 0, 120f, eachFrame: Watch) >= 0f);
        // Two more seconds are watched so that a surplus request would show up as a fourth entry.
        f.Run(2f, eachFrame: Watch);

        Assert.Equal(2, maxBusy);
        Assert.Equal(3, assigned.Count);
        Assert.Single(assigned, s => s.type == WorkerTaskType.FillCashCounter);
        Assert.Single(assigned, s => s.type == WorkerTaskType.CleanTable && s.pile == t0.trashStorage);
        Assert.Single(assigned, s => s.type == WorkerTaskType.CleanTable && s.pile == t1.trashStorage);
        // Both workers must have had a task; which of them takes the third is left open.
        Assert.Equal(2, assigned.Select(s => s.worker).Distinct().Count());
        Assert.All(f.Workers, w => Assert.Equal(WorkerState.Idle, w.currentWorkerState));
        Assert.Equal(0, WorkerAIManager.BusyWorkersCount);
        Assert.True(WorkerAIManager.WorkerAvailable);
        // One load of 3 meets the threshold of 3, which is why a single FillCashCounter task is
        // expected above.
        Assert.Equal(3, f.Counter.burgerStorage!.StackedItemCount);
    }

    /// <summary>
    /// Size of the pool of one item type, 0 while its list is null. First throws if the type has no
    /// row.
    /// </summary>
    private static int Pooled(WorkerFixture f, ProductionItemType type) =>
        f.Items.productionItemInfos.First(i => i.productionItemType == type)._pooledItems?.Count ?? 0;
}
