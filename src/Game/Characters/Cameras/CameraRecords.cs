using Engine.Cameras;
using Engine.Core;
using Engine.Maths;

namespace Game.Characters.Cameras;

/// <summary>One focus request: where to look, what to run on arrival, whether to hold the shot until released
/// and how long to stay (0: the rig's default stay).</summary>
public record struct FocusObject(Transform target, Action? onFocusReached, bool stay, float customStayTime)
{
    public readonly void CamReached() => onFocusReached?.Invoke();
}

/// <summary>Settings of the focus blends and of the stay on a focus target.</summary>
public struct TransitionProperty
{
    public BlendStyle transitionEase;
    public TransitionTimeType transitionTimeType;
    /// <summary>Seconds of a blend with <see cref="TransitionTimeType.ConstantTime"/>.</summary>
    public float constantTime;
    /// <summary>Seconds per unit of distance with <see cref="TransitionTimeType.DistanceBasedTime"/>.</summary>
    public float distanceUnitTime;
    /// <summary>Default seconds on a focus target.</summary>
    public float stayTime;
    public Curve? customTransitionEase;
}

/// <summary>Defaults of the camera shake.</summary>
public struct CameraShakeProperty
{
    /// <summary>Frames skipped before a shake starts to swell.</summary>
    public const byte frameSkipper = 1;

    public NoiseProfile? noiseSettings;
    public float frequency;
    public float amplitude;
    /// <summary>Seconds a shake lasts.</summary>
    public float time;
}
