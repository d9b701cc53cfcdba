namespace Engine.Devices;

/// <summary>The device's vibrator, shaped like a phone's: one-shot pulses with an amplitude on newer systems
/// (<see cref="ApiLevel"/> 26 and up), plain timed pulses on older ones. Calls may throw on a failing device.</summary>
public interface IVibrator
{
    /// <summary>The system version number the pulse forms depend on.</summary>
    int ApiLevel { get; }
    bool HasVibrator { get; }
    bool HasAmplitudeControl { get; }
    /// <summary>The system's default amplitude (used for a requested amplitude of 0).</summary>
    int DefaultAmplitude { get; }
    void Cancel();
    /// <summary>A plain timed pulse.</summary>
    void Vibrate(long milliseconds);
    /// <summary>A one-shot pulse with an amplitude 1..255.</summary>
    void OneShot(long milliseconds, int amplitude);
}
