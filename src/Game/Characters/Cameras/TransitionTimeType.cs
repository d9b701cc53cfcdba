namespace Game.Characters.Cameras;

/// <summary>How long a focus blend takes: a fixed time, or a time per unit of distance flown.</summary>
public enum TransitionTimeType
{
    ConstantTime = 0,
    DistanceBasedTime = 1,
}
