/*
 * Pair held as a class, so SetValue changes the stored element without replacing it in the
 * dictionary's list.
 */
namespace Qorv.Utilities;

[Serializable]
public sealed class SerializableKeyValuePair<TKey, TValue>
{
    public TKey Key;
    public TValue Value;

    public SerializableKeyValuePair(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }

    public void SetValue(TValue value) => Value = value;
}
