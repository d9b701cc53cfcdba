using System.Numerics;
using Engine.Core;

namespace Game.Data;

/// <summary>A small linear scale tween on its own object. A scene may carry it; nothing in the game drives it.</summary>
public sealed class Tween : Component
{
    private ScaleTween? _scale;

    public bool Scale
    {
        get => _scale?.isScale ?? false;
        set { if (_scale != null) _scale.isScale = value; }
    }

    public bool Scaled() => Scale;

    /// <summary>From the current scale back to the scale found at first use.</summary>
    public void DoScale(float time)
    {
        EnsureScale();
        DoScale(_scale!.initialScale, time);
    }

    public void DoScale(Vector3 endScale, float time)
    {
        EnsureScale();
        _scale!.startScale = Transform.LocalScale;
        _scale.endScale = endScale;
        _scale.timer = time;
        _scale.timerT = 0f;
        _scale.isScale = true;
    }

    private void EnsureScale() =>
        _scale ??= new ScaleTween { transform = Transform, initialScale = Transform.LocalScale };

    protected override void Update()
    {
        var s = _scale;
        if (s == null || !s.isScale) return;
        if (s.timerT >= 1f)
        {
            Transform.LocalScale = s.endScale;
            s.isScale = false;
            s.timerT = 0f;
            return;
        }
        s.timerT += s.timer > 0f ? Time.DeltaTime / s.timer : 1f;
        Transform.LocalScale = Vector3.Lerp(s.startScale, s.endScale, Math.Clamp(s.timerT, 0f, 1f));
    }
}
