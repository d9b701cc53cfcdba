/*
 * Feeds damaged but well-formed saves to a start of the full restaurant and checks what ends up in
 * the scene, in the record and in the data folder. Each test takes the played record from
 * SaveBytes, spoils it, writes it and only then starts, because the start is what reads the save.
 * Impossible pile counts are cut to what fits, while an array length beyond the file's size puts
 * the whole file aside and begins a new game. A null-filled array whose claim is within the file's
 * size is accepted, and the values around it survive.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Items;
using Game.Stations;
using TestSupport;

namespace Game.Tests.Robustness;

/// <summary>Saves that are readable but hold counts no pile can take, and saves that claim more than their bytes
/// hold, started in the whole restaurant.</summary>
public sealed class HostileSaveTests : GameTest
{
    public HostileSaveTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    private Scene StartRestaurant()
    {
        Start(RestaurantBuilder.Full);
        // Past the second after which the drive-thru applies its saved level.
        Run(1.5f, 1f / 60f);
        return Scene;
    }

    [Fact]
    public void Counts_beyond_what_a_pile_holds_restore_full_piles_negative_cash_restores_nothing_and_each_change_is_logged()
    {
        var r = SaveBytes.Played(Sheets);
        // By reference, since the stations are structs: a plain loop variable would be a copy and
        // leave the array unchanged.
        foreach (ref var g in r.cookingStations.AsSpan()) g.savedBurgerCount = int.MaxValue;
        // 65,538 is 65,536 + 2: cut to 16 bits it would pass for a believable count of 2.
        r.packagingCounters[0].savedBurgerCount = 65_538;
        r.packagingCounters[0].savedPackagesCount = -4;
        r.driveThruCounters[0].savedPackagesCount = int.MaxValue;
        r.driveThruCounters[0].savedCashValue = -1;
        r.cashCounters[0].savedBurgersCount = 255;
        r.cashCounters[0].savedCashValue = int.MinValue;
        r.tables[0].garbageCount = 255;
        r.tables[0].toBeCleaned = true;
        r.tables[1].savedCashValue = -7;
        WriteSave(r);

        var scene = StartRestaurant();

        var grills = scene.FindObjectsOfType<CookingStationHandler>().OrderBy(g => g.dataIndex).ToList();
        Assert.All(grills, g => Assert.Equal(GrillBuilder.PileSlots, g.burgerStorage!.StackedItemCount));
        var packaging = scene.FindObjectOfType<PackagingCounterHandler>()!;
        Assert.Equal(PackagingCounterBuilder.BurgerPileSlots, packaging.burgerStackStorage!.StackedItemCount);
        Assert.Equal(0, packaging.packagesStorage!.StackedItemCount);
        var drive = scene.FindObjectOfType<DriveThruManager>()!;
        Assert.Equal(DriveThruBuilder.PackagePileSlots, drive.GetComponentsInChildren<ProductStorage>(true).Max(p => p.StackedItemCount));
        var counter = scene.FindObjectOfType<CashCounterHandler>()!;
        Assert.Equal(CashCounterBuilder.PileSlots, counter.burgerStorage!.StackedItemCount);
        Assert.Equal(0, counter.cashContainerHandler!.CashValue);
        var table = scene.FindObjectsOfType<TableHandler>().Single(t => t.dataIndex == 0);
        Assert.InRange(table.GetComponentsInChildren<ProductStorage>(true).Single(p => p.productionItemType == ProductionItemType.Trash).StackedItemCount, 1, 60);

        // The record now says what the piles hold, so the next start reads sound counts.
        var saved = DataManager.Restaurant;
        Assert.All(saved.cookingStations, g => Assert.Equal(GrillBuilder.PileSlots, g.savedBurgerCount));
        Assert.Equal(0, saved.packagingCounters[0].savedPackagesCount);
        Assert.Equal(DriveThruBuilder.PackagePileSlots, saved.driveThruCounters[0].savedPackagesCount);
        Assert.Equal((0, 0, 0), (saved.cashCounters[0].savedCashValue, saved.driveThruCounters[0].savedCashValue, saved.tables[1].savedCashValue));
        Assert.Equal(CashCounterBuilder.PileSlots, saved.cashCounters[0].savedBurgersCount);
        var changes = DevLog.Where(l => l.Contains("does not fit", StringComparison.Ordinal) || l.Contains("is negative", StringComparison.Ordinal)).ToList();
        Assert.Equal(11, changes.Count); // 3 grills, 2 packaging piles, drive-thru packages and cash, counter burgers and cash, table garbage and cash
        Assert.Contains(changes, l => l.Contains(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1 << 30)]
    [InlineData(100_000_000)]
    [InlineData(5_000)]
    public void An_array_claiming_more_elements_than_the_file_has_bytes_sets_the_file_aside_without_allocating_them(int claim)
    {
        var r = SaveBytes.Played(Sheets);
        // Emptied because NullRunArray puts its null run right after the array's header and
        // overwrites the length; real elements would be left over behind it.
        r.cookingStations = [];
        var file = SaveBytes.NullRunArray(SaveFile.Encode(r), "CookingStation", claim);
        // The smallest claim is 5,000, so a file under 4,096 bytes keeps every claim above the
        // file's size.
        Assert.True(file.Length < 4096);
        File.WriteAllBytes(SavePath, file);

        // This counter is not lowered by garbage collection, so the difference covers all that
        // this thread allocated during the start. The limit is 64 MiB, which 100,000,000 elements
        // of even one byte each would pass.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Start(RestaurantBuilder.Full);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L << 20);

        var kept = Assert.Single(Directory.GetFiles(DataDir, Asset.name + ".dat" + DataFiles.UnreadableMarker + "*"));
        Assert.Equal(file, File.ReadAllBytes(kept));
        Assert.Contains(DevLog, l => l.Contains("claims " + claim, StringComparison.Ordinal));
        // The played record has 40 stars, so 0 shows that a new game began and not a partly read
        // one.
        Assert.Equal(0, DataManager.Restaurant.playerData.stars);
        Assert.Equal(3, DataManager.Restaurant.cookingStations.Length);
    }

    [Fact]
    public void An_array_of_nulls_the_file_can_hold_reads_as_new_units_and_the_rest_of_the_save_is_kept()
    {
        var r = SaveBytes.Played(Sheets);
        r.cookingStations = [];
        // The 200 nulls take one five-byte record and the claim stays below the file's length, so
        // the array is accepted and then cut to the sheet's three rows.
        File.WriteAllBytes(SavePath, SaveBytes.NullRunArray(SaveFile.Encode(r), "CookingStation", 200));
        Start(RestaurantBuilder.Full);
        Assert.Empty(Directory.GetFiles(DataDir, "*" + DataFiles.UnreadableMarker + "*"));
        Assert.All(DataManager.Restaurant.cookingStations, g => Assert.Equal(0, g.level));
        Assert.Equal(3, DataManager.Restaurant.cookingStations.Length);
        // Table 2 was saved at level 3 and the stars at 40, so a new game's record would fail
        // here.
        Assert.Equal(r.tables[2].level, DataManager.Restaurant.tables[2].level);
        Assert.Equal(r.playerData.stars, DataManager.Restaurant.playerData.stars);
    }
}
