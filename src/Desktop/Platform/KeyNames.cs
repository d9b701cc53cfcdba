using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Key names as the game sees them: the window library's key names ("W", "Space", "Escape", "F1", "Up", "Zero").</summary>
internal static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> NameOf = new();
    private static readonly Dictionary<string, KeyboardKey> KeyOf = new(StringComparer.OrdinalIgnoreCase);

    static KeyNames()
    {
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (key == KeyboardKey.Null || NameOf.ContainsKey(key)) continue;
            var name = key.ToString();
            NameOf[key] = name;
            KeyOf.TryAdd(name, key);
        }
    }

    public static bool IsKnown(string name) => KeyOf.ContainsKey(name);

    /// <summary>The cached name, so a key press allocates nothing.</summary>
    public static string? Name(KeyboardKey key) => NameOf.GetValueOrDefault(key);

    public static IEnumerable<string> All => KeyOf.Keys;
}
