using System.Runtime.CompilerServices;

namespace Engine.Jobs;

/// <summary>A growable contiguous buffer of plain structs, addressed by index and by ref so that jobs can update
/// records in place. Growth doubles the capacity; nothing else allocates.</summary>
public sealed class NativeList<T> where T : unmanaged
{
    private T[] _items;
    private int _count;

    public NativeList(int capacity = 16) => _items = capacity > 0 ? new T[capacity] : [];

    public int Count => _count;
    public int Capacity => _items.Length;

    /// <summary>The record at <paramref name="index"/>, by ref. Safe to use from job bodies, each on its own index,
    /// as long as nothing adds or removes while the job runs.</summary>
    public ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)index >= (uint)_count) ThrowIndex(index);
            return ref _items[index];
        }
    }

    public Span<T> AsSpan() => new(_items, 0, _count);

    /// <summary>Appends a record and returns its index.</summary>
    public int Add(in T item)
    {
        if (_count == _items.Length) Grow(_count + 1);
        _items[_count] = item;
        return _count++;
    }

    /// <summary>Appends a zeroed record and returns it by ref, for filling in place.</summary>
    public ref T AddSlot(out int index)
    {
        if (_count == _items.Length) Grow(_count + 1);
        index = _count++;
        _items[index] = default;
        return ref _items[index];
    }

    /// <summary>Removes the record at <paramref name="index"/>, shifting the later ones down (order kept).</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count) ThrowIndex(index);
        _count--;
        if (index < _count) Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = default;
    }

    /// <summary>Removes the record at <paramref name="index"/> by moving the last one into its place (order not kept).</summary>
    public void RemoveAtSwapBack(int index)
    {
        if ((uint)index >= (uint)_count) ThrowIndex(index);
        _count--;
        _items[index] = _items[_count];
        _items[_count] = default;
    }

    public void Clear() => _count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Grow(capacity);
    }

    private void Grow(int min)
    {
        var next = Math.Max(min, Math.Max(4, _items.Length * 2));
        Array.Resize(ref _items, next);
    }

    private static void ThrowIndex(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, "Index outside the list.");
}
