/*
 * Keeps pairs in a serializable list and finds them through a key-to-index map that is not stored.
 * The map is built from the list on first use and dropped after deserialization, so the list is
 * the source of truth. Every change made here updates both; code that edits the public list
 * directly leaves an already built map out of step.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Qorv.Utilities;

/// <summary>Non-generic base, so tools can recognise any stored dictionary.</summary>
[Serializable]
public abstract class SerializableDictionary
{
}

/// <summary>A dictionary kept as a list of pairs in insertion order, so a serializer can store it.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionary, IDictionary<TKey, TValue>
    where TKey : notnull
{
    public List<SerializableKeyValuePair<TKey, TValue>> list = new();
    [NonSerialized] private Dictionary<TKey, uint>? _keyPositions;

    public SerializableDictionary() { }

    public SerializableDictionary(IDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary == null) throw new ArgumentException("The passed dictionary is null.");
        foreach (var pair in dictionary) Add(pair.Key, pair.Value);
    }

    private Dictionary<TKey, uint> KeyPositions => _keyPositions ??= BuildPositions();

    private Dictionary<TKey, uint> BuildPositions()
    {
        var map = new Dictionary<TKey, uint>(list.Count);
        // Should the stored list repeat a key, the later pair wins the lookup.
        for (var i = 0; i < list.Count; i++) map[list[i].Key] = (uint)i;
        return map;
    }

    public void OnBeforeSerialize() { }
    /// <summary>
    /// The loaded list may differ from the one the map was built for, so the next access rebuilds
    /// it.
    /// </summary>
    public void OnAfterDeserialize() => _keyPositions = null;

    public TValue this[TKey key]
    {
        get => list[(int)KeyPositions[key]].Value;
        set
        {
            // An existing key keeps its place in the order and only its value changes; a new key
            // goes to the end.
            if (KeyPositions.TryGetValue(key, out var pos)) list[(int)pos].SetValue(value);
            else
            {
                // The count before the append is the index the new pair will get.
                KeyPositions[key] = (uint)list.Count;
                list.Add(new SerializableKeyValuePair<TKey, TValue>(key, value));
            }
        }
    }

    /// <summary>
    /// Builds a new array on each call, a snapshot that later changes do not reach.
    /// </summary>
    public ICollection<TKey> Keys => list.Select(p => p.Key).ToArray();
    public ICollection<TValue> Values => list.Select(p => p.Value).ToArray();
    public int Count => list.Count;
    public bool IsReadOnly => false;

    public void Add(TKey key, TValue value)
    {
        // Unlike the indexer, Add refuses a key that is already present.
        if (KeyPositions.ContainsKey(key)) throw new ArgumentException("An element with the same key already exists in the dictionary.");
        KeyPositions[key] = (uint)list.Count;
        list.Add(new SerializableKeyValuePair<TKey, TValue>(key, value));
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);
    public bool ContainsKey(TKey key) => KeyPositions.ContainsKey(key);
    public bool Contains(KeyValuePair<TKey, TValue> item) => KeyPositions.ContainsKey(item.Key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (KeyPositions.TryGetValue(key, out var pos))
        {
            value = list[(int)pos].Value;
            return true;
        }
        value = default;
        return false;
    }

    public bool Remove(TKey key)
    {
        if (!KeyPositions.TryGetValue(key, out var pos)) return false;
        KeyPositions.Remove(key);
        list.RemoveAt((int)pos);
        // Pairs behind the gap move down by one, so their positions are rewritten: removing a from
        // a, b, c leaves b at 0 and c at 1. The cost grows with the number of pairs behind the
        // removed one.
        for (var i = (int)pos; i < list.Count; i++) KeyPositions[list[i].Key] = (uint)i;
        return true;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public void Clear()
    {
        list.Clear();
        KeyPositions.Clear();
    }

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
#pragma warning disable CA2208 // the message is the parameter's name, as callers expect
        if (array.Length - arrayIndex < list.Count) throw new ArgumentException("arrayIndex");
#pragma warning restore CA2208
        for (var i = 0; i < list.Count; i++) array[arrayIndex + i] = new KeyValuePair<TKey, TValue>(list[i].Key, list[i].Value);
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        // Runs over the live list, so adding or removing pairs during a foreach makes the next
        // step throw.
        foreach (var p in list) yield return new KeyValuePair<TKey, TValue>(p.Key, p.Value);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
