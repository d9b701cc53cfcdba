/*
 * Supplies RoomHandler with the player office's two room objects, its unlock type and its stars
 * reason, and turns entering and leaving the zone into opening and closing the player upgrade
 * panel.
 */
using Engine.Core;
using Game.Data;
using Game.Interface;

namespace Game.Stations;

/// <summary>The player office: its zone opens the player upgrade screen.</summary>
public sealed class PlayerRoomHandler : RoomHandler
{
    public SceneObject? mainPlayerRoom;
    public SceneObject? mainPlayerRoomStatic;

    protected override SceneObject? PopUpRoom => mainPlayerRoom;
    protected override SceneObject? StaticRoom => mainPlayerRoomStatic;
    protected override UnlockType Kind => UnlockType.PlayerOffice;
    protected override StarsCollectionReasons StarsReason => StarsCollectionReasons.PlayerOfficeUnlock;

    /// <summary>
    /// Called by ActiveStatic right after the pop-up room is destroyed; with the field null, a
    /// later ActiveStatic returns at once.
    /// </summary>
    protected override void ForgetPopUpRoom() => mainPlayerRoom = null;

    public override void TriggerEnter(SceneObject? triggeredObject)
    {
        var screen = PlayerUpgradeUIHandler.instance;
        if (screen == null) return;
        screen.playerUpgradePanel?.OpenPanel();
        screen.GetDataOnStart();
    }

    public override void TriggerExit(SceneObject? triggeredObject)
    {
        ResetPitch();
        PlayerUpgradeUIHandler.instance?.playerUpgradePanel?.ClosePanel();
    }
}
