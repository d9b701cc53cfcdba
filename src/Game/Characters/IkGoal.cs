using System.Numerics;

namespace Game.Characters;

/// <summary>One hand's inverse-kinematics goal as the pass left it.</summary>
public struct IkGoal
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}
