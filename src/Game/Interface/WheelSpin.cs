using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Game.Characters;

namespace Game.Interface;

/// <summary>Turns a wheel by its prop animator's "Speed", the way a clip would spin it.</summary>
public sealed class WheelSpin : Component
{
    public Transform? wheel;
    /// <summary>Turns per second at "Speed" 1.</summary>
    public float turnsPerSecond = 1.5f;
    public Animator? animator;
    private float _angle;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (wheel == null || animator == null) return;
        _angle = MathUtil.Repeat(_angle + animator.GetFloat(AnimationController.SpeedId) * turnsPerSecond * 360f * Time.DeltaTime, 360f);
        wheel.LocalRotation = MathUtil.Euler(_angle, 0f, 0f);
    }
}
