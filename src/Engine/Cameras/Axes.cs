namespace Engine.Cameras;

/// <summary>Rotation axes (local Euler angles) a constraint leaves at rest.</summary>
[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
