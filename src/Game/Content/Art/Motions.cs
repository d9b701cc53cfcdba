using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Content.Art;

/// <summary>Flames lick: each part grows and shrinks on its own beat.</summary>
public sealed class Flicker : Component
{
    public float Rate = 9f;
    private float _phase;

    protected override void LateUpdate()
    {
        _phase += Time.DeltaTime * Rate;
        if (_phase > 1000f) _phase -= 1000f;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var k = 1f + 0.16f * MathF.Sin(_phase + i * 1.7f);
            t.GetChild(i).LocalScale = new Vector3(2f - k, k, 2f - k);
        }
    }
}

/// <summary>A pick-up turns slowly on its pad so it catches the eye.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 70f;
    private float _angle;

    protected override void LateUpdate()
    {
        _angle = (_angle + Time.DeltaTime * DegreesPerSecond) % 360f;
        Transform.LocalRotation = MathUtil.Euler(0f, _angle, 0f);
    }
}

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
        _rect.AnchoredPosition = _rest + new Vector2(Size.X * s, Size.Y * s * c);
    }
}
