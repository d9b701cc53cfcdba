/*
 * Covers the cash counter: payment rounding, the stats and look of each level, serving by the
 * player or a cashier, saving, and the choice of a grill for the worker. Each scene test starts a
 * StationFixture at given levels and saved burger counts, acts on its counter and lets time pass
 * with Run. Customers come in through Arrive and the player through StandInZone, which call the
 * counter's own entry points directly. Results are read from the objects in the scene and from the
 * DataManager records.
 */
using System.Numerics;
using Game.Data;
using Game.Progression;
using Game.Stations;

namespace Game.Tests.Stations;

public class CashCounterTests
{
    /// <summary>
    /// The third row is the one that tells the rules apart: 2 × 5 × 1.25 is 12.5, which half to
    /// even makes 12, while rounding halves up would give 13. The first two rows come out the same
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1.5f, 8)]    // 7.5 goes to the even 8
    [InlineData(3, 3, 1.5f, 14)]   // 13.5 goes to 14
    [InlineData(2, 5, 1.25f, 12)]  // 12.5 goes to 12
    [InlineData(2, 5, 1f, 10)]     // no power-up: burgers × profit
    [InlineData(3, 7, 1.1f, 23)]   // 23.1 in single precision
    public void PaymentRoundsHalfToEven(int burgers, int profit, float multiplier, int expected) =>
        Assert.Equal(expected, CashCounterHandler.PaymentAmount(burgers, profit, multiplier));

    [Fact]
    public void EachLevelAppliesItsStats()
    {
        using var f = new StationFixture();
        // Level 0 means not built yet: the counter and cashier are hidden and the capacity is 0,
        // but the processing time already holds the level 1 value.
        f.Start(counterLevel: 0);
        var stats = DataManager.Stats.cashCounterStats;
        Assert.False(f.Counter.mainCashCounter!.ActiveSelf);
        Assert.False(f.Counter.cashierTrans!.ActiveSelf);
        Assert.Equal(0, f.Counter.burgerStorage!.AllowedCapacity);
        Assert.Equal(stats.processingSpeedsRecord.GetStatsOfLevel(1), f.Counter.ProcessingTime);

        for (byte level = 1; level <= 4; level++)
        {
            f.RaiseCounter(level);
            Assert.True(f.Counter.mainCashCounter.ActiveSelf);
            Assert.Equal(stats.stackCapacityRecord.GetStatsOfLevel(level), f.Counter.burgerStorage.AllowedCapacity);
            Assert.Equal(stats.processingSpeedsRecord.GetStatsOfLevel(level), f.Counter.ProcessingTime);
        }
        // The loop compares the counter with the table it reads from, so a changed table would
        // still pass there. These fixed capacities pin the table itself.
        Assert.Equal(new[] { 12, 16, 20, 24 }, new[] { 1, 2, 3, 4 }.Select(l => stats.stackCapacityRecord.GetStatsOfLevel((byte)l)));
    }

    /// <summary>
    /// Creates a customer whose counter, demand and VIP flag are set in the setup callback, and
    /// then announces its order. CustomerArrived comes last because it works from that order. The
    /// returned customer records when it took each burger and whether it paid.
    /// </summary>
    private static TestCustomer Arrive(StationFixture f, int demand, bool vip = false)
    {
        var customer = new Engine.Core.SceneObject(f.Scene, "Customer").AddComponent<TestCustomer>(c =>
        {
            c.Counter = f.Counter;
            c.Demand = demand;
            c.Order.isVip = vip;
        });
        f.Counter.CustomerArrived(customer.Order);
        return customer;
    }

    private static ZoneStander StandInZone(StationFixture f)
    {
        var player = new Engine.Core.SceneObject(f.Scene, "Player").AddComponent<ZoneStander>(z => z.Zone = f.Counter);
        // The trigger is called by hand, so entering does not depend on where the player stands.
        f.Counter.TriggerEnter(player.SceneObject);
        return player;
    }

    [Fact]
    public void ThePlayerInTheZoneServesOneBurgerPerTenthOfASecondAndLeavingPauses()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 1, savedCounterBurgers: 8);
        Assert.Equal(8, f.Counter.burgerStorage!.StackedItemCount);
        var customer = Arrive(f, demand: 6);

        // A waiting customer and a stocked counter are not enough: with no cashier and nobody in
        // the zone, a full second passes without a burger taken.
        f.Run(1f);
        Assert.Empty(customer.TakeTimes);

        var player = StandInZone(f);
        Assert.Equal(CashCounterHandler.ZoneOccupiedColour, f.Counter.spriteCashCounter!.Colour);
        f.Run(0.3f);
        var taken = customer.TakeTimes.Count;
        // At one burger per 0.1 s, 0.3 s allows three; the third may fall just after the last
        // frame, so two is accepted as well.
        Assert.InRange(taken, 2, 3);
        // The gap may exceed 0.1 s a little because a burger is handed over on a frame, but it may
        // never be shorter.
        for (var i = 1; i < customer.TakeTimes.Count; i++)
            Assert.InRange(customer.TakeTimes[i] - customer.TakeTimes[i - 1], 0.1f, 0.13f);

        // The test both deactivates the player and reports the exit. The count must then stay
        // frozen for a second.
        player.SceneObject.SetActive(false);
        f.Counter.TriggerExit(player.SceneObject);
        Assert.Equal(CashCounterHandler.ZoneFreeColour, f.Counter.spriteCashCounter.Colour);
        f.Run(1f);
        Assert.Equal(taken, customer.TakeTimes.Count);

        // Back in the zone: the same customer and order go on.
        player.SceneObject.SetActive(true);
        f.Counter.TriggerEnter(player.SceneObject);
        // Three or four burgers are left of the six, which need at most about 0.4 s.
        f.Run(1f);
        Assert.Equal(6, customer.TakeTimes.Count);
        Assert.True(customer.Paid);
        // No multiplier is active, so the payment is six burgers times the level 1 profit. The
        // pile in the scene and the saved record must agree on it.
        var profit = DataManager.Stats.playerUpgradeStats.profitUpBurgerRecord.GetStatsOfLevel(1);
        Assert.Equal(6L * profit, f.CashPile.CashValue);
        Assert.Equal(6 * profit, DataManager.Restaurant.cashCounters[0].savedCashValue);
    }

    [Fact]
    public void AHiredCashierServesAtTheLevelPaceWithoutThePlayer()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 2, cashierLevel: 1, savedCounterBurgers: 10);
        Assert.True(f.Counter.CashierHired);
        Assert.True(f.Counter.cashierTrans!.ActiveSelf);
        var pace = DataManager.Stats.cashCounterStats.processingSpeedsRecord.GetStatsOfLevel(2);
        // Nobody stands in the zone in this test, so each burger taken is the cashier's work.
        var customer = Arrive(f, demand: 3);
        Assert.Equal(pace, customer.Order.perBurgerProcessingTime);

        // Three burgers at the level's pace, with 0.3 s to spare for the start and the payment.
        f.Run(pace * 3 + 0.3f);
        Assert.Equal(3, customer.TakeTimes.Count);
        Assert.InRange(customer.TakeTimes[2] - customer.TakeTimes[1], pace, pace + 0.03f);
        Assert.True(customer.Paid);

        // The cashier's animator follows the pile: working while it holds burgers.
        Assert.True(f.Counter.cashierTrans.GetComponent<Engine.Animation.Animator>()!.GetBool(CashCounterHandler.ProcessCustomers));

        // A VIP order takes its time per burger from the restaurant stats and not from the
        // counter's level.
        var vip = Arrive(f, demand: 1, vip: true);
        Assert.Equal(DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.VipProcessingTime), vip.Order.perBurgerProcessingTime);
    }

    [Fact]
    public void NoServingUntilTheTutorialIsPastTheCounterStep()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 1, savedCounterBurgers: 5, tutorial: TutorialState.CashCounterUnlocked);
        var tutorial = TutorialManager.Instance!;
        // The arrow has to exist before the customer arrives, because the arrival makes the
        // tutorial point it.
        tutorial.arrowIndicator = TutorialGuidanceBuilder.BuildArrow(f.Scene, null);
        Assert.False(f.Counter.tutorialCustomerReached);
        var customer = Arrive(f, demand: 2);
        Assert.True(tutorial.ArrowIndication); // pointed at the grill's pile
        Assert.True(f.Counter.tutorialCustomerReached);
        StandInZone(f);
        // Outside the tutorial two burgers would take about 0.2 s, so two seconds with the player
        // in the zone prove that serving is blocked.
        f.Run(2f);
        Assert.Empty(customer.TakeTimes);
    }

    [Fact]
    public void TheSavedBurgerCountFollowsEveryAddAndRemove()
    {
        using var f = new StationFixture();
        // The record is followed through the whole test: 7 saved, 4 taken leaves 3, and one added
        // makes 4.
        f.Start(counterLevel: 1, savedCounterBurgers: 7);
        var customer = Arrive(f, demand: 4);
        StandInZone(f);
        f.Run(1f);
        Assert.Equal(4, customer.TakeTimes.Count);
        // Customers took 4 and nothing was dropped since: the record already says 3.
        Assert.Equal(3, f.Counter.burgerStorage!.StackedItemCount);
        Assert.Equal(3, DataManager.Restaurant.cashCounters[0].savedBurgersCount);

        var item = Game.Items.ProductionManager.GetPoolObject(Game.Items.ProductionItemType.Burger);
        f.Counter.burgerStorage.AddItem(item);
        Assert.Equal(4, DataManager.Restaurant.cashCounters[0].savedBurgersCount);

        // The checks so far read the record in memory; this writes it out and reads the save back.
        DataManager.SaveData();
        Assert.Equal(4, f.ReadSave().cashCounters[0].savedBurgersCount);
    }

    [Fact]
    public void SplashRestoresTheLevelLookWithoutAnimationOrStars()
    {
        using var f = new StationFixture();
        // Starting at level 3 is a restore and not an upgrade, so the look is at full size at once
        // and no stars or camera pushes are counted.
        f.Start(counterLevel: 3, cashierLevel: 1);
        var art = f.Counter.artHolder!.Transform;
        Assert.Equal(1, art.ChildCount);
        Assert.Equal("CashCounter level 3", art.GetChild(0).Name);
        Assert.Equal(Vector3.Zero, art.GetChild(0).LocalPosition);
        Assert.Equal(Vector3.One, f.Counter.mainCashCounter!.Transform.LocalScale);
        Assert.Equal(0, f.Stars);
        Assert.Empty(f.Pushes);
        // The cashier wears the counter level's look.
        Assert.True(f.Counter.cashierSkinLevels.skins[2].skinObjects[0].ActiveSelf);
        Assert.False(f.Counter.cashierSkinLevels.skins[0].skinObjects[0].ActiveSelf);
    }

    [Fact]
    public void TheFirstBuildPopsUpPushesAndFliesStarsThenShowsThePile()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 0);
        // Going from 0 to 1 while playing is a first build: the counter starts at scale zero and
        // grows, and both burger piles stay hidden until it is up.
        f.RaiseCounter(1);
        var main = f.Counter.mainCashCounter!;
        Assert.True(main.ActiveSelf);
        Assert.Equal(Vector3.Zero, main.Transform.LocalScale);
        Assert.False(f.Counter.burgerStorage!.SceneObject.ActiveSelf);
        Assert.False(f.Counter._burgerMover!.SceneObject.ActiveSelf);
        Assert.Equal(DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.CashCounter), f.Stars);
        Assert.Equal((0.5f, new Vector2(0f, -1f)), Assert.Single(f.Pushes));

        // At 0.3 s the counter is still growing and the pile is hidden; by 0.8 s in total the
        // growth is over and both piles show.
        f.Run(0.3f);
        Assert.True(main.Transform.LocalScale.X > 0.3f);
        Assert.False(f.Counter.burgerStorage.SceneObject.ActiveSelf);
        f.Run(0.5f);
        Assert.Equal(Vector3.One, main.Transform.LocalScale);
        Assert.True(f.Counter.burgerStorage.SceneObject.ActiveSelf);
        Assert.True(f.Counter._burgerMover.SceneObject.ActiveSelf);
        // The first build keeps the scene's own look.
        Assert.Equal("CashCounterLook1", f.Counter.artHolder!.Transform.GetChild(0).Name);
    }

    [Fact]
    public void AnUpgradeSwapsTheLookAndThenShowsTheCashier()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 1, cashierLevel: 1);
        var art = f.Counter.artHolder!.Transform;
        var old = art.GetChild(0).SceneObject;
        var particles = f.Counter.upgradeParticles!;

        f.RaiseCounter(2);
        // For a while both looks are there: the new one is first, at scale zero, and the old one
        // comes after it.
        Assert.Equal(2, art.ChildCount);
        var fresh = art.GetChild(0);
        Assert.Equal("CashCounter level 2", fresh.Name);
        Assert.Equal(Vector3.Zero, fresh.LocalScale);
        Assert.Equal(0, f.Stars);
        Assert.False(f.Counter.burgerStorage!.SceneObject.ActiveSelf);

        // The swap runs in order. At 0.1 s the old look still stands, by 0.4 s it is gone and the
        // pile is back, and by 0.9 s the new look is full size and the cashier has changed with
        // particles.
        f.Run(0.1f);
        Assert.False(old.IsDestroyed);
        Assert.False(particles.IsPlaying);
        f.Run(0.3f);
        Assert.True(old.IsDestroyed);
        Assert.True(f.Counter.burgerStorage.SceneObject.ActiveSelf);
        f.Run(0.5f);
        Assert.Equal(1, art.ChildCount);
        Assert.Equal(Vector3.One, fresh.LocalScale);
        // The new look is up: the cashier takes the counter level's look with particles.
        Assert.True(particles.IsPlaying);
        // Skins are indexed from zero, so level 2 wears skin 1.
        Assert.True(f.Counter.cashierSkinLevels.skins[1].skinObjects[0].ActiveSelf);
    }

    [Fact]
    public void HiringTheCashierAtLevelOneGrowsItIn()
    {
        using var f = new StationFixture();
        f.Start(counterLevel: 1);
        // Setting the level changes nothing by itself; the update call that follows applies it and
        // starts the growth from scale zero.
        f.Counter.cashierLevel = 1;
        f.Counter.UpdateCashierAccordingToLevel();
        var cashier = f.Counter.cashierTrans!.Transform;
        Assert.Equal(Vector3.Zero, cashier.LocalScale);
        // At 0.16 s the cashier must be part grown, which tells an animation from a jump; by 0.46
        // s it is full size.
        f.Run(0.16f);
        Assert.InRange(cashier.LocalScale.X, 0.2f, 0.99f);
        f.Run(0.3f);
        Assert.Equal(Vector3.One, cashier.LocalScale);
        Assert.True(f.Counter.CashierHired);
    }

    [Fact]
    public void TheWorkerGoesToTheFullestGrillOrTheFirstWhenAllAreEmpty()
    {
        using var f = new StationFixture();
        // Grills 1 and 2 tie at 7 burgers, and the earlier one wins.
        f.Start(counterLevel: 1, grillLevels: new byte[] { 1, 1, 1 }, savedGrillBurgers: new[] { 4, 7, 7 });
        Assert.Same(f.Grills[1], CashCounterHandler.PickSourceGrill(f.Grills));
        // Each pass has to lower the pile's count, or the loop would not end. With every grill at
        // 0, the choice falls back to the first.
        foreach (var g in f.Grills)
            while (g.burgerStorage!.StackedItemCount > 0) Game.Items.ProductionManager.ReturnPoolObject(g.burgerStorage.GetTopProductionItem());
        Assert.Same(f.Grills[0], CashCounterHandler.PickSourceGrill(f.Grills));
    }
}
