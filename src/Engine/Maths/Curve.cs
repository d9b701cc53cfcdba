/*
 * Turns a few timed keys into a value at a moment between them. The factories differ in the
 * tangents they give, and all pass through the constructor, which copies the keys and sorts them
 * by time. Evaluate scans that array on each call and relies on its order.
 */
namespace Engine.Maths;

/// <summary>A keyframed curve evaluated by time with cubic Hermite segments; outside its keys it holds the end values.</summary>
public sealed class Curve
{
    public readonly record struct Key(float Time, float Value, float InTangent, float OutTangent);

    private Key[] _keys;

    public Curve(params Key[] keys)
    {
        _keys = (Key[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Key> Keys => _keys;

    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        // Ends at nearly the same time get slope 0, which avoids a division by zero.
        var slope = MathF.Abs(t1 - t0) < 1e-9f ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Key(t0, v0, slope, slope), new Key(t1, v1, slope, slope));
    }

    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Key(t0, v0, 0f, 0f), new Key(t1, v1, 0f, 0f));

    public static Curve Constant(float value) => new(new Key(0f, value, 0f, 0f), new Key(1f, value, 0f, 0f));

    /// <summary>Builds a curve through points with tangents that follow neighbouring slopes.</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        var keys = new Key[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // An end point stands in for its missing neighbour: values 0, 2, 2 at times 0, 1, 2
            // give slopes 2, 1, 0.
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Length - 1, i + 1)];
            var dt = next.time - prev.time;
            var slope = dt < 1e-9f ? 0f : (next.value - prev.value) / dt;
            keys[i] = new Key(points[i].time, points[i].value, slope, slope);
        }
        return new Curve(keys);
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // The last key lies after time here, so the scan stops within the array.
        var hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt < 1e-9f) return b.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        // Tangents are per unit of time, so dt scales them to the 0..1 span. Flat keys (0, 0) and
        // (1, 10) give 1.5625 at 0.25.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
