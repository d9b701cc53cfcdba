namespace Engine.Core;

/// <summary>An unordered list of shown components of one kind, with O(1) add and remove.
/// A component type uses at most one registry (the slot lives on the component).</summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new(256);

    public IReadOnlyList<T> Items => _items;
    public int Count => _items.Count;
    /// <summary>Goes up on every add and remove (a remove can move another item), for callers that cache an answer.</summary>
    public int Version { get; private set; }

    public void Add(T c)
    {
        if (c.RegistrySlot >= 0) return;
        c.RegistrySlot = _items.Count;
        _items.Add(c);
        Version++;
    }

    public void Remove(T c)
    {
        var i = c.RegistrySlot;
        if (i < 0 || i >= _items.Count || _items[i] != c) return;
        var last = _items[^1];
        _items[i] = last;
        last.RegistrySlot = i;
        _items.RemoveAt(_items.Count - 1);
        c.RegistrySlot = -1;
        Version++;
    }
}
