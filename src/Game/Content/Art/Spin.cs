using Engine.Core;
using Engine.Maths;

namespace Game.Content.Art;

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
