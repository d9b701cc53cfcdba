using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Devices;
using Engine.Storage;

namespace Engine.Analytics;

/// <summary>
/// Stands in for the analytics service that receives the game's custom events. Events before
/// <see cref="Initialize"/> are dropped, as the service would. Each event is appended as one JSON line to
/// <see cref="FileName"/> in the data folder, opened and closed per event so nothing is lost at quit or crash:
/// <c>{"time":"2025-01-31T12:00:00.000Z","event":"name","details":{"key":"value"}}</c> (details only when given).
/// A failed write is logged on the platform log; the game goes on.
/// </summary>
public static class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    public static bool IsInitialized { get; private set; }

    /// <summary>Events accepted since start (or <see cref="Reset"/>).</summary>
    public static int EventCount { get; private set; }

    /// <summary>A session was started and not yet ended. Kept by the service for the whole process, as the real one
    /// does, so a scene reload does not start a second session.</summary>
    public static bool SessionOpen { get; set; }

    /// <summary>Raised for every accepted event (tools and tests).</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>?>? EventSent;

    public static string FilePath => Path.Combine(AppPaths.DataDirectory, FileName);

    /// <summary>The file's encoding for every writer: JSON lines carry no byte-order mark (a reader of the first line
    /// would take it for part of the text).</summary>
    internal static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Held by every writer of the file, so lines from other threads never interleave.</summary>
    internal static readonly object FileGate = new();

    public static void Initialize() => IsInitialized = true;

    /// <summary>Back to the uninitialised state; the file is left as it is.</summary>
    public static void Reset()
    {
        IsInitialized = false;
        EventCount = 0;
        SessionOpen = false;
    }

    public static void NewCustomEvent(string eventName) => Send(eventName, null);

    public static void NewCustomEvent(string eventName, IReadOnlyDictionary<string, string> details) =>
        Send(eventName, details);

    private static void Send(string eventName, IReadOnlyDictionary<string, string>? details)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!IsInitialized) return;
        EventCount++;
        EventSent?.Invoke(eventName, details);
        var path = FilePath;
        try
        {
            var line = Line(eventName, details, WallClock.UtcNow);
            lock (FileGate) File.AppendAllText(path, line, Utf8NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"Analytics event {eventName} could not be written to {path}: {e.Message}");
        }
    }

    internal static string Line(string eventName, IReadOnlyDictionary<string, string>? details, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (details != null)
            {
                json.WriteStartObject("details");
                foreach (var pair in details) json.WriteString(pair.Key, pair.Value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
