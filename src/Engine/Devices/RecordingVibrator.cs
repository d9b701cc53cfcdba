namespace Engine.Devices;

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
