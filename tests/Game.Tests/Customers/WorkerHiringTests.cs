/*
 * Checks how the worker manager turns saved player data into workers: how many there are, where
 * they appear, and which speed, capacity and uniform they get. Each test starts a WorkerFixture
 * from a WorkerSetup, and to change a level or the hired count it writes the player data first and
 * then calls ApplyWorkerProperties on the manager. The available flag, busy count and levels are
 * read from static members of WorkerAIManager, while the fixture gives the single workers.
 */
using System.Numerics;
using Game.Customers.Workers;
using Game.Data;

namespace Game.Tests.Customers;

public class WorkerHiringTests
{
    /// <summary>
    /// Writes the player data only; callers follow it with ApplyWorkerProperties before they look
    /// at the workers.
    /// </summary>
    private static void SetPlayer(PlayerDataAttribute what, byte value) => DataManager.UpdatePlayerData(what, value);

    [Fact]
    public void SavedWorkersAppearAtThePlacesInTurnAndLaterHiresTakeTheNextPlace()
    {
        using var f = new WorkerFixture();
        // The counter is at level 0 and no table has garbage, so the three workers start idle and
        // the test itself hands out the tasks. Two places for three workers force the turn to
        // wrap.
        f.Start(new WorkerSetup { Hired = 3, WorkerSpawnPlaces = 2, CounterLevel = 0 });
        var places = f.Manager.spawningPointsContainer!.Transform;
        Vector3 Place(int i) => places.GetChild(i).Position;
        Assert.Equal(3, f.Workers.Count);
        Assert.Equal(3, WorkerAIManager.HiringCount);
        Assert.True(WorkerAIManager.WorkerAvailable);
        for (var i = 0; i < 3; i++)
        {
            // Places go 0, 1, 0 for the three workers. Height is dropped before measuring, so only
            // the distance on the floor counts.
            Assert.True(WorkerFixture.Flat(f.Workers[i].Transform.Position - Place(i % 2)).Length() < 0.6f);
            Assert.Same(f.Manager.workersContainer!.Transform, f.Workers[i].Transform.Parent);
            Assert.True(f.Workers[i].SceneObject.ActiveInHierarchy);
            Assert.Equal(WorkerState.Idle, f.Workers[i].currentWorkerState);
        }

        // Three busy, then a fourth is hired: the busy count stays, and the new idle worker can be asked.
        for (var i = 0; i < 3; i++)
            f.Manager.AssignWorker(new WorkerTask { workerTaskType = WorkerTaskType.FillCashCounter, pickingStorage = f.Grills[0].burgerStorage });
        Assert.Equal(3, WorkerAIManager.BusyWorkersCount);
        Assert.False(WorkerAIManager.WorkerAvailable);
        // A request without an idle worker changes nothing.
        f.Manager.AssignWorker(new WorkerTask { workerTaskType = WorkerTaskType.FillCashCounter, pickingStorage = f.Grills[0].burgerStorage });
        Assert.Equal(3, WorkerAIManager.BusyWorkersCount);

        SetPlayer(PlayerDataAttribute.WorkerHiringCount, 4);
        f.Manager.ApplyWorkerProperties();
        Assert.Equal(4, f.Workers.Count);
        // The turn carries on from the saved workers: index 3 gives 3 % 2 = 1, not a fresh start
        // at place 0.
        Assert.True(WorkerFixture.Flat(f.Workers[3].Transform.Position - Place(1)).Length() < 0.6f);
        Assert.Equal(3, WorkerAIManager.BusyWorkersCount);
        Assert.True(WorkerAIManager.WorkerAvailable);
        Assert.Equal(WorkerState.Idle, f.Workers[3].currentWorkerState);
    }

    [Fact]
    public void NoWorkerIsAvailableUntilOneIsHired()
    {
        using var f = new WorkerFixture();
        f.Start(new WorkerSetup { Hired = 0, GrillBurgers = new[] { 5 } });
        f.Run(1f);
        Assert.Empty(f.Workers);
        Assert.False(WorkerAIManager.WorkerAvailable);
        // The counter's request stays open with nobody to take it, and the worker hired below
        // picks it up without a new cause.
        Assert.Equal(Game.Customers.Workers.WorkerRequirementState.Required, f.Counter.WorkerRequirement);

        SetPlayer(PlayerDataAttribute.WorkerHiringCount, 1);
        f.Manager.ApplyWorkerProperties();
        Assert.True(WorkerAIManager.WorkerAvailable);
        Assert.True(f.RunUntil(() => f.Workers[0].currentWorkerState != WorkerState.Idle, 1f) >= 0f);
        Assert.Equal(WorkerRequirementState.HaveWorker, f.Counter.WorkerRequirement);
    }

    /// <summary>
    /// The product is rounded to the nearest whole number, so 7 * 1.3 = 9.1 gives 9, and only exact
    /// halves go to the even side. The cast to a byte comes first: 261 - 256 = 5.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 8)] // 7.5 to the even 8
    [InlineData(3, 1.5f, 4)] // 4.5 to the even 4
    [InlineData(5, 1f, 5)]
    [InlineData(7, 1.3f, 9)]
    [InlineData(261, 1f, 5)] // the sheet's value is taken as a byte
    public void CarriedCapacityRoundsHalvesToEven(int sheet, float factor, int expected) =>
        Assert.Equal(expected, WorkerAIManager.CarriedCapacity(sheet, factor));

    [Fact]
    public void LevelsSetSpeedCapacityAndUniformAndLevelZeroCountsAsOne()
    {
        using var f = new WorkerFixture();
        // Speed and capacity get different levels, so a value read from the wrong one fails the
        // checks below.
        f.Start(new WorkerSetup { Hired = 2, SpeedLevel = 3, CapacityLevel = 4, CounterLevel = 0 });
        var sheet = DataManager.Stats.waiterUpgradeStats;
        foreach (var w in f.Workers)
        {
            Assert.Equal(sheet.capacityRecord.GetStatsOfLevel(4), w.Stack!.stackCapacity);
            Assert.Equal(sheet.speedRecord.GetStatsOfLevel(3), w.BehaviourTree!.GetVariable<float>(WorkerTree.MoveSpeed));
            Assert.Equal(sheet.speedRecord.GetStatsOfLevel(3), w.GetComponent<Engine.Navigation.NavAgent>()!.Speed);
            Assert.Equal(2f, w.GetComponentInChildren<Engine.Animation.Animator>(true)!.GetFloat(WorkerHandler.AnimationSpeedLevel));
            // Exactly the look of each level is shown: shirt and cap of 4, trousers of 3.
            Assert.Equal(new[] { "Cap4", "Shirt4" }, Shown(w, "Shirt", "Cap"));
            // Two separate shapes carry this name; Shown keeps duplicates, so both must be on.
            Assert.Equal(new[] { "Trousers3", "Trousers3" }, Shown(w, "Trousers"));
        }

        // Level 0 in the player data is read as level 1, so the stats and the look below are those
        // of level 1.
        SetPlayer(PlayerDataAttribute.WorkerSpeedLevel, 0);
        SetPlayer(PlayerDataAttribute.WorkerCapacityLevel, 0);
        f.Manager.ApplyWorkerProperties();
        Assert.Equal(1, WorkerAIManager.SpeedLevel);
        Assert.Equal(1, WorkerAIManager.CapacityLevel);
        Assert.Equal(sheet.capacityRecord.GetStatsOfLevel(1), f.Workers[0].Stack!.stackCapacity);
        Assert.Equal(new[] { "Cap1", "Shirt1" }, Shown(f.Workers[0], "Shirt", "Cap"));
        // The template's own looks are untouched: each copy wears its own.
        Assert.Empty(Shown(f.Manager.workerHandlerPfb!, "Shirt", "Cap", "Trousers"));
    }

    /// <summary>
    /// Lists the switched-on shape objects whose names start with a prefix, in ordinal order, so
    /// "Cap4" comes before "Shirt4". ActiveSelf is tested rather than ActiveInHierarchy, so an
    /// inactive parent does not hide a look that is on, which matters for the template. The limit
    /// of nine characters just admits "Trousers3" and drops longer names with the same prefix.
    /// </summary>
    private static string[] Shown(WorkerHandler w, params string[] prefixes) =>
        w.SceneObject.GetComponentsInChildren<Engine.Rendering.Shape>(true)
            .Select(s => s.SceneObject)
            .Where(o => o.ActiveSelf && prefixes.Any(p => o.Name.StartsWith(p, StringComparison.Ordinal)) && o.Name.Length <= 9)
            .Select(o => o.Name).Order(StringComparer.Ordinal).ToArray();
}
