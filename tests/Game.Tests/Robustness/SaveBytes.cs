using System.Buffers.Binary;
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;
using System.Text;
using Game.Data;

namespace Game.Tests.Robustness;

/// <summary>Save files for damage tests: a record with a value in every field, the byte places of its arrays, strings
/// and member names, and an independent reading of any file straight from the binary format's decoder.</summary>
public static class SaveBytes
{
    /// <summary>A played restaurant: every field holds a value of its own, unit arrays as long as the sheets.</summary>
    public static Restaurant Played(in Pricings sheets)
    {
        var n = 1;
        var r = new Restaurant
        {
            playerData = new PlayerData
            {
                stars = 40,
                idleIncomePerMinute = 12,
                idleIncomeMaxRange = 900,
                lastRewardedIdlePerMinuteIncrement = 3,
                exIdleIncomePerMinute = 4,
                exIdleIncomeMaxRange = 50,
                lastGeneratedPmi = 77,
                lastGeneratedPmiMinutes = 9,
                currentProfitUpLevel = 2,
                currentSpeedLevel = 3,
                currentCapacityLevel = 2,
                workerHiringCount = 2,
                workerSpeedLevel = 2,
                workerCapacityLevel = 3,
                rewardsInitiated = true,
                idleIncomeFirstRewardedAdWatched = true,
                lastClaimPmiTime = "12/27/2025 10:00:00",
                structExists = true,
            },
            entrance = new Entrance { level = 1, spentAmountOnLevelUp = 5, isUnlockerVisible = true, structExists = true },
            playerOffice = new PlayerOffice { level = 1, structExists = true, isUnlockerVisible = true },
            hrRoom = new HrRoom { level = 1, hiredWaitersCount = 1, spentAmountOnLevelUp = 2, structExists = true },
            tables = new Table[sheets.tablePricing.Count],
            cookingStations = new CookingStation[sheets.cookingStationPricing.Count],
            cashCounters = new CashCounter[sheets.cashCounterPricing.Count],
            driveThruCounters = new DriveThruCounter[sheets.driveThruCounterPricing.Count],
            packagingCounters = new PackagingCounter[sheets.packagingCounterPricing.Count],
            cashCounterCashiers = new Cashier[sheets.cashCounterCashierPricing.Count],
            driveThruCashiers = new Cashier[sheets.driveThruCashierPricing.Count],
        };
        for (var i = 0; i < r.tables.Length; i++)
            r.tables[i] = new Table { level = (byte)(i < 3 ? 1 + i % 3 : 0), garbageCount = (byte)(i == 1 ? 3 : 0), spentAmountOnLevelUp = n++, savedCashValue = 10 * i, toBeCleaned = i == 1, isUnlockerVisible = i < 4 };
        for (var i = 0; i < r.cookingStations.Length; i++)
            r.cookingStations[i] = new CookingStation { level = (byte)(3 - i), spentAmountOnLevelUp = n++, savedBurgerCount = 2 + i, isUnlockerVisible = true };
        for (var i = 0; i < r.cashCounters.Length; i++)
            r.cashCounters[i] = new CashCounter { level = 2, savedBurgersCount = 4, spentAmountOnLevelUp = n++, savedCashValue = 55, isUnlockerVisible = true, vipFocused = true };
        for (var i = 0; i < r.driveThruCounters.Length; i++)
            r.driveThruCounters[i] = new DriveThruCounter { level = 1, spentAmountOnLevelUp = n++, savedCashValue = 33, savedPackagesCount = 2, isUnlockerVisible = true };
        for (var i = 0; i < r.packagingCounters.Length; i++)
            r.packagingCounters[i] = new PackagingCounter { level = 1, spentAmountOnLevelUp = n++, savedBurgerCount = 5, savedPackagesCount = 3, isUnlockerVisible = true };
        for (var i = 0; i < r.cashCounterCashiers.Length; i++) r.cashCounterCashiers[i] = new Cashier { level = 1, spentAmountOnLevelUp = n++ };
        for (var i = 0; i < r.driveThruCashiers.Length; i++) r.driveThruCashiers[i] = new Cashier { spentAmountOnLevelUp = n++, isUnlockerVisible = true };
        return r;
    }

    /// <summary>Offset of the length of the array record whose elements are <paramref name="elementClass"/>, or -1.</summary>
    public static int ArrayLengthOffset(byte[] file, string elementClass)
    {
        // BinaryArray: 7, id (4), kind 0, rank 1 (4), length (4), element type 4 (class), the class name, library id.
        var name = Encoding.UTF8.GetBytes(elementClass);
        for (var at = 0; at + 15 + name.Length <= file.Length; at++)
        {
            if (file[at] != 7 || file[at + 5] != 0 || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 6)) != 1) continue;
            if (file[at + 14] != 4 || file[at + 15] != name.Length || !file.AsSpan(at + 16, name.Length).SequenceEqual(name)) continue;
            return at + 10;
        }
        return -1;
    }

    /// <summary>The byte after the array record's header (where its first element starts).</summary>
    public static int ArrayBodyOffset(byte[] file, string elementClass) =>
        ArrayLengthOffset(file, elementClass) + 4 + 1 + 1 + Encoding.UTF8.GetByteCount(elementClass) + 4;

    /// <summary>A file whose array of <paramref name="elementClass"/> (empty in <paramref name="emptyArrayFile"/>) claims
    /// <paramref name="claim"/> elements, all given by one null-run record: a few bytes for any claim.</summary>
    public static byte[] NullRunArray(byte[] emptyArrayFile, string elementClass, int claim)
    {
        var at = ArrayLengthOffset(emptyArrayFile, elementClass);
        var body = ArrayBodyOffset(emptyArrayFile, elementClass);
        var run = new byte[5];
        run[0] = 14; // ObjectNullMultiple
        BinaryPrimitives.WriteInt32LittleEndian(run.AsSpan(1), claim);
        var file = emptyArrayFile[..body].Concat(run).Concat(emptyArrayFile[body..]).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), claim);
        return file;
    }

    /// <summary>Every offset where <paramref name="text"/> is written as a length-prefixed string.</summary>
    public static List<int> StringOffsets(byte[] file, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var found = new List<int>();
        for (var at = 1; at + bytes.Length <= file.Length; at++)
            if (file[at - 1] == bytes.Length && file.AsSpan(at, bytes.Length).SequenceEqual(bytes)) found.Add(at);
        return found;
    }

    // ---- An independent reading: the decoder's records walked member by member ----

    /// <summary>The record as the binary format's own decoder gives it, members matched by name like the game's
    /// reader (members a record lacks stay zero), arrays cut to the sheets' rows; null when the decoder refuses the
    /// file, a member has another type, or an array claims more elements than the file has bytes.</summary>
    public static Restaurant? Reference(byte[] file, IReadOnlyDictionary<string, int> rows)
    {
        try
        {
            using var stream = new MemoryStream(file);
            var root = NrbfDecoder.DecodeClassRecord(stream);
            if (root.TypeName.FullName != nameof(Restaurant)) return null;
            return (Restaurant)Walk(typeof(Restaurant), root, file.Length, rows);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    private static object Walk(Type type, ClassRecord record, long size, IReadOnlyDictionary<string, int> rows)
    {
        var boxed = Activator.CreateInstance(type)!;
        foreach (var f in SaveFile.FieldsOf(type))
        {
            if (!record.HasMember(f.Name)) continue;
            var t = f.FieldType;
            object? v = t == typeof(byte) ? record.GetByte(f.Name)
                : t == typeof(int) ? record.GetInt32(f.Name)
                : t == typeof(bool) ? record.GetBoolean(f.Name)
                : t == typeof(string) ? record.GetString(f.Name)
                : t.IsArray ? WalkArray(f.Name, t.GetElementType()!, record.GetArrayRecord(f.Name), size, rows)
                : record.GetClassRecord(f.Name) is { } c ? Walk(t, c, size, rows) : Activator.CreateInstance(t);
            f.SetValue(boxed, v);
        }
        return boxed;
    }

    private static Array? WalkArray(string field, Type element, ArrayRecord? record, long size, IReadOnlyDictionary<string, int> rows)
    {
        if (record == null) return null;
        var items = (SZArrayRecord<SerializationRecord>)record;
        if (items.Length > size) throw new InvalidDataException("claims more elements than the file has bytes");
        var all = items.GetArray();
        var result = Array.CreateInstance(element, Math.Min(all.Length, rows[field]));
        for (var i = 0; i < result.Length; i++)
            if (all[i] is ClassRecord c) result.SetValue(Walk(element, c, size, rows), i);
        return result;
    }

    // ---- What the load makes of a record ----

    /// <summary>The record a load must give for <paramref name="read"/>: player levels of 0 raised to 1, parts never
    /// initialised as zero records, arrays fitted to the sheets. Prices are recomputed, so they are not compared.</summary>
    public static Restaurant Reconciled(Restaurant read, IReadOnlyDictionary<string, int> rows)
    {
        var p = read.playerData.structExists ? read.playerData : default;
        p.currentProfitUpLevel = Math.Max(p.currentProfitUpLevel, (byte)1);
        p.currentSpeedLevel = Math.Max(p.currentSpeedLevel, (byte)1);
        p.currentCapacityLevel = Math.Max(p.currentCapacityLevel, (byte)1);
        p.workerSpeedLevel = Math.Max(p.workerSpeedLevel, (byte)1);
        p.workerCapacityLevel = Math.Max(p.workerCapacityLevel, (byte)1);
        p.structExists = true;
        var e = read.entrance.structExists ? read.entrance : default;
        var o = read.playerOffice.structExists ? read.playerOffice : default;
        var h = read.hrRoom.structExists ? read.hrRoom : default;
        e.structExists = o.structExists = h.structExists = true;
        return new Restaurant
        {
            playerData = p,
            entrance = e,
            playerOffice = o,
            hrRoom = h,
            tables = Fit(read.tables, rows[nameof(Restaurant.tables)]),
            cookingStations = Fit(read.cookingStations, rows[nameof(Restaurant.cookingStations)]),
            cashCounters = Fit(read.cashCounters, rows[nameof(Restaurant.cashCounters)]),
            driveThruCounters = Fit(read.driveThruCounters, rows[nameof(Restaurant.driveThruCounters)]),
            packagingCounters = Fit(read.packagingCounters, rows[nameof(Restaurant.packagingCounters)]),
            cashCounterCashiers = Fit(read.cashCounterCashiers, rows[nameof(Restaurant.cashCounterCashiers)]),
            driveThruCashiers = Fit(read.driveThruCashiers, rows[nameof(Restaurant.driveThruCashiers)]),
        };
    }

    private static T[] Fit<T>(T[]? saved, int count)
    {
        var units = new T[count];
        if (saved != null) Array.Copy(saved, units, Math.Min(saved.Length, count));
        return units;
    }

    /// <summary>Every saved value as "path=value", prices left out, for comparing two records.</summary>
    public static List<string> Values(Restaurant r)
    {
        var lines = new List<string>();
        Flatten(r, "", lines);
        return lines;
    }

    private static void Flatten(object? value, string path, List<string> lines)
    {
        if (value == null) { lines.Add(path + "=null"); return; }
        var t = value.GetType();
        if (t.IsPrimitive || value is string) { lines.Add($"{path}={value}"); return; }
        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++) Flatten(list[i], $"{path}[{i}]", lines);
            return;
        }
        foreach (var f in SaveFile.FieldsOf(t))
            if (f.Name != "totalAmountToLevelUp") Flatten(f.GetValue(value), path + "." + f.Name, lines);
    }

    /// <summary>Units ("path" as in <see cref="Values"/>) whose saved payment covers the price of their next level: their
    /// unlocker completes that level at the start, so level and payment change.</summary>
    public static HashSet<string> PaidInFull(Restaurant r, in Pricings p)
    {
        var paid = new HashSet<string>(StringComparer.Ordinal);
        void Unit(string path, in PricingRecords sheet, int row, byte level, int spent)
        {
            if (spent > 0 && spent >= sheet.Row(row).GetPricingOfLevel(level)) paid.Add(path);
        }
        Unit(".entrance", p.entrancePricing, 0, r.entrance.level, r.entrance.spentAmountOnLevelUp);
        Unit(".playerOffice", p.playerOfficePricing, 0, r.playerOffice.level, r.playerOffice.spentAmountOnLevelUp);
        Unit(".hrRoom", p.hrRoomPricing, 0, r.hrRoom.level, r.hrRoom.spentAmountOnLevelUp);
        for (var i = 0; i < r.tables.Length; i++) Unit($".tables[{i}]", p.tablePricing, i, r.tables[i].level, r.tables[i].spentAmountOnLevelUp);
        for (var i = 0; i < r.cookingStations.Length; i++) Unit($".cookingStations[{i}]", p.cookingStationPricing, i, r.cookingStations[i].level, r.cookingStations[i].spentAmountOnLevelUp);
        for (var i = 0; i < r.cashCounters.Length; i++) Unit($".cashCounters[{i}]", p.cashCounterPricing, i, r.cashCounters[i].level, r.cashCounters[i].spentAmountOnLevelUp);
        for (var i = 0; i < r.driveThruCounters.Length; i++) Unit($".driveThruCounters[{i}]", p.driveThruCounterPricing, i, r.driveThruCounters[i].level, r.driveThruCounters[i].spentAmountOnLevelUp);
        for (var i = 0; i < r.packagingCounters.Length; i++) Unit($".packagingCounters[{i}]", p.packagingCounterPricing, i, r.packagingCounters[i].level, r.packagingCounters[i].spentAmountOnLevelUp);
        for (var i = 0; i < r.cashCounterCashiers.Length; i++) Unit($".cashCounterCashiers[{i}]", p.cashCounterCashierPricing, i, r.cashCounterCashiers[i].level, r.cashCounterCashiers[i].spentAmountOnLevelUp);
        for (var i = 0; i < r.driveThruCashiers.Length; i++) Unit($".driveThruCashiers[{i}]", p.driveThruCashierPricing, i, r.driveThruCashiers[i].level, r.driveThruCashiers[i].spentAmountOnLevelUp);
        return paid;
    }

    /// <summary>Fields of the saved record that hold counts of items on a pile.</summary>
    public static readonly (FieldInfo array, FieldInfo count)[] PileCounts =
    [
        (Field(nameof(Restaurant.cookingStations)), typeof(CookingStation).GetField(nameof(CookingStation.savedBurgerCount))!),
        (Field(nameof(Restaurant.packagingCounters)), typeof(PackagingCounter).GetField(nameof(PackagingCounter.savedBurgerCount))!),
        (Field(nameof(Restaurant.packagingCounters)), typeof(PackagingCounter).GetField(nameof(PackagingCounter.savedPackagesCount))!),
        (Field(nameof(Restaurant.driveThruCounters)), typeof(DriveThruCounter).GetField(nameof(DriveThruCounter.savedPackagesCount))!),
        (Field(nameof(Restaurant.cashCounters)), typeof(CashCounter).GetField(nameof(CashCounter.savedCashValue))!),
        (Field(nameof(Restaurant.driveThruCounters)), typeof(DriveThruCounter).GetField(nameof(DriveThruCounter.savedCashValue))!),
        (Field(nameof(Restaurant.tables)), typeof(Table).GetField(nameof(Table.savedCashValue))!),
    ];

    private static FieldInfo Field(string name) => typeof(Restaurant).GetField(name)!;
}
