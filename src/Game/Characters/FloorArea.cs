using System.Numerics;

namespace Game.Characters;

/// <summary>A rectangle of the floor (x, z), min and max corners.</summary>
public readonly record struct FloorArea(Vector2 Min, Vector2 Max)
{
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y;
}
