using AddOns;
using Engine.Core;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// Holds the current tutorial step, stores it, and advances it one step each time a step is reported done.
/// What each step shows (guide texts, arrows, the ads gate) is added in another part of this class.
/// </summary>
public sealed partial class TutorialManager : Component
{
    public static TutorialManager? Instance { get; private set; }

    /// <summary>The current step; read by every system that holds behaviour back until a step.</summary>
    public static TutorialState TutState { get; private set; }

    static TutorialManager() => Scene.StaticsReset += static () =>
    {
        Instance = null;
        TutState = TutorialState.None;
    };

    /// <summary>An object carrying the tutorial, under <paramref name="parent"/> when given.</summary>
    public static TutorialManager Create(Scene scene, Transform? parent = null) =>
        new SceneObject(scene, "TutorialManager", parent).AddComponent<TutorialManager>();

    protected override void Awake()
    {
        Instance = this;
        TutState = Prefs.TutNode;
        AwakeGuidance();
        DataManager.RecordLoaded += ReconcileWithRecord;
    }

    protected override void OnDestroy()
    {
        DataManager.RecordLoaded -= ReconcileWithRecord;
        if (Instance == this) Instance = null;
    }

    /// <summary>The step stored in the preferences and the saved record are written at different moments (a quit
    /// right after a unit was paid, a crash): at the load the step is brought into line with what the record has
    /// built, before anything reads it.</summary>
    private static void ReconcileWithRecord()
    {
        // Read again: an unreadable save file takes the stored step aside with it.
        var stored = Prefs.TutNode;
        var step = StepForRecord(stored, DataManager.Restaurant);
        TutState = step;
        if (step == stored) return;
        Debugger.LogInfo(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Tutorial step {0} does not match the saved restaurant; resuming at {1} : {2}", (int)stored, (int)step, step));
        Prefs.TutNode = step;
    }

    /// <summary>The tutorial's units in the order it asks for them, each with the step its build completes.</summary>
    private static readonly (TutorialState after, Func<Restaurant, bool> built)[] BuildSteps =
    {
        (TutorialState.EntranceUnlocked, static r => r.entrance.level > 0),
        (TutorialState.Table1Unlocked, static r => r.tables is { Length: > 0 } t && t[0].level > 0),
        (TutorialState.CookingStationUnlocked, static r => r.cookingStations is { Length: > 0 } g && g[0].level > 0),
        (TutorialState.CashCounterUnlocked, static r => r.cashCounters is { Length: > 0 } c && c[0].level > 0),
        (TutorialState.CashierUnlocked, static r => r.cashCounterCashiers is { Length: > 0 } c && c[0].level > 0),
        (TutorialState.Table2Unlocked, static r => r.tables is { Length: > 1 } t && t[1].level > 0),
        (TutorialState.HrUnlocked, static r => r.hrRoom.level > 0),
        (TutorialState.PlayerOfficeUnlocked, static r => r.playerOffice.level > 0),
        (TutorialState.DTCounterUnlocked, static r => r.driveThruCounters is { Length: > 0 } d && d[0].level > 0),
        (TutorialState.PackagingCounterUnlocked, static r => r.packagingCounters is { Length: > 0 } p && p[0].level > 0),
    };

    /// <summary>
    /// The step a saved restaurant resumes at. The tutorial's units are taken in its order, up to the first one the
    /// record has not built: the step is at least the one that unit's predecessor's build completed (the player did
    /// everything before it), and at most the step that asks for that unit (nothing past it can have happened).
    /// A stored step inside that range is kept. Units built out of the tutorial's order do not move the range: the
    /// tutorial asks for the first unit it misses.
    /// </summary>
    public static TutorialState StepForRecord(TutorialState stored, Restaurant record)
    {
        var floor = TutorialState.None;
        var ceiling = TutorialState.PackageProcessed;
        foreach (var (after, built) in BuildSteps)
        {
            if (built(record))
            {
                floor = after;
                continue;
            }
            ceiling = after - 1;
            break;
        }
        if (stored < floor) return floor;
        return stored > ceiling ? ceiling : stored;
    }

    /// <summary>The step in hand is done: move to the next one (the stored step + 1), store it and run its actions.
    /// From the last step on, only the ads gate is looked at again.</summary>
    public void SwitchToNextNode()
    {
        var stored = Prefs.TutNode;
        if (stored >= TutorialState.PackageProcessed)
        {
            EvaluateAdsGate();
            return;
        }
        var next = stored + 1;
        TutState = next;
        Debugger.LogInfo(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Switching TO Node: {0} : {1}", (int)next, next));
        Prefs.TutNode = next;
        SwitchToCurrentNode();
    }

    // Supplied by the tutorial's guidance; empty until then.
    partial void AwakeGuidance();
    partial void SwitchToCurrentNode();
    partial void EvaluateAdsGate();
}
