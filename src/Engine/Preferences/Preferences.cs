using System.Text.Json;
using Engine.Devices;
using Engine.Storage;

namespace Engine.Preferences;

/// <summary>
/// Key-value preferences: integers and texts by string key, kept in <see cref="FileName"/> in the data folder.
/// <para>Persistence: every set or delete that changes something rewrites the whole file at once (temp file, then move),
/// so a quit or a crash never loses a written value. The game writes preferences on events (saves, tutorial steps),
/// never per frame, and the file holds a few dozen keys, so the rewrite is cheap.</para>
/// <para>The file is read once, at first use (set the data folder before that, or call <see cref="Reload"/> after changing it). A missing file gives empty preferences;
/// an unreadable or malformed one gives empty preferences and a platform log line, never an exception.</para>
/// <para>Format: one JSON object; integer values as numbers, texts as strings, keys in the order first written.</para>
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();
    private static string? _loadedPath;

    /// <summary>Full path of the preferences file in the current data folder.</summary>
    public static string FilePath => Path.Combine(AppPaths.DataDirectory, FileName);

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or holding text.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or holding an integer.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        if (Values.TryGetValue(key, out var old) && old is int i && i == value) return;
        Put(key, value);
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        EnsureLoaded();
        if (Values.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal)) return;
        Put(key, value);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (!Values.Remove(key)) return;
        Order.Remove(key);
        Write();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
        Order.Clear();
        Write();
    }

    /// <summary>Writes the file now. Sets already write; kept for callers that want an explicit flush.</summary>
    public static void Save()
    {
        EnsureLoaded();
        Write();
    }

    /// <summary>Forgets what was read so that the next access reads the file of the current data folder again.</summary>
    public static void Reload()
    {
        Values.Clear();
        Order.Clear();
        _loadedPath = null;
    }

    private static void Put(string key, object value)
    {
        if (!Values.ContainsKey(key)) Order.Add(key);
        Values[key] = value;
        Write();
    }

    private static void EnsureLoaded()
    {
        if (_loadedPath != null) return;
        var path = FilePath;
        Values.Clear();
        Order.Clear();
        _loadedPath = path;
        if (!File.Exists(path)) return;
        try
        {
            Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Values.Clear();
            Order.Clear();
            PlatformLog.Error($"Preferences file {path} could not be read, starting from defaults: {e.Message}");
        }
    }

    private static void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the root is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            object value = p.Value.ValueKind switch
            {
                JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                JsonValueKind.String => p.Value.GetString()!,
                _ => throw new InvalidDataException($"key \"{p.Name}\" holds neither a 32-bit integer nor a text"),
            };
            if (!Values.ContainsKey(p.Name)) Order.Add(p.Name);
            Values[p.Name] = value;
        }
    }

    private static void Write()
    {
        var path = _loadedPath ?? FilePath;
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var key in Order)
                {
                    switch (Values[key])
                    {
                        case int i: json.WriteNumber(key, i); break;
                        case string s: json.WriteString(key, s); break;
                    }
                }
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"Preferences could not be written to {path}: {e.Message}");
        }
    }
}
