using System.Numerics;
using Engine.Core;
using Engine.Maths;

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
    private bool _moving;
    private Quaternion _firstTarget;
    private Quaternion _secondTarget;

    public bool IsMoving => _moving;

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

    private void StopMoving() => _moving = false;

    private float AngleOf(int leaf, DoorState state) => state switch
    {
        DoorState.Enter => doors[leaf].enterAngle,
        DoorState.Exit => doors[leaf].exitAngle,
        _ => 0f,
    };

    private void StartLeaves(DoorState state)
    {
        if (doors.Length == 0 || !SceneObject.ActiveInHierarchy || IsDestroyed) return;
        _firstTarget = MathUtil.Euler(0f, AngleOf(0, state), 0f);
        if (doors.Length > 1) _secondTarget = MathUtil.Euler(0f, AngleOf(1, state), 0f);
        _moving = true;
        SwingLeaves();
    }

    // The leaves swing a step each frame from the one they were sent in, with no routine made per opening.
    protected override void Update()
    {
        if (_moving) SwingLeaves();
    }

    protected override void OnDisable() => _moving = false;

    /// <summary>One step toward the targets; the first leaf decides when the movement ends.</summary>
    private void SwingLeaves()
    {
        var first = doors[0].doorTrans.Transform;
        if (Quaternion.Dot(first.Rotation, _firstTarget) > ArrivedDot)
        {
            _moving = false;
            return;
        }
        if (!isDoorFunctional) return;
        Turn(first, _firstTarget);
        if (doors.Length > 1) Turn(doors[1].doorTrans.Transform, _secondTarget);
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
