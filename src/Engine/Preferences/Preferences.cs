using System.Text.Json;
using Engine.Devices;
using Engine.Storage;

namespace Engine.Preferences;

/// <summary>
/// Key-value preferences: integers and texts by string key, kept in <see cref="FileName"/> in the data folder.
/// <para>Persistence: every set or delete that changes something rewrites the whole file at once (a temporary file of
/// its own, then an atomic rename), so a quit or a crash never loses a written value. The game writes preferences on
/// events (saves, tutorial steps), never per frame, and the file holds a few dozen keys, so the rewrite is cheap.</para>
/// <para>The file is read once, at first use (set the data folder before that, or call <see cref="Reload"/> after
/// changing it), value by value: a value that cannot be read (text that is not valid Unicode, a number that is not a
/// 32-bit integer, a list, an object) is dropped with one log line naming its key, so that key reads its default and
/// every other key keeps its value. A file that cannot be parsed at all is moved aside as "prefs.json.unreadable-STAMP"
/// before anything is written, and the preferences start empty. A missing file gives empty preferences; nothing here
/// throws.</para>
/// <para>Format: one JSON object; integer values as numbers, texts as strings, keys in the order first written.</para>
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Larger files are not preferences this game wrote (it writes a few hundred bytes): read no further.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();
    private static string? _loadedPath;
    // False when the file on disk could be neither read nor moved aside: it must not be overwritten.
    private static bool _writable = true;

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

    /// <summary>True with the integer under <paramref name="key"/>; false when the key is absent or holds text.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        EnsureLoaded();
        if (Values.TryGetValue(key, out var v) && v is int i)
        {
            value = i;
            return true;
        }
        value = 0;
        return false;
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
        Changed();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
        Order.Clear();
        Changed();
    }

    /// <summary>Forgets every preference in memory and deletes the file with its temporary and set-aside copies;
    /// the next write starts a new file.</summary>
    public static void Clear()
    {
        Values.Clear();
        Order.Clear();
        _loadedPath = FilePath;
        _writable = true;
        try
        {
            DataFiles.DeleteWithCopies(_loadedPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"Preferences file {_loadedPath} could not be deleted: {e.Message}");
        }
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
        _writable = true;
    }

    private static void Put(string key, object value)
    {
        if (!Values.ContainsKey(key)) Order.Add(key);
        Values[key] = value;
        Changed();
    }

    private static int _deferring;
    private static bool _changedWhileDeferred;

    /// <summary>Until the returned scope is disposed, changes wait, and are then written in one go: each write goes to
    /// the disk, so several sets in a row each paid for one.</summary>
    public static WriteScope Deferred()
    {
        _deferring++;
        return new WriteScope(true);
    }

    public readonly struct WriteScope(bool open) : IDisposable
    {
        public void Dispose()
        {
            if (!open || _deferring == 0 || --_deferring > 0 || !_changedWhileDeferred) return;
            _changedWhileDeferred = false;
            Write();
        }
    }

    private static void Changed()
    {
        if (_deferring > 0) _changedWhileDeferred = true;
        else Write();
    }

    private static void EnsureLoaded()
    {
        if (_loadedPath != null) return;
        var path = FilePath;
        Values.Clear();
        Order.Clear();
        _loadedPath = path;
        _writable = true;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            PlatformLog.Error($"Preferences file {path} could not be read ({e.Message}); preferences start from defaults and are not saved this run.");
            return;
        }
        if (!TryParse(bytes, path, out var why)) SetAside(path, why);
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[(int)Math.Min(limit, stream.CanSeek ? Math.Max(stream.Length, 0) + 1 : 4096)];
        var total = 0;
        while (total < limit)
        {
            if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(limit, (long)buffer.Length * 2));
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Reads every value it can; false (with the reason) when the file is not a JSON object at all.</summary>
    private static bool TryParse(byte[] bytes, string path, out string why)
    {
        why = "";
        if (bytes.Length > MaxFileBytes)
        {
            why = $"it is larger than {MaxFileBytes} bytes";
            return false;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "it does not hold one JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string key;
                try
                {
                    key = p.Name;
                }
                catch (InvalidOperationException)
                {
                    PlatformLog.Error($"Preferences file {path}: a key that is not valid text was dropped.");
                    continue;
                }
                if (TryValue(p.Value, out var value, out var problem))
                {
                    if (!Values.ContainsKey(key)) Order.Add(key);
                    Values[key] = value;
                }
                else
                {
                    PlatformLog.Error($"Preferences file {path}: key \"{key}\" {problem}; it was dropped and reads its default.");
                    if (Values.Remove(key)) Order.Remove(key);
                }
            }
        }
        return true;
    }

    private static bool TryValue(JsonElement e, out object value, out string problem)
    {
        value = 0;
        problem = "";
        switch (e.ValueKind)
        {
            case JsonValueKind.Number when e.TryGetInt32(out var i):
                value = i;
                return true;
            case JsonValueKind.Number:
                problem = "holds a number that is not a 32-bit integer";
                return false;
            case JsonValueKind.String:
                try
                {
                    value = e.GetString()!;
                    return true;
                }
                catch (InvalidOperationException)
                {
                    problem = "holds text that is not valid Unicode";
                    return false;
                }
            default:
                problem = $"holds a {e.ValueKind.ToString().ToLowerInvariant()}, neither a 32-bit integer nor a text";
                return false;
        }
    }

    private static void SetAside(string path, string why)
    {
        Values.Clear();
        Order.Clear();
        try
        {
            var kept = DataFiles.SetAside(path);
            PlatformLog.Error($"Preferences file {path} could not be read ({why}); it is kept as {kept} and preferences start from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            PlatformLog.Error($"Preferences file {path} could not be read ({why}) nor set aside ({e.Message}); preferences start from defaults and are not saved this run.");
        }
    }

    private static void Write()
    {
        var path = _loadedPath ?? FilePath;
        if (!_writable) return;
        try
        {
            DataFiles.WriteAtomically(path, static stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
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
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            PlatformLog.Error($"Preferences could not be written to {path}: {e.Message}");
        }
    }
}
