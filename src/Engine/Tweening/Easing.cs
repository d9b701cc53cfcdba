/*
 * Maps a tween's linear progress to eased progress with stateless formulas. Evaluate settles the
 * end points first, then picks the curve, handing OutBounce to the piecewise Bounce.
 */
namespace Engine.Tweening;

public static class Easing
{
    /// <summary>
    /// Overshoot strength: InBack dips to about -0.1 near t = 0.42 and OutBack mirrors it to about
    /// 1.1, so callers must accept results outside [0, 1].
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>Eased progress for progress <paramref name="t"/> in [0, 1]; 0 gives 0 and 1 gives 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Out-of-range progress is clamped before the switch, so an undefined ease throws only for
        // t strictly between 0 and 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Ease.InOutBack:
                {
                    const float s = Back * 1.525f;
                    var u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    // Shifts the second half to -1..0; at t = 0.5 both halves give 0.5, so the
                    // curve stays continuous.
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.OutBounce: return Bounce(t);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Bounce(float t)
    {
        // n equals d squared, so each parabola meets its neighbour at 1: at t = 1/d, n * t * t =
        // 1, and the next arc gives 0.25 + 0.75.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
