using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Devices;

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
