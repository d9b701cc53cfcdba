using System.Numerics;

namespace Engine.Cameras;

/// <summary>Shape of a camera shake: how far it moves (units, camera-local) and turns (degrees) at gain 1,
/// and how many wobbles per second at frequency gain 1.</summary>
public sealed record NoiseProfile(Vector3 PositionAmplitude, Vector3 RotationAmplitude, float Frequency)
{
    /// <summary>A small hand-held shake.</summary>
    public static readonly NoiseProfile Default = new(new Vector3(0.08f, 0.08f, 0.04f), new Vector3(0.8f, 0.8f, 0.4f), 1.5f);
}
