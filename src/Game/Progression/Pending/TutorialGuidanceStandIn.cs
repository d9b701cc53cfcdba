using Engine.Core;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// Stands in for the tutorial's guidance until it is built: the guidance shows the first unlockers by hand and
/// hands over to the unlock graph later; here the graph is loaded at every start, so its free entries show at once.
/// </summary>
public sealed class TutorialGuidanceStandIn : Component
{
    public static TutorialGuidanceStandIn Create(Scene scene, Transform? parent = null) =>
        new SceneObject(scene, "TutorialGuidance", parent).AddComponent<TutorialGuidanceStandIn>();

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void Start()
    {
        // The data may have been announced before this listened.
        if (DataManager.Updated) OnDataUpdated();
    }

    private void OnDataUpdated() => UnlockingManager.UpdateUnlockNodeData();
}
