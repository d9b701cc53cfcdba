using Engine.Core;
using Game.Characters;

namespace Game.Items;

/// <summary>A zone's snap of the player to a fixed spot while the player stands there.</summary>
public struct PlayerSnap
{
    public bool isSnapping;
    public Transform? snapPoint;
    public float snapTimer;
    public bool snapped;

    public void Initialize()
    {
        snapTimer = 0.1f;
        snapped = false;
    }

    public void SnapPlayer()
    {
        if (snapped || !isSnapping) return;
        snapped = true;
        if (snapPoint != null) PlayerController.SetSnap(snapPoint, snapTimer);
    }

    public void ResetSnap() => snapped = false;
}
