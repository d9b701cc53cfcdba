using AddOns;
using Engine.Analytics;
using Engine.Audio;
using Engine.Devices;
using Engine.Storage;
using Game.Data;
using Game.Interface;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests;

/// <summary>A fresh data folder, empty preferences, captured logs and a recording audio device for one test.</summary>
public class GameFixture : IDisposable
{
    private readonly Action<string, string>? _oldDebugSink = Debugger.Sink;
    private readonly Action<PlatformLogLevel, string>? _oldPlatformSink = PlatformLog.Sink;
    private readonly bool _oldEditor = Extensions.InEditor;

    public GameFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "sas-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.DataDirectory = DataDir;
        Store.Reload();
        AnalyticsSink.Reset();
        ResetHudSwitches();
        Extensions.InEditor = true;
        Debugger.Sink = (m, _) => DevLog.Add(m);
        PlatformLog.Sink = (l, m) => PlatformLines.Add((l, m));
        AudioDevice.Backend = Audio;
        Device.Vibrator = Vibrator;
    }

    /// <summary>The HUD's switches as they stand before any HUD: no splash, sound and vibration as stored.</summary>
    private static void ResetHudSwitches()
    {
        UIManager.DisplayingSplashScreen = false;
        SwitchesAsStored();
    }

    /// <summary>The HUD's sound and vibration switches as the HUD sets them from the stored settings, for scenes
    /// without a HUD (a scene load clears them).</summary>
    protected static void SwitchesAsStored()
    {
        UIManager.SoundAllowed = Prefs.SoundsToggle;
        UIManager.HapticsAllowed = Prefs.HapticsToggle;
    }

    public string DataDir { get; }
    public List<string> DevLog { get; } = new();
    public List<(PlatformLogLevel level, string message)> PlatformLines { get; } = new();
    public RecordingAudioBackend Audio { get; } = new();
    public RecordingVibrator Vibrator { get; } = new();

    public string[] AnalyticsLines() =>
        File.Exists(AnalyticsSink.FilePath) ? File.ReadAllLines(AnalyticsSink.FilePath) : Array.Empty<string>();

    public virtual void Dispose()
    {
        Debugger.Sink = _oldDebugSink;
        PlatformLog.Sink = _oldPlatformSink;
        Extensions.InEditor = _oldEditor;
        AudioDevice.Backend = NullAudioBackend.Instance;
        Device.Vibrator = new RecordingVibrator();
        ResetHudSwitches();
        AnalyticsSink.Reset();
        Store.Reload();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
