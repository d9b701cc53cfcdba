using Engine.Core;
using Engine.Devices;
using Store = Engine.Preferences.Preferences;

namespace Game.Services;

/// <summary>The ad layer's helpers: connectivity, the first-launch app-open flag, sample unit ids, its own log and toasts.</summary>
public static class AdsExtensions
{
    private static readonly List<string> RecentToasts = new();

    static AdsExtensions() => Scene.StaticsReset += static () => RecentToasts.Clear();

    public static bool InternetAvailable => NetworkReachability.IsReachable;

    /// <summary>False only at the first launch of an installation: the key is stored on the first ask.</summary>
    public static bool ShowAppOpenAfterwards
    {
        get
        {
            if (Store.HasKey(Data.Prefs.ShowAppOpenAfterwardsKey)) return true;
            Store.SetInt(Data.Prefs.ShowAppOpenAfterwardsKey, 1);
            return false;
        }
    }

    /// <summary>Toasts shown since the scene loaded, oldest first (the ad panel shows the last; tests read them).</summary>
    public static IReadOnlyList<string> Toasts => RecentToasts;

    /// <summary>Raised on every toast.</summary>
    public static event Action<string>? ToastShown;

    /// <summary>The published sample unit id of a format; the banner sample serves MREC too. Null when none.</summary>
    public static string? GetAdmobTestID(AdFormat format)
    {
        var ids = AdsManager.Instance?.admobTestIds;
        if (ids == null) return null;
        var key = format switch
        {
            AdFormat.Banner or AdFormat.MREC => "Banner",
            AdFormat.Interstitial => "Interstitial",
            AdFormat.Rewarded => "Rewarded",
            AdFormat.AppOpen => "AppOpen",
            AdFormat.NativeAd => "NativeAd",
            _ => null,
        };
        return key != null && ids.TryGetValue(key, out var id) ? id : null;
    }

    private static AdsSetting? Settings => AdsManager.Instance?.adsSettings;

    public static void LogDebug(object obj)
    {
        var s = Settings;
        if (s == null || !s.debugLogs) return;
        var text = obj?.ToString() ?? "";
        PlatformLog.Info(text);
        if (s.showDebugOnToast) ShowAndroidToast(text);
    }

    public static void LogError(object obj)
    {
        var s = Settings;
        if (s == null || !s.debugLogs) return;
        PlatformLog.Error(obj?.ToString() ?? "");
    }

    /// <summary>A short message on screen (the ad panel draws it); <paramref name="logOnDebug"/> has no effect.</summary>
    public static void ShowAndroidToast(string message, bool logOnDebug = false)
    {
        if (RecentToasts.Count == 16) RecentToasts.RemoveAt(0);
        RecentToasts.Add(message);
        ToastShown?.Invoke(message);
    }
}
