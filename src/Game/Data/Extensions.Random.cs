using System.Numerics;
using Engine.Maths;

namespace Game.Data;

public static partial class Extensions
{
    /// <summary>A uniform real between <c>vector2.X</c> and <c>vector2.Y</c>.</summary>
    public static float RandomInVector2(Vector2 vector2) => RandomSource.Range(vector2.X, vector2.Y);

    /// <summary>An integer from X to Y, both included, after truncating both.</summary>
    public static int RandomIntInVector2(Vector2 vector2) => new MinMaxInt((int)vector2.X, (int)vector2.Y).Random;

    /// <summary>A point on the ground plane around the origin, at a random heading and a distance between the radii.</summary>
    public static Vector3 GetRandomInDonut(float minRadius, float maxRadius)
    {
        var angle = RandomSource.Range(1f, 360f) * MathUtil.Deg2Rad;
        var distance = RandomSource.Range(minRadius, maxRadius);
        return new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
    }
}
