using System.Numerics;

namespace Game.Progression;

/// <summary>One layout of an unlocker's zone: the canvas background, its turn and place, and the box of the zone.</summary>
[Serializable]
public struct UnlockerSize
{
    public float height;
    /// <summary>The background is sized (-width, height); capturing stores the negated x size.</summary>
    public float width;
    public float rotationY;
    public Vector3 position;
    public Vector3 colliderSize;
    public Vector3 colliderCenter;
}
