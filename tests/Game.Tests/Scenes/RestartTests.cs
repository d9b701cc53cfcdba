using System.Globalization;
using System.Text;
using Game.Characters;
using Game.Content;
using Game.Customers;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;

namespace Game.Tests.Scenes;

/// <summary>
/// The whole restaurant, built by the game's builder and stepped by its host, played from a new game by a scripted
/// player on the stick. At seeded moments the game quits as the program does (it saves) and starts again from the files;
/// right after each start everything the player can see must be what it was: the cash and lifetime figures, the stars,
/// the carried stack, every pile of every station (burgers a customer or a worker had taken count at the station they
/// were going to, a tray in the making or waiting counts as its burgers, a package in the air toward a car as its price),
/// every table's garbage, dirt and cash, every unlocker's level and paid amount, every saved level, the tutorial step.
/// </summary>
public sealed class RestartTests : GameTest
{
    private static readonly RestaurantBuilder Game = RestaurantBuilder.Full with { SplashSeconds = 1.5f };

    [Theory]
    [InlineData(2, 240f)]
    public void Quitting_at_seeded_moments_of_a_played_game_loses_and_doubles_nothing(int seed, float seconds) =>
        PlayWithRestarts(seed, seconds, out _);

    /// <summary>The long version: a new game played to the late tutorial and beyond, well over a hundred restarts.</summary>
    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(3, 6000f)]
    [InlineData(4, 6000f)]
    public void Quitting_at_seeded_moments_of_a_long_game_loses_and_doubles_nothing(int seed, float seconds)
    {
        PlayWithRestarts(seed, seconds, out var restarts);
        Assert.True(restarts >= 100, $"{restarts} restarts");
        Assert.True(TutorialManager.TutState >= TutorialState.DTCounterUnlocked, $"the game got to {TutorialManager.TutState}");
    }

    [Fact]
    public void The_players_stack_flies_its_pick_ups_from_the_start_and_comes_back_after_a_restart()
    {
        Start(Game, FullyBuilt(), TutorialState.PackageProcessed);
        var stack = PlayerController._StackHandler!;
        Assert.Equal(ProductionManager.MoveTime, stack.moveTime); // nothing was restored, the flight time is set
        var grill = Built.Grills[0].burgerStorage!;
        Assert.True(TryRunUntil(() => grill.StackedItemCount >= 3, 30f));
        grill.TriggerEnter(Built.Player!.SceneObject);
        grill.TriggerStay(Built.Player.SceneObject);
        Assert.Equal(1, stack.StackedItemsCount);
        Assert.True(stack.pickingCount > 0); // in the air: nothing leaves the stack meanwhile
        Assert.Null(stack.GetItemFromStack(ProductionItemType.Burger).itemObject);
        grill.TriggerExit(Built.Player.SceneObject);
        Run(1f);

        Restart();
        stack = PlayerController._StackHandler!;
        Assert.Equal(1, stack.StackedItemsCount);
        Assert.Equal(ProductionItemType.Burger, stack.FirstItemType);
        Assert.Equal(0, stack.pickingCount); // placed at once
        Assert.Equal(ProductionManager.MoveTime, stack.moveTime);
        Assert.Equal(0, Prefs.PlayerStackItemCount); // a crash now cannot restore it twice
    }

    [Fact]
    public void An_unreadable_save_takes_its_progress_preferences_aside_and_one_new_game_starts_with_the_settings_kept()
    {
        File.WriteAllBytes(SavePath, new byte[] { 1, 2, 3, 4, 5 });
        var progress = new Dictionary<string, int>
        {
            [Prefs.UserCashKey] = 500,
            [Prefs.LifeTimeEarnedCashKey] = 900,
            [Prefs.LifeTimeSpentCashKey] = 400,
            [Prefs.TotalPlayTimeKey] = 1234,
            [Prefs.TutNodeKey] = (int)TutorialState.CashierUnlocked,
            [Prefs.PlayerStackItemCountKey] = 3,
            [Prefs.PlayerStackItemTypeKey] = (int)ProductionItemType.Package,
            [Prefs.TempStarsKey] = 2,
        };
        foreach (var (key, value) in progress) Engine.Preferences.Preferences.SetInt(key, value);
        Prefs.SoundsToggle = false;
        Prefs.HapticsToggle = false;

        Start(Game);
        Assert.Equal(0, UIManager.UserCash);
        Assert.Equal((0L, 0L, 0), (UIManager.LifeTimeEarnedCash, UIManager.LifeTimeSpentCash, UIManager.TotalPlayTime));
        Assert.Equal(TutorialState.None, TutorialManager.TutState);
        Assert.Equal(0, UIManager.UserStars);
        Assert.Equal(0, PlayerController._StackHandler!.StackedItemsCount);
        Assert.Equal("PICK UP MONEY!", Built.Hud!.tutorialGuideText!.Text);
        Assert.Equal(TutorialGuidanceBuilder.StartingCash, Built.Tutorial!.TutorialCashPile!.CashValue);
        Assert.False(Prefs.SoundsToggle);
        Assert.False(Prefs.HapticsToggle);
        Assert.False(UIManager.SoundAllowed);

        // The set-aside copy holds what the preferences held, beside the kept save file.
        var copy = Assert.Single(Directory.GetFiles(DataDir, Asset.name + ".dat.unreadable-*.prefs.json"));
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(copy)))
            Assert.Equal(progress, json.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()));
        Assert.Equal(2, Directory.GetFiles(DataDir, Asset.name + ".dat.unreadable-*").Length); // the save and its preferences

        // The new game is one game: the next start goes on from it.
        Restart();
        Assert.Equal((0L, TutorialState.None), (UIManager.UserCash, TutorialManager.TutState));
        Assert.Equal(0, DataManager.Restaurant.entrance.level);
        Assert.Equal(2, Directory.GetFiles(DataDir, Asset.name + ".dat.unreadable-*").Length);
    }

    private void PlayWithRestarts(int seed, float seconds, out int restarts)
    {
        Engine.Maths.RandomSource.Seed(seed);
        var moments = new Random(seed * 7919);
        Start(Game);
        var player = new StickPlayer(() => Built, seed);
        restarts = 0;
        var played = 0f;
        var next = NextGap(moments);
        var seen = new HashSet<string>();
        while (played < seconds)
        {
            player.BeforeFrame(Frame);
            Step();
            played += Frame;
            seen.Add(player.Doing.Split(" at ")[0]);
            if (played < next) continue;
            next = played + NextGap(moments);
            restarts++;
            Restart(player, $"seed {seed}, restart {restarts} at {played:0.00} s, tutorial {TutorialManager.TutState}, doing {player.Doing}");
        }
        // The player did what a player does between the restarts.
        var done = seconds < 600f
            ? new[] { "pick burgers", "drop burgers on the counter", "pick up cash" }
            : new[] { "pick burgers", "drop burgers on the counter", "pick up cash", "clean a table", "throw garbage", "pick packages" };
        foreach (var what in done)
            Assert.True(seen.Contains(what), $"never did '{what}' (did {string.Join(", ", seen)}; tutorial {TutorialManager.TutState}, cash {UIManager.UserCash})");
        Assert.True(restarts >= seconds / 30f, $"{restarts} restarts");
    }

    // Short gaps land restarts in every phase of what the player does; long ones let the restaurant get somewhere
    // (customers are not saved, so a table fills and eats only between two restarts).
    private static float NextGap(Random r) => r.Next(2) == 0 ? 25f + (float)r.NextDouble() * 20f : 0.3f + (float)r.NextDouble() * 6f;

    private void Restart(StickPlayer player, string when)
    {
        StickPlayer.LetGo();
        var before = Seen();
        Money(before, when);

        Restart();
        player.Restarted();

        var after = Seen();
        Money(after, when + ", after the start");
        AssertSame(before, after, k => !k.StartsWith("drive.", StringComparison.Ordinal), when);
        // The drive-thru puts its saved packages and cash back a second after it is made.
        Run(1.04f);
        AssertSame(before, Seen(), k => k.StartsWith("drive.", StringComparison.Ordinal), when);
    }

    private static void Money(Dictionary<string, long> s, string when)
    {
        // A new game's figures start at zero: what is held is what was earned and not spent.
        Assert.True(s["cash"] == s["earned"] - s["spent"], $"{when}: cash {s["cash"]}, earned {s["earned"]}, spent {s["spent"]}");
    }

    private static void AssertSame(Dictionary<string, long> before, Dictionary<string, long> after, Func<string, bool> which, string when)
    {
        var diff = new StringBuilder();
        foreach (var key in before.Keys.Union(after.Keys).Where(which).Order(StringComparer.Ordinal))
        {
            before.TryGetValue(key, out var b);
            after.TryGetValue(key, out var a);
            if (a != b) diff.Append(CultureInfo.InvariantCulture, $"\n  {key}: {b} before, {a} after");
        }
        Assert.True(diff.Length == 0, when + diff);
    }

    /// <summary>Everything the player can see that a restart must keep, by name.</summary>
    private Dictionary<string, long> Seen()
    {
        var s = new Dictionary<string, long>(StringComparer.Ordinal)
        {
            ["cash"] = UIManager.UserCash,
            ["earned"] = UIManager.LifeTimeEarnedCash,
            ["spent"] = UIManager.LifeTimeSpentCash,
            ["stars"] = UIManager.UserStars + Prefs.TempStars,
            ["play time"] = UIManager.TotalPlayTime,
            // Where the step and the record put the game together: paying the door, say, moves the step on only when the
            // door's celebration ends, and a quit before then resumes after the door.
            ["tutorial"] = (long)TutorialManager.StepForRecord(TutorialManager.TutState, DataManager.Restaurant),
        };
        var stack = PlayerController._StackHandler!;
        s["stack.count"] = stack.StackedItemsCount;
        if (stack.StackedItemsCount > 0) s["stack.type"] = (long)stack.FirstItemType;

        var b = Built;
        for (var i = 0; i < b.Grills.Length; i++) s[$"grill{i}.burgers"] = b.Grills[i].burgerStorage!.StackedItemCount;

        var counter = b.Counter!;
        var customer = counter.CurrentOrderPlacer;
        s["counter.burgers"] = counter.burgerStorage!.StackedItemCount + WorkerAIManager.ItemsCarriedTo(counter._burgerMover)
            + (customer is { OrderCompleted: false, _stackHandler: { } held } ? held.StackedItemsCount : 0);
        s["counter.cash"] = Cash(counter.GetComponentInChildren<CashContainerHandler>(true));

        var packing = b.Packaging!;
        s["packing.burgers"] = packing.burgerStackStorage!.StackedItemCount + (packing.CurrentTray?.BurgersTaken ?? 0)
            + WorkerAIManager.ItemsCarriedTo(packing.storageMover);
        s["packing.packages"] = packing.packagesStorage!.StackedItemCount;

        var drive = b.DriveThru!;
        s["drive.packages"] = drive.PackageStorage!.StackedItemCount + WorkerAIManager.ItemsCarriedTo(drive.PackageMover);
        s["drive.cash"] = Cash(drive.CashPile) + (long)drive.PackagesInTheAir * DataManager.Stats.playerUpgradeStats.CurrenPackageProfitAccordingToProfitLevel;

        foreach (var t in b.TableHandlers)
        {
            var dirty = t.State == TableState.UnCleaned;
            s[$"table{t.dataIndex}.dirty"] = dirty ? 1 : 0;
            s[$"table{t.dataIndex}.garbage"] = dirty ? t.trashStorage!.StackedItemCount : 0;
            s[$"table{t.dataIndex}.cash"] = Cash(t._cashContainerHandler);
        }
        if (b.Tutorial!.TutorialCashPile is { } start) s["tutorial.cash"] = Cash(start);

        foreach (var (id, u) in b.Unlockers!.Unlockers)
        {
            s[$"unlocker.{id}.level"] = u.currentLevel;
            s[$"unlocker.{id}.paid"] = u.spentAmount;
        }

        var r = DataManager.Restaurant;
        var p = r.playerData;
        s["player.levels"] = p.currentProfitUpLevel * 10_000L + p.currentSpeedLevel * 100L + p.currentCapacityLevel;
        s["workers"] = p.workerHiringCount * 10_000L + p.workerSpeedLevel * 100L + p.workerCapacityLevel;
        s["level.entrance"] = r.entrance.level;
        s["level.hr"] = r.hrRoom.level;
        s["level.office"] = r.playerOffice.level;
        void Levels<T>(string name, T[] units, Func<T, byte> level)
        {
            for (var i = 0; i < units.Length; i++) s[$"level.{name}{i}"] = level(units[i]);
        }
        Levels("table", r.tables, u => u.level);
        Levels("grill", r.cookingStations, u => u.level);
        Levels("counter", r.cashCounters, u => u.level);
        Levels("drive", r.driveThruCounters, u => u.level);
        Levels("packing", r.packagingCounters, u => u.level);
        Levels("cashier", r.cashCounterCashiers, u => u.level);
        Levels("drivecashier", r.driveThruCashiers, u => u.level);
        return s;
    }

    private static long Cash(CashContainerHandler? pile) => pile == null ? 0 : pile.CashValue + pile.PendingCashValue;
}
