using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Devices;
using Engine.Storage;

namespace Engine.Analytics;

/// <summary>
/// Local stand-ins for the analytics and attribution services. Nothing leaves the machine: every call is appended as
/// one JSON line to the same file as <see cref="AnalyticsSink"/>,
/// <c>{"time":"...","service":"firebase","kind":"event","name":"ad_impression","params":{"value":0.01,"currency":"USD"}}</c>.
/// Callable from any thread (a service's start-up continuation runs off the game thread).
/// </summary>
public static class ServiceLog
{
    /// <summary>Raised for every line written (tests and tools); on the caller's thread.</summary>
    public static event Action<ServiceRecord>? Written;

    public static void Write(string service, string kind, string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var record = new ServiceRecord(service, kind, name, parameters ?? Array.Empty<KeyValuePair<string, object>>());
        var line = Line(record, WallClock.UtcNow);
        var path = AnalyticsSink.FilePath;
        lock (AnalyticsSink.FileGate)
        {
            try
            {
                File.AppendAllText(path, line, AnalyticsSink.Utf8NoMark);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PlatformLog.Error($"Analytics record {name} could not be written to {path}: {e.Message}");
            }
        }
        Written?.Invoke(record);
    }

    internal static string Line(ServiceRecord record, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", record.Service);
            json.WriteString("kind", record.Kind);
            json.WriteString("name", record.Name);
            if (record.Parameters.Count > 0)
            {
                json.WriteStartObject("params");
                foreach (var (key, value) in record.Parameters)
                {
                    switch (value)
                    {
                        case double d: json.WriteNumber(key, d); break;
                        case float f: json.WriteNumber(key, f); break;
                        case long l: json.WriteNumber(key, l); break;
                        case int i: json.WriteNumber(key, i); break;
                        case bool b: json.WriteBoolean(key, b); break;
                        default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}

public sealed record ServiceRecord(string Service, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Parameters) if (k == key) return v;
            return null;
        }
    }
}

/// <summary>Stand-in for the analytics service with named events, parameters and user properties.</summary>
public static class EventAnalytics
{
    public const string ServiceName = "firebase";

    /// <summary>Whether the dependency check reports the service usable (tests set false).</summary>
    public static bool DependenciesAvailable { get; set; } = true;
    public static bool CollectionEnabled { get; private set; }

    /// <summary>The asynchronous dependency check: <paramref name="onDone"/> gets whether the service is available, on a
    /// worker thread. On a stepped wall clock it answers at once on the caller, so the answer lands on a known frame.</summary>
    public static Task CheckDependencies(Action<bool> onDone) => LastCheck = Check(onDone, DependenciesAvailable);

    /// <summary>The last check; done once its answer has been handed over.</summary>
    internal static Task LastCheck { get; private set; } = Task.CompletedTask;

    private static Task Check(Action<bool> onDone, bool available)
    {
        if (!WallClock.IsStepped) return Task.Run(() => onDone(available));
        try
        {
            onDone(available);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    public static void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        ServiceLog.Write(ServiceName, "event", name, parameters);
    }

    public static void SetUserProperty(string name, string value) =>
        ServiceLog.Write(ServiceName, "user_property", name, new[] { new KeyValuePair<string, object>("value", value) });

    public static void Reset()
    {
        DependenciesAvailable = true;
        CollectionEnabled = false;
    }
}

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

/// <summary>Stand-in for the attribution services' ad-revenue records and in-app events.</summary>
public static class Attribution
{
    public static void LogAdRevenue(string service, string monetizationNetwork, string mediationNetwork, double revenue, string currency,
        IReadOnlyList<KeyValuePair<string, string>>? extra = null, string? adUnit = null)
    {
        var p = new List<KeyValuePair<string, object>>(8)
        {
            new("monetization_network", monetizationNetwork),
            new("mediation_network", mediationNetwork),
            new("revenue", revenue),
            new("currency", currency),
        };
        if (adUnit != null) p.Add(new("ad_unit", adUnit));
        if (extra != null) foreach (var (k, v) in extra) p.Add(new(k, v));
        ServiceLog.Write(service, "ad_revenue", "ad_revenue", p);
    }

    public static void LogEvent(string service, string name, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var p = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (k, v) in values) p.Add(new(k, v));
        ServiceLog.Write(service, "event", name, p);
    }
}
