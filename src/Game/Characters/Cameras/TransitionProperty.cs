using Engine.Cameras;
using Engine.Maths;

namespace Game.Characters.Cameras;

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
