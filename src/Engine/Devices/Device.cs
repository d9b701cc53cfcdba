namespace Engine.Devices;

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
