using System.Formats.Nrbf;
using System.Reflection;
using Engine.Storage;

namespace Game.Data;

/// <summary>
/// The save file's encoding: the <see cref="Restaurant"/> record as one MS-NRBF object graph, members in
/// declaration order (uint8 as Byte, int32 as Int32, bool as Boolean, text as a string or null, nested records
/// inline, unit arrays as referenced arrays of class records).
/// </summary>
public static class SaveFile
{
    /// <summary>Fixed library name written into every save file.</summary>
    public const string LibraryName = "StackAndServe.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly Dictionary<Type, Layout> Layouts = new();

    public static byte[] Encode(in Restaurant restaurant) => NrbfWriter.ToBytes(ToObject(restaurant), LibraryName);

    public static void Encode(Stream stream, in Restaurant restaurant) => NrbfWriter.Write(stream, ToObject(restaurant), LibraryName);

    /// <summary>Decodes a save file; throws on anything that is not a Restaurant record of this shape.
    /// <para>Nothing is allocated or looped over on a count the file claims before the count is checked: an array may
    /// not claim more elements than the file has bytes (every element of a unit array takes several), and of each unit
    /// array only the first <paramref name="unitsPerArray"/>[field] elements are read (the reconciliation drops the
    /// rest anyway). Arrays without an entry are read whole.</para></summary>
    public static Restaurant Decode(Stream stream, IReadOnlyDictionary<string, int>? unitsPerArray = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek)
        {
            var buffered = new MemoryStream();
            stream.CopyTo(buffered);
            buffered.Position = 0;
            stream = buffered;
        }
        var size = stream.Length - stream.Position;
        var root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        if (root.TypeName.FullName != nameof(Restaurant))
            throw new InvalidDataException($"The save file holds a {root.TypeName.FullName}, not a {nameof(Restaurant)}.");
        return (Restaurant)FromRecord(typeof(Restaurant), root, new Limits(size, unitsPerArray));
    }

    /// <summary>How many units of each saved array the pricing sheets have rows for, keyed by the record's field name.</summary>
    public static Dictionary<string, int> UnitsPerArray(in Pricings p) => new(StringComparer.Ordinal)
    {
        [nameof(Restaurant.tables)] = p.tablePricing.Count,
        [nameof(Restaurant.cookingStations)] = p.cookingStationPricing.Count,
        [nameof(Restaurant.cashCounters)] = p.cashCounterPricing.Count,
        [nameof(Restaurant.driveThruCounters)] = p.driveThruCounterPricing.Count,
        [nameof(Restaurant.packagingCounters)] = p.packagingCounterPricing.Count,
        [nameof(Restaurant.cashCounterCashiers)] = p.cashCounterCashierPricing.Count,
        [nameof(Restaurant.driveThruCashiers)] = p.driveThruCashierPricing.Count,
    };

    private sealed record Limits(long FileBytes, IReadOnlyDictionary<string, int>? UnitsPerArray);

    /// <summary>Instance fields in declaration order.</summary>
    public static FieldInfo[] FieldsOf(Type type) => LayoutOf(type).Fields;

    private static NrbfObject ToObject(object record)
    {
        var layout = LayoutOf(record.GetType());
        var values = new object?[layout.Fields.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var f = layout.Fields[i];
            var v = f.GetValue(record);
            values[i] = layout.Class.Members[i].Type.Kind switch
            {
                NrbfMemberKind.Class => ToObject(v!),
                NrbfMemberKind.ClassArray => v is Array a ? new NrbfClassArray(f.FieldType.GetElementType()!.Name,
                    a.Cast<object>().Select(ToObject).ToArray()) : null,
                _ => v,
            };
        }
        return new NrbfObject(layout.Class, values);
    }

    private static object FromRecord(Type type, ClassRecord record, Limits limits)
    {
        var layout = LayoutOf(type);
        var boxed = Activator.CreateInstance(type)!;
        for (var i = 0; i < layout.Fields.Length; i++)
        {
            var f = layout.Fields[i];
            // Members a record lacks keep their zero value, so an older file still loads.
            if (!record.HasMember(f.Name)) continue;
            var t = f.FieldType;
            object? value;
            if (t == typeof(byte)) value = record.GetByte(f.Name);
            else if (t == typeof(int)) value = record.GetInt32(f.Name);
            else if (t == typeof(bool)) value = record.GetBoolean(f.Name);
            else if (t == typeof(string)) value = record.GetString(f.Name);
            else if (t.IsArray) value = ArrayFrom(f.Name, t.GetElementType()!, record.GetArrayRecord(f.Name), limits);
            else value = record.GetClassRecord(f.Name) is { } nested ? FromRecord(t, nested, limits) : Activator.CreateInstance(t);
            f.SetValue(boxed, value);
        }
        return boxed;
    }

    private static Array? ArrayFrom(string field, Type element, ArrayRecord? record, Limits limits)
    {
        if (record == null) return null;
        if (record is not SZArrayRecord<SerializationRecord> items)
            throw new InvalidDataException($"Expected an array of {element.Name}.");
        // A few bytes can claim a billion elements (one null-run record fills them): check before materialising.
        var claimed = items.Length;
        if (claimed > limits.FileBytes)
            throw new InvalidDataException($"The array {field} claims {claimed} elements in a file of {limits.FileBytes} bytes.");
        var source = items.GetArray();
        var count = source.Length;
        if (limits.UnitsPerArray != null && limits.UnitsPerArray.TryGetValue(field, out var units)) count = Math.Min(count, Math.Max(units, 0));
        var array = Array.CreateInstance(element, count);
        for (var i = 0; i < count; i++)
            if (source[i] is ClassRecord c) array.SetValue(FromRecord(element, c, limits), i);
        return array;
    }

    private static Layout LayoutOf(Type type)
    {
        lock (Layouts)
        {
            if (Layouts.TryGetValue(type, out var known)) return known;
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .OrderBy(static f => f.MetadataToken).ToArray();
            var members = fields.Select(static f => new NrbfMember(f.Name, MemberType(f.FieldType))).ToArray();
            var layout = new Layout(new NrbfClass(type.Name, members), fields);
            Layouts[type] = layout;
            return layout;
        }
    }

    private static NrbfMemberType MemberType(Type t)
    {
        if (t == typeof(byte)) return NrbfMemberType.Of(NrbfPrimitive.Byte);
        if (t == typeof(int)) return NrbfMemberType.Of(NrbfPrimitive.Int32);
        if (t == typeof(bool)) return NrbfMemberType.Of(NrbfPrimitive.Boolean);
        if (t == typeof(string)) return NrbfMemberType.String;
        if (t.IsArray && t.GetElementType()!.IsValueType) return NrbfMemberType.ClassArray(t.GetElementType()!.Name);
        if (t.IsValueType && !t.IsPrimitive && !t.IsEnum) return NrbfMemberType.Class(t.Name);
        throw new NotSupportedException($"A saved record cannot hold a {t.Name}.");
    }

    private sealed record Layout(NrbfClass Class, FieldInfo[] Fields);
}
