namespace Game.Characters.Cameras;

/// <summary>The rig's views. The six first are views of the player; <see cref="Transition"/> is the focus-shot camera.</summary>
public enum CameraViewType
{
    Forward = 0,
    Right = 1,
    Left = 2,
    ForwardFocus = 3,
    RightFocus = 4,
    LeftFocus = 5,
    Transition = 6,
}

/// <summary>How the top and bottom orbit radii follow the middle one.</summary>
public enum RigRadiusAdjustType
{
    None = 0,
    AutoAdjust = 1,
    AllSame = 2,
}

public enum HeightCurveType
{
    Straight = 0,
    Curved = 1,
}

/// <summary>How long a focus blend takes: a fixed time, or a time per unit of distance flown.</summary>
public enum TransitionTimeType
{
    ConstantTime = 0,
    DistanceBasedTime = 1,
}
