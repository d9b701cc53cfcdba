using Engine.Analytics;
using Engine.Core;
using Store = Engine.Preferences.Preferences;

namespace Game.Data;

/// <summary>
/// The one channel of the game's analytics events. Publishes itself in <see cref="Instance"/> (a newer channel
/// replaces an older one, whose object is destroyed), starts the analytics service, reports the first launch and
/// session start and end on focus changes. Events sent while no channel exists are dropped.
/// </summary>
public sealed class EventsHandler : Component
{
    /// <summary>Event names, exactly as the analytics dashboards know them (odd spellings included).</summary>
    public static class Events
    {
        public const string LaunchFirstTime = "launch_first_time";
        public const string SessionStart = "session_start";
        public const string SessionEnd = "session_end";
        public const string AdsRewardedShown = "ads_rewarded_shown";
        public const string AdsInterstitialShown = "ads_interstitial_shown";
        public const string Step1PlayerMoved = "tutorial_step1_player_moved";
        public const string Step2CashCollected = "tutorial_step2_cash_collected";
        public const string Step3EntranceUnlocked = "tutorial_step3_entrance_unlocked";
        /// <summary>Format: step number, table number.</summary>
        public const string StepTableUnlockedFormat = "tutorial_step{0}_table{1}_unlocked";
        public const string Step5CookingCounterUnlocked = "tutorial_step5_cookingcounter_unlocked";
        public const string Step6CashCounterUnlocked = "tutorial_step6_cashcounter_unlocked";
        public const string Step7PickBurgersForCashCounter = "tutorial_step7_pickburgers_forcashcounter";
        public const string Step8DropBurgersOnCashCounter = "tutorial_step8_dropburgers_oncashcounter";
        public const string Step9SellBurger = "tutorial_step9_sellburger";
        public const string Step10PickUpGarbage = "tutoial_step10_pickupgarbage";
        public const string Step11ThrowGarbageInTrash = "tutorial_step11_throwgarbageIntrash";
        public const string Step12HireCashier = "tutorial_step12_hirecashier";
        public const string Step14HrUnlocked = "tutorial_step14_hr_unlocked";
        public const string Step15PlayerOfficeUnlocked = "tutorial_step15_playeroffice_unlocked";
        public const string Step16DriveThruCounterUnlocked = "tutorial_step16_drivethrucounter_unlocked";
        public const string Step17PackagingCounterUnlocked = "tutorial_step17_packagingcounter_unlocked";
        public const string Step18PickBurgersForPackagingCounter = "tutorial_step18_pickburgers_forpackagingcounter";
        public const string Step19DropBurgersOnPackagingCounter = "tutorial_step19_dropburgers_onpackagingcounter";
        public const string Step20PickBurgerPackage = "tutorial_step20_pickburgerpackage";
        public const string Step21DropPackagesOnDriveThruCounter = "tutorial_step21_droppackages_ondrivethrucounter";
        public const string Step22SellBurgerPackage = "tutorial_step22_sellburgerpackage";
        public const string TableUnlocked = "table_unlocked";
        public const string CookingCounterUnlock = "cookingcounter_Unlock";
        public const string HireDriveThruCashier = "hire_drivethru_cashier";
        public const string CashCounterUpgrade = "cashcounter_upgrade";
        public const string CookingCounterUpgrade = "cookingCounter_upgrade";
        public const string DriveThruUpgrade = "drivethru_upgrade";
        public const string PackagingCounterUpgrade = "packagingcounter_upgrade";
        public const string PlayerSpeedUpgrade = "player_speed_upgrade";
        public const string PlayerCapacityUpgrade = "player_capacity_upgrade";
        public const string PlayerProfitUpUpgrade = "player_profitUp_upgrade";
        public const string WorkerSpeed = "worker_speed";
        public const string WorkerCapacity = "worker_capacity";
        public const string WorkerHired = "worker_hired";
    }

    /// <summary>Detail keys.</summary>
    public static class Details
    {
        public const string Reason = "reason";
        public const string Price = "price";
        public const string Id = "id";
        public const string Type = "Type";
        public const string Level = "Level";
        public const string RestaurantId = "restaurant id";
        public const string Frequency = "frequency";
        public const string Placement = "placement";
    }

    public static EventsHandler? Instance { get; private set; }

    /// <summary>The stored install day, read at the first frame.</summary>
    internal static int _installDay;

    static EventsHandler() => Scene.StaticsReset += static () => Instance = null;

    public static EventsHandler Create(Scene scene, Transform? parent = null) =>
        new SceneObject(scene, "EventsHandler", parent).AddComponent<EventsHandler>();

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) SceneObject.Destroy(Instance.SceneObject);
        Instance = this;
        if (!AnalyticsSink.IsInitialized) AnalyticsSink.Initialize();
    }

    protected override void Start()
    {
        // The launch opens a session (on a desktop the window may never report a focus change).
        StartSession();
        if (!Store.HasKey(Prefs.IsFirstTimePlayKey))
        {
            Store.SetInt(Prefs.IsFirstTimePlayKey, 1);
            Prefs.InstallDay = WallClock.UtcNow.DayOfYear;
            LogEvent(Events.LaunchFirstTime);
        }
        _installDay = Prefs.InstallDay;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) StartSession();
        else EndSession();
    }

    /// <summary>The quit closes the session that is open.</summary>
    protected override void OnApplicationQuit() => EndSession();

    /// <summary>Sessions are sent straight to the service, one start per open session and one end per start.</summary>
    private static void StartSession()
    {
        if (AnalyticsSink.SessionOpen) return;
        AnalyticsSink.SessionOpen = true;
        AnalyticsSink.NewCustomEvent(Events.SessionStart);
    }

    private static void EndSession()
    {
        if (!AnalyticsSink.SessionOpen) return;
        AnalyticsSink.SessionOpen = false;
        AnalyticsSink.NewCustomEvent(Events.SessionEnd);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sends a custom event, with its details when given; nothing when no channel exists.</summary>
    public static void LogEvent(string eventName, IReadOnlyDictionary<string, string>? details = null)
    {
        if (!Instance.IsAlive()) return;
        if (details == null) AnalyticsSink.NewCustomEvent(eventName);
        else AnalyticsSink.NewCustomEvent(eventName, details);
    }

    public static void SendRewardedAdEvent(RewardAdsReason reason) =>
        LogEvent(Events.AdsRewardedShown, new Dictionary<string, string> { [Details.Reason] = reason.ToString() });
}
