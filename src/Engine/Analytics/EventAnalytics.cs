using Engine.Core;

namespace Engine.Analytics;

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
