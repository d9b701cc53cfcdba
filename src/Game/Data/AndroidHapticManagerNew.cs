using Engine.Devices;

namespace Game.Data;

/// <summary>The bridge to the device's vibrator: newer systems get a one-shot pulse with an amplitude, older ones a
/// plain timed pulse. Failures go to the platform log and the pulse is skipped.</summary>
public static class AndroidHapticManagerNew
{
    public const int AmplitudeApiLevel = 26;
    public const int PredefinedEffectsApiLevel = 29;

    public static IVibrator? vibrator { get; private set; }
    public static int defaultAmplitude { get; private set; } = 255;
    public static int ApiLevel { get; private set; } = 1;
    public static bool isInitialized { get; private set; }

    /// <summary>Set up once, against the device's vibrator (again if the device service is replaced).</summary>
    private static void Initialize()
    {
        var device = Device.Vibrator;
        if (isInitialized && ReferenceEquals(vibrator, device)) return;
        try
        {
            ApiLevel = device.ApiLevel;
            vibrator = device;
            if (ApiLevel >= AmplitudeApiLevel) defaultAmplitude = Math.Clamp(device.DefaultAmplitude, 1, 255);
            isInitialized = true;
        }
        catch (Exception e)
        {
            PlatformLog.Error(e.Message);
        }
    }

    public static void Vibrate(long milliseconds, int amplitude = -1, bool cancel = false)
    {
        Initialize();
        if (!isInitialized || vibrator == null) return;
        try
        {
            if (!vibrator.HasVibrator) return;
            if (cancel) vibrator.Cancel();
            if (ApiLevel >= AmplitudeApiLevel)
            {
                if (amplitude == -1 || amplitude == 255 || amplitude < -1 || amplitude > 255) amplitude = 255;
                else if (amplitude == 0) amplitude = defaultAmplitude;
                if (!vibrator.HasAmplitudeControl) amplitude = 255;
                vibrator.OneShot(milliseconds, amplitude);
            }
            else
            {
                vibrator.Vibrate(milliseconds);
            }
        }
        catch (Exception e)
        {
            PlatformLog.Error(e.Message);
        }
    }
}
