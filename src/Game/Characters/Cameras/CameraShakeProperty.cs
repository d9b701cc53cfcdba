using Engine.Cameras;

namespace Game.Characters.Cameras;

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
