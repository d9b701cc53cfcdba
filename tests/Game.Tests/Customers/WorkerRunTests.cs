/*
 * Runs the restaurant for ten simulated minutes with three workers, a cashier and customers, then
 * balances the books: customers and items made must equal those in play plus those pooled. A
 * callback on each frame tallies the tasks taken and the highest busy count. RootCopy ties a shape
 * in the scene to the item copy it belongs to, and the totals go to the test output at the end.
 */
using Engine.Core;
using Game.Customers;
using Game.Customers.Workers;
using Xunit.Abstractions;

namespace Game.Tests.Customers;

public class WorkerRunTests
{
    private readonly ITestOutputHelper _out;

    public WorkerRunTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TenMinutesWithWorkersCustomersAndACashierLoseNoCustomerAndNoItem()
    {
        using var f = new WorkerFixture();
        f.Start(new WorkerSetup
        {
            Hired = 3,
            CashierLevel = 1,
            GrillLevels = new byte[] { 1, 1, 1 },
            TableLevels = new byte[] { 1, 1, 1, 1 },
            Customers = true,
        });
        var tasks = new Dictionary<WorkerTaskType, int>();
        var last = new WorkerState[f.Workers.Count];
        var maxBusy = 0;
        f.Run(600f, eachFrame: () =>
        {
            for (var i = 0; i < f.Workers.Count; i++)
            {
                var w = f.Workers[i];
                // A task is counted on the change to GoingToPick, not on each frame of the walk. A
                // worker that drops one pick and starts another within a frame is counted once, so
                // the totals are lower bounds, which is enough for the checks below.
                if (w.currentWorkerState == WorkerState.GoingToPick && last[i] != WorkerState.GoingToPick)
                    tasks[w.CurrentTask.workerTaskType] = tasks.GetValueOrDefault(w.CurrentTask.workerTaskType) + 1;
                last[i] = w.currentWorkerState;
            }
            maxBusy = Math.Max(maxBusy, WorkerAIManager.BusyWorkersCount);
        });

        // Customers: every one made is either in the pool (hidden) or in play (shown).
        var cm = f.CustomerManager!;
        // Inactive objects are searched too, so a customer hidden but left out of the pool is
        // found and fails the next check.
        var active = cm.activeCustomers!.GetComponentsInChildren<CustomerHandler>(true);
        Assert.All(active, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        Assert.Equal(cm.TotalCustomers, cm.PooledCount + active.Length);

        // Items: every copy of an item template is in its pool (hidden) or shown on a pile, a stack or in flight.
        var report = new List<string>();
        foreach (var row in f.Items.productionItemInfos)
        {
            // A row whose pool list is null counts as having nothing pooled.
            var pooled = row._pooledItems?.Select(i => i.itemObject!).ToHashSet() ?? new HashSet<SceneObject>();
            // Copies are found through their shapes: shapes of other objects give null and are
            // dropped, and several shapes of one copy are merged by Distinct.
            var copies = f.Scene.FindObjectsOfType<Engine.Rendering.Shape>(true)
                .Select(s => RootCopy(s.SceneObject, row.itemTemplate!))
                .Where(o => o != null).Distinct().ToList();
            var shown = copies.Count(o => o!.ActiveInHierarchy);
            Assert.All(pooled, o => Assert.False(o.ActiveSelf));
            Assert.All(copies, o => Assert.True(o!.ActiveInHierarchy || pooled.Contains(o!), o!.Name + " is neither shown nor pooled"));
            // Holds only if each pooled object is also found among the scene's copies; one missing
            // from the scene would make the right side too large.
            Assert.Equal(copies.Count, shown + pooled.Count);
            report.Add($"{row.productionItemType}: {copies.Count} made, {shown} shown, {pooled.Count} pooled");
        }

        // The workers did real work of both kinds, and the busy count matches the workers not idle.
        Assert.True(tasks.GetValueOrDefault(WorkerTaskType.FillCashCounter) > 5);
        Assert.True(tasks.GetValueOrDefault(WorkerTaskType.CleanTable) > 5);
        Assert.Equal(f.Workers.Count(w => w.currentWorkerState != WorkerState.Idle), WorkerAIManager.BusyWorkersCount);

        // The lines from here on are for reading the run's figures and check nothing.
        _out.WriteLine($"customers: {cm.TotalCustomers} made, {active.Length} in play, {cm.PooledCount} pooled");
        foreach (var line in report) _out.WriteLine(line);
        _out.WriteLine("worker tasks: " + string.Join(", ", tasks.Select(kv => kv.Key + " " + kv.Value)) + $"; most busy at once {maxBusy}");
        _out.WriteLine($"cash at the counter {f.Counter.cashContainerHandler!.CashValue}; log lines {f.DevLog.Count}");
        foreach (var line in f.DevLog.Distinct().Take(10)) _out.WriteLine("log: " + line);
    }

    /// <summary>
    /// Climbs from a shape's object, itself included, to the nearest one made from the template;
    /// null when the top is reached without a match.
    /// </summary>
    private static SceneObject? RootCopy(SceneObject o, SceneObject template)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Template == template) return t.SceneObject;
        return null;
    }
}
