using System.Numerics;

namespace Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees: what a virtual camera produces and the director blends.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static readonly CameraPose Default = new(Vector3.Zero, Quaternion.Identity, 40f);

    /// <summary>Position and field of view straight, rotation spherical; <paramref name="t"/> is not clamped so custom curves may overshoot.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
