/*
 * Turns balance JSON text into the Pricings, Stats and Incomes values. Parse opens the text, finds
 * the sheets by name under the root and passes their rows to the price, column and record readers,
 * which end in the cell readers Int, FloatCell and TextCell. A missing sheet or column, or a cell
 * of the wrong kind, stops the whole read with a BalanceDocumentException that says where, so a
 * caller gets a full result or none. Ranges and row counts needed by a scene are not judged here;
 * BalanceCheck.Validate does that on the result.
 */
using System.Globalization;
using System.Text.Json;

namespace Game.Data;

/// <summary>
/// Reads the balance document: one JSON object of named sheets. A sheet is a list of rows (an array, or an object
/// whose members are rows in document order). Column sheets have rows keyed by column name; a pricing sheet's row
/// is a list of prices (an array, or an object whose values are taken in order, names ignored).
/// </summary>
public static class BalanceDocument
{
    /// <summary>
    /// Comments in the document are skipped, but a comma after the last item is a syntax error,
    /// which Open reports.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Sheets are read in the order written here, so with several mistakes the one reported is the
    /// first in this order, not the first in the document.
    /// </summary>
    public static (Pricings pricings, Stats stats, Incomes incomes) Parse(string json)
    {
        // Every JsonElement below is a view into this document and is invalid once it is disposed.
        // The readers therefore copy cells into ints, floats and strings before the method
        // returns; no element may end up in the result.
        using var doc = Open(json);
        var root = doc.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, and TryGet
        // would report that as bad Unicode, so the root's kind is settled first.
        if (root.ValueKind != JsonValueKind.Object) throw new BalanceDocumentException("The balance document is not a JSON object.");

        var p = new Pricings
        {
            entrancePricing = PricingSheet(root, "Entrance_Pricing"),
            playerOfficePricing = PricingSheet(root, "Player_Office_Pricing"),
            hrRoomPricing = PricingSheet(root, "HR_Room_Pricing"),
            cashCounterPricing = PricingSheet(root, "CashCounter_Pricing"),
            cookingStationPricing = PricingSheet(root, "CookingStation_Pricing"),
            packagingCounterPricing = PricingSheet(root, "PackagingCounter_Pricing"),
            driveThruCounterPricing = PricingSheet(root, "DriveThruCounter_Pricing"),
            cashCounterCashierPricing = PricingSheet(root, "CashCounterCashier_Pricing"),
            driveThruCashierPricing = PricingSheet(root, "DriveThruCashier_Pricing"),
        };
        // The variable is reused for several sheets. The sheet name given to the column readers
        // only words their messages, so rows must be reassigned before each new sheet or the
        // previous sheet's cells would be read under the wrong name.
        var rows = Rows(root, "PlayerUpgrade_Pricing");
        // Each upgrade gets its own array length: five Speed prices beside three Capacity prices
        // are fine, as long as both start at row 0.
        p.playerUpgradesPricing = new PlayerUpgradesPricing
        {
            speedPricingRecord = new PriceRecord(IntColumn(rows, "PlayerUpgrade_Pricing", "Speed")),
            capacityPricingRecord = new PriceRecord(IntColumn(rows, "PlayerUpgrade_Pricing", "Capacity")),
            profitUpPricingRecord = new PriceRecord(IntColumn(rows, "PlayerUpgrade_Pricing", "ProfitUp")),
        };
        rows = Rows(root, "WaiterUpgrade_Pricing");
        p.waiterUpgradesPricing = new WaiterUpgradesPricing
        {
            speedPricingRecord = new PriceRecord(IntColumn(rows, "WaiterUpgrade_Pricing", "Speed")),
            capacityPricingRecord = new PriceRecord(IntColumn(rows, "WaiterUpgrade_Pricing", "Capacity")),
            hiringPricingRecord = new PriceRecord(IntColumn(rows, "WaiterUpgrade_Pricing", "Hiring")),
        };
        p.tablePricing = PricingSheet(root, "Tables_Pricing");

        var s = new Stats
        {
            cashCounterStats = Counter(root, "CashCounter_Stats"),
        };
        // Processing_Speed must stand in every row, while the two integer columns may end earlier.
        // With five rows and Stack_Capacity in the first three, the arrays hold 5 and 3 values.
        rows = Rows(root, "PackagingCounter_Stats");
        s.packagingCounterStats = new PackagingCounterStats
        {
            processingSpeedsRecord = new StatsRecord_float(FloatColumn(rows, "PackagingCounter_Stats", "Processing_Speed")),
            packageStackCapacityRecord = new StatsRecord_int(IntColumn(rows, "PackagingCounter_Stats", "Stack_Capacity")),
            producingCapacityRecord = new StatsRecord_int(IntColumn(rows, "PackagingCounter_Stats", "Producing_Capacity")),
        };
        s.cookingStationStats = Counter(root, "CookingStation_Stats");
        s.driveThruCounterStats = Counter(root, "DriveThruCounter_Stats");
        rows = Rows(root, "PlayerUpgrade_Stats");
        s.playerUpgradeStats = new PlayerUpgradeStats
        {
            speedRecord = new StatsRecord_float(FloatColumn(rows, "PlayerUpgrade_Stats", "Speed")),
            capacityRecord = new StatsRecord_int(IntColumn(rows, "PlayerUpgrade_Stats", "Capacity")),
            profitUpBurgerRecord = new StatsRecord_int(IntColumn(rows, "PlayerUpgrade_Stats", "ProfitUp_Burger")),
            profitUpPackageRecord = new StatsRecord_int(IntColumn(rows, "PlayerUpgrade_Stats", "ProfitUp_BurgerPackage")),
        };
        rows = Rows(root, "WaiterUpgrade_Stats");
        s.waiterUpgradeStats = new WaiterUpgradeStats
        {
            speedRecord = new StatsRecord_float(FloatColumn(rows, "WaiterUpgrade_Stats", "Speed")),
            capacityRecord = new StatsRecord_int(IntColumn(rows, "WaiterUpgrade_Stats", "Capacity")),
        };
        const string demand = "BurgerDemand_wrt_TableCount";
        // The record's index is the row's index. A maximum below its minimum passes here and is
        // caught by BalanceCheck.
        s.tableBurgerDemandStats.tableBurgerDemandStatsRecords = Records(root, demand, (row, k) => new TableBurgerDemandStatsRecord
        {
            burgerDemand = new MinMaxInt(IntCell(row, demand, "Min_Burgers", k), IntCell(row, demand, "Max_Burgers", k)),
            vipBurgerDemand = new MinMaxInt(IntCell(row, demand, "VIP_Min_Burgers", k), IntCell(row, demand, "VIP_Max_Burgers", k)),
        });
        const string cars = "DriveThruPackageDemand_Stats";
        s.driveThruPackageDemandStats.driveThruPackageDemandStatsRecords = Records(root, cars, (row, k) => new DriveThruPackageDemandStatsRecord
        {
            packageDemand = new MinMaxInt(IntCell(row, cars, "NormalCar_Min", k), IntCell(row, cars, "NormalCar_Max", k)),
            vipPackageDemand = new MinMaxInt(IntCell(row, cars, "VipCar_Min", k), IntCell(row, cars, "VipCar_Max", k)),
        });
        // Row order carries the meaning: BalanceRows.LevelOf ties each constant to a fixed level,
        // so a row inserted in the middle shifts the constants after it.
        s.restaurantStats.stats = new StatsRecord_float(FloatColumn(Rows(root, "Restaurant_Stats"), "Restaurant_Stats", "Values"));
        const string rewards = "Monetization_Rewards_Stats";
        // Rows follow the order of RewardStatsType; Name is only text and selects nothing here.
        // The two times must be integers, while the factor may have decimals.
        s.monetizationRewardStats.monetizationRewardsStatsRecords = Records(root, rewards, (row, k) => new MonetizationRewardsStatsRecord
        {
            name = TextCell(row, rewards, "Name", k),
            visibilityTime = IntCell(row, rewards, "Visibility_Time", k),
            usageTime = IntCell(row, rewards, "Usage_Time", k),
            incrementFactor = FloatCell(row, rewards, "xTime_Increment", k),
        });

        var i = new Incomes();
        i.starsOnUnlock.stars = new StatsRecord_int(IntColumn(Rows(root, "Stars_On_Unlock"), "Stars_On_Unlock", "Stars"));
        const string tips = "IncomePerBurger_wrt_TableCount";
        i.perBurgerIncome.perBurgerIncomeRecords = Records(root, tips, (row, k) => new PerBurgerIncomeRecord
        {
            tip = new MinMaxInt(IntCell(row, tips, "Min_Tip", k), IntCell(row, tips, "Max_Tip", k)),
        });
        i.idleIncome.incomeStats = new StatsRecord_int(IntColumn(Rows(root, "Idle_Income"), "Idle_Income", "Values"));
        i.rewardedCash.cashAmount = new StatsRecord_int(IntColumn(Rows(root, "RewardedCash_wrt_TableCount"), "RewardedCash_wrt_TableCount", "Amount"));
        return (p, s, i);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private static JsonDocument Open(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The parser's exception is kept as the inner one, and callers need to catch only one
            // type for bad content.
            throw new BalanceDocumentException("The balance document is not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>
    /// Serves the sheets with just these two columns; the packaging counter has a third and is read
    /// in Parse.
    /// </summary>
    private static CounterStats Counter(JsonElement root, string sheet)
    {
        var rows = Rows(root, sheet);
        return new CounterStats
        {
            processingSpeedsRecord = new StatsRecord_float(FloatColumn(rows, sheet, "Processing_Speed")),
            stackCapacityRecord = new StatsRecord_int(IntColumn(rows, sheet, "Stack_Capacity")),
        };
    }

    /// <summary>The rows of a sheet, in document order.</summary>
    internal static List<JsonElement> Rows(JsonElement root, string sheet)
    {
        // Names match exactly, including case, and if a sheet name occurs twice the last one is
        // used. The message is a lambda so that it is built only on failure.
        if (!TryGet(root, sheet, out var value, () => $"Sheet \"{sheet}\": a sheet name of the document is not valid Unicode text"))
            throw new BalanceDocumentException($"Sheet \"{sheet}\" is missing.");
        // An empty list is accepted at this point. FloatColumn, Records and PricingSheet then give
        // empty arrays, while IntColumn reports its column as missing.
        return Items(value) ?? throw new BalanceDocumentException($"Sheet \"{sheet}\" is not a list of rows.");
    }

    /// <summary>
    /// Null means the value is neither array nor object, which lets each caller word its own error.
    /// </summary>
    private static List<JsonElement>? Items(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                return value.EnumerateArray().ToList();
            case JsonValueKind.Object:
                // Names are dropped, so two members with the same name count as two items.
                return value.EnumerateObject().Select(static m => m.Value).ToList();
            default:
                return null;
        }
    }

    /// <summary>
    /// Rows may differ in length: {"a": 100, "b": 250} becomes the prices 100 and 250, and []
    /// becomes a row with no price.
    /// </summary>
    private static PricingRecords PricingSheet(JsonElement root, string sheet)
    {
        var rows = Rows(root, sheet);
        var records = new PriceRecord[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var cells = Items(rows[r]) ?? throw new BalanceDocumentException($"Row {r} of \"{sheet}\" is not a list of prices.");
            var prices = new int[cells.Count];
            for (var c = 0; c < cells.Count; c++) prices[c] = Int(cells[c], Where(sheet, r, c));
            records[r] = new PriceRecord(prices);
        }
        return new PricingRecords { priceRecords = records };
    }

    /// <summary>An integer column: as long as the number of rows that hold it, filled from the leading rows.</summary>
    internal static int[] IntColumn(List<JsonElement> rows, string sheet, string column)
    {
        // The count sets the length, and then exactly that many leading rows are read, so a gap is
        // caught. If rows 0, 1 and 3 hold the column, the count is 3 and reading row 2 fails as
        // missing. A null cell counts as held and fails later in Int.
        var count = 0;
        foreach (var row in rows)
            if (row.ValueKind == JsonValueKind.Object && TryGet(row, column, out _, () => $"Sheet \"{sheet}\", column \"{column}\": a column name of the sheet is not valid Unicode text")) count++;
        if (count == 0) throw new BalanceDocumentException($"Column \"{column}\" of \"{sheet}\" is missing.");
        var values = new int[count];
        for (var k = 0; k < count; k++) values[k] = IntCell(rows[k], sheet, column, k);
        return values;
    }

    /// <summary>A member by name; names are compared unescaped, and an escape that is no Unicode text stops the read.</summary>
    private static bool TryGet(JsonElement obj, string name, out JsonElement value, Func<string> where)
    {
        // Comparing names unescapes them, and a lone surrogate escape makes that throw. A value
        // that is not an object throws the same exception type, so callers check the kind first.
        try
        {
            return obj.TryGetProperty(name, out value);
        }
        catch (InvalidOperationException)
        {
            throw new BalanceDocumentException(where() + ".");
        }
    }

    /// <summary>A real-valued column: every row must hold it.</summary>
    internal static float[] FloatColumn(List<JsonElement> rows, string sheet, string column)
    {
        // Unlike IntColumn, the length is the sheet's row count, so a column that stops early is
        // an error.
        var values = new float[rows.Count];
        for (var k = 0; k < rows.Count; k++) values[k] = FloatCell(rows[k], sheet, column, k);
        return values;
    }

    /// <summary>
    /// The reader runs at once for each row, while the document is still open, and gets the index
    /// for its messages.
    /// </summary>
    private static T[] Records<T>(JsonElement root, string sheet, Func<JsonElement, int, T> read)
    {
        var rows = Rows(root, sheet);
        var records = new T[rows.Count];
        for (var k = 0; k < rows.Count; k++) records[k] = read(rows[k], k);
        return records;
    }

    /// <summary>Where a cell is, for messages: the sheet, the row and the column (a name, or a price's position).</summary>
    internal static string Where(string sheet, int row, object column) =>
        column is string name ? $"Sheet \"{sheet}\", row {row}, column \"{name}\"" : $"Sheet \"{sheet}\", row {row}, column {column}";

    private static JsonElement Cell(JsonElement row, string sheet, string column, int? index)
    {
        // A row that is not an object takes the same path as one without the column. The index
        // serves only the messages.
        if (row.ValueKind == JsonValueKind.Object
            && TryGet(row, column, out var cell, () => $"{Where(sheet, index ?? 0, column)}: a column name of the row is not valid Unicode text"))
            return cell;
        var where = index.HasValue ? $" in row {index}" : "";
        throw new BalanceDocumentException($"Column \"{column}\" of \"{sheet}\" is missing{where}.");
    }

    private static int IntCell(JsonElement row, string sheet, string column, int index) =>
        Int(Cell(row, sheet, column, index), Where(sheet, index, column));

    /// <summary>A real number from the cell's text; NaN and infinities are no balance values.</summary>
    private static float FloatCell(JsonElement row, string sheet, string column, int index)
    {
        var cell = Cell(row, sheet, column, index);
        // Quoted numbers such as "1.5" are accepted too, unlike in Int.
        var text = cell.ValueKind switch
        {
            JsonValueKind.Number => cell.GetRawText(),
            JsonValueKind.String => Text(cell, Where(sheet, index, column)),
            _ => throw new BalanceDocumentException($"{Where(sheet, index, column)}: not a number: {cell.GetRawText()}"),
        };
        // The invariant culture keeps the point as decimal sign on every device; "1,5" is refused.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new BalanceDocumentException($"{Where(sheet, index, column)}: not a number: {text}");
        // Needed because parsing succeeds for the text "NaN" and turns a number too large for a
        // float, such as 1e39, into infinity.
        if (!float.IsFinite(value))
            throw new BalanceDocumentException($"{Where(sheet, index, column)}: not a finite number: {text}");
        return value;
    }

    private static string TextCell(JsonElement row, string sheet, string column, int index)
    {
        var cell = Cell(row, sheet, column, index);
        // Other kinds are kept as their JSON text, so the number 5 gives "5".
        return cell.ValueKind == JsonValueKind.String ? Text(cell, Where(sheet, index, column)) : cell.GetRawText();
    }

    private static string Text(JsonElement cell, string where)
    {
        try
        {
            // GetString returns null only for a JSON null, and both callers pass only string
            // cells.
            return cell.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new BalanceDocumentException($"{where}: the text is not valid Unicode: {cell.GetRawText()}");
        }
    }

    private static int Int(JsonElement cell, string where)
    {
        // The kind is tested first because TryGetInt32 throws on non-numbers. It returns false for
        // 2.5 and for 3000000000, which exceeds an int, so neither is rounded or wrapped.
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out var value)) return value;
        throw new BalanceDocumentException($"{where}: not an integer: {cell.GetRawText()}");
    }
}
