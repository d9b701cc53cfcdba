using Engine.Devices;
using Engine.Maths;

namespace Game.Data;

/// <summary>An integer range; <see cref="Random"/> lies in [min, max], max included.</summary>
[Serializable]
public struct MinMaxInt
{
    public int min;
    public int max;

    public MinMaxInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform draw from min to max, both included. A reversed range (min above max) draws between the two
    /// and, when the draw lands above max, writes "..." to the platform log at error level.</summary>
    public readonly int Random
    {
        get
        {
            var lo = Math.Min(min, max);
            var hi = Math.Max(min, max);
            var v = hi == int.MaxValue
                ? (int)Math.Min(hi, lo + (long)(RandomSource.Value * ((long)hi - lo + 1)))
                : RandomSource.Range(lo, hi + 1);
            if (v > max) PlatformLog.Error("...");
            return v;
        }
    }

    public override readonly string ToString() => $"{{{min}, {max}}}";
}
