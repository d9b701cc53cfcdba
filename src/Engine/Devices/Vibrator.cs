namespace Engine.Devices;

/// <summary>A vibration asked of the device: a length and an amplitude (1..255), or <see cref="PlainAmplitude"/>
/// for a plain timed pulse of a device without amplitude support.</summary>
public readonly record struct VibrationRequest(long Milliseconds, int Amplitude)
{
    public const int PlainAmplitude = -1;
}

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

/// <summary>
/// The desktop's vibrator: there is no motor, so it keeps the last requests (for tests and tools) and raises
/// <see cref="Requested"/> (the program may nudge the camera). It presents itself as a modern device with a vibrator;
/// tests set the properties to act out older or poorer devices.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    public const int Capacity = 64;
    private readonly List<VibrationRequest> _requests = new(Capacity);

    public int ApiLevel { get; set; } = 33;
    public bool HasVibrator { get; set; } = true;
    public bool HasAmplitudeControl { get; set; } = true;
    public int DefaultAmplitude { get; set; } = 255;
    /// <summary>When set, every call throws it (a failing device).</summary>
    public Exception? FailWith { get; set; }

    /// <summary>The last <see cref="Capacity"/> requests, oldest first.</summary>
    public IReadOnlyList<VibrationRequest> Requests => _requests;
    public int TotalRequests { get; private set; }
    public int CancelCount { get; private set; }
    public event Action<VibrationRequest>? Requested;

    public void Cancel()
    {
        if (FailWith != null) throw FailWith;
        CancelCount++;
    }

    public void Vibrate(long milliseconds) => Record(new VibrationRequest(milliseconds, VibrationRequest.PlainAmplitude));

    public void OneShot(long milliseconds, int amplitude) => Record(new VibrationRequest(milliseconds, amplitude));

    public void Clear()
    {
        _requests.Clear();
        TotalRequests = 0;
        CancelCount = 0;
    }

    private void Record(VibrationRequest r)
    {
        if (FailWith != null) throw FailWith;
        if (_requests.Count == Capacity) _requests.RemoveAt(0);
        _requests.Add(r);
        TotalRequests++;
        Requested?.Invoke(r);
    }
}

/// <summary>Services of the device the game runs on.</summary>
public static class Device
{
    private static IVibrator _vibrator = new RecordingVibrator();

    /// <summary>The vibrator; the desktop's records requests.</summary>
    public static IVibrator Vibrator
    {
        get => _vibrator;
        set => _vibrator = value ?? new RecordingVibrator();
    }

    /// <summary>The application's version text.</summary>
    public static string AppVersion { get; set; } =
        typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
