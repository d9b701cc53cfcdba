/*
 * Checks a counter that takes burgers from a pile, packs four into a tray and moves the tray onto
 * a package pile, where the same object becomes a package. Each test starts a PackagingFixture at
 * a level with saved piles, then steps time and watches CurrentTray, which is null between trays.
 * The interval, the room on the package pile and a drop in progress decide when the next step may
 * happen. Other tests check that the saved record keeps up with both piles and the tray, and that
 * a restart brings everything back.
 */
using Engine.Core;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;

namespace Game.Tests.Stations;

public class PackagingCounterTests
{
    [Fact]
    public void FourBurgersArePackedOnePerIntervalIntoAPackageAndTheNextTrayStarts()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 1, savedBurgers: 8);
        var p = f.Packaging;
        // Reference point one frame before the present; the times below are measured from it.
        var made = Time.GameTime - 0.02f;
        var interval = DataManager.Stats.packagingCounterStats.processingSpeedsRecord.GetStatsOfLevel(1);
        Assert.Equal(interval, p.BurgerProcessingTime);
        Assert.Equal(8, p.burgerStackStorage!.StackedItemCount);

        f.RunUntil(() => p.CurrentTray != null, 2f);
        // The first tray is ready about 1.1 s in, and the expected take times below start from
        // that figure.
        Assert.InRange(Time.GameTime - made, 1.08f, 1.14f);
        Assert.False(p.packagingBox!.ActiveSelf);
        var tray = p.CurrentTray!;
        Assert.False(tray.IsPacked);

        var takes = new List<float>();
        // The time limit ends the loop if packing stalls, and the count of takes then fails the
        // test.
        while (takes.Count < 4 && Time.GameTime - made < 12f)
        {
            // Stepping one frame at a time and comparing the count before and after gives each
            // take's time to within a frame.
            var before = tray.BurgersTaken;
            f.Scene.Frame(0.02f);
            if (tray.BurgersTaken > before) takes.Add(Time.GameTime - made);
        }
        Assert.Equal(4, takes.Count);
        // One interval apart, the first an interval after the tray is ready (a frame or two per countdown).
        var expected = Enumerable.Range(1, 4).Select(k => 1.1f + k * interval).ToArray();
        // If the interval were 2 s, the takes would be due at 3.1, 5.1, 7.1 and 9.1 s. The list of
        // real times is printed on failure.
        Assert.True(takes.Zip(expected).All(x => MathF.Abs(x.First - x.Second) < 0.2f), string.Join(",", takes));
        Assert.Equal(4, p.burgerStackStorage.StackedItemCount);

        // The last burger lands one flight later; the tray then moves onto the package pile as a package.
        f.Run(ProductionManager.MoveTime + 0.06f);
        Assert.True(tray.IsPacked);
        Assert.Equal(1, p.packagesStorage!.StackedItemCount);
        // The tray itself lies on the pile: no separate package object is made, which is why the
        // next tray must be a different one.
        Assert.Same(tray.SceneObject, p.packagesStorage.productionItems.Peek().itemObject);
        Assert.Null(p.CurrentTray);
        // The next tray is started when the package has landed on the pile.
        f.Run(ProductionManager.MoveTime + 0.04f);
        Assert.True(p.packagingBox.ActiveSelf);
        f.Run(1.2f);
        Assert.NotNull(p.CurrentTray);
        Assert.NotSame(tray, p.CurrentTray);
        Assert.False(p.CurrentTray!.IsPacked);
        // No burger item is left on the tray: all four went back to their pool.
        Assert.DoesNotContain(tray.SceneObject.GetComponentsInChildren<Engine.Rendering.Shape>(true), s => s.SceneObject.Name == "Patty");
    }

    [Fact]
    public void AFullTrayWaitsOnTheCounterWhileThePackagePileIsFullAndMovesOnceOneIsTaken()
    {
        using var f = new PackagingFixture();
        // Six saved packages fill the level 1 pile to its capacity, so the tray packed from the
        // four burgers has nowhere to go.
        f.Start(packagingLevel: 1, savedBurgers: 4, savedPackages: 6);
        var p = f.Packaging;
        Assert.Equal(6, p.packagesStorage!.AllowedCapacity);
        Assert.False(p.packagesStorage.HasCapacity);
        f.RunUntil(() => p.CurrentTray is { IsPacked: true }, 15f);
        // Extra time in which a tray that ignored the full pile would have moved or been added to
        // it.
        f.Run(3f);
        Assert.NotNull(p.CurrentTray);
        Assert.Equal(6, p.packagesStorage.StackedItemCount);

        ProductionManager.ReturnPoolObject(p.packagesStorage.GetTopProductionItem());
        Assert.True(f.RunUntil(() => p.CurrentTray == null, 1.1f) > 0f);
        // Back to six: the waiting tray took the slot that was just freed.
        Assert.Equal(6, p.packagesStorage.StackedItemCount);
    }

    [Fact]
    public void AnEmptyPileOrADropInProgressFreezesTheCountdown()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 1);
        var p = f.Packaging;
        // With an empty pile, five seconds pass without a take.
        f.Run(5f);
        Assert.Equal(0, p.CurrentTray!.BurgersTaken);

        // A burger arrives: the first take comes a whole interval later, the countdown having waited.
        var maker = new SceneObject(f.Scene, "Feeder").AddComponent<AutoProductMaker>(m =>
        {
            m.productionItemType = ProductionItemType.Burger;
            m.startProcutionOnAwake = false;
            m.productStorage = p.burgerStackStorage;
        });
        // The maker doesn't start by itself, so this call is what puts a burger on the counter's
        // pile.
        maker.DirectProduceItem();
        // Marks a drop as in progress before the next frame runs, so the counter never sees the
        // new burger without the block.
        p.storageMover!.inReceiving = true;
        f.Run(3f);
        Assert.Equal(0, p.CurrentTray.BurgersTaken);
        p.storageMover.inReceiving = false;
        // Releasing the block lets the countdown go on, and the burger is taken within three
        // seconds.
        var took = f.RunUntil(() => p.CurrentTray.BurgersTaken == 1, 3f);
        Assert.True(took > 0f);
    }

    [Fact]
    public void ATrayBeingFilledKeepsItsIntervalThroughALevelUpAndTheNextTrayTakesTheNewOne()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 1, savedBurgers: 10);
        f.EndSplash();
        var p = f.Packaging;
        f.RunUntil(() => p.CurrentTray != null, 2f);
        var first = p.CurrentTray!;
        // The level is written first because UpdateAccordingToLevel derives the interval and
        // capacity from it.
        p.level = 2;
        p.UpdateAccordingToLevel();
        var intervals = DataManager.Stats.packagingCounterStats.processingSpeedsRecord;
        Assert.Equal(intervals.GetStatsOfLevel(2), p.BurgerProcessingTime);
        // A tray keeps the interval it started with, so the counter and its current tray may
        // differ until the next tray.
        Assert.Equal(intervals.GetStatsOfLevel(1), first.BurgerProcessingTime);
        Assert.Equal(DataManager.Stats.packagingCounterStats.packageStackCapacityRecord.GetStatsOfLevel(2), p.burgerStackStorage!.AllowedCapacity);
        // CurrentTray is null for a while between trays, so the condition skips that gap and waits
        // for a different tray.
        f.RunUntil(() => p.CurrentTray != null && p.CurrentTray != first, 15f);
        Assert.Equal(intervals.GetStatsOfLevel(2), p.CurrentTray!.BurgerProcessingTime);
    }

    /// <summary>
    /// The zero case covers a save without packages: the pile stays empty and the loop over its
    /// items has nothing to check.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void SavedPackagesComeBackPacked(int saved)
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 1, savedPackages: saved);
        var pile = f.Packaging.packagesStorage!;
        Assert.Equal(saved, pile.StackedItemCount);
        // Restored packages are trays too and must be marked as packed, or they would pass for
        // unfinished ones.
        foreach (var item in pile.productionItems) Assert.True(item.itemObject!.GetComponent<PackingTrayHandler>()!.IsPacked);
        Assert.Null(f.Packaging.initialPackageMaker);
    }

    [Fact]
    public void TheRecordFollowsThePilesSoNothingIsLostOrDoubledOnReload()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 1, savedBurgers: 6, savedPackages: 2);
        var p = f.Packaging;
        f.RunUntil(() => p.CurrentTray is { BurgersTaken: 1 }, 5f);
        f.Run(0.1f);
        // A package carried away and the burger on the tray both reach the record at once.
        ProductionManager.ReturnPoolObject(p.packagesStorage!.GetTopProductionItem());
        f.Run(0.04f);
        var r = f.Saved.packagingCounters[0];
        // Two saved packages less the one taken away leave 1.
        Assert.Equal(1, r.savedPackagesCount);
        // The burger on the unfinished tray still counts: 5 on the pile and 1 on the tray make 6,
        // so a reload at this moment loses none.
        Assert.Equal(6, r.savedBurgerCount);
    }

    [Fact]
    public void ACounterBuiltDuringPlayKeepsItsBurgersAFullWaitingTrayAndItsPackagesOverARestart()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0);
        f.EndSplash();
        // Builds through the unlocker, so the counter reaches its level during play and not from a
        // save.
        f.Built.Unlockers!.Unlockers[RestaurantUnlockers.PackagingId].UpgradeToNewLevel();
        var p = f.Packaging;
        // Burgers dropped on it, and a package pile so full that the first tray must wait with its four burgers.
        for (var i = 0; i < 7; i++) p.burgerStackStorage!.AddItem(ProductionManager.GetPoolObject(ProductionItemType.Burger));
        for (var i = 0; i < p.packagesStorage!.AllowedCapacity; i++) p.packagesStorage.AddItem(ProductionManager.GetPoolObject(ProductionItemType.Package));
        var packages = p.packagesStorage.StackedItemCount;
        // Waits for all four burgers to have landed in the tray, after which the full package pile
        // holds it back.
        f.RunUntil(() => p.CurrentTray is { BurgersInTray: 4 }, 30f);
        f.Run(1.5f);
        // Seven burgers less the tray's four leave three on the pile.
        Assert.Equal(3, p.burgerStackStorage!.StackedItemCount);
        Assert.NotNull(p.CurrentTray); // waiting for room

        f.Restart();
        // The restart builds a new counter, so the handler has to be fetched again; the old
        // reference belongs to the game before it.
        p = f.Built.Packaging!;
        Assert.Equal(7, p.burgerStackStorage!.StackedItemCount); // the waiting tray's four are back on the pile
        Assert.Equal(packages, p.packagesStorage!.StackedItemCount);
        Assert.All(p.packagesStorage.productionItems, i => Assert.True(i.itemObject!.GetComponent<PackingTrayHandler>()!.IsPacked));
    }

    [Fact]
    public void FirstBuildShowsTheCounterWithStarsAndAWorkerIsAskedToBringBurgers()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0);
        f.EndSplash();
        var p = f.Packaging;
        Assert.False(p.mainPackageCounter!.ActiveSelf);
        p.level = 1;
        p.UpdateAccordingToLevel();
        Assert.True(p.mainPackageCounter.ActiveSelf);
        // The drop zone stays off at the moment of building and is switched on within 0.6 s.
        Assert.False(p.storageMover!.SceneObject.ActiveSelf);
        f.Run(0.6f);
        Assert.True(p.storageMover.SceneObject.ActiveSelf);
        // The fixture starts at level 0, so the star count here comes from this first build alone.
        Assert.Equal(DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.PackagingCounter), f.Stars);
    }
}
