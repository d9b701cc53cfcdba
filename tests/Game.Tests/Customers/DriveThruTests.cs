/*
 * Runs the drive-through lane in the packaging fixture and checks cars, sales and the VIP car's
 * visits. Each test starts from a save, asks for the splash to end, and then steps game time with
 * Run or RunUntil, so the waits are in simulated seconds. A sale shows in three places that change
 * at different moments: the order and the package pile drop when a package is handed over, while
 * the cash is checked once the package has had time to land. Tests that need an exact sum set the
 * car's order by hand or read it before the sale.
 */
using Engine.Core;
using Game.Content.Art;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Stations;
using Game.Tests.Stations;

namespace Game.Tests.Customers;

public class DriveThruTests
{
    private static long Cash(DriveThruManager d) => d.CashPile!.CashValue;

    /// <summary>
    /// Read from the loaded stats at each use, so the expected cash follows the current profit
    /// level instead of a fixed number.
    /// </summary>
    private static int PackagePrice => DataManager.Stats.playerUpgradeStats.CurrenPackageProfitAccordingToProfitLevel;

    [Fact]
    public void SavedPackagesComeBackPackedAndTheLaneFillsToFiveCarsAtTheirPlaces()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0, driveThruLevel: 1, savedDriveThruPackages: 6);
        f.EndSplashLater();
        var d = f.DriveThru;
        Assert.True(d.mainDTCounter!.ActiveSelf);
        Assert.Equal(6, d.PackageStorage!.StackedItemCount);
        foreach (var item in d.PackageStorage.productionItems) Assert.True(item.itemObject!.GetComponent<PackingTrayHandler>()!.IsPacked);

        f.Run(30f);
        Assert.Equal(DriveThruManager.MaxCarsInLane, d.waitingCars.Count);
        // The front car stands at waypoint 9 and the next at 7, a gap of two; the cars behind
        // follow one waypoint apart.
        Assert.Equal(new byte[] { 9, 7, 6, 5, 4 }, d.waitingCars.Select(c => c.CurrentWayPoint));
        Assert.All(d.waitingCars, c => Assert.False(c.Follower!.IsMoving));
        var first = d.waitingCars[0];
        Assert.Same(first, d.CurrentCar);
        Assert.InRange(first.orderCount, 1, 2);
        Assert.True(first.orderCanvasPanel!.ActiveSelf);
        Assert.Equal(DriveThruModels.CarColours.Length, d.driveThruCars.Length);
    }

    [Fact]
    public void ThePlayerOnThePadServesTheWholeOrderEvenAfterSteppingOffAndTheCarHonksAndLeaves()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0, driveThruLevel: 1, savedDriveThruPackages: 6);
        f.EndSplashLater();
        UIManager.SoundAllowed = true;
        var d = f.DriveThru;
        f.RunUntil(() => d.CurrentCar != null, 20f);
        f.Run(8f);
        var car = d.CurrentCar!;
        // An order of 3 lies above the 1 to 2 an ordinary car asks for, so the sale must go on
        // past the first package; the six saved packages cover it.
        car.orderCount = 3;
        car.UpdateOrderCount();
        var cashBefore = Cash(d);

        var player = new SceneObject(f.Scene, "Player");
        d.TriggerEnter(player);
        Assert.Equal(DriveThruManager.PadOccupiedColour, d.spriteDriveThruCounter!.Colour);
        // One stay call hands over one package, taking the order from 3 to 2. The exit comes
        // straight after it, so the other two must be served without any further call from the
        // pad.
        d.TriggerStay(player);
        d.TriggerExit(player);
        Assert.Equal(2, car.orderCount);
        f.RunUntil(() => d.CurrentCar != car, 3f);
        Assert.Equal(0, car.orderCount);
        Assert.Equal(3, 6 - d.PackageStorage!.StackedItemCount);
        // The order reaches 0 at the last hand-over; the extra second lets that package land
        // before the cash is compared.
        f.Run(1f);
        Assert.Equal(cashBefore + 3 * PackagePrice, Cash(d));
        Assert.DoesNotContain(car, d.waitingCars);
        Assert.False(car.orderCanvasPanel!.ActiveSelf);
        Assert.Contains(f.Audio.Voices.Values, v => v.Clip.Name == nameof(SoundType.Horn));

        // The others move up one place; the served car drives on and goes back to the pool at the end.
        f.RunUntil(() => d.CurrentCar != null, 10f);
        Assert.Same(d.waitingCars[0], d.CurrentCar);
        f.RunUntil(() => d.PooledCars.Contains(car), 15f);
        Assert.False(car.SceneObject.ActiveSelf);
        // The save must carry the same sum as the pile, without a separate save call in the test.
        Assert.Equal((int)Cash(d), f.Saved.driveThruCounters[0].savedCashValue);
    }

    [Fact]
    public void PackagesDroppedJustBeforeAQuitAndOneInTheAirTowardACarSurviveTheRestart()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0, driveThruLevel: 1, savedDriveThruPackages: 2);
        f.EndSplashLater();
        var d = f.DriveThru;
        f.RunUntil(() => d.CurrentCar != null, 20f);
        f.Run(8f);
        var car = d.CurrentCar!;
        car.orderCount = 1;
        var cash = Cash(d);
        // One package handed over and still flying; three more dropped on the pile the moment before the quit.
        var player = new SceneObject(f.Scene, "Player");
        d.TriggerEnter(player);
        d.TriggerStay(player);
        // The pile held 2, one was handed over and three are added: 2 - 1 + 3 = 4. The flying
        // package is counted only in PackagesInTheAir.
        for (var i = 0; i < 3; i++) d.PackageStorage!.AddItem(ProductionManager.GetPoolObject(ProductionItemType.Package));
        Assert.Equal(1, d.PackagesInTheAir);
        Assert.Equal(4, d.PackageStorage!.StackedItemCount);

        f.Restart(endSplash: false);
        f.EndSplashLater();
        // The restart builds the scene anew, so the manager is fetched again; the old reference
        // would still show the state from before it.
        d = f.Built.DriveThru!;
        Assert.Equal(4, d.PackageStorage!.StackedItemCount);
        Assert.Equal(cash + PackagePrice, Cash(d)); // the sale in the air is paid, once
    }

    [Fact]
    public void AHiredCashierServesAtItsPaceAndThePadDoesNothing()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0, driveThruLevel: 1, cashierLevel: 1, savedDriveThruPackages: 6);
        f.EndSplashLater();
        var d = f.DriveThru;
        Assert.True(d.CashierHired);
        Assert.True(d.cashierTrans!.ActiveSelf);
        Assert.False(d.spriteDriveThruCounter!.SceneObject.ActiveSelf);
        f.RunUntil(() => d.CurrentCar != null, 20f);
        var car = d.CurrentCar!;
        var wanted = car.orderCount;
        // The order is compared right after this call with no game time in between, so the
        // cashier's own serving cannot hide a sale made by the pad.
        d.TriggerStay(new SceneObject(f.Scene, "Player"));
        Assert.Equal(wanted, car.orderCount);
        f.RunUntil(() => car.orderCount == 0, 10f);
        f.Run(1f);
        // This is the first sale from a fresh save, so the whole pile equals the order times the
        // price.
        Assert.Equal(wanted * PackagePrice, Cash(d));
        Assert.NotSame(car, d.CurrentCar);
    }

    [Fact]
    public void TheVipCarIsDistinctOrdersMoreIsFocusedOnceAndLeavesHalfASecondAfterItsLastPackage()
    {
        using var f = new PackagingFixture();
        f.Start(packagingLevel: 0, driveThruLevel: 1, cashierLevel: 1, savedDriveThruPackages: 6);
        f.EndSplashLater();
        var d = f.DriveThru;
        d.CallVipCar();
        // The call only changes the state; the car itself appears during the run that follows,
        // within 4 seconds.
        Assert.Equal(VipState.ReadyToArrive, d.VipCarState);
        f.RunUntil(() => d.VipCar != null, 4f);
        Assert.Equal(VipState.Arrived, d.VipCarState);
        var vip = d.VipCar!.GetComponent<CarHandler>()!;
        Assert.True(vip.isVip);
        Assert.NotNull(vip.Transform.Find("RoofLight"));
        var spawned = Time.GameTime;
        Assert.False(f.Saved.driveThruCounters[0].vipFocused);

        f.RunUntil(() => d.CurrentCar == vip, 40f);
        Assert.InRange(vip.orderCount, 3, 4);
        f.RunUntil(() => f.Saved.driveThruCounters[0].vipFocused, 10f);
        // The flag is awaited only after the VIP car has become the current car, yet the time is
        // counted from its appearance. The window of about six seconds therefore also requires the
        // car to reach the front within it.
        Assert.InRange(Time.GameTime - spawned, 5.95f, 6.1f);
        f.RunUntil(() => vip.orderCount == 0, 10f);
        var landed = f.RunUntil(() => d.CurrentCar == null, 2f);
        // The clock starts at the hand-over of the last package, when the order reaches 0. The
        // expected wait is thus the flight, MoveTime, plus the half second after landing, with a
        // small margin for the step size.
        Assert.InRange(landed, 0.5f + ProductionManager.MoveTime - 0.05f, 0.5f + ProductionManager.MoveTime + 0.1f);
        f.RunUntil(() => !vip.SceneObject.ActiveSelf, 20f);
        Assert.Equal(VipState.WaitingToArrived, d.VipCarState);
        // The VIP car is switched off like a served car but stays out of the shared pool, so an
        // ordinary spawn cannot pick it up.
        Assert.DoesNotContain(vip, d.PooledCars);

        // The next visit brings the same car back into the lane from its start, bubble hidden, still in its VIP look.
        d.CallVipCar();
        f.RunUntil(() => d.VipCar != null, 20f);
        Assert.Same(vip.SceneObject, d.VipCar);
        Assert.True(vip.isVip && vip.SceneObject.ActiveSelf);
        Assert.NotNull(vip.Transform.Find("RoofLight"));
        Assert.False(vip.orderCanvasPanel!.ActiveSelf);
        Assert.True(d.LanePosition(vip) >= 0);
        // The place is noted once the car is back in the lane, and the later comparison shows that
        // the reused car really drives again.
        var start = vip.Transform.Position;
        f.RunUntil(() => vip.CurrentWayPoint > 0, 20f);
        Assert.NotEqual(start, vip.Transform.Position);
    }
}
