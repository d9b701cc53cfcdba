using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Physics;

namespace Game.Characters;

/// <summary>
/// Keeps the player on the floor they may walk: found outside it (an old save, a teleport), they are put back at the
/// start point; left inside a solid once a push has ended (a station built around them), they are moved to the
/// nearest free floor. The capsule's own collision does the rest.
/// </summary>
public sealed class PlayerBounds : Component
{
    public const string PutBackMessage = "Player found outside the floor: put back at the start";

    public FloorArea[] areas = Array.Empty<FloorArea>();
    public Vector3 startPoint;
    public CharacterMover? mover;
    /// <summary>How far the nearest free floor is looked for.</summary>
    public float searchDistance = 4f;

    private Func<Vector3, bool>? _onFloor;
    private float _lastPush;
    private float _pushEndsAt;

    public bool OnFloor(Vector3 p)
    {
        if (areas.Length == 0) return true;
        foreach (var a in areas)
            if (a.Contains(p)) return true;
        return false;
    }

    protected override void Awake()
    {
        mover ??= GetComponent<CharacterMover>();
        _onFloor = OnFloor;
    }

    protected override void LateUpdate()
    {
        var m = mover;
        if (m == null) return;
        var p = Transform.Position;
        if (!OnFloor(p))
        {
            Debugger.LogWarning(PutBackMessage);
            m.Warp(startPoint);
            return;
        }
        // A push or a snap still moves the player out on its own: wait for its time to pass (a player held after a snap
        // is not pushed until they steer again, and is then moved all the same).
        var push = PlayerController.ForceMoveTime;
        if (push > _lastPush + 1e-4f) _pushEndsAt = Time.GameTime + push;
        _lastPush = push;
        if (Time.GameTime < _pushEndsAt || PlayerController.isSnapping) return;
        if (!m.OverlapsSolid(p)) return;
        if (m.TryFindFreeSpot(p, searchDistance, _onFloor, out var spot)) m.Warp(spot);
        else m.Warp(startPoint);
    }
}
