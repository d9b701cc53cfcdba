using AddOns;
using Game.Items;
using Game.Progression;
using Store = Engine.Preferences.Preferences;

namespace Game.Data;

/// <summary>Typed accessors of the preference keys: each fixes its key text, default and write rule.
/// Every value is a 32-bit integer; booleans are 1 or 0 and read true only for 1. Reads never write.
/// A stored value outside its key's range (a hand-edited or damaged file) reads clamped into it: a tutorial step
/// between the first and the last, no negative count or total, a known item type.</summary>
public static class Prefs
{
    public const string UserCashKey = "UserCash";
    public const string TotalPlayTimeKey = "TotalPlayTime";
    public const string TotalPlayTimeAtLastUnlockingKey = "TotalPlayTimeAtUnlocking";
    public const string TempStarsKey = "TempStars";
    public const string TutNodeKey = "TutorialNode";
    public const string PlayerStackItemCountKey = "PlayerStackItemCount";
    public const string PlayerStackItemTypeKey = "PlayerStackItemType";
    public const string SoundsToggleKey = "SoundToggle";
    public const string MusicToggleKey = "MusicToggle";
    public const string HapticsToggleKey = "HapticsToggle";
    public const string ABTest_ShowNoInternetPanelKey = "ABTest_ShowNoInternetPanel";
    public const string LifeTimeEarnedCashKey = "LifeTimeEarnedCashString";
    public const string LifeTimeSpentCashKey = "LifeTimeSpentCashString";
    public const string AB_InterstitialAdGapKey = "AB_InterstitialAdGap";
    public const string AB_AdsIntroTutStateKey = "AB_AdsIntroTutState";
    public const string InstallDayKey = "InstallDay";

    /// <summary>Keys used directly by their owners, not through a property here.</summary>
    public const string IsFirstTimePlayKey = "IsFirstTimePlay";
    public const string ShowAppOpenAfterwardsKey = "ShowAppOpenAfterwards";
    public const string ABTest_AdsInitializationKey = "ABTest_AdsInitialization";
    public const string CrossPromoIsOnKey = "CrossPromoIsOn";

    public const int MinInterstitialAdGap = 30;

    /// <summary>The keys that belong to the saved restaurant's progress, as opposed to the settings and the install's
    /// own facts: they go with the save file when it is set aside.</summary>
    public static readonly string[] ProgressKeys =
    {
        UserCashKey, LifeTimeEarnedCashKey, LifeTimeSpentCashKey, TotalPlayTimeKey, TotalPlayTimeAtLastUnlockingKey,
        TutNodeKey, PlayerStackItemCountKey, PlayerStackItemTypeKey, TempStarsKey,
    };

    /// <summary>Writes the progress keys that are set into <paramref name="copyPath"/> (one JSON object) and then removes
    /// them, so the next game starts from their defaults; the settings stay. Nothing is written when none is set, and
    /// nothing is removed when the copy cannot be written (then false).</summary>
    public static bool SetProgressAside(string copyPath)
    {
        if (!ProgressKeys.Any(Store.HasKey)) return true;
        try
        {
            using (var stream = new FileStream(copyPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var json = new System.Text.Json.Utf8JsonWriter(stream, new System.Text.Json.JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var key in ProgressKeys)
                    if (Store.HasKey(key)) json.WriteNumber(key, Store.GetInt(key));
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError($"The progress preferences could not be set aside ({e.Message}); they are kept.");
            return false;
        }
        foreach (var key in ProgressKeys) Store.DeleteKey(key);
        return true;
    }

    public static int UserCash
    {
        get => NotNegative(Store.GetInt(UserCashKey, 0));
        set
        {
            if (value < 0)
            {
                Debugger.LogError("UserCash unexpectedly negative");
                value = 0;
            }
            Store.SetInt(UserCashKey, value);
        }
    }

    public static int TotalPlayTime
    {
        get => NotNegative(Store.GetInt(TotalPlayTimeKey, 0));
        set => Store.SetInt(TotalPlayTimeKey, value);
    }

    public static int TotalPlayTimeAtLastUnlocking
    {
        get => NotNegative(Store.GetInt(TotalPlayTimeAtLastUnlockingKey, 0));
        set => Store.SetInt(TotalPlayTimeAtLastUnlockingKey, value);
    }

    public static int TempStars
    {
        get => NotNegative(Store.GetInt(TempStarsKey, 0));
        set => Store.SetInt(TempStarsKey, Math.Max(0, value));
    }

    public static TutorialState TutNode
    {
        get => Step(Store.GetInt(TutNodeKey, 0));
        set => Store.SetInt(TutNodeKey, (int)value);
    }

    public static int PlayerStackItemCount
    {
        get => NotNegative(Store.GetInt(PlayerStackItemCountKey, 0));
        set => Store.SetInt(PlayerStackItemCountKey, value);
    }

    public static ProductionItemType PlayerStackItemType
    {
        get => Store.GetInt(PlayerStackItemTypeKey, (int)ProductionItemType.Burger) is var t && Enum.IsDefined((ProductionItemType)t)
            ? (ProductionItemType)t
            : ProductionItemType.Burger;
        set => Store.SetInt(PlayerStackItemTypeKey, (int)value);
    }

    public static bool SoundsToggle
    {
        get => GetBool(SoundsToggleKey, true);
        set => SetBool(SoundsToggleKey, value);
    }

    public static bool MusicToggle
    {
        get => GetBool(MusicToggleKey, true);
        set => SetBool(MusicToggleKey, value);
    }

    public static bool HapticsToggle
    {
        get => GetBool(HapticsToggleKey, true);
        set => SetBool(HapticsToggleKey, value);
    }

    public static bool ABTest_ShowNoInternetPanel
    {
        get => GetBool(ABTest_ShowNoInternetPanelKey, false);
        set => SetBool(ABTest_ShowNoInternetPanelKey, value);
    }

    public static int LifeTimeEarnedCash
    {
        get => NotNegative(Store.GetInt(LifeTimeEarnedCashKey, 0));
        set => Store.SetInt(LifeTimeEarnedCashKey, value);
    }

    public static int LifeTimeSpentCash
    {
        get => NotNegative(Store.GetInt(LifeTimeSpentCashKey, 0));
        set => Store.SetInt(LifeTimeSpentCashKey, value);
    }

    /// <summary>Seconds between interstitials; never stored below 30.</summary>
    public static int AB_InterstitialAdGap
    {
        get => Math.Max(Store.GetInt(AB_InterstitialAdGapKey, MinInterstitialAdGap), MinInterstitialAdGap);
        set => Store.SetInt(AB_InterstitialAdGapKey, Math.Max(value, MinInterstitialAdGap));
    }

    public static TutorialState AB_AdsIntroTutState
    {
        get => (TutorialState)Store.GetInt(AB_AdsIntroTutStateKey, (int)TutorialState.CashCollected);
        set => Store.SetInt(AB_AdsIntroTutStateKey, (int)value);
    }

    /// <summary>UTC day of the year of the first launch.</summary>
    public static int InstallDay
    {
        get => Store.GetInt(InstallDayKey, 0);
        set => Store.SetInt(InstallDayKey, value);
    }

    private static int NotNegative(int value) => Math.Max(value, 0);

    private static TutorialState Step(int value) => (TutorialState)Math.Clamp(value, (int)TutorialState.None, (int)LastStep);

    private static readonly TutorialState LastStep = Enum.GetValues<TutorialState>().Max();

    // A switch holding no integer (absent, or a text) reads its default.
    private static bool GetBool(string key, bool defaultValue) =>
        Store.TryGetInt(key, out var stored) ? stored == 1 : defaultValue;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
