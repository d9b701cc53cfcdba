/*
 * Weighs the control points with factors that add up to 1, so t = 0 gives the first point and t =
 * 1 the last; the cubic leaves t unclamped too.
 */
using System.Numerics;

namespace Game.Items;

public static class BazzierCurves
{
    /// <summary>(1-t)²·p0 + 2(1-t)t·p1 + t²·p2, t not clamped.</summary>
    public static Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
