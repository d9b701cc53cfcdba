using System.Collections;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Data;
using Game.Interface;
using Game.Progression;

namespace Game.Stations;

/// <summary>
/// The restaurant's entrance. Until it is built a wall closes the way in and the door stays shut; building it during
/// play opens the door and holds the player for a short dance under confetti, with stars and a sound, then hands
/// the player back together with one tutorial step. At later loads it is restored silently.
/// </summary>
public sealed class EntranceHandler : Component, IUnlockerStation
{
    public const float DanceTime = 4.5f;
    public const float BackToPlayTime = 1.2f;
    public const int DanceLayer = 3;

    public byte level;
    private DoorHandler? _doorHandler;
    public SceneObject? snapPoint;
    public float snapTimer = 0.2f;
    public SceneObject? artHolder;
    private Collider? _blockingCollider;
    public SceneObject? _confettis;

    int IUnlockerStation.dataIndex => 0;
    byte IUnlockerStation.level { get => level; set => level = value; }

    public DoorHandler? Door => _doorHandler;
    public Collider? BlockingCollider => _blockingCollider;
    public bool IsDancing => IsInvoking(nameof(PlayerDanceFinish));

    protected override void Awake()
    {
        _doorHandler = GetComponentInChildren<DoorHandler>(true);
        // The wall across the doorway: zones (the unlocker's, the door's volumes) are not walls.
        foreach (var c in GetComponentsInChildren<Collider>(true))
        {
            if (c.IsTrigger) continue;
            _blockingCollider = c;
            break;
        }
    }

    public void UpdateAccordingToLevel()
    {
        var built = level > 0;
        if (_doorHandler != null)
        {
            _doorHandler.Enabled = built;
            _doorHandler.isDoorFunctional = built;
        }
        StationLevelPattern.SetShown(artHolder, built);
        if (_blockingCollider != null) _blockingCollider.Enabled = !built;
        if (StationLevelPattern.Restoring || !built) return;

        if (DataManager.Instance != null && DataManager.RestaurantID == 1) TutorialManager.Instance?.SwitchOffTutorialIndication();
        PlayerDanceStart();
    }

    private void PlayerDanceStart()
    {
        CameraManager.SwitchToCamera(CameraViewType.RightFocus);
        if (artHolder != null) Extensions.PopUp(artHolder.Transform, 1f, 0.8f, 0f, keepOrigScale: false, startFromZero: true);
        PlayerController.CanMove = false;
        if (snapPoint != null) PlayerController.SetSnap(snapPoint.Transform, snapTimer);
        var anim = PlayerController.animationController;
        anim?.DoSetLayerWeight(DanceLayer, 1f);
        anim?.SetDancingAnimation();
        StationLevelPattern.SetShown(_confettis, true);
        OneLevelStation.FlyStars(UnlockType.Entrance, StarsCollectionReasons.EntranceUnlock);
        SoundManager.instance?.PlaySound(SoundType.EntranceUnlock, false);
        Invoke(nameof(PlayerDanceFinish), DanceTime);
    }

    public void PlayerDanceFinish()
    {
        PlayerController.animationController?.DoSetLayerWeight(DanceLayer, 0f);
        StationLevelPattern.SetShown(_confettis, false);
        StartRoutine(GotoStars());
    }

    private IEnumerator GotoStars()
    {
        CameraManager.SwitchToCamera(CameraViewType.Forward);
        yield return Wait.Seconds(BackToPlayTime);
        TutorialManager.Instance?.SwitchToNextNode();
        PlayerController.CanMove = true;
    }
}
