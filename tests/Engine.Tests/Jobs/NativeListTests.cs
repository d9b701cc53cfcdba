/*
 * Checks NativeList through a small struct record: growth past the first capacity, writing through
 * references, both ways of removing, and bounds checks. The tests build their own lists, and Ids
 * reads a list back in order so that a removal can be compared with the expected sequence.
 */
using Engine.Jobs;

namespace Engine.Tests.Jobs;

public class NativeListTests
{
    private struct Rec
    {
        public int Id;
        public float Value;
    }

    [Fact]
    public void Add_grows_and_keeps_records_in_place_by_ref()
    {
        var list = new NativeList<Rec>(2);
        for (var i = 0; i < 10; i++) Assert.Equal(i, list.Add(new Rec { Id = i }));
        Assert.Equal(10, list.Count);
        Assert.True(list.Capacity >= 10);

        // Assigning a field through the indexer works because it returns a reference to the stored
        // record, not a copy.
        list[3].Value = 7.5f;
        ref var slot = ref list.AddSlot(out var index);
        slot.Id = 99;

        Assert.Equal(7.5f, list.AsSpan()[3].Value);
        Assert.Equal(10, index);
        Assert.Equal(99, list[10].Id);
    }

    [Fact]
    public void RemoveAt_keeps_order_and_swap_back_moves_the_last()
    {
        var list = new NativeList<Rec>();
        for (var i = 0; i < 5; i++) list.Add(new Rec { Id = i });

        list.RemoveAt(1);
        Assert.Equal([0, 2, 3, 4], Ids(list));
        list.RemoveAt(3);
        Assert.Equal([0, 2, 3], Ids(list));
        // The last record, 3, fills slot 0, so the order is given up: 0, 2, 3 becomes 3, 2.
        list.RemoveAtSwapBack(0);
        Assert.Equal([3, 2], Ids(list));

        // A freed slot comes back zeroed.
        list.AddSlot(out var i2);
        // i2 is 2, the slot that held Id 3 before the swap, so leftover data would show as 3.
        Assert.Equal(0, list[i2].Id);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Indexing_outside_the_count_throws_even_within_capacity(int index)
    {
        var list = new NativeList<Rec>(8);
        for (var i = 0; i < 3; i++) list.Add(default);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[index].Id = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(index));
    }

    private static int[] Ids(NativeList<Rec> list)
    {
        var ids = new int[list.Count];
        for (var i = 0; i < ids.Length; i++) ids[i] = list[i].Id;
        return ids;
    }
}
