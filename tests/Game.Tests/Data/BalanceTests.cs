/*
 * Covers the balance data: the lookup rules of prices, stats, incomes and stars, the shipped
 * document's fit to the restaurant, and how BalanceDocument.Parse reads or refuses a document.
 * Lookup tests mostly build small records by hand, shipped-data tests go through Shipped, and
 * parser tests start from Minimal, changed by one replacement for each malformed case. The code
 * under test uses static hooks for logging, the editor flag and the unlocked table count, so the
 * class saves them when it is created and puts them back in Dispose.
 */
using AddOns;
using Game.Data;

namespace Game.Tests.Data;

public sealed class BalanceTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these three hold the values from
    /// before the test changed anything.
    /// </summary>
    private readonly Action<string, string>? _oldSink = Debugger.Sink;
    private readonly bool _oldEditor = Extensions.InEditor;
    private readonly Func<byte> _oldTables = TableCountRow.UnlockedTables;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with an empty log and
    /// its own sink.
    /// </summary>
    public BalanceTests()
    {
        Extensions.InEditor = true;
        Debugger.Sink = (m, _) => _log.Add(m);
    }

    /// <summary>
    /// Runs after a failed test too, so a table count or sink set here does not leak into later
    /// tests. The table hook is put back even where the test never replaced it.
    /// </summary>
    public void Dispose()
    {
        Debugger.Sink = _oldSink;
        Extensions.InEditor = _oldEditor;
        TableCountRow.UnlockedTables = _oldTables;
    }

    /// <summary>
    /// Parses the document embedded in the library anew on each call and returns its three parts:
    /// pricings, stats and incomes.
    /// </summary>
    private static (Pricings p, Stats s, Incomes i) Shipped() => BalanceDocument.Parse(Restaurant_SO.ReadEmbeddedDocument());

    /// <summary>
    /// The level is used directly as the index, so level 2 reads the third price. Levels past the
    /// end, up to the byte's 255, give the last price, and an empty record gives 0 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 200, 300 }, 0, 100)]
    [InlineData(new[] { 100, 200, 300 }, 2, 300)]
    [InlineData(new[] { 100, 200, 300 }, 3, 300)]
    [InlineData(new[] { 100, 200, 300 }, 255, 300)]
    [InlineData(new[] { 40 }, 0, 40)]
    [InlineData(new int[0], 4, 0)]
    public void Price_lookup_is_zero_based_and_clamps_to_the_last(int[] prices, byte level, int expected) =>
        Assert.Equal(expected, new PriceRecord(prices).GetPricingOfLevel(level));

    /// <summary>
    /// Here level 1 is the first value, so level 2 reads index 1, which is 6. Level 0 falls back to
    /// the first value and level 9 to the last. Price lookups count from 0, so the same level
    /// number points to different places in the two kinds of record.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 6, 7 }, 0, 5)]
    [InlineData(new[] { 5, 6, 7 }, 1, 5)]
    [InlineData(new[] { 5, 6, 7 }, 2, 6)]
    [InlineData(new[] { 5, 6, 7 }, 3, 7)]
    [InlineData(new[] { 5, 6, 7 }, 9, 7)]
    [InlineData(new[] { 5 }, 200, 5)]
    public void Stats_lookup_is_one_based_and_clamps_both_ends(int[] values, byte level, int expected)
    {
        Assert.Equal(expected, new StatsRecord_int(values).GetStatsOfLevel(level));
        // The half added to each value would be lost if the float record went through whole
        // numbers: level 2 must give 6.5, and 6.5 - 0.5 = 6.
        Assert.Equal(expected, new StatsRecord_float(values.Select(v => v + 0.5f).ToArray()).GetStatsOfLevel(level) - 0.5f);
    }

    /// <summary>
    /// The row is the table count minus one, held within the eight shipped rows: 0 tables still
    /// read row 0, and 20 tables read row 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(8, 7)]
    [InlineData(20, 7)]
    public void Table_count_lookups_pick_row_n_minus_one(byte tables, int row)
    {
        var (_, s, i) = Shipped();
        // The lookups below take no argument; they get the table count by calling this static
        // hook, so it must be set before they are read.
        TableCountRow.UnlockedTables = () => tables;
        var demand = s.tableBurgerDemandStats.GetRecordWrtUnlockedTables;
        Assert.Equal(s.tableBurgerDemandStats.tableBurgerDemandStatsRecords[row], demand);
        Assert.Equal(i.rewardedCash.cashAmount.statsLevels[row], i.rewardedCash.GetCashWrtTableCount);
        var range = i.perBurgerIncome.perBurgerIncomeRecords[row].tip;
        // The tip is drawn anew on each read, so one read would prove little. InRange accepts both
        // ends.
        for (var k = 0; k < 50; k++) Assert.InRange(i.perBurgerIncome.GetRandomTipWrtUnlockedTableCount, range.min, range.max);
    }

    [Fact]
    public void Tips_draw_both_ends_of_their_range()
    {
        var income = new PerBurgerIncome { perBurgerIncomeRecords = new[] { new PerBurgerIncomeRecord { tip = new MinMaxInt(1, 4) } } };
        TableCountRow.UnlockedTables = () => 1;
        // With four equally likely tips, the chance that 400 draws miss a given one is 0.75 to the
        // power of 400, practically none, so the test does not depend on luck.
        var seen = Enumerable.Range(0, 400).Select(_ => income.GetRandomTipWrtUnlockedTableCount).ToHashSet();
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
        // A range whose ends are equal is valid and gives that number.
        Assert.Equal(3, new MinMaxInt(3, 3).Random);
    }

    [Fact]
    public void Restaurant_constants_read_their_own_levels()
    {
        // Level n holds n * 10, so each expected number shows which level was read.
        var stats = new RestaurantStats { stats = new StatsRecord_float(Enumerable.Range(1, 10).Select(v => (float)v * 10).ToArray()) };
        var expected = new[] { 10f, 20, 30, 40, 50, 60, 70, 90, 100 }; // the eighth value is never read
        // Enum.GetValues returns the members in order of value. The first seven read levels 1 to 7
        // and the last two read 9 and 10, so the level is not simply the member's position.
        Assert.Equal(expected, Enum.GetValues<RestaurantStatsType>().Select(stats.GetStatsValue));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => stats.GetStatsValue((RestaurantStatsType)9));
        Assert.Equal("restaurantStatsType", e.ParamName);
    }

    [Fact]
    public void Idle_income_figures_read_their_own_levels()
    {
        // Each level holds its own number, so the results name the levels read: 1 to 6, then 9 and
        // 10. Levels 7 and 8 are not read by any member.
        var idle = new IdleIncome { incomeStats = new StatsRecord_int(Enumerable.Range(1, 10).ToArray()) };
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 9, 10 }, Enum.GetValues<IdleIncomeStatsType>().Select(idle.GetStatsValue));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => idle.GetStatsValue((IdleIncomeStatsType)8));
        Assert.Equal("idleIncomeStatsType", e.ParamName);
    }

    [Fact]
    public void Stars_on_unlock_use_the_unlock_type_as_level()
    {
        // Type t reads level t, so type 1 gives 11 and type 8 gives 18. Changing the number behind
        // an unlock type would therefore change its stars.
        var stars = new StarsOnUnlock { stars = new StatsRecord_int(11, 12, 13, 14, 15, 16, 17, 18) };
        Assert.Equal(new[] { 11, 12, 13, 14, 15, 16, 17, 18 },
            Enumerable.Range(1, 8).Select(t => stars.GetStarsOnUnlock((UnlockType)t)));
        // These types have no stars and must throw; they do not fall back on the nearest level as
        // an ordinary stats lookup does.
        foreach (var bad in new[] { UnlockType.None, UnlockType.CashCounterCashier, UnlockType.DriveThruCashier })
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => stars.GetStarsOnUnlock(bad));
            Assert.Equal("unlockType", e.ParamName);
            // The framework adds the parameter name to the message of this exception, so only its
            // start is compared.
            Assert.StartsWith("No Data Found!", e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Unknown_reward_type_logs_once_and_answers_zeros()
    {
        var (_, s, _) = Shipped();
        var rows = s.monetizationRewardStats;
        Assert.Equal("PlayerProfitUp", rows.MonetizationRewardsStatsRecord(RewardStatsType.PlayerProfitUp).name);
        Assert.Empty(_log);
        // An unknown type yields a default record and one log message for each lookup, without an
        // exception; the known type before it logged nothing.
        Assert.Equal(default, rows.MonetizationRewardsStatsRecord((RewardStatsType)7));
        Assert.Equal(default, rows.MonetizationRewardsStatsRecord((RewardStatsType)(-1)));
        Assert.Equal(new[] { MonetizationRewardStats.NotFoundMessage, MonetizationRewardStats.NotFoundMessage }, _log);
    }

    [Fact]
    public void Shipped_document_fits_the_restaurant()
    {
        var (p, s, i) = Shipped();
        var tables = p.tablePricing.Count;
        Assert.Equal(8, tables);
        // The table lookups clamp to the last row, so a sheet with too few rows would not fail in
        // play but quietly repeat its last row. The row counts are compared here for that reason.
        Assert.Equal(tables, s.tableBurgerDemandStats.tableBurgerDemandStatsRecords.Length);
        Assert.Equal(tables, i.perBurgerIncome.perBurgerIncomeRecords.Length);
        Assert.Equal(3, p.cookingStationPricing.Count);
        foreach (var single in new[] { p.entrancePricing, p.playerOfficePricing, p.hrRoomPricing, p.cashCounterPricing,
                     p.packagingCounterPricing, p.driveThruCounterPricing, p.cashCounterCashierPricing, p.driveThruCashierPricing })
            Assert.Equal(1, single.Count);
        Assert.Equal(1, p.entrancePricing.Row(0).Count); // one-level places
        Assert.Equal(1, p.hrRoomPricing.Row(0).Count);
        Assert.Equal(1, p.playerOfficePricing.Row(0).Count);

        // Every unit of a sheet has as many levels as row 0, and each station's stats reach its top level.
        foreach (var sheet in new[] { p.tablePricing, p.cookingStationPricing })
            Assert.All(sheet.priceRecords, r => Assert.Equal(sheet.Row(0).Count, r.Count));
        // Stats may have more levels than there are prices but not fewer: the lookup would clamp,
        // and the top upgrade would be paid for without any effect.
        Assert.True(s.cookingStationStats.processingSpeedsRecord.statsLevels.Length >= p.cookingStationPricing.Row(0).Count);
        Assert.True(s.cashCounterStats.stackCapacityRecord.statsLevels.Length >= p.cashCounterPricing.Row(0).Count);
        Assert.True(s.packagingCounterStats.producingCapacityRecord.statsLevels.Length >= p.packagingCounterPricing.Row(0).Count);
        Assert.True(s.driveThruCounterStats.processingSpeedsRecord.statsLevels.Length >= p.driveThruCounterPricing.Row(0).Count);

        // Upgrade screens top out at level 6 and five hires.
        Assert.Equal(5, p.playerUpgradesPricing.speedPricingRecord.Count);
        // Five prices go with six stat levels, since the first level is not bought: five purchases
        // lead from level 1 to level 6.
        Assert.Equal(6, s.playerUpgradeStats.speedRecord.statsLevels.Length);
        Assert.Equal(5, p.waiterUpgradesPricing.hiringPricingRecord.Count);
        Assert.Equal(7, s.monetizationRewardStats.monetizationRewardsStatsRecords.Length);
        Assert.Equal(10, s.restaurantStats.stats.statsLevels.Length);
        Assert.Equal(10, i.idleIncome.incomeStats.statsLevels.Length);
        Assert.Equal(8, i.starsOnUnlock.stars.statsLevels.Length);

        // The star goal is what building every unit pays.
        var star = i.starsOnUnlock;
        // Counts 8 tables, 3 cooking stations and one each of the other six kinds. Anyone who
        // changes a star value or the number of units must change the stored total as well, or the
        // star goal no longer matches what can be earned.
        var total = tables * star.GetStarsOnUnlock(UnlockType.Table) + 3 * star.GetStarsOnUnlock(UnlockType.CookingStation)
            + star.GetStarsOnUnlock(UnlockType.DriveThru) + star.GetStarsOnUnlock(UnlockType.CashCounter)
            + star.GetStarsOnUnlock(UnlockType.PackagingCounter) + star.GetStarsOnUnlock(UnlockType.HrRoom)
            + star.GetStarsOnUnlock(UnlockType.PlayerOffice) + star.GetStarsOnUnlock(UnlockType.Entrance);
        Assert.Equal(total, (int)s.restaurantStats.GetStatsValue(RestaurantStatsType.TotalProgressionStars));

        // Prices of a unit grow with its level, and the first builds are cheap.
        Assert.All(p.tablePricing.priceRecords.Concat(p.cashCounterPricing.priceRecords).Concat(p.packagingCounterPricing.priceRecords),
            r => Assert.True(r.pricingLevels.Skip(1).Zip(r.pricingLevels.Skip(2)).All(x => x.First < x.Second)));
        // Level 0 is the price of the first build, as price lookups count from 0.
        Assert.True(p.entrancePricing.Row(0).GetPricingOfLevel(0) <= 20);
    }

    [Fact]
    public void Shipped_library_and_content_folder_carry_the_same_document()
    {
        // Reads the copy in the test's output folder. The comparison is of the plain text, so a
        // difference in spacing or line ends fails too, even if both would parse to the same
        // values.
        var copied = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "GameJsonFiles", Restaurant_SO.BalanceDocumentName));
        Assert.Equal(copied, Restaurant_SO.ReadEmbeddedDocument());
    }

    /// <summary>
    /// A short document that the parser accepts, with the permitted variations built in: a sheet
    /// and a row written as objects, a real number given as text, one with an exponent, and a
    /// column that stops before the last row. The malformed cases search this text literally, so a
    /// change of spacing here can break them. The indentation of the closing quotes is removed from
    /// each line, so the final brace directly follows a line break.
    /// </summary>
    private const string Minimal = """
    {
      "Entrance_Pricing": [[1]], "Player_Office_Pricing": [[1]], "HR_Room_Pricing": [[1]], "CashCounter_Pricing": [[1]],
      "CookingStation_Pricing": { "Grill A": { "Build": 5, "L2": 6 }, "Grill B": [7] },
      "PackagingCounter_Pricing": [[1]], "DriveThruCounter_Pricing": [[1]], "CashCounterCashier_Pricing": [[1]], "DriveThruCashier_Pricing": [[1]],
      "PlayerUpgrade_Pricing": [{ "Speed": 1, "Capacity": 2, "ProfitUp": 3 }],
      "WaiterUpgrade_Pricing": [{ "Speed": 1, "Capacity": 2, "Hiring": 3 }],
      "Tables_Pricing": [[1]],
      "CashCounter_Stats": [{ "Processing_Speed": 1.25, "Stack_Capacity": 1 }],
      "PackagingCounter_Stats": [{ "Processing_Speed": "2.5", "Stack_Capacity": 1, "Producing_Capacity": 1 }],
      "CookingStation_Stats": [
        { "Processing_Speed": 1, "Stack_Capacity": 1 }, { "Processing_Speed": 1, "Stack_Capacity": 2 },
        { "Processing_Speed": 1, "Stack_Capacity": 3 }, { "Processing_Speed": 1, "Stack_Capacity": 4 },
        { "Processing_Speed": 1 }, { "Processing_Speed": 1 }
      ],
      "DriveThruCounter_Stats": [{ "Processing_Speed": 1e-1, "Stack_Capacity": 1 }],
      "PlayerUpgrade_Stats": [{ "Speed": 1, "Capacity": 1, "ProfitUp_Burger": 1, "ProfitUp_BurgerPackage": 1 }],
      "WaiterUpgrade_Stats": [{ "Speed": 1, "Capacity": 1 }],
      "BurgerDemand_wrt_TableCount": [{ "Min_Burgers": 1, "Max_Burgers": 2, "VIP_Min_Burgers": 3, "VIP_Max_Burgers": 4 }],
      "DriveThruPackageDemand_Stats": [{ "NormalCar_Min": 1, "NormalCar_Max": 2, "VipCar_Min": 3, "VipCar_Max": 4 }],
      "Restaurant_Stats": [{ "Values": 1 }],
      "Monetization_Rewards_Stats": [{ "Name": "Cash", "Visibility_Time": 5, "Usage_Time": 6, "xTime_Increment": 1.5 }],
      "Stars_On_Unlock": [{ "Stars": 1 }],
      "IncomePerBurger_wrt_TableCount": [{ "Min_Tip": 1, "Max_Tip": 2 }],
      "Idle_Income": [{ "Values": 1 }],
      "RewardedCash_wrt_TableCount": [{ "Amount": 1 }]
    }
    """;

    [Fact]
    public void Sheets_and_rows_may_be_objects_and_real_cells_are_read_from_their_text()
    {
        var (p, s, _) = BalanceDocument.Parse(Minimal);
        // Cells of a row written as an object are taken in the order they are written; the names
        // "Build" and "L2" do not matter for the result.
        Assert.Equal(new[] { 5, 6 }, p.cookingStationPricing.priceRecords[0].pricingLevels);
        Assert.Equal(new[] { 7 }, p.cookingStationPricing.priceRecords[1].pricingLevels);
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.cookingStationStats.stackCapacityRecord.statsLevels); // present in four of six rows
        Assert.Equal(6, s.cookingStationStats.processingSpeedsRecord.statsLevels.Length);
        Assert.Equal(1.25f, s.cashCounterStats.processingSpeedsRecord.statsLevels[0]);
        // Real columns accept a number given as text; integer columns refuse it, as the "Amount"
        // case below shows.
        Assert.Equal(2.5f, s.packagingCounterStats.processingSpeedsRecord.statsLevels[0]);
        Assert.Equal(0.1f, s.driveThruCounterStats.processingSpeedsRecord.statsLevels[0]);
        Assert.Equal(new MinMaxInt(3, 4), s.tableBurgerDemandStats.tableBurgerDemandStatsRecords[0].vipBurgerDemand);
        var reward = s.monetizationRewardStats.monetizationRewardsStatsRecords[0];
        Assert.Equal(("Cash", 5, 6, 1.5f), (reward.name, reward.visibilityTime, reward.usageTime, reward.incrementFactor));
    }

    /// <summary>
    /// Each case swaps one fragment of Minimal and expects a part of the error message. Integers
    /// are neither rounded nor read from text, so 1.5 and "1" both fail. A column must be present
    /// in row 0: Stack_Capacity may stop after the fourth row, but it may not begin in the second.
    /// Processing_Speed gets no such leave and fails when the last row lacks it.
    /// </summary>
    [Theory]
    [InlineData("\"Idle_Income\": [{ \"Values\": 1 }],", "", "Sheet \"Idle_Income\" is missing")]
    [InlineData("\"Stars\": 1", "\"Star\": 1", "Column \"Stars\"")]
    [InlineData("\"Amount\": 1", "\"Amount\": 1.5", "not an integer")]
    [InlineData("\"Amount\": 1", "\"Amount\": \"1\"", "not an integer")]
    [InlineData("\"Tables_Pricing\": [[1]]", "\"Tables_Pricing\": [[1, 2.5]]", "not an integer")]
    [InlineData("{ \"Processing_Speed\": 1, \"Stack_Capacity\": 1 }, { \"Processing_Speed\": 1, \"Stack_Capacity\": 2 }",
        "{ \"Processing_Speed\": 1 }, { \"Processing_Speed\": 1, \"Stack_Capacity\": 2 }", "missing in row 0")]
    [InlineData("{ \"Processing_Speed\": 1 }, { \"Processing_Speed\": 1 }", "{ \"Processing_Speed\": 1 }, { \"Stack_Capacity\": 1 }", "Processing_Speed")]
    [InlineData("\"xTime_Increment\": 1.5", "\"xTime_Increment\": \"fast\"", "not a number")]
    [InlineData("\"Min_Tip\": 1, ", "", "Min_Tip")]
    [InlineData("\"Restaurant_Stats\": [{ \"Values\": 1 }]", "\"Restaurant_Stats\": 3", "not a list of rows")]
    [InlineData("\"RewardedCash_wrt_TableCount\": [{ \"Amount\": 1 }]\n}", "\"RewardedCash_wrt_TableCount\": [{ \"Amount\": 1 }]", "not valid JSON")]
    public void Malformed_documents_stop_the_read(string find, string replace, string message)
    {
        var doc = Minimal.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when the fragment is not found, so this tells a stale
        // search text apart from a parser that accepts too much.
        Assert.NotEqual(Minimal, doc);
        // Assert.Throws wants exactly this type, so even broken JSON, as in the last case without
        // its closing brace, has to surface as a BalanceDocumentException and not as the JSON
        // reader's own error.
        var e = Assert.Throws<BalanceDocumentException>(() => BalanceDocument.Parse(doc));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
