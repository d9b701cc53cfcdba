using AddOns;
using Engine.Analytics;
using Engine.Core;
using Store = Engine.Preferences.Preferences;

namespace Game.Services;

/// <summary>
/// Runs its own start of the analytics service at its first frame (user property and login event), and offers the
/// milestone events: levels, and the 10th, 25th, ... level, interstitial and rewarded ad. Its events go to the local
/// analytics log like every other.
/// </summary>
public sealed class FireManager : Component
{
    // The service's predefined names.
    public const string LoginEvent = "login";
    public const string LevelUpEvent = "level_up";
    public const string LevelStartEvent = "level_start";
    public const string LevelEndEvent = "level_end";
    public const string LevelParameter = "level";
    public const string SignUpMethodProperty = "sign_up_method";

    public const string LevelsCompletedKey = "FireLvlCompleted";
    public const string InterstitialsKey = "FireInterAd";
    public const string RewardedKey = "FireVideoAd";

    public static FireManager? inst;
    public string LastResponse = "";

    static FireManager() => Scene.StaticsReset += static () => inst = null;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    // The check answers on a worker thread; its answer is acted on in the next frame, on the game thread.
    private volatile int _dependencies; // 0 waiting, 1 available, 2 unavailable

    protected override void Start() => _ = EventAnalytics.CheckDependencies(ok => _dependencies = ok ? 1 : 2);

    protected override void Update()
    {
        var answer = _dependencies;
        if (answer == 0) return;
        Enabled = false;
        if (answer != 1)
        {
            Debugger.LogError("Could not resolve all Firebase dependencies===>Unavailable");
            return;
        }
        Debugger.LogInfo("All Firebase dependencies resolved===>");
        EventAnalytics.SetCollectionEnabled(true);
        Debugger.LogInfo("Enabling firebase Analytics===>");
        EventAnalytics.SetUserProperty(SignUpMethodProperty, "Google");
        Debugger.LogInfo("Set user properties===>");
        EventAnalytics.LogEvent(LoginEvent);
    }

    public static void LevelUp(int lvlNumber) => EventAnalytics.LogEvent(LevelUpEvent, Level(lvlNumber));

    public static void LevelStart(int lvlNumber, string gameMode) =>
        EventAnalytics.LogEvent(LevelStartEvent, new KeyValuePair<string, object>[]
        {
            new(string.IsNullOrEmpty(gameMode) ? LevelParameter : gameMode, lvlNumber),
        });

    public static void LevelEnd(int lvlNumber) => EventAnalytics.LogEvent(LevelEndEvent, Level(lvlNumber));

    private static KeyValuePair<string, object>[] Level(int lvl) => new KeyValuePair<string, object>[] { new(LevelParameter, lvl) };

    public static void CustomEvent(string eventName)
    {
        Debugger.LogInfo("CustomEvent===>" + eventName);
        try
        {
            EventAnalytics.LogEvent(eventName);
        }
        catch (ArgumentException e)
        {
            Debugger.LogInfo("Fire===>" + e.Message);
        }
    }

    public static void CustomEvent(string eventName, string percent, double score)
    {
        try
        {
            EventAnalytics.LogEvent(eventName, new KeyValuePair<string, object>[] { new(percent, score) });
        }
        catch (ArgumentException e)
        {
            Debugger.LogInfo("Fire===>" + e.Message);
        }
    }

    /// <summary>Counts completed levels up to just past 100: the 10th, 25th and 100th send their event.</summary>
    public static void LevelComplete() =>
        Milestone(LevelsCompletedKey, capped: true, static n => n switch
        {
            9 => "_10LevelsCompleted",
            24 => "_25LevelsCompleted",
            99 => "_100LevelsCompleted",
            _ => null,
        });

    public static void InterSeen() =>
        Milestone(InterstitialsKey, capped: true, static n => n switch
        {
            9 => "_10InterstitalAds",
            24 => "_25InterstitalAds",
            49 => "_50InterstitalAds",
            99 => "_100InterstitalAds",
            _ => null,
        });

    /// <summary>Counts every rewarded ad, past 100 too.</summary>
    public static void VideoSeen() =>
        Milestone(RewardedKey, capped: false, static n => n switch
        {
            9 => "_10RewardedAds",
            24 => "_25RewardedAds",
            49 => "_50RewardedAds",
            99 => "_100RewardedAds",
            _ => null,
        });

    /// <summary>The event of the count before this one, then the count goes up by one.</summary>
    private static void Milestone(string key, bool capped, Func<int, string?> eventAt)
    {
        var count = Store.GetInt(key, 0);
        if (capped && count > 100) return;
        var name = eventAt(count);
        if (name != null) CustomEvent(name);
        Store.SetInt(key, count == int.MaxValue ? count : count + 1);
    }
}
