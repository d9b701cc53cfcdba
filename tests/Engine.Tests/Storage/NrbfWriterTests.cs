/*
 * Writes a sample object graph with NrbfWriter and reads it back with the platform's NrbfDecoder,
 * so the result is judged by an independent reader. Point, Inner and Root describe the classes,
 * and Sample supplies Root's values by position. Root, Sample and the indexes in the mismatch test
 * must therefore change together. Further tests look at the raw bytes and at the refusal of values
 * that do not fit their declared members.
 */
using System.Formats.Nrbf;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class NrbfWriterTests
{
    private const string Library = "Sample.Library, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// P passes its values in this member order.
    /// </summary>
    private static readonly NrbfClass Point = new("Point", new NrbfMember[]
    {
        new("x", NrbfMemberType.Of(NrbfPrimitive.Int32)),
        new("tag", NrbfMemberType.String),
        new("on", NrbfMemberType.Of(NrbfPrimitive.Boolean)),
    });

    /// <summary>
    /// Refers to Point by name, which puts an array of class records inside a nested object and not
    /// just at the root.
    /// </summary>
    private static readonly NrbfClass Inner = new("Inner", new NrbfMember[]
    {
        new("b", NrbfMemberType.Of(NrbfPrimitive.Byte)),
        new("points", NrbfMemberType.ClassArray("Point")),
    });

    /// <summary>
    /// Besides the primitives, strings, nested classes and arrays appear both filled and null, and
    /// there is an empty array as well, so null and empty can be told apart after decoding.
    /// </summary>
    private static readonly NrbfClass Root = new("Root", new NrbfMember[]
    {
        new("flag", NrbfMemberType.Of(NrbfPrimitive.Boolean)),
        new("u8", NrbfMemberType.Of(NrbfPrimitive.Byte)),
        new("i16", NrbfMemberType.Of(NrbfPrimitive.Int16)),
        new("i32", NrbfMemberType.Of(NrbfPrimitive.Int32)),
        new("i64", NrbfMemberType.Of(NrbfPrimitive.Int64)),
        new("u32", NrbfMemberType.Of(NrbfPrimitive.UInt32)),
        new("f32", NrbfMemberType.Of(NrbfPrimitive.Single)),
        new("f64", NrbfMemberType.Of(NrbfPrimitive.Double)),
        new("text", NrbfMemberType.String),
        new("noText", NrbfMemberType.String),
        new("inner", NrbfMemberType.Class("Inner")),
        new("noInner", NrbfMemberType.Class("Inner")),
        new("first", NrbfMemberType.ClassArray("Point")),
        new("second", NrbfMemberType.ClassArray("Point")),
        new("empty", NrbfMemberType.ClassArray("Point")),
        new("absent", NrbfMemberType.ClassArray("Point")),
        new("ints", NrbfMemberType.PrimitiveArray(NrbfPrimitive.Int32)),
        new("floats", NrbfMemberType.PrimitiveArray(NrbfPrimitive.Single)),
        new("noInts", NrbfMemberType.PrimitiveArray(NrbfPrimitive.Int32)),
    });

    private static NrbfObject P(int x, string? tag, bool on) => new(Point, x, tag, on);

    /// <summary>
    /// The casts matter: values are passed as objects, so a plain 200 would be boxed as an int and
    /// not as the byte that "u8" declares. 4000000000 is above int.MaxValue, so treating it as
    /// signed would show. "first" ends in a null element to test gaps inside an array.
    /// </summary>
    private static NrbfObject Sample() => new(Root,
        true, (byte)200, (short)-7, int.MinValue, long.MaxValue, 4000000000u, 1.5f, -2.25,
        "héllo", null,
        new NrbfObject(Inner, (byte)9, new NrbfClassArray("Point", new[] { P(5, "in", true) })),
        null,
        new NrbfClassArray("Point", new[] { P(1, "a", true), P(2, null, false), null }),
        new NrbfClassArray("Point", new[] { P(3, "c", true) }),
        new NrbfClassArray("Point", Array.Empty<NrbfObject?>()),
        null,
        new[] { 1, -2, 3 },
        new[] { 0.5f, 2f },
        null);

    private static ClassRecord Decode(byte[] bytes) => NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

    [Fact]
    public void Decoder_reads_back_every_value_null_and_absent_array()
    {
        var root = Decode(NrbfWriter.ToBytes(Sample(), Library));

        Assert.Equal("Root", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName!.FullName);
        // Compares the sequence, so the members must come back in declared order as well as by
        // name.
        Assert.Equal(Root.Members.Select(m => m.Name), root.MemberNames);
        Assert.True(root.GetBoolean("flag"));
        Assert.Equal(200, root.GetByte("u8"));
        Assert.Equal(-7, root.GetInt16("i16"));
        Assert.Equal(int.MinValue, root.GetInt32("i32"));
        Assert.Equal(long.MaxValue, root.GetInt64("i64"));
        Assert.Equal(4000000000u, root.GetUInt32("u32"));
        Assert.Equal(1.5f, root.GetSingle("f32"));
        Assert.Equal(-2.25, root.GetDouble("f64"));
        Assert.Equal("héllo", root.GetString("text"));
        Assert.Null(root.GetString("noText"));
        Assert.Null(root.GetClassRecord("noInner"));
        Assert.Null(root.GetArrayRecord("absent"));
        Assert.Null(root.GetArrayRecord("noInts"));

        var inner = root.GetClassRecord("inner")!;
        Assert.Equal(9, inner.GetByte("b"));
        Assert.Equal(5, Points(inner.GetArrayRecord("points"))[0]!.GetInt32("x"));

        var first = Points(root.GetArrayRecord("first"));
        Assert.Equal(3, first.Length);
        Assert.Equal((1, "a", true), (first[0]!.GetInt32("x"), first[0]!.GetString("tag"), first[0]!.GetBoolean("on")));
        Assert.Equal((2, (string?)null, false), (first[1]!.GetInt32("x"), first[1]!.GetString("tag"), first[1]!.GetBoolean("on")));
        Assert.Null(first[2]);
        var second = Points(root.GetArrayRecord("second"));
        // "second" holds a further Point, whose record can reuse metadata written earlier. Its
        // member names must still resolve.
        Assert.Equal(new[] { "x", "tag", "on" }, second[0]!.MemberNames);
        Assert.Equal(3, second[0]!.GetInt32("x"));
        Assert.Empty(Points(root.GetArrayRecord("empty")));

        // The cast to SZArrayRecord also checks the element type, since an array stored with
        // another one would not convert.
        Assert.Equal(new[] { 1, -2, 3 }, ((SZArrayRecord<int>)root.GetArrayRecord("ints")!).GetArray());
        Assert.Equal(new[] { 0.5f, 2f }, ((SZArrayRecord<float>)root.GetArrayRecord("floats")!).GetArray());
    }

    /// <summary>
    /// Null elements stay null in the result, so indexes match the written array. The array itself
    /// must be present, because a null record fails here.
    /// </summary>
    private static ClassRecord?[] Points(ArrayRecord? record) =>
        ((SZArrayRecord<SerializationRecord>)record!).GetArray().Select(r => r as ClassRecord).ToArray();

    [Fact]
    public void Stream_has_the_record_layout_of_the_format()
    {
        // The header takes 17 bytes: one for the record type and four little-endian 32-bit
        // integers, where -1 appears as four 0xFF bytes.
        var bytes = NrbfWriter.ToBytes(Sample(), Library);
        // Header: record 0, root id 1, header id -1, version 1.0.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        Assert.Equal(12, bytes[17]); // library record
        Assert.Equal(11, bytes[^1]); // message end
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));

        // Later records of a class reuse the first one's metadata: the member names of Point appear once.
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // In the stream a string follows its length, so byte 3 before "tag" pins the match to the
        // member name. Sample holds Points in "inner", "first" and "second", yet the name may
        // occur just once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\u0003tag"));
    }

    [Fact]
    public void Mismatched_values_are_refused_before_anything_is_half_right()
    {
        // Two values for three members: the count is already checked on construction.
        Assert.Throws<ArgumentException>(() => new NrbfObject(Point, 1, "x"));
        // Index 10 is "inner", which expects an Inner but gets a Point. The count is right, so the
        // object can be built and the mismatch surfaces in ToBytes.
        var wrongClass = new NrbfObject(Root, Sample().Values.Select((v, i) => i == 10 ? P(1, null, true) : v).ToArray());
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.ToBytes(wrongClass, Library));
        // Index 16 is "ints": a long array where Int32 elements are declared must be refused, not
        // narrowed.
        var wrongPrim = new NrbfObject(Root, Sample().Values.Select((v, i) => i == 16 ? new long[] { 1 } : v).ToArray());
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.ToBytes(wrongPrim, Library));
    }
}
