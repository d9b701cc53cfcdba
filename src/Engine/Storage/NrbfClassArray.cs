/*
 * Pairs items, nulls allowed, with their element class name; NrbfWriter checks that they match.
 */
namespace Engine.Storage;

public sealed class NrbfClassArray
{
    public NrbfClassArray(string elementClass, IReadOnlyList<NrbfObject?> items)
    {
        ElementClass = elementClass;
        Items = items;
    }

    public string ElementClass { get; }
    public IReadOnlyList<NrbfObject?> Items { get; }
}
