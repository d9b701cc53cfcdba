using System.Numerics;

namespace Desktop.Ui;

/// <summary>A half-plane n·p &gt;= k.</summary>
internal readonly record struct HalfPlane(Vector2 N, float K)
{
    public float Distance(Vector2 p) => Vector2.Dot(N, p) - K;

    /// <summary>The side to the left of the ray from <paramref name="origin"/> along <paramref name="dir"/> (counter-clockwise of it).</summary>
    public static HalfPlane LeftOf(Vector2 origin, Vector2 dir)
    {
        var n = new Vector2(-dir.Y, dir.X);
        return new HalfPlane(n, Vector2.Dot(n, origin));
    }
}
