using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Cameras;

/// <summary>
/// Turns its object every LateUpdate so that its forward (+Z) points at the weighted mean of its sources.
/// Locked axes keep the rest angles recorded at creation; <see cref="Weight"/> mixes between rest and aimed.
/// </summary>
public sealed class LookAtConstraint : Component
{
    // Two parallel lists (not a list of pairs) so that copies of a template point at the copy's own sources.
    private readonly List<Transform> _sources = new(1);
    private readonly List<float> _weights = new(1);

    /// <summary>Whether the constraint drives the rotation at all.</summary>
    public bool ConstraintActive = true;
    /// <summary>0 leaves the rest rotation, 1 aims fully.</summary>
    public float Weight = 1f;
    /// <summary>Extra rotation after aiming, Euler degrees (e.g. 0, 180, 0 to show a label's front to the target).</summary>
    public Vector3 RotationOffset;
    public Axes LockedAxes = Axes.None;
    public Vector3 WorldUp = Vector3.UnitY;
    /// <summary>Local Euler angles the locked axes keep and a weight below 1 mixes toward; recorded at creation.</summary>
    public Vector3 RotationAtRest;
    private bool _restRecorded;

    public int SourceCount => _sources.Count;

    public void AddSource(Transform source, float weight = 1f)
    {
        _sources.Add(source);
        _weights.Add(weight);
    }

    public void SetSource(Transform source, float weight = 1f)
    {
        ClearSources();
        AddSource(source, weight);
    }

    public void ClearSources()
    {
        _sources.Clear();
        _weights.Clear();
    }

    protected internal override void Awake()
    {
        if (_restRecorded) return;
        RotationAtRest = Transform.LocalEulerAngles;
        _restRecorded = true;
    }

    protected internal override void LateUpdate()
    {
        if (!ConstraintActive || Weight <= 0f) return;
        var sum = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            var w = _weights[i];
            if (w <= 0f || !s.IsAlive()) continue;
            sum += s.Position * w;
            total += w;
        }
        if (total <= 0f) return;

        var dir = sum / total - Transform.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        var world = MathUtil.LookRotation(dir, WorldUp);
        if (RotationOffset != Vector3.Zero) world *= MathUtil.Euler(RotationOffset);
        var parent = Transform.Parent;
        var local = parent == null ? world : Quaternion.Inverse(parent.Rotation) * world;

        var rest = MathUtil.Euler(RotationAtRest);
        if (LockedAxes != Axes.None)
        {
            var e = MathUtil.ToEuler(local);
            if ((LockedAxes & Axes.X) != 0) e.X = RotationAtRest.X;
            if ((LockedAxes & Axes.Y) != 0) e.Y = RotationAtRest.Y;
            if ((LockedAxes & Axes.Z) != 0) e.Z = RotationAtRest.Z;
            local = MathUtil.Euler(e);
        }
        Transform.LocalRotation = Weight >= 1f ? local : Quaternion.Slerp(rest, local, Weight);
    }
}
