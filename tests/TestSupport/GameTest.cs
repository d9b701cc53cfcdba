using AddOns;
using Engine.Analytics;
using Engine.Audio;
using Engine.Core;
using Engine.Devices;
using Engine.Input;
using Engine.Storage;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Store = Engine.Preferences.Preferences;

namespace TestSupport;

/// <summary>
/// One test's game: a fresh data folder and preferences, captured logs, a recording audio device and vibrator, a fake
/// wall clock standing at <see cref="TestWallClock.DefaultStart"/>, the balance asset read from the shipped document, and the restaurant built by the game's builder and stepped by the
/// game's host. Everything static is put back at the end.
/// </summary>
public class GameTest : IDisposable
{
    /// <summary>The frame most tests step: one fixed step per frame, so each zone contact is one physics step.</summary>
    public const float Frame = 0.02f;

    private readonly Action<string, string>? _oldDebugSink = Debugger.Sink;
    private readonly Action<PlatformLogLevel, string>? _oldPlatformSink = PlatformLog.Sink;
    private readonly bool _oldEditor = Extensions.InEditor;
    private readonly string _oldContent = AppPaths.ContentDirectory;
    private SceneHost? _host;

    public GameTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "sas-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.DataDirectory = DataDir;
        Store.Reload();
        AnalyticsSink.Reset();
        InputState.Reset();
        ResetHudSwitches();
        Extensions.InEditor = true; // so that log lines reach the sink
        Debugger.Sink = (m, _) => DevLog.Add(m);
        PlatformLog.Sink = (l, m) => PlatformLines.Add((l, m));
        AudioDevice.Backend = Audio;
        Device.Vibrator = Vibrator;
        Asset = Restaurant_SO.FromDocument("TestRestaurant", Restaurant_SO.ReadEmbeddedDocument());
    }

    public string DataDir { get; }
    /// <summary>The game's wall clock for this test; it moves only when the test moves it.</summary>
    public TestWallClock Clock { get; } = new();
    public List<string> DevLog { get; } = new();
    /// <summary>The game's log lines (the same list as <see cref="DevLog"/>).</summary>
    public List<string> Log => DevLog;
    public List<(PlatformLogLevel level, string message)> PlatformLines { get; } = new();
    public RecordingAudioBackend Audio { get; } = new();
    public RecordingVibrator Vibrator { get; } = new();
    /// <summary>The data asset the next build uses.</summary>
    public Restaurant_SO Asset { get; set; }
    public string SavePath => Path.Combine(DataDir, Asset.name + ".dat");
    public Pricings Sheets => Asset.restaurantData.pricings;

    public SceneHost Host => _host ?? throw new InvalidOperationException("Nothing is built yet.");
    public Scene Scene => Host.Scene;
    /// <summary>What the last build made (a reload builds again).</summary>
    public BuiltRestaurant Built { get; private set; } = null!;

    /// <summary>The HUD's splash flag, which the stations read; scenes without the HUD set it by hand.</summary>
    public static bool SplashShowing
    {
        get => UIManager.DisplayingSplashScreen;
        set => UIManager.DisplayingSplashScreen = value;
    }

    private long _starsBefore;

    /// <summary>Stars the HUD was sent since the first frame (landed or still flying).</summary>
    public long Stars => UIManager.UserStars + Prefs.TempStars - _starsBefore;

    /// <summary>The loading splash ends, as it does once the data has loaded.</summary>
    public void EndSplash()
    {
        if (Built.Splash.IsAlive()) Built.Splash.EndTheSplash();
        else SplashShowing = false;
    }

    public void WriteSave(Restaurant r) => File.WriteAllBytes(SavePath, SaveFile.Encode(r));

    public Restaurant ReadSave()
    {
        using var f = File.OpenRead(SavePath);
        return SaveFile.Decode(f);
    }

    /// <summary>Loads the restaurant <paramref name="builder"/> makes (with this test's asset) and runs its first
    /// frame. Without the HUD, <paramref name="splash"/> holds the splash flag through the build and the first frame,
    /// as the HUD does while the data loads, and lowers it after.</summary>
    public BuiltRestaurant Start(RestaurantBuilder builder, bool firstFrame = true, bool splash = true, bool endSplash = true,
        string name = RestaurantScene.SceneName)
    {
        _lastBuilder = builder;
        var b = builder with { Asset = Asset };
        var withHud = (b.Parts & RestaurantParts.Interface) != 0;
        _host = SceneHost.Load(name, s =>
        {
            if (!withHud && splash) SplashShowing = true; // the load cleared it
            Built = b.Build(s);
        });
        if (!firstFrame) return Built;
        Frame1();
        _starsBefore = UIManager.UserStars + Prefs.TempStars;
        if (!withHud && endSplash) SplashShowing = false;
        return Built;
    }

    /// <summary>A small scene of a few of the game's pieces, stepped by the host like the restaurant (no frame yet).</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        _host = SceneHost.Load(name, build);
        return Scene;
    }

    /// <summary>Writes <paramref name="save"/> and the tutorial step, then starts. Units of the tutorial that the step has
    /// passed and whose stations this restaurant does not build are saved as built, as a game at that step has them;
    /// the stations it builds keep the test's levels, and the load brings the step in line with them.</summary>
    public BuiltRestaurant Start(RestaurantBuilder builder, Restaurant save, TutorialState tutorial, bool splash = true, bool endSplash = true)
    {
        Prefs.TutNode = tutorial;
        WriteSave(BuiltUpTo(save, tutorial, ~builder.Parts));
        return Start(builder, splash: splash, endSplash: endSplash);
    }

    /// <summary>Stores the tutorial step with a save that has the tutorial's units the step has passed (the save file
    /// already written, or a new game's).</summary>
    public void SetTutorial(TutorialState step)
    {
        Prefs.TutNode = step;
        WriteSave(BuiltUpTo(File.Exists(SavePath) ? ReadSave() : default, step));
    }

    /// <summary>A restaurant with every unit built to its last level, every player and worker upgrade bought and every
    /// worker hired (with the tutorial done, store step 23 with it).</summary>
    public Restaurant FullyBuilt()
    {
        var p = Sheets;
        var upgrades = (byte)(p.playerUpgradesPricing.speedPricingRecord.Count + 1);
        var workerLevels = (byte)(p.waiterUpgradesPricing.speedPricingRecord.Count + 1);
        return SavedGames.AllBuilt(p, new PlayerData
        {
            currentProfitUpLevel = upgrades,
            currentSpeedLevel = upgrades,
            currentCapacityLevel = upgrades,
            workerHiringCount = (byte)p.waiterUpgradesPricing.hiringPricingRecord.Count,
            workerSpeedLevel = workerLevels,
            workerCapacityLevel = workerLevels,
            structExists = true,
        });
    }

    /// <summary><paramref name="save"/> with every unit the tutorial has had built before <paramref name="step"/> at level 1
    /// at least, among the stations of <paramref name="only"/>; other units as they are.</summary>
    public Restaurant BuiltUpTo(Restaurant save, TutorialState step, RestaurantParts only = RestaurantParts.All)
    {
        bool In(RestaurantParts p) => (only & p) != 0;
        var p = Sheets;
        static T[] Fitted<T>(T[]? a, int n) where T : struct
        {
            if (a != null && a.Length >= n) return a;
            var b = new T[n];
            if (a != null) Array.Copy(a, b, a.Length);
            return b;
        }
        static void AtLeast1(ref byte level)
        {
            if (level == 0) level = 1;
        }
        var r = save;
        r.tables = Fitted(r.tables, p.tablePricing.Count);
        r.cookingStations = Fitted(r.cookingStations, p.cookingStationPricing.Count);
        r.cashCounters = Fitted(r.cashCounters, p.cashCounterPricing.Count);
        r.cashCounterCashiers = Fitted(r.cashCounterCashiers, p.cashCounterCashierPricing.Count);
        r.driveThruCounters = Fitted(r.driveThruCounters, p.driveThruCounterPricing.Count);
        r.packagingCounters = Fitted(r.packagingCounters, p.packagingCounterPricing.Count);
        if (step >= TutorialState.EntranceUnlocked && In(RestaurantParts.Rooms))
        {
            AtLeast1(ref r.entrance.level);
            r.entrance.structExists = true;
        }
        if (step >= TutorialState.Table1Unlocked && In(RestaurantParts.Tables)) AtLeast1(ref r.tables[0].level);
        if (step >= TutorialState.CookingStationUnlocked && In(RestaurantParts.Grills)) AtLeast1(ref r.cookingStations[0].level);
        if (step >= TutorialState.CashCounterUnlocked && In(RestaurantParts.Counter)) AtLeast1(ref r.cashCounters[0].level);
        if (step >= TutorialState.CashierUnlocked && In(RestaurantParts.Counter)) AtLeast1(ref r.cashCounterCashiers[0].level);
        if (step >= TutorialState.Table2Unlocked && In(RestaurantParts.Tables)) AtLeast1(ref r.tables[1].level);
        if (step >= TutorialState.HrUnlocked && In(RestaurantParts.Rooms))
        {
            AtLeast1(ref r.hrRoom.level);
            r.hrRoom.structExists = true;
        }
        if (step >= TutorialState.PlayerOfficeUnlocked && In(RestaurantParts.Rooms))
        {
            AtLeast1(ref r.playerOffice.level);
            r.playerOffice.structExists = true;
        }
        if (step >= TutorialState.DTCounterUnlocked && In(RestaurantParts.DriveThru)) AtLeast1(ref r.driveThruCounters[0].level);
        if (step >= TutorialState.PackagingCounterUnlocked && In(RestaurantParts.Packaging)) AtLeast1(ref r.packagingCounters[0].level);
        return r;
    }

    private RestaurantBuilder? _lastBuilder;

    /// <summary>Quits as the program does (the game saves), then starts the last restaurant again from the files, as a new
    /// process would: the preferences are read again and the analytics service starts afresh.</summary>
    public BuiltRestaurant Restart(bool splash = true, bool endSplash = true)
    {
        Host.Quit();
        Store.Reload();
        AnalyticsSink.Reset();
        return Start(_lastBuilder ?? throw new InvalidOperationException("Nothing was started."), splash: splash, endSplash: endSplash);
    }

    private void Frame1() => Host.Frame(Frame);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) Host.Frame(dt);
    }

    public void Run(float seconds, float dt = Frame, Action? eachFrame = null) => Host.Run(seconds, dt, eachFrame);

    /// <summary>Runs until <paramref name="done"/> holds; the stepped seconds it took. Fails the test past
    /// <paramref name="limit"/> seconds of game time.</summary>
    public double RunUntil(Func<bool> done, float limit, float dt = Frame, Action? eachFrame = null, string? what = null) =>
        Host.RunUntil(done, limit, dt, eachFrame, what);

    /// <summary>Like <see cref="RunUntil"/>, but false past the limit.</summary>
    public bool TryRunUntil(Func<bool> done, float limit, float dt = Frame, Action? eachFrame = null) =>
        Host.TryRunUntil(done, limit, dt, eachFrame);

    public string[] AnalyticsLines() =>
        File.Exists(AnalyticsSink.FilePath) ? File.ReadAllLines(AnalyticsSink.FilePath) : Array.Empty<string>();

    /// <summary>The HUD's sound and vibration switches as the HUD sets them from the stored settings, for scenes
    /// without a HUD (a scene load clears them).</summary>
    public static void SwitchesAsStored()
    {
        UIManager.SoundAllowed = Prefs.SoundsToggle;
        UIManager.HapticsAllowed = Prefs.HapticsToggle;
    }

    private static void ResetHudSwitches()
    {
        UIManager.DisplayingSplashScreen = false;
        SwitchesAsStored();
    }

    public virtual void Dispose()
    {
        Scene.Current?.Unload();
        Scene.ResetStatics();
        InputState.Reset();
        Debugger.Sink = _oldDebugSink;
        PlatformLog.Sink = _oldPlatformSink;
        Extensions.InEditor = _oldEditor;
        AppPaths.ContentDirectory = _oldContent;
        AudioDevice.Backend = NullAudioBackend.Instance;
        Device.Vibrator = new RecordingVibrator();
        ResetHudSwitches();
        AnalyticsSink.Reset();
        Store.Reload();
        Clock.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
