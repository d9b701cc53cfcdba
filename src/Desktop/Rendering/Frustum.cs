using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The six planes of a view-projection (row-vector form, OpenGL depth), pointing inwards, for dropping shapes
/// that cannot be seen before they cost a vertex.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = Normalise(left);
        _right = Normalise(right);
        _bottom = Normalise(bottom);
        _top = Normalise(top);
        _near = Normalise(near);
        _far = Normalise(far);
    }

    public static Frustum From(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Clip coordinates are v * M: column j of M gives clip component j.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    private static float Distance(in Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    /// <summary>A sphere holding the unit mesh (centred, size 1) under <paramref name="world"/>.</summary>
    public static (Vector3 centre, float radius) BoundsOf(in Matrix4x4 world)
    {
        var r = new Vector3(world.M11, world.M12, world.M13).Length()
            + new Vector3(world.M21, world.M22, world.M23).Length()
            + new Vector3(world.M31, world.M32, world.M33).Length();
        return (new Vector3(world.M41, world.M42, world.M43), r * 0.5f);
    }
}
