using System.Globalization;
using Engine.Analytics;
using Store = Engine.Preferences.Preferences;

namespace Game.Services;

/// <summary>In-app events for the attribution service: ads watched (with the 3rd, 5th, ... 11th counted apart) and
/// level progress. Written to the local analytics log like every other service.</summary>
public static class AppsFlyerManager
{
    public const string RewardedCountKey = "af_rv_watched_count";
    public const string InterstitialCountKey = "af_inter_watched_count";

    public static void LogRewardedVideoEvent(string placement) =>
        AdWatched(placement, "rewarded_video_watched", RewardedCountKey, "af_rv_watched_{0}_times");

    public static void LogInterstitialShownEvent(string placement) =>
        AdWatched(placement, "interstitial_shown", InterstitialCountKey, "af_inter_watched_{0}_times");

    private static void AdWatched(string placement, string eventName, string counterKey, string timesFormat)
    {
        var values = new[] { new KeyValuePair<string, string>("placement", placement) };
        Send("Ad_Watched", values);
        Send(eventName, values);
        var before = Store.GetInt(counterKey, 0);
        Store.SetInt(counterKey, before == int.MaxValue ? before : before + 1);
        // The count before this one is 2, 4, ... 10: this is the 3rd, 5th, ... 11th.
        if (before is 2 or 4 or 6 or 8 or 10) Send(string.Format(CultureInfo.InvariantCulture, timesFormat, before + 1), values);
    }

    public static void LogJigsawLevelStartEvent(string placement) =>
        Send("level_start", new[] { new KeyValuePair<string, string>("level", placement) });

    /// <summary>"level_time" is the minutes between the two times, rounded to a whole number and written "0.00".</summary>
    public static void LogJigsawLevelCompleteEvent(string levelNo, DateTime startTime, DateTime completedTime)
    {
        var minutes = Math.Round((completedTime - startTime).TotalMinutes, MidpointRounding.ToEven);
        Send("level_complete", new[]
        {
            new KeyValuePair<string, string>("level", levelNo),
            new KeyValuePair<string, string>("level_time", minutes.ToString("0.00", CultureInfo.InvariantCulture)),
        });
    }

    public static void LogJigsawLevelRestartEvent(string level) =>
        Send("level_restart", new[] { new KeyValuePair<string, string>("level", level) });

    public static void LogJigsawLevelExit(string levelNo, float progress, float time) { }

    private static void Send(string name, IReadOnlyList<KeyValuePair<string, string>> values) =>
        Attribution.LogEvent(AdEventsManager.AppsFlyer, name, values);
}
