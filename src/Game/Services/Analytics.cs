/*
 * Fetches remote configuration on waking and, on a delayed call, turns one of its values into a
 * stored 1 or 0. Start only schedules that read, so the fetch gets three seconds to finish first.
 * The static methods need no instance: they write progression and design events to the service log
 * and map ad error texts to short names.
 */
using AddOns;
using Engine.Analytics;
using Engine.Core;
using Game.Data;
using Store = Engine.Preferences.Preferences;

namespace Game.Services;

/// <summary>Starts the game-analytics service and, 3 s after the first frame, stores the "CrossPromo" remote value.</summary>
public sealed class Analytics : Component
{
    public static Analytics? inst;
    public static bool isNewUser;
    public int interStartRecallTime, xtraTubeRecallTime, adStrategyRecallTime, tutorialRecallTime;

    static Analytics() => Scene.StaticsReset += static () => inst = null;

    protected override void Awake()
    {
        inst = this;
        RemoteConfig.Fetch();
    }

    protected override void Start() => Invoke(nameof(GetRemoteConfig_CrossPromoValue), 3f);

    private void GetRemoteConfig_CrossPromoValue()
    {
        Debugger.LogInfo("RemoteConfig invoke called");
        ServiceLog.Write("gameanalytics", "remote_config_request", "remote_config");
        // A fetch that is not ready by now is not waited for: the stored switch keeps its earlier
        // value.
        if (!RemoteConfig.IsReady) return;
        var value = RemoteConfig.GetValue("CrossPromo", "off");
        // Only the exact text "on" stores 1; "off" or "On" stores 0, and an empty value changes
        // nothing.
        if (!string.IsNullOrEmpty(value)) Store.SetInt(Prefs.CrossPromoIsOnKey, value == "on" ? 1 : 0);
    }

    public static void GA_ProgStart(string val1, string val2) => Progression("start", val1, val2);
    public static void GA_ProgComplete(string val1, string val2) => Progression("complete", val1, val2);
    public static void GA_ProgFailed(string val1, string val2) => Progression("fail", val1, val2);

    private static void Progression(string status, string a, string b) =>
        ServiceLog.Write("gameanalytics", "progression", status, new KeyValuePair<string, object>[] { new("p1", a), new("p2", b) });

    public static void GA_DesignEvent(string eventName) => ServiceLog.Write("gameanalytics", "design", eventName);

    /// <summary>
    /// Matching is exact and case-sensitive, so "no fill" gives "Unknown".
    /// </summary>
    public static string GetLatestAdError(string error) => error switch
    {
        "No fill" => "NoFill",
        "Invalid request" => "InvalidRequest",
        "Internal error" => "InternalError",
        "Network error" or "Network Error" => "Offline",
        _ => "Unknown",
    };
}
