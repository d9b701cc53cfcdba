using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Data;
using Game.Interface;

namespace Game.Stations;

/// <summary>
/// A walk-in room built once by its unlocker: the room pops up when bought and 2 s later gives way for good to its
/// lasting version; walking in opens the room's upgrade screen, walking out closes it. The zone exists only once built.
/// </summary>
public abstract class RoomHandler : Component, IUnlockerStation, ITriggerAble
{
    public const float StaticSwapDelay = 2f;
    public const float PopFactor = 1.2f;
    public const float PopTime = 0.3f;
    public const float PopDelay = 0.3f;
    public static readonly Vector2 PushLeft = new(-1f, 0f);

    public byte level;
    protected BoxCollider? _collider;

    int IUnlockerStation.dataIndex => 0;
    byte IUnlockerStation.level { get => level; set => level = value; }

    protected abstract SceneObject? PopUpRoom { get; }
    protected abstract SceneObject? StaticRoom { get; }
    protected abstract UnlockType Kind { get; }
    protected abstract StarsCollectionReasons StarsReason { get; }

    public BoxCollider? Zone => _collider;

    protected override void Awake()
    {
        StationLevelPattern.SetShown(StaticRoom, false);
        // Taken at creation rather than at the first frame: the saved level may be applied before any first frame runs.
        _collider = GetComponent<BoxCollider>();
        // No zone before the level is known: an unbuilt room must never open its screen.
        if (_collider != null) _collider.Enabled = level > 0;
    }

    public void UpdateAccordingToLevel()
    {
        var built = level > 0;
        StationLevelPattern.SetShown(PopUpRoom, built);
        if (_collider != null) _collider.Enabled = built;
        if (StationLevelPattern.Restoring)
        {
            ActiveStatic();
            return;
        }
        if (!built) return;
        Invoke(nameof(ActiveStatic), StaticSwapDelay);
        OneLevelStation.PushPlayer(0.5f, PushLeft);
        if (PopUpRoom != null) Extensions.PopUp(PopUpRoom.Transform, PopFactor, PopTime, PopDelay, keepOrigScale: false, startFromZero: true);
        PopUpExtras();
        OneLevelStation.FlyStars(Kind, StarsReason);
    }

    protected virtual void PopUpExtras() { }

    /// <summary>The pop-up room gives way to the lasting one; nothing while the room is not built.</summary>
    public void ActiveStatic()
    {
        var popUp = PopUpRoom;
        if (popUp == null || popUp.IsDestroyed || !popUp.ActiveSelf) return;
        SceneObject.Destroy(popUp);
        ForgetPopUpRoom();
        StationLevelPattern.SetShown(StaticRoom, true);
        ShowExtras();
    }

    protected abstract void ForgetPopUpRoom();
    protected virtual void ShowExtras() { }

    public abstract void TriggerEnter(SceneObject? triggeredObject);
    public void TriggerStay(SceneObject? triggeredObject) { }
    public abstract void TriggerExit(SceneObject? triggeredObject);

    protected static void ResetPitch()
    {
        if (SoundManager.instance != null) SoundManager.instance.ResetSoundPitch();
    }
}
