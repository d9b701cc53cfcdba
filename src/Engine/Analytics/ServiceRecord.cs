/*
 * Holds one service call, which ServiceLog writes and then raises.
 */
namespace Engine.Analytics;

public sealed record ServiceRecord(string Service, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key]
    {
        get
        {
            // The first of duplicate keys wins.
            foreach (var (k, v) in Parameters) if (k == key) return v;
            return null;
        }
    }
}
