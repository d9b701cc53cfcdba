/*
 * Moves a RectElement around the position it had in Awake, one lap per Seconds of unscaled time,
 * and idles when the object has no such element.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Content.Art;

/// <summary>A hint's hand traces a lying eight, as a finger drags the stick.</summary>
public sealed class InfinityLoop : Component
{
    public Vector2 Size = new(60f, 24f);
    public float Seconds = 2.4f;
    private RectElement? _rect;
    private Vector2 _rest;
    private float _t;

    protected override void Awake()
    {
        _rect = GetComponent<RectElement>();
        if (_rect != null) _rest = _rect.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (_rect == null) return;
        _t = (_t + Time.UnscaledDeltaTime / Seconds) % 1f;
        var (s, c) = MathF.SinCos(_t * MathF.Tau);
        // As s * c peaks at 0.5, the default Size swings x by 60 but y by 12.
        _rect.AnchoredPosition = _rest + new Vector2(Size.X * s, Size.Y * s * c);
    }
}
