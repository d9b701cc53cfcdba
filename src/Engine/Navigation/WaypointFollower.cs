using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Drives its object along a <see cref="WaypointPath"/> (or its own <see cref="Points"/>) at <see cref="Speed"/>,
/// straight from point to point, facing the way it goes. Each point reached raises
/// <see cref="WaypointReached"/> with its index, in order, even when one frame passes several; the last
/// point also raises <see cref="PathEnded"/> (then the walk starts over when <see cref="Loop"/> is set).
/// A handler may pause or restart the follower; the rest of that frame's travel is then dropped.
/// </summary>
public sealed class WaypointFollower : Component, ICloneCallback
{
    public WaypointPath? Path;
    /// <summary>Points used when no <see cref="Path"/> is set, in world space.</summary>
    public List<Vector3> Points = new();
    public float Speed = 5f;
    /// <summary>Degrees per second toward the travel direction; 0 faces it at once.</summary>
    public float AngularSpeed;
    public bool FaceTravelDirection = true;
    public bool Loop;
    /// <summary>Starts from point 0 when first enabled.</summary>
    public bool PlayOnStart;

    public event Action<int>? WaypointReached;
    public event Action? PathEnded;

    private int _target;
    private int _lastReached = -1;
    private bool _moving;
    private int _moveSerial;

    public bool IsMoving => _moving;
    /// <summary>Index of the point being driven to.</summary>
    public int TargetIndex => _target;
    public int LastReachedIndex => _lastReached;
    public int Count => Path != null ? Path.Count : Points.Count;

    public Vector3 GetPoint(int index) => Path != null ? Path.GetPoint(index) : Points[index];

    /// <summary>Drives from where the object stands to point <paramref name="index"/>, then on along the path.</summary>
    public void StartFrom(int index)
    {
        if (Count == 0) return;
        _target = Math.Clamp(index, 0, Count - 1);
        _moving = true;
        _moveSerial++;
    }

    /// <summary>Starts again from point 0.</summary>
    public void Restart()
    {
        _lastReached = -1;
        StartFrom(0);
    }

    public void Pause()
    {
        _moving = false;
        _moveSerial++;
    }

    /// <summary>Goes on toward the point it was driving to.</summary>
    public void Resume()
    {
        if (Count == 0 || _target >= Count) return;
        _moving = true;
        _moveSerial++;
    }

    public void Stop() => Pause();

    protected internal override void Start()
    {
        if (PlayOnStart && !_moving) Restart();
    }

    protected internal override void Update()
    {
        if (!_moving) return;
        var travel = Speed * Time.DeltaTime;
        if (travel <= 0f) return;
        var pos = Transform.Position;
        var heading = Vector3.Zero;
        var guard = Count + 1;
        while (_moving && guard-- > 0)
        {
            var point = GetPoint(_target);
            var toPoint = point - pos;
            var d = toPoint.Length();
            if (d > travel)
            {
                heading = toPoint / d;
                pos += heading * travel;
                break;
            }
            // Reached: land on the point and carry the rest of the travel on.
            if (d > 1e-6f) heading = toPoint / d;
            pos = point;
            travel -= d;
            Transform.Position = pos;
            var reached = _target;
            var serial = _moveSerial;
            _lastReached = reached;
            var last = reached == Count - 1;
            if (last)
            {
                if (Loop) _target = 0;
                else _moving = false;
            }
            else _target = reached + 1;
            WaypointReached?.Invoke(reached);
            if (last) PathEnded?.Invoke();
            // A handler paused, restarted or moved us: this frame's travel ends here.
            if (serial != _moveSerial || IsDestroyed || !IsActiveAndEnabled) return;
            pos = Transform.Position;
            if (travel <= 1e-6f) break;
        }
        Transform.Position = pos;
        Face(heading);
    }

    private void Face(Vector3 heading)
    {
        if (!FaceTravelDirection) return;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f) return;
        var look = MathUtil.LookRotation(heading);
        Transform.Rotation = AngularSpeed > 0f ? MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * Time.DeltaTime) : look;
    }

    void ICloneCallback.OnCloned()
    {
        // Handlers belong to the template's objects; a copy's own components subscribe in their Awake.
        WaypointReached = null;
        PathEnded = null;
    }
}
