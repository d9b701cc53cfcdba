/*
 * Checks grills that cook burgers onto a pile at the pace and up to the capacity of their level,
 * with a chef and a look per level. Each test owns a StationFixture, whose Start takes the saved
 * levels and burger counts, one entry per grill. RaiseGrill then changes a level in play, while
 * Run and RunUntil advance game time. Expected paces, capacities and stars come from DataManager,
 * so the tests follow the balance data instead of fixed numbers.
 */
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Tests.Stations;

public class GrillTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void AGrillFillsToItsLevelCapacityAtItsLevelSpeed(byte level)
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 0, grillLevels: new[] { level });
        var grill = f.Grills[0];
        var stats = DataManager.Stats.cookingStationStats;
        var pace = stats.processingSpeedsRecord.GetStatsOfLevel(level);
        var capacity = stats.stackCapacityRecord.GetStatsOfLevel(level);
        Assert.Equal(capacity, grill.burgerStorage!.AllowedCapacity);

        // The result is the game time spent until the first burger is counted, with 10 s as the
        // limit.
        var first = f.RunUntil(() => grill.burgerStorage.StackedItemCount >= 1, 10f);
        Assert.InRange(first, pace - 0.05f, pace + 0.05f);
        // Timed from the first burger, so only capacity - 1 further burgers fall into this span;
        // the range below is built on that number.
        var full = f.RunUntil(() => grill.burgerStorage.StackedItemCount >= capacity, capacity * (pace + 0.5f));
        // Each burger takes the level's time plus its grow-in.
        Assert.InRange(full, (capacity - 1) * pace, (capacity - 1) * (pace + grill.BurgerMaker!.scaleUpTime + 0.05f));

        // Runs until game time is at least 10.5 s, and for no less than 1.1 s: from 4 s it runs
        // 6.5 s, from 20 s it runs 1.1 s.
        f.Run(Math.Max(1.1f, 10.5f - Engine.Core.Time.GameTime));
        f.Run(5f);
        // After at least six more seconds the count still equals the capacity, so a full grill
        // doesn't overshoot.
        Assert.Equal(capacity, grill.burgerStorage.StackedItemCount);
        Assert.True(grill.maxCounterIcon!.ActiveSelf);
        Assert.False(grill.sizzilingSound!.SceneObject.ActiveSelf);
        Assert.False(grill.IsCooking);

        // Taking one restarts cooking at once; the icon goes at its next check unless the grill is full again by then.
        ProductionManager.ReturnPoolObject(grill.burgerStorage.GetTopProductionItem());
        f.Run(0.1f);
        Assert.True(grill.IsCooking);
        // A fast level can refill the freed slot before the icon's next check, leaving the icon
        // on. The icon is therefore checked only when a refill takes longer than 1.1 s.
        if (pace + grill.BurgerMaker!.scaleUpTime > 1.1f)
        {
            f.Run(0.95f);
            Assert.False(grill.maxCounterIcon.ActiveSelf);
        }
    }

    [Fact]
    public void AnUnbuiltGrillMakesNothingAndShowsNothing()
    {
        using var f = new StationFixture();
        // Without grill levels the grill stays unbuilt, so twelve seconds must leave pile, art,
        // icon and chef untouched.
        f.Start(counterLevel: 0);
        f.Run(12f);
        Assert.Equal(0, f.Grills[0].burgerStorage!.StackedItemCount);
        Assert.False(f.Grills[0].mainCookingStation!.ActiveSelf);
        Assert.False(f.Grills[0].maxCounterIcon!.ActiveSelf);
        Assert.Null(f.Grills[0].CurrentChef);
    }

    [Fact]
    public void TheChefCooksFromTheFirstFillAfterABuildAndAnUpgrade()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 0);
        var grill = f.Grills[0];
        f.RaiseGrill(0, 1);
        Assert.Equal(DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.CookingStation), f.Stars);
        // Single both demands exactly one push and returns it for the comparison: half a second
        // along the negative second axis.
        Assert.Equal((0.5f, new System.Numerics.Vector2(0f, -1f)), Assert.Single(f.Pushes));
        f.Run(0.1f);
        var chef = grill.CurrentChef!;
        // Chefs are stored from index 0, so level 1 uses entry 0 and level 2 entry 1.
        Assert.Same(grill.chefLevelAnimators[0], chef);
        Assert.True(chef.SceneObject.ActiveSelf);
        Assert.True(chef.GetBool(CookingStationHandler.Cooking));

        f.RaiseGrill(0, 2);
        // The pile is hidden as soon as the upgrade starts and must be back within a second.
        Assert.False(grill.burgerStorage!.SceneObject.ActiveSelf);
        f.Run(1f);
        Assert.True(grill.burgerStorage.SceneObject.ActiveSelf);
        var second = grill.CurrentChef!;
        Assert.Same(grill.chefLevelAnimators[1], second);
        Assert.False(chef.SceneObject.ActiveSelf);
        Assert.True(second.GetBool(CookingStationHandler.Cooking));
        Assert.Equal("CookingStation level 2", grill.stationArtHolder!.Transform.GetChild(0).Name);
        // Exactly one child means the level 1 look was removed, not merely covered by the new one.
        Assert.Equal(1, grill.stationArtHolder.Transform.ChildCount);
    }

    [Fact]
    public void SplashRestoresSavedBurgersAndTheLevelLookWithItsChef()
    {
        using var f = new StationFixture();
        // Grill 0 is level 3 with 5 burgers, grill 1 is unbuilt so its saved 4 don't appear, and
        // grill 2 is level 1 with 18.
        f.Start(counterLevel: 0, grillLevels: new byte[] { 3, 0, 1 }, savedGrillBurgers: new[] { 5, 4, 18 });
        Assert.Equal(5, f.Grills[0].burgerStorage!.StackedItemCount);
        Assert.Equal(0, f.Grills[1].burgerStorage!.StackedItemCount);
        // Restoring puts back every saved burger the pile has slots for, whatever the level's capacity.
        Assert.Equal(18, f.Grills[2].burgerStorage!.StackedItemCount);
        Assert.Equal(18, DataManager.Restaurant.cookingStations[2].savedBurgerCount);
        Assert.Equal("CookingStation level 3", f.Grills[0].stationArtHolder!.Transform.GetChild(0).Name);
        Assert.Same(f.Grills[0].chefLevelAnimators[2], f.Grills[0].CurrentChef);
        // No stars and no push: restoring a level is not treated as building it.
        Assert.Equal(0, f.Stars);
        Assert.Empty(f.Pushes);
    }

    [Fact]
    public void TheSavedCountFollowsThePileAtOnce()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 0, grillLevels: new byte[] { 1 }, savedGrillBurgers: new[] { 6 });
        var grill = f.Grills[0];
        ProductionManager.ReturnPoolObject(grill.burgerStorage!.GetTopProductionItem());
        // A single frame is enough for the record to drop from 6 to 5.
        f.Run(0.02f);
        Assert.Equal(5, DataManager.Restaurant.cookingStations[0].savedBurgerCount);
    }

    [Fact]
    public void PickPointsAreHandedOutInTurn()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 0, grillLevels: new byte[] { 1 });
        var points = f.Grills[0].aiPickPointContainer!.Transform;
        // Each read of AiPickPoint advances the turn, so ToArray fixes the four results in one
        // pass. With three points the fourth read wraps to the first.
        var handed = Enumerable.Range(0, 4).Select(_ => f.Grills[0].AiPickPoint).ToArray();
        Assert.Equal(new[] { points.GetChild(0), points.GetChild(1), points.GetChild(2), points.GetChild(0) }, handed);
    }
}
