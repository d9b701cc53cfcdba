using Engine.Analytics;
using Engine.Core;
using Engine.Devices;

namespace Game.Services;

/// <summary>Starts the event analytics service; <see cref="hasInitialized"/> gates the revenue events.</summary>
public static class FirebaseManager
{
    private static volatile bool _hasInitialized;

    static FirebaseManager() => Scene.StaticsReset += static () => _hasInitialized = false;

    /// <summary>Written once by the start-up continuation on a worker thread; volatile so the game thread sees it.</summary>
    public static bool hasInitialized
    {
        get => _hasInitialized;
        set => _hasInitialized = value;
    }

    public static Task Initialize()
    {
        _hasInitialized = false;
        return EventAnalytics.CheckDependencies(available =>
        {
            if (!available) return;
            PlatformLog.Info("Enabling firebase Analytics");
            EventAnalytics.SetCollectionEnabled(true);
            _hasInitialized = true;
        });
    }
}
