using Engine.Maths;

namespace Game.Data;

/// <summary>A real range {min, max}.</summary>
[Serializable]
public struct MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform real between min and max (either order).</summary>
    public readonly float Random => RandomSource.Range(min, max);

    public readonly float Clamp(float value) => Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));

    public override readonly string ToString() => $"{{{min}, {max}}}";
}
