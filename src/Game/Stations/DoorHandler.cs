using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Stations;

/// <summary>
/// An automatic door of one or two leaves. Its volumes count who is inside them and open the leaves inwards or outwards
/// for the first one to arrive; the door closes when the last one has left. While not functional the counting and
/// states go on but the leaves stay where they are.
/// </summary>
public sealed class DoorHandler : Component
{
    /// <summary>Dot product of two rotations above which a leaf counts as arrived.</summary>
    public const float ArrivedDot = 0.999999f;
    private const float Rad2Deg = 57.29578f;

    public DoorState doorCurrentState = DoorState.Closed;
    public Door[] doors = Array.Empty<Door>();
    public float rotationSpeed = 180f;
    public bool isDoorFunctional;
    public int enterCount;
    private Routine? _doorMovingRoutine;

    public bool IsMoving => _doorMovingRoutine is { IsRunning: true };

    protected override void Awake()
    {
        foreach (var volume in GetComponentsInChildren<DoorTriggerHandler>(true)) volume.doorHandler = this;
    }

    public void EnterRestaurant()
    {
        StopMoving();
        StartLeaves(DoorState.Enter);
        doorCurrentState = DoorState.Enter;
    }

    public void ExitRestaurant()
    {
        doorCurrentState = DoorState.Exit;
        StopMoving();
        StartLeaves(DoorState.Exit);
    }

    public void CloseRestaurant()
    {
        if (enterCount > 0) return;
        doorCurrentState = DoorState.Closed;
        StopMoving();
        StartLeaves(DoorState.Closed);
    }

    private void StopMoving()
    {
        if (_doorMovingRoutine != null) StopRoutine(_doorMovingRoutine);
        _doorMovingRoutine = null;
    }

    private float AngleOf(int leaf, DoorState state) => state switch
    {
        DoorState.Enter => doors[leaf].enterAngle,
        DoorState.Exit => doors[leaf].exitAngle,
        _ => 0f,
    };

    private void StartLeaves(DoorState state)
    {
        if (doors.Length == 0) return;
        _doorMovingRoutine = doors.Length < 2
            ? StartRoutine(OpenSingleDoorRoutine(AngleOf(0, state)))
            : StartRoutine(OpenDoubleDoorRoutine(AngleOf(0, state), AngleOf(1, state)));
    }

    private IEnumerator OpenSingleDoorRoutine(float angle)
    {
        var leaf = doors[0].doorTrans.Transform;
        var target = MathUtil.Euler(0f, angle, 0f);
        while (Quaternion.Dot(leaf.Rotation, target) <= ArrivedDot)
        {
            if (isDoorFunctional) Turn(leaf, target);
            yield return null;
        }
    }

    private IEnumerator OpenDoubleDoorRoutine(float firstAngle, float secondAngle)
    {
        var first = doors[0].doorTrans.Transform;
        var second = doors[1].doorTrans.Transform;
        var firstTarget = MathUtil.Euler(0f, firstAngle, 0f);
        var secondTarget = MathUtil.Euler(0f, secondAngle, 0f);
        // The first leaf decides when the movement ends.
        while (Quaternion.Dot(first.Rotation, firstTarget) <= ArrivedDot)
        {
            if (isDoorFunctional)
            {
                Turn(first, firstTarget);
                Turn(second, secondTarget);
            }
            yield return null;
        }
    }

    /// <summary>At most <see cref="rotationSpeed"/> × the frame time degrees towards the target.</summary>
    private void Turn(Transform leaf, Quaternion target)
    {
        var from = leaf.Rotation;
        var angle = 2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(from, target)), 1f)) * Rad2Deg;
        if (angle == 0f) return;
        var step = rotationSpeed * Time.DeltaTime;
        leaf.Rotation = Quaternion.Slerp(from, target, MathF.Min(1f, step / angle));
    }
}
