namespace Game.Interface;

/// <summary>Cash arithmetic that sticks at the limits instead of wrapping, so no amount can flip a total's sign.</summary>
public static class CashMath
{
    public static long Add(long a, long b)
    {
        var r = unchecked(a + b);
        // Overflow only when both have the same sign and the result's sign differs.
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    /// <summary>The magnitude of a value of 0 or less, kept at long.MaxValue for long.MinValue.</summary>
    public static long Magnitude(long v) => v == long.MinValue ? long.MaxValue : Math.Abs(v);

    public static int ClampToInt(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
