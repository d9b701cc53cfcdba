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
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
