namespace Engine.Devices;

/// <summary>A vibration asked of the device: a length and an amplitude (1..255), or <see cref="PlainAmplitude"/>
/// for a plain timed pulse of a device without amplitude support.</summary>
public readonly record struct VibrationRequest(long Milliseconds, int Amplitude)
{
    public const int PlainAmplitude = -1;
}
