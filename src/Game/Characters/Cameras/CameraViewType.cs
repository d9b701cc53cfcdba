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
