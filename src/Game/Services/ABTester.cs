/*
 * Keeps one live instance per scene set and settles, once per installation, at which tutorial step
 * ads begin. Awake lets the first instance win and flags later ones; OnEnable then starts
 * analytics and stores the step unless a preference key shows it was already chosen. The
 * remote-configuration method tests the same key for that step, so whichever path runs first
 * decides it.
 */
using AddOns;
using Engine.Analytics;
using Engine.Core;
using Game.Data;
using Game.Progression;
using Store = Engine.Preferences.Preferences;

namespace Game.Services;

/// <summary>Starts the custom-event service and chooses, once per installation, the tutorial step at which ads begin.</summary>
public sealed class ABTester : Component
{
    public static ABTester? Instance;
    public static bool isTimeBased;
    private bool _duplicate;

    /// <summary>The variant this build ships with.</summary>
    public const string AdsIntroVariant = "D";

    static ABTester() => Scene.StaticsReset += static () => Instance = null;

    protected override void Awake()
    {
        // A destroyed instance still held by the static counts as absent, so a new one can take
        // its place.
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            // OnEnable checks this flag, so a duplicate that still gets enabled before it is gone
            // leaves analytics and preferences alone.
            _duplicate = true;
            SceneObject.Destroy(SceneObject);
            return;
        }
        isTimeBased = true;
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (_duplicate) return;
        if (!AnalyticsSink.IsInitialized) AnalyticsSink.Initialize();
        // Only the key's presence matters, not its value. On a first run variant "D" goes through
        // StepOf and stores DTCounterUnlocked.
        if (Store.HasKey(Prefs.ABTest_AdsInitializationKey)) return;
        Store.SetInt(Prefs.ABTest_AdsInitializationKey, 1);
        Prefs.AB_AdsIntroTutState = StepOf(AdsIntroVariant);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the link to the live instance.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Any other text, "A" and an empty string included, means CashCollected.
    /// </summary>
    public static TutorialState StepOf(string letter) => letter switch
    {
        "b" or "B" => TutorialState.Table2Unlocked,
        "C" or "c" => TutorialState.CustomerProcessed,
        "d" or "D" => TutorialState.DTCounterUnlocked,
        _ => TutorialState.CashCollected,
    };

    /// <summary>Reads the same choices from remote configuration, each once per installation (no caller in the game).</summary>
    public void MyOnRemoteConfigsUpdateFunction()
    {
        if (!Store.HasKey("ABTest_ShowNoInternetPanel_conducted"))
        {
            Store.SetInt("ABTest_ShowNoInternetPanel_conducted", 1);
            var v = RemoteConfig.GetValue("NoInternetPanel", "B");
            Prefs.ABTest_ShowNoInternetPanel = v is "A" or "a";
            Debugger.LogInfo(v);
        }
        if (!Store.HasKey("ABTest_InterAds_Gap"))
        {
            Store.SetInt("ABTest_InterAds_Gap", 1);
            var v = RemoteConfig.GetValue("Inter_Gap", "55");
            // Parsed with the invariant culture, so the device's language has no influence; text
            // that is not a whole number leaves the gap untouched.
            if (int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var gap))
                Prefs.AB_InterstitialAdGap = gap;
            Debugger.LogInfo(v);
        }
        if (!Store.HasKey(Prefs.ABTest_AdsInitializationKey))
        {
            Store.SetInt(Prefs.ABTest_AdsInitializationKey, 1);
            Prefs.AB_AdsIntroTutState = StepOf(RemoteConfig.GetValue("Ads_Intro", "A"));
        }
    }
}
