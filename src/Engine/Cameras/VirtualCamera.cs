using System.Numerics;
using Engine.Maths;

namespace Engine.Cameras;

/// <summary>A plain virtual camera: a fixed pose (its own transform), or a position kept at an offset from
/// <see cref="VirtualCameraBase.Follow"/> and an aim at <see cref="VirtualCameraBase.LookAt"/>, each optionally damped.</summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public enum OffsetSpace
    {
        /// <summary>The offset keeps its world direction whatever the target's heading.</summary>
        World,
        /// <summary>The offset turns with the target.</summary>
        TargetLocal,
    }

    public Vector3 FollowOffset = new(0f, 5f, -8f);
    public OffsetSpace FollowOffsetSpace = OffsetSpace.World;
    /// <summary>Seconds to (nearly) catch up with the follow point; 0 is rigid.</summary>
    public float PositionDamping;
    /// <summary>Aim offset in the look-at target's axes.</summary>
    public Vector3 AimOffset;
    /// <summary>Seconds to (nearly) turn onto the aim point; 0 is rigid.</summary>
    public float RotationDamping;

    private bool _hasPose;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;

    protected override CameraPose ComputeRawPose(float deltaTime)
    {
        var snap = !_hasPose || deltaTime < 0f;
        var position = Transform.Position;
        if (Follow != null)
        {
            var offset = FollowOffsetSpace == OffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, Follow.Rotation) : FollowOffset;
            var goal = Follow.Position + offset;
            position = snap ? goal : Vector3.Lerp(_position, goal, DampFactor(PositionDamping, deltaTime));
        }

        var rotation = Transform.Rotation;
        if (LookAt != null)
        {
            var dir = AimPoint(LookAt, AimOffset) - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = MathUtil.LookRotation(dir, Vector3.UnitY);
                rotation = snap ? goal : Quaternion.Normalize(Quaternion.Slerp(_rotation, goal, DampFactor(RotationDamping, deltaTime)));
            }
        }

        _position = position;
        _rotation = rotation;
        _hasPose = true;
        return new CameraPose(position, rotation, FieldOfView);
    }

    protected override void OnCloned() => _hasPose = false;
}
