using System.Numerics;
using Engine.Maths;

namespace Engine.Cameras;

/// <summary>Shake of one virtual camera: a sum of sines per axis (smooth, non-repeating to the eye), scaled by two gains.
/// With either gain at zero the camera is left exactly where its rig puts it.</summary>
public sealed class CameraNoise
{
    // Per-axis frequency ratios and phases, chosen so the axes never line up.
    private static readonly Vector3 RatioA = new(1.00f, 1.37f, 0.83f);
    private static readonly Vector3 RatioB = new(2.13f, 2.71f, 1.93f);
    private static readonly Vector3 PhaseA = new(0.0f, 1.7f, 4.1f);
    private static readonly Vector3 PhaseB = new(2.3f, 0.4f, 5.3f);

    private float _time;

    public NoiseProfile? Profile { get; set; } = NoiseProfile.Default;
    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; }

    /// <summary>Advances the noise time; a negative <paramref name="deltaTime"/> (a snap) does not.</summary>
    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0f || Profile == null) return;
        _time += deltaTime * FrequencyGain * Profile.Frequency;
        if (_time > 10000f) _time -= 10000f;
    }

    /// <summary>The rig's pose shaken by the current noise.</summary>
    public CameraPose Apply(in CameraPose pose)
    {
        var profile = Profile;
        if (profile == null || AmplitudeGain == 0f || FrequencyGain == 0f) return pose;
        var w = Wave(_time * MathF.Tau);
        var localOffset = w * profile.PositionAmplitude * AmplitudeGain;
        var angles = Wave(_time * MathF.Tau + 11.0f) * profile.RotationAmplitude * AmplitudeGain;
        return pose with
        {
            Position = pose.Position + Vector3.Transform(localOffset, pose.Rotation),
            Rotation = Quaternion.Normalize(pose.Rotation * MathUtil.Euler(angles)),
        };
    }

    private static Vector3 Wave(float phase) => new(
        0.65f * MathF.Sin(phase * RatioA.X + PhaseA.X) + 0.35f * MathF.Sin(phase * RatioB.X + PhaseB.X),
        0.65f * MathF.Sin(phase * RatioA.Y + PhaseA.Y) + 0.35f * MathF.Sin(phase * RatioB.Y + PhaseB.Y),
        0.65f * MathF.Sin(phase * RatioA.Z + PhaseA.Z) + 0.35f * MathF.Sin(phase * RatioB.Z + PhaseB.Z));

    internal CameraNoise CloneState() => new() { Profile = Profile, AmplitudeGain = AmplitudeGain, FrequencyGain = FrequencyGain };
}
