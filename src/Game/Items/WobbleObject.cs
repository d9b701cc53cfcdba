using System.Numerics;

namespace Game.Items;

/// <summary>One wobble record of the player's carried stack; positions local to the stack's container.</summary>
public struct WobbleObject
{
    public Vector3 localPos;
    /// <summary>Computed alongside the lean; rotations are never applied.</summary>
    public Vector3 localRot;
    /// <summary>The bent offset remembered for the swing-stop.</summary>
    public Vector3 point1;
    public Vector3 point2;
    public float initialY;
    public float Y;
    public float t;
    public float yt;
    public bool isRemoved;
    public float curveMultiplier;
}
