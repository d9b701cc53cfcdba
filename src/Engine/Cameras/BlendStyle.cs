namespace Engine.Cameras;

/// <summary>How the director moves from one camera to the next.</summary>
public enum BlendStyle
{
    Cut,
    EaseInOut,
    EaseIn,
    EaseOut,
    HardIn,
    HardOut,
    Linear,
    /// <summary>Uses <see cref="CameraBlend.CustomCurve"/>, read over 0..1 of the blend time.</summary>
    Custom,
}
