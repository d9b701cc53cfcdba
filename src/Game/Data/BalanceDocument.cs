using System.Globalization;
using System.Text.Json;

namespace Game.Data;

/// <summary>A balance document that cannot be read: a sheet or column is missing or a cell has the wrong kind.</summary>
public sealed class BalanceDocumentException : FormatException
{
    public BalanceDocumentException(string message) : base(message) { }
    public BalanceDocumentException() { }
    public BalanceDocumentException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Reads the balance document: one JSON object of named sheets. A sheet is a list of rows (an array, or an object
/// whose members are rows in document order). Column sheets have rows keyed by column name; a pricing sheet's row
/// is a list of prices (an array, or an object whose values are taken in order, names ignored).
/// </summary>
public static class BalanceDocument
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip };

    public static (Pricings pricings, Stats stats, Incomes incomes) Parse(string json)
    {
        using var doc = Open(json);
        var root = doc.RootElement;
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
        var rows = Rows(root, "PlayerUpgrade_Pricing");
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
        s.tableBurgerDemandStats.tableBurgerDemandStatsRecords = Records(root, demand, row => new TableBurgerDemandStatsRecord
        {
            burgerDemand = new MinMaxInt(IntCell(row, demand, "Min_Burgers"), IntCell(row, demand, "Max_Burgers")),
            vipBurgerDemand = new MinMaxInt(IntCell(row, demand, "VIP_Min_Burgers"), IntCell(row, demand, "VIP_Max_Burgers")),
        });
        const string cars = "DriveThruPackageDemand_Stats";
        s.driveThruPackageDemandStats.driveThruPackageDemandStatsRecords = Records(root, cars, row => new DriveThruPackageDemandStatsRecord
        {
            packageDemand = new MinMaxInt(IntCell(row, cars, "NormalCar_Min"), IntCell(row, cars, "NormalCar_Max")),
            vipPackageDemand = new MinMaxInt(IntCell(row, cars, "VipCar_Min"), IntCell(row, cars, "VipCar_Max")),
        });
        s.restaurantStats.stats = new StatsRecord_float(FloatColumn(Rows(root, "Restaurant_Stats"), "Restaurant_Stats", "Values"));
        const string rewards = "Monetization_Rewards_Stats";
        s.monetizationRewardStats.monetizationRewardsStatsRecords = Records(root, rewards, row => new MonetizationRewardsStatsRecord
        {
            name = TextCell(row, rewards, "Name"),
            visibilityTime = IntCell(row, rewards, "Visibility_Time"),
            usageTime = IntCell(row, rewards, "Usage_Time"),
            incrementFactor = FloatCell(row, rewards, "xTime_Increment"),
        });

        var i = new Incomes();
        i.starsOnUnlock.stars = new StatsRecord_int(IntColumn(Rows(root, "Stars_On_Unlock"), "Stars_On_Unlock", "Stars"));
        const string tips = "IncomePerBurger_wrt_TableCount";
        i.perBurgerIncome.perBurgerIncomeRecords = Records(root, tips, row => new PerBurgerIncomeRecord
        {
            tip = new MinMaxInt(IntCell(row, tips, "Min_Tip"), IntCell(row, tips, "Max_Tip")),
        });
        i.idleIncome.incomeStats = new StatsRecord_int(IntColumn(Rows(root, "Idle_Income"), "Idle_Income", "Values"));
        i.rewardedCash.cashAmount = new StatsRecord_int(IntColumn(Rows(root, "RewardedCash_wrt_TableCount"), "RewardedCash_wrt_TableCount", "Amount"));
        return (p, s, i);
    }

    private static JsonDocument Open(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new BalanceDocumentException("The balance document is not valid JSON: " + e.Message, e);
        }
    }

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
        if (!root.TryGetProperty(sheet, out var value)) throw new BalanceDocumentException($"Sheet \"{sheet}\" is missing.");
        return Items(value) ?? throw new BalanceDocumentException($"Sheet \"{sheet}\" is not a list of rows.");
    }

    private static List<JsonElement>? Items(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                return value.EnumerateArray().ToList();
            case JsonValueKind.Object:
                return value.EnumerateObject().Select(static m => m.Value).ToList();
            default:
                return null;
        }
    }

    private static PricingRecords PricingSheet(JsonElement root, string sheet)
    {
        var rows = Rows(root, sheet);
        var records = new PriceRecord[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var cells = Items(rows[r]) ?? throw new BalanceDocumentException($"Row {r} of \"{sheet}\" is not a list of prices.");
            var prices = new int[cells.Count];
            for (var c = 0; c < cells.Count; c++) prices[c] = Int(cells[c], sheet, $"row {r} price {c}");
            records[r] = new PriceRecord(prices);
        }
        return new PricingRecords { priceRecords = records };
    }

    /// <summary>An integer column: as long as the number of rows that hold it, filled from the leading rows.</summary>
    internal static int[] IntColumn(List<JsonElement> rows, string sheet, string column)
    {
        var count = 0;
        foreach (var row in rows)
            if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(column, out _)) count++;
        if (count == 0) throw new BalanceDocumentException($"Column \"{column}\" of \"{sheet}\" is missing.");
        var values = new int[count];
        for (var k = 0; k < count; k++) values[k] = IntCell(rows[k], sheet, column, k);
        return values;
    }

    /// <summary>A real-valued column: every row must hold it.</summary>
    internal static float[] FloatColumn(List<JsonElement> rows, string sheet, string column)
    {
        var values = new float[rows.Count];
        for (var k = 0; k < rows.Count; k++) values[k] = FloatCell(rows[k], sheet, column, k);
        return values;
    }

    private static T[] Records<T>(JsonElement root, string sheet, Func<JsonElement, T> read)
    {
        var rows = Rows(root, sheet);
        var records = new T[rows.Count];
        for (var k = 0; k < rows.Count; k++) records[k] = read(rows[k]);
        return records;
    }

    private static JsonElement Cell(JsonElement row, string sheet, string column, int? index)
    {
        if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(column, out var cell)) return cell;
        var where = index.HasValue ? $" in row {index}" : "";
        throw new BalanceDocumentException($"Column \"{column}\" of \"{sheet}\" is missing{where}.");
    }

    private static int IntCell(JsonElement row, string sheet, string column, int? index = null) =>
        Int(Cell(row, sheet, column, index), sheet, column);

    private static float FloatCell(JsonElement row, string sheet, string column, int? index = null)
    {
        var cell = Cell(row, sheet, column, index);
        var text = cell.ValueKind switch
        {
            JsonValueKind.Number => cell.GetRawText(),
            JsonValueKind.String => cell.GetString()!,
            _ => throw new BalanceDocumentException($"\"{column}\" of \"{sheet}\" is not a number: {cell.GetRawText()}"),
        };
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new BalanceDocumentException($"\"{column}\" of \"{sheet}\" is not a number: {text}");
        return value;
    }

    private static string TextCell(JsonElement row, string sheet, string column)
    {
        var cell = Cell(row, sheet, column, null);
        return cell.ValueKind == JsonValueKind.String ? cell.GetString()! : cell.GetRawText();
    }

    private static int Int(JsonElement cell, string sheet, string where)
    {
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out var value)) return value;
        throw new BalanceDocumentException($"\"{where}\" of \"{sheet}\" is not an integer: {cell.GetRawText()}");
    }
}
