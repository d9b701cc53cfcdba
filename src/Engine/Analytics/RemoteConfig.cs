using System.Text.Json;
using Engine.Devices;
using Engine.Storage;

namespace Engine.Analytics;

/// <summary>Stand-in for remote configuration: values from "remote_config.json" in the data folder (an object of texts), when present.</summary>
public static class RemoteConfig
{
    public const string FileName = "remote_config.json";
    private static Dictionary<string, string>? _values;

    /// <summary>False until <see cref="Fetch"/> ran (a fresh install has no fetched values).</summary>
    public static bool IsReady => _values != null;

    /// <summary>Reads the file; a missing or malformed one gives no values (logged when malformed).</summary>
    public static void Fetch()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(AppPaths.DataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"Remote configuration {path} is unreadable: {e.Message}");
        }
        _values = values;
        ServiceLog.Write("remote_config", "fetch", "fetch");
    }

    public static void Set(string key, string value) => (_values ??= new(StringComparer.Ordinal))[key] = value;

    public static string GetValue(string key, string defaultValue) =>
        _values != null && _values.TryGetValue(key, out var v) ? v : defaultValue;

    public static void Reset() => _values = null;
}
