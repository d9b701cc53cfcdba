using Engine.Maths;

namespace Engine.Cameras;

/// <summary>A blend: a style, a time in seconds and, for <see cref="BlendStyle.Custom"/>, a curve over 0..1.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Time, Curve? CustomCurve = null)
{
    public static readonly CameraBlend Cut = new(BlendStyle.Cut, 0f);

    /// <summary>True when the switch happens at once.</summary>
    public bool IsCut => Style == BlendStyle.Cut || Time <= 0f;

    /// <summary>Blend weight of the incoming camera at the fraction <paramref name="t"/> of the blend time.</summary>
    public float Evaluate(float t)
    {
        t = MathUtil.Clamp01(t);
        switch (Style)
        {
            case BlendStyle.Cut: return 1f;
            case BlendStyle.Linear: return t;
            case BlendStyle.EaseInOut: return t * t * (3f - 2f * t);
            case BlendStyle.EaseIn: return t * t * (2f - t);
            case BlendStyle.EaseOut: { var u = 1f - t; return 1f - u * u * (2f - u); }
            case BlendStyle.HardIn: return t * t * t;
            case BlendStyle.HardOut: { var u = 1f - t; return 1f - u * u * u; }
            case BlendStyle.Custom: return CustomCurve?.Evaluate(t) ?? t;
            default: return t;
        }
    }
}
