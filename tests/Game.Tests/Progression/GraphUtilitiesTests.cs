/*
 * Checks a keyed dictionary that also exposes its entries as an ordered list, and two
 * text-cleaning helpers. The dictionary test is one running sequence on a single instance, so each
 * assertion depends on the edits before it.
 */
using Qorv.Utilities;

namespace Game.Tests.Progression;

public sealed class GraphUtilitiesTests
{
    [Fact]
    public void Dictionary_keeps_insertion_order_positions_and_errors()
    {
        var d = new SerializableDictionary<string, int> { { "a", 1 }, { "b", 2 }, { "c", 3 } };
        d["a"] = 10;
        Assert.Equal(10, d["a"]);
        Assert.Equal("a", d.list[0].Key);
        Assert.True(d.Remove("a"));
        Assert.Equal(new[] { "b", "c" }, d.Keys);
        Assert.Equal(3, d["c"]);
        // Removing "a" moved "c" from index 2 to 1, so this writes to the entry of "c". The lookup
        // is read after OnAfterDeserialize and must return the 30 set through the list.
        d.list[1].SetValue(30);
        d.OnAfterDeserialize();
        Assert.Equal(30, d["c"]);
        Assert.False(d.Remove("zz"));
        var dup = Assert.Throws<ArgumentException>(() => d.Add("b", 5));
        Assert.Equal("An element with the same key already exists in the dictionary.", dup.Message);
        Assert.Throws<KeyNotFoundException>(() => d["zz"]);
        Assert.True(((ICollection<KeyValuePair<string, int>>)d).Contains(new KeyValuePair<string, int>("b", 999))); // by key only
        // Two entries remain, but an array of 2 starting at index 1 has one free slot.
        Assert.Throws<ArgumentException>(() => d.CopyTo(new KeyValuePair<string, int>[2], 1));
        Assert.Throws<ArgumentException>(() => new SerializableDictionary<string, int>(null));
        var lists = new SerializableDictionary<string, List<int>>();
        lists.AddItem("k", 1);
        lists.AddItem("k", 2);
        Assert.Equal(new[] { 1, 2 }, lists["k"]);
    }

    [Fact]
    public void Text_cleaning()
    {
        Assert.Equal("ab 12 c", TextUtility.RemoveSpecialCharacters("a-b! 12 c!"));
        // The ideographic and no-break spaces must go too, not just ASCII blanks.
        Assert.Equal("abc", TextUtility.RemoveWhitespaces(" a\tb\u3000c\u00A0"));
        Assert.False(TextUtility.IsWhitespace('x'));
    }
}
