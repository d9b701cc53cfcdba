using Engine.Core;
using Game.Content;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// The fully built restaurant left to run on its own for hours, headless, stepped by the game's host. The scene's
/// objects stay within a bound made of what the scene had at the start plus every pool at its most: customers up to a
/// place in the queue or a seat each, cars up to a full lane and the VIP car, and items up to the room of every pile and
/// every carried stack. Play time ends exact to the second.
/// </summary>
public sealed class LongRunTests(ITestOutputHelper output) : GameTest
{
    private const float FrameTime = 0.05f;

    [Fact]
    public void Ten_minutes_of_the_full_restaurant_stay_within_the_bound_and_count_every_second() => RunFor(600f);

    [Fact]
    [Trait("Category", "Slow")]
    public void Four_hours_of_the_full_restaurant_stay_within_the_bound_and_count_every_second() => RunFor(4 * 3600f);

    private void RunFor(float seconds)
    {
        Engine.Maths.RandomSource.Seed(42);
        Start(RestaurantBuilder.Full with { SplashSeconds = 1.5f }, FullyBuilt(), TutorialState.PackageProcessed);
        var start = Objects();
        Run(1f, FrameTime); // every station has taken its level (the drive-thru a second after it is made)
        var bound = Bound(start, out var parts);
        var playTime = UIManager.TotalPlayTime;
        var stepped = Host.Elapsed;
        output.WriteLine($"objects at the start {start}, bound {bound} ({parts})");

        var hour = 0;
        for (var played = 0f; played < seconds; played += 600f)
        {
            Run(Math.Min(600f, seconds - played), FrameTime);
            var now = Objects();
            Assert.True(now <= bound, $"{now} objects after {played + 600f} s, above the bound {bound} ({parts})");
            if ((int)((played + 600f) / 3600f) > hour)
            {
                hour++;
                output.WriteLine($"objects after {hour} h: {now}");
            }
        }
        var customers = Built.Customers!;
        Assert.True(customers.TotalCustomers <= CustomerManager.MaxCustomersInPlay(Built.Counter!.queueSystem!));
        output.WriteLine($"objects at the end {Objects()}, customers made {customers.TotalCustomers}, play time {UIManager.TotalPlayTime - playTime} s of {seconds}");
        // Exact to the second: every whole second stepped is counted once.
        Assert.Equal((int)seconds, (int)Math.Round(Host.Elapsed - stepped));
        Assert.Equal((int)seconds, UIManager.TotalPlayTime - playTime);
    }

    private int Objects() => Scene.Objects.Count(o => !o.IsDestroyed);

    private static int Size(SceneObject o)
    {
        var n = 1;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) n += Size(t.GetChild(i).SceneObject);
        return n;
    }

    /// <summary>The start's objects plus every pool full: a pool never holds more than was ever in use at once, and
    /// nothing can be in use past these limits.</summary>
    private int Bound(int start, out string parts)
    {
        var b = Built;
        var customers = CustomerManager.MaxCustomersInPlay(b.Counter!.queueSystem!) * Size(b.Customers!.customerHandlerPfb!.SceneObject);
        var drive = b.DriveThru!;
        var cars = DriveThruManager.MaxCarsInLane * drive.driveThruCars.Max(Size) + Size(drive.vipCarHandler!.SceneObject);

        var piles = Scene.FindObjectsOfType<ProductStorage>(includeInactive: true);
        var carriers = Scene.FindObjectsOfType<StackHandler>().Where(s => s.playerType != PlayerType.Customer).ToList();
        var customerStack = b.Customers!.customerHandlerPfb!.SceneObject.GetComponentInChildren<StackHandler>(true)!.stackCapacity;
        var maxOrder = b.DriveThru!.PackageDemand(vip: true).max;
        int Room(ProductionItemType type) => piles.Where(p => p.productionItemType == type).Sum(p => p.capacity);
        int PerItem(ProductionItemType type) => Size(ProductionManager.inst!.productionItemInfos.First(r => r.productionItemType == type).itemTemplate!);
        // Burgers: on the piles, on the player's and the workers' stacks, on every customer's, and on the tray.
        var burgers = Room(ProductionItemType.Burger) + carriers.Sum(s => s.stackCapacity)
            + CustomerManager.MaxCustomersInPlay(b.Counter!.queueSystem!) * customerStack + PackingTrayHandler.BurgersPerTray;
        // Packages: on the piles, on the player's and the workers' stacks, and an order in the air toward a car.
        var packages = Room(ProductionItemType.Package) + carriers.Sum(s => s.stackCapacity) + maxOrder;
        // Garbage: one item per burger eaten at a table, and what the player and the workers carry or throw into the
        // bin (a pile hands a stack at most 76).
        var tables = piles.Where(p => p.productionItemType == ProductionItemType.Burger && p.attachedUnlockType == UnlockType.Table).Sum(p => p.capacity);
        var trash = tables + 2 * 76 * carriers.Count;
        var items = burgers * PerItem(ProductionItemType.Burger) + packages * PerItem(ProductionItemType.Package) + trash * PerItem(ProductionItemType.Trash);
        parts = $"start {start} + customers {customers} + cars {cars} + items {items}";
        return start + customers + cars + items;
    }
}
