using System.Numerics;
using Engine.Maths;

namespace Engine.Cameras;

/// <summary>
/// A camera on a spline through three orbits around its follow target (top, middle, bottom).
/// <see cref="VerticalValue"/> picks the point on the spline (0 bottom, 0.5 middle, 1 top) and
/// <see cref="HorizontalAngle"/> the heading around the target in world space (0 puts the camera on the target's -Z side,
/// looking along +Z). The camera aims at <see cref="VirtualCameraBase.LookAt"/> plus <see cref="AimOffset"/>.
/// </summary>
public sealed class FreeOrbitCamera : VirtualCameraBase
{
    public const int TopOrbitIndex = 0;
    public const int MiddleOrbitIndex = 1;
    public const int BottomOrbitIndex = 2;

    public Orbit TopOrbit = new(4.5f, 1.75f);
    public Orbit MiddleOrbit = new(2.5f, 3f);
    public Orbit BottomOrbit = new(0.4f, 1.3f);
    /// <summary>0 joins the orbits with straight lines, 1 with a smooth curve through all three.</summary>
    public float SplineCurvature = 0.2f;
    /// <summary>Heading in degrees; clamped into [<see cref="HorizontalMin"/>, <see cref="HorizontalMax"/>] when those differ.</summary>
    public float HorizontalAngle;
    public float HorizontalMin = -180f;
    public float HorizontalMax = 180f;
    public float VerticalValue = 0.5f;
    /// <summary>Aim offset in the look-at target's axes.</summary>
    public Vector3 AimOffset;
    /// <summary>Seconds to (nearly) catch up with the orbit point; 0 is rigid.</summary>
    public float PositionDamping;

    private bool _hasPose;
    private Vector3 _position;

    public Orbit GetOrbit(int index) => index switch
    {
        TopOrbitIndex => TopOrbit,
        MiddleOrbitIndex => MiddleOrbit,
        BottomOrbitIndex => BottomOrbit,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public void SetOrbit(int index, Orbit orbit)
    {
        switch (index)
        {
            case TopOrbitIndex: TopOrbit = orbit; break;
            case MiddleOrbitIndex: MiddleOrbit = orbit; break;
            case BottomOrbitIndex: BottomOrbit = orbit; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>Pins the heading: value, minimum and maximum all at <paramref name="degrees"/>.</summary>
    public void PinHorizontal(float degrees)
    {
        HorizontalAngle = degrees;
        HorizontalMin = degrees;
        HorizontalMax = degrees;
    }

    /// <summary>The camera's offset from the follow target for the current axis values.</summary>
    public Vector3 OrbitOffset()
    {
        var (radius, height) = SplinePoint(MathUtil.Clamp01(VerticalValue));
        var yaw = HorizontalMin < HorizontalMax ? Math.Clamp(HorizontalAngle, HorizontalMin, HorizontalMax) : HorizontalAngle;
        return Vector3.Transform(new Vector3(0f, height, -radius), MathUtil.Euler(0f, yaw, 0f));
    }

    private (float radius, float height) SplinePoint(float y)
    {
        var b = new Vector2(BottomOrbit.Radius, BottomOrbit.Height);
        var m = new Vector2(MiddleOrbit.Radius, MiddleOrbit.Height);
        var t = new Vector2(TopOrbit.Radius, TopOrbit.Height);
        var straight = y < 0.5f ? Vector2.Lerp(b, m, y * 2f) : Vector2.Lerp(m, t, (y - 0.5f) * 2f);
        // Quadratic through all three points: its control point makes it pass the middle orbit at 0.5.
        var c = 2f * m - 0.5f * (b + t);
        var u = 1f - y;
        var curved = u * u * b + 2f * u * y * c + y * y * t;
        var p = Vector2.Lerp(straight, curved, MathUtil.Clamp01(SplineCurvature));
        return (p.X, p.Y);
    }

    protected override CameraPose ComputeRawPose(float deltaTime)
    {
        var snap = !_hasPose || deltaTime < 0f;
        var position = Transform.Position;
        if (Follow != null)
        {
            var goal = Follow.Position + OrbitOffset();
            position = snap ? goal : Vector3.Lerp(_position, goal, DampFactor(PositionDamping, deltaTime));
        }

        var rotation = Transform.Rotation;
        if (LookAt != null)
        {
            var dir = AimPoint(LookAt, AimOffset) - position;
            if (dir.LengthSquared() > 1e-10f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }

        _position = position;
        _hasPose = true;
        return new CameraPose(position, rotation, FieldOfView);
    }

    protected override void OnCloned() => _hasPose = false;
}
