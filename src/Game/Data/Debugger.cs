using System.Text;

namespace AddOns;

/// <summary>The game's logging facade. Prints only in development runs; release runs print nothing through it.</summary>
public static class Debugger
{
    public const string ErrorColour = "CC423B";
    public const string WarningColour = "E9A755";
    public const string InfoColour = "669CFF";
    public const string StatusColour = "669CFF";
    public const string ProminentColour = "FF62DA";
    public const string EventColour = "63C89E";

    /// <summary>Where printed lines go (message, colour code). The program points it at the console.</summary>
    public static Action<string, string>? Sink { get; set; } = ConsoleSink.Write;

    public static void LogError(object? error) => Print(Text(error), ErrorColour);
    public static void LogWarning(object? warning) => Print("WARNING: " + Text(warning), WarningColour);
    public static void LogInfo(object? info) => Print(Text(info), InfoColour);
    public static void LogStatus(object? status) => Print(Text(status), StatusColour);
    public static void LogProminently(object? prominentMsg) => Print(Text(prominentMsg), ProminentColour);
    public static void LogEvent(string eventName) => Print("SendingEvent: " + eventName, EventColour);

    public static void LogEvent(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        if (!Game.Data.Extensions.InEditor) return;
        Print("SendingEvent: " + eventName + " with Properties: " + DictionaryToString(parameters), EventColour);
    }

    /// <summary>Prints nothing in any build.</summary>
    public static void Log(string msg) { }

    /// <summary>"{key : value, key : value}": pairs in the map's order, trailing commas and blanks removed.</summary>
    public static string DictionaryToString(IEnumerable<KeyValuePair<string, object?>> map)
    {
        var sb = new StringBuilder("{");
        foreach (var pair in map)
            sb.Append(pair.Key).Append(" : ").Append(pair.Value?.ToString()).Append(", ");
        var end = sb.Length;
        while (end > 1 && (sb[end - 1] == ',' || char.IsWhiteSpace(sb[end - 1]))) end--;
        sb.Length = end;
        return sb.Append('}').ToString();
    }

    private static string Text(object? o) => o?.ToString() ?? "";

    private static void Print(string message, string colour)
    {
        if (!Game.Data.Extensions.InEditor) return;
        Sink?.Invoke(message, colour);
    }
}
