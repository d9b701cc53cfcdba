namespace Qorv.Utilities;

public static class CollectionUtility
{
    /// <summary>Appends to the list of <paramref name="key"/>, creating a one-element list for a new key.</summary>
    public static void AddItem<TKey, TValue>(this SerializableDictionary<TKey, List<TValue>> dictionary, TKey key, TValue value)
        where TKey : notnull
    {
        if (dictionary.TryGetValue(key, out var items)) items.Add(value);
        else dictionary.Add(key, new List<TValue> { value });
    }
}
