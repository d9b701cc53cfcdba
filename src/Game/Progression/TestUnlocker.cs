using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Characters;
using Game.Data;
using Game.Stations;

namespace Game.Progression;

/// <summary>
/// A development stand: the unlocker of a test entity, with no saved unit behind it. Each showing starts it afresh
/// (level 0, 483 to pay); it is never visible after a load. It reports as the first table, so completing it sends
/// that table's tutorial event and advances the tutorial.
/// </summary>
public sealed class TestUnlocker : Unlocker
{
    public const int StandPrice = 483;
    public const string StandNodeId = "test_unlocker";

    public DummyEntityHandler? dummyEntityHandler;

    protected override void Awake()
    {
        dummyEntityHandler = GetComponentInParent<DummyEntityHandler>(includeInactive: true);
        unlockType = UnlockType.Table;
        dataIndex = 0;
        totalAmount = 103;
    }

    /// <summary>Never kept across a load.</summary>
    public override bool isVisible => false;

    private void StartAfresh()
    {
        currentLevel = 0;
        totalAmount = StandPrice;
        spentAmount = 0;
        NodeLevel = 0;
    }

    protected override void OnDataUpdated()
    {
        StartAfresh();
        SceneObject.SetActive(isVisible);
    }

    public override void BeVisible()
    {
        base.BeVisible();
        StartAfresh();
        UpdateCanvas();
        DoFocus();
    }

    public override void UpgradeToNewLevel()
    {
        base.UpgradeToNewLevel();
        spentAmount = 0;
        currentLevel += 1;
        if (dummyEntityHandler != null)
        {
            dummyEntityHandler.level = currentLevel;
            dummyEntityHandler.UpdateAccordingToLevel();
        }
        BeDisabled(true);
    }

    /// <summary>Nothing is saved for a test entity.</summary>
    public override void ManageData() { }

    /// <summary>The developer panel's stand: a test entity a few steps ahead of the player with its unlocker shown.
    /// A second press puts a fresh stand in place of the first.</summary>
    public static TestUnlocker? PlaceStand()
    {
        var scene = Scene.Current;
        if (scene == null) return null;
        var old = scene.FindObjectOfType<DummyEntityHandler>(includeInactive: true);
        if (old != null) SceneObject.Destroy(old.SceneObject);

        var station = new SceneObject("TestStand");
        station.Transform.Position = PlayerController.playerPosition + new Vector3(0f, 0f, 4f);
        var body = new SceneObject("Body", station.Transform);
        body.AddComponent<Shape>(s =>
        {
            s.Kind = ShapeKind.Box;
            s.Size = new Vector3(1.2f, 1.2f, 1.2f);
            s.Offset = new Vector3(0f, 0.6f, 0f);
            s.Colour = new Rgba(200, 90, 220);
        });
        station.AddComponent<DummyEntityHandler>();
        var unlocker = RestaurantUnlockers.Make<TestUnlocker>(StandNodeId, station.Transform, 1, new Vector3(0f, 0f, -2f));
        unlocker.unlockSource = UnlockSource.UnlockByCash;
        unlocker.BeVisible();
        return unlocker;
    }
}
