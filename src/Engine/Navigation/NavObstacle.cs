using System.Numerics;

namespace Engine.Navigation;

/// <summary>The floor footprint of a solid static object: a box turned about the vertical axis, or a circle.
/// Heights play no part; everything is on the floor plane (x, z).</summary>
public readonly record struct NavObstacle(NavObstacleShape Shape, Vector3 Center, Vector2 HalfExtents, float YawDegrees, float Radius)
{
    /// <summary>A box with half-extents along its own x and z, turned by <paramref name="yawDegrees"/> about +Y.</summary>
    public static NavObstacle Box(Vector3 center, Vector2 halfExtentsXZ, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, center, Vector2.Abs(halfExtentsXZ), yawDegrees, 0f);

    /// <summary>A box from 3D half-extents (the height is ignored).</summary>
    public static NavObstacle Box(Vector3 center, Vector3 halfExtents, float yawDegrees = 0f) =>
        Box(center, new Vector2(halfExtents.X, halfExtents.Z), yawDegrees);

    public static NavObstacle Circle(Vector3 center, float radius) =>
        new(NavObstacleShape.Circle, center, Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>Distance on the floor from <paramref name="x"/>, <paramref name="z"/> to the shape (0 inside).</summary>
    public float DistanceTo(float x, float z)
    {
        var dx = x - Center.X;
        var dz = z - Center.Z;
        if (Shape == NavObstacleShape.Circle) return MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - Radius);
        // Into the box's own frame: undo its turn about +Y (the turn that MathUtil.Euler(0, yaw, 0) makes).
        var (s, c) = MathF.SinCos(YawDegrees * (MathF.PI / 180f));
        var lx = MathF.Abs(dx * c - dz * s) - HalfExtents.X;
        var lz = MathF.Abs(dx * s + dz * c) - HalfExtents.Y;
        var ox = MathF.Max(lx, 0f);
        var oz = MathF.Max(lz, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    /// <summary>Half-size of the axis-aligned square around the shape on the floor.</summary>
    public Vector2 BoundsHalfSize()
    {
        if (Shape == NavObstacleShape.Circle) return new Vector2(Radius, Radius);
        var (s, c) = MathF.SinCos(YawDegrees * (MathF.PI / 180f));
        s = MathF.Abs(s);
        c = MathF.Abs(c);
        return new Vector2(HalfExtents.X * c + HalfExtents.Y * s, HalfExtents.X * s + HalfExtents.Y * c);
    }
}
