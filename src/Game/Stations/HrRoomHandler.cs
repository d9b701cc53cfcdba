/*
 * Plugs the HR room into RoomHandler, which pops the room up when its level is applied and later
 * destroys that object in favour of the static one. The overrides hand the base its objects and
 * star reason, hide the manager on Awake and show it with the static room. The trigger methods
 * open and close the worker upgrade panel.
 */
using Engine.Core;
using Game.Data;
using Game.Interface;

namespace Game.Stations;

/// <summary>The HR room: its zone opens the worker upgrade screen; the HR manager appears with the room.</summary>
public sealed class HrRoomHandler : RoomHandler
{
    public SceneObject? mainHrRoomUnlockable;
    public SceneObject? mainHrRoomStatic;
    public SceneObject? hrManager;

    protected override SceneObject? PopUpRoom => mainHrRoomUnlockable;
    protected override SceneObject? StaticRoom => mainHrRoomStatic;
    protected override UnlockType Kind => UnlockType.HrRoom;
    protected override StarsCollectionReasons StarsReason => StarsCollectionReasons.HRUnlock;

    protected override void Awake()
    {
        base.Awake();
        StationLevelPattern.SetShown(hrManager, false);
    }

    protected override void PopUpExtras()
    {
        if (hrManager != null) Extensions.PopUp(hrManager.Transform, PopFactor, PopTime, PopDelay, keepOrigScale: false, startFromZero: true);
    }

    /// <summary>
    /// The base has just destroyed this object; clearing the field makes PopUpRoom null, so a
    /// second ActiveStatic call returns early.
    /// </summary>
    protected override void ForgetPopUpRoom() => mainHrRoomUnlockable = null;
    protected override void ShowExtras() => StationLevelPattern.SetShown(hrManager, true);

    public override void TriggerEnter(SceneObject? triggeredObject)
    {
        var screen = WorkerUpgradeUIHandler.instance;
        if (screen == null) return;
        screen.workerUpgradePanel?.OpenPanel();
        screen.GetDataOnStart();
    }

    public override void TriggerExit(SceneObject? triggeredObject)
    {
        WorkerUpgradeUIHandler.instance?.workerUpgradePanel?.ClosePanel();
        ResetPitch();
    }
}
