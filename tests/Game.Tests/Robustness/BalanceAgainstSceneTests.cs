/*
 * Runs edited copies of the balance document against a scene with all the restaurant's unlockers
 * and checks whether the start takes or refuses them. WriteDocument has to come before
 * StartWithUnlockers, as it points the content directory at the edited copy. The check runs in the
 * first Step and not while the scene loads, so a refused document throws a
 * BalanceDocumentException there. The last test needs no scene and covers only how units are
 * counted.
 */
using Engine.Core;
using Engine.Storage;
using Game.Data;
using Game.Progression;
using TestSupport;

namespace Game.Tests.Robustness;

/// <summary>Balance documents that parse but cannot run the restaurant stop a development start with one message that
/// names the sheet, the row and the column, and leave the tables as they were.</summary>
public sealed class BalanceAgainstSceneTests : GameTest
{
    private string Dir => DataDir;

    /// <summary>A data manager and every unlocker of the restaurant, each over a stand-in of its station.</summary>
    private Scene StartWithUnlockers(bool firstFrame = true)
    {
        var scene = Load("Balance", _ =>
        {
            DataManager.Create(null, Asset);
            RestaurantUnlockers.Build(null, StationStandIn.Make);
        });
        // A test that expects a refusal passes false and takes the first step itself, so that
        // Assert.Throws can wrap it.
        if (firstFrame) Step();
        return scene;
    }

    /// <summary>
    /// This has to match the embedded document character by character, line breaks and indents
    /// included, because it is used as the text to find.
    /// </summary>
    private const string CookingRows = "\"CookingStation_Pricing\": [\n    [15, 150, 450, 1100],\n    [300, 350, 750, 1400],\n    [800, 600, 1100, 2000]\n  ]";

    private string WriteDocument(string find, string replace)
    {
        var good = Restaurant_SO.ReadEmbeddedDocument();
        var doc = good.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches. Without this check a case whose
        // search text has gone stale would test the shipped document.
        Assert.NotEqual(good, doc);
        var content = Path.Combine(Dir, "content");
        var folder = Path.Combine(content, "Assets", "GameJsonFiles");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Restaurant_SO.BalanceDocumentName);
        File.WriteAllText(path, doc);
        // The returned path is the one the error message has to begin with.
        AppPaths.ContentDirectory = content;
        return path;
    }

    /// <summary>
    /// Rows and columns in the messages count from 0: with two cooking rows left, the first missing
    /// one is row 2.
    /// </summary>
    [Theory]
    [InlineData(CookingRows, "\"CookingStation_Pricing\": [\n    [15, 150, 450, 1100],\n    [300, 350, 750, 1400]\n  ]",
        "Sheet \"CookingStation_Pricing\", row 2, column 0: missing: the sheet has 2 rows, the restaurant needs 3")]
    [InlineData("\"Entrance_Pricing\": [\n    [10]\n  ]", "\"Entrance_Pricing\": []", "Sheet \"Entrance_Pricing\", row 0, column 0: missing")]
    [InlineData("[300, 350, 750, 1400]", "[]", "Sheet \"CookingStation_Pricing\", row 1, column 0: the row holds no price")]
    [InlineData("[60, 250, 700]", "[60, -250, 700]", "Sheet \"Tables_Pricing\", row 1, column 1: -250 is below 0")]
    [InlineData("{ \"Processing_Speed\": 1.6, \"Stack_Capacity\": 12 }", "{ \"Processing_Speed\": \"NaN\", \"Stack_Capacity\": 12 }",
        "Sheet \"CookingStation_Stats\", row 1, column \"Processing_Speed\": not a finite number: NaN")]
    [InlineData("{ \"Processing_Speed\": 1.6, \"Stack_Capacity\": 12 }", "{ \"Processing_Speed\": 0, \"Stack_Capacity\": 12 }",
        "Sheet \"CookingStation_Stats\", row 1, column \"Processing_Speed\": 0 is not above 0")]
    [InlineData("\"Name\": \"Cash\"", "\"Name\": \"\\ud800\"", "Sheet \"Monetization_Rewards_Stats\", row 0, column \"Name\": the text is not valid Unicode")]
    [InlineData(",\n    { \"Values\": 120 }", "", "Sheet \"Restaurant_Stats\", row 9, column \"Values\": missing")]
    [InlineData("{ \"Min_Burgers\": 1, \"Max_Burgers\": 2,", "{ \"Min_Burgers\": 3, \"Max_Burgers\": 2,", "Sheet \"BurgerDemand_wrt_TableCount\", row 0, column \"Max_Burgers\": 2 is below Min_Burgers 3")]
    [InlineData("\"Entrance_Pricing\"", "\"Entrance_Pric\\udfffng\"", "Sheet \"Entrance_Pricing\": a sheet name of the document is not valid Unicode text")]
    public void A_document_that_cannot_run_the_scene_stops_the_development_start_with_one_message(string find, string replace, string message)
    {
        var path = WriteDocument(find, replace);
        // Taken before the start so that the check below can compare references: a refused
        // document may not even swap the list for an equal one.
        var tables = Asset.restaurantData.pricings.tablePricing.priceRecords;
        StartWithUnlockers(firstFrame: false);

        var e = Assert.Throws<BalanceDocumentException>(() => Step());
        Assert.StartsWith($"{path}: {message}", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Same(tables, Asset.restaurantData.pricings.tablePricing.priceRecords);
        // A refused start stops before the data counts as updated and before a save file is
        // written.
        Assert.False(DataManager.Updated);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void The_shipped_document_runs_the_scene_and_rows_beyond_the_units_are_allowed()
    {
        // Adds one row after the last table. With it the sheet has 9 rows, more than there are
        // tables, and a surplus row may hold a single price.
        WriteDocument("[1300, 1600, 2500]\n", "[1300, 1600, 2500],\n    [9000]\n");
        StartWithUnlockers();
        Assert.True(DataManager.Updated);
        Assert.Equal(9, Asset.restaurantData.pricings.tablePricing.Count);
    }

    [Fact]
    public void Units_are_counted_from_the_highest_data_index_of_each_kind()
    {
        // The count is the highest index plus one, not the number of units listed: tables 0, 1 and
        // 4 give 5, because the sheet needs a row for index 4. A kind with no unit gets no key at
        // all.
        var units = BalanceCheck.UnitsOf([(UnlockType.Table, 0), (UnlockType.Table, 4), (UnlockType.CookingStation, 2), (UnlockType.Table, 1)]);
        Assert.Equal(5, units[UnlockType.Table]);
        Assert.Equal(3, units[UnlockType.CookingStation]);
        Assert.False(units.ContainsKey(UnlockType.DriveThru));
    }
}
