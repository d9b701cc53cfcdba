namespace Engine.Core;

/// <summary>Static view of the current scene's clock, the way game code reads time.</summary>
public static class Time
{
    private static Clock _clock = new();

    internal static void Bind(Clock clock) => _clock = clock;

    public static float DeltaTime => _clock.DeltaTime;
    public static float UnscaledDeltaTime => _clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => _clock.FixedDeltaTime; set => _clock.FixedDeltaTime = value; }
    public static float TimeScale { get => _clock.TimeScale; set => _clock.TimeScale = value; }
    /// <summary>Scaled seconds since the scene loaded.</summary>
    public static float GameTime => _clock.GameTime;
    public static float TimeSinceLevelLoad => _clock.GameTime;
    public static float UnscaledTime => _clock.UnscaledTime;
    public static float RealTimeSinceStartup => Clock.RealTimeSinceStartup;
    public static int FrameCount => _clock.FrameCount;
    public static bool InFixedStep => _clock.InFixedStep;
}
