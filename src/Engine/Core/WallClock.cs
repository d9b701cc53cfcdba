namespace Engine.Core;

/// <summary>
/// The one wall clock of the program: every date, timestamp and real-time interval the game and the engine read comes
/// from <see cref="Provider"/>. It is the system clock by default; a fixed-step run swaps in a
/// <see cref="SteppedTimeProvider"/> so the clock moves with the stepped frames, and tests swap in a fake.
/// A scene load leaves it alone: the clock belongs to the program, not to a scene.
/// </summary>
public static class WallClock
{
    private static volatile TimeProvider _provider = TimeProvider.System;
    // Seconds since startup carry over when the provider changes, so the count never jumps back.
    private static double _secondsBefore;
    private static long _mark = TimeProvider.System.GetTimestamp();
    private static readonly object Gate = new();

    public static TimeProvider Provider
    {
        get => _provider;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
            {
                _secondsBefore += _provider.GetElapsedTime(_mark).TotalSeconds;
                _mark = value.GetTimestamp();
                _provider = value;
            }
        }
    }

    /// <summary>Back to the system clock.</summary>
    public static void UseSystem() => Provider = TimeProvider.System;

    public static DateTime UtcNow => _provider.GetUtcNow().UtcDateTime;

    /// <summary>Local date and time, in the provider's time zone.</summary>
    public static DateTime Now => _provider.GetLocalNow().DateTime;

    public static long GetTimestamp() => _provider.GetTimestamp();

    /// <summary>Time since <paramref name="timestamp"/>, taken from <see cref="GetTimestamp"/> of the same provider.</summary>
    public static TimeSpan Since(long timestamp) => _provider.GetElapsedTime(timestamp);

    /// <summary>Wall-clock seconds since the program started.</summary>
    public static double SecondsSinceStartup
    {
        get
        {
            lock (Gate) return _secondsBefore + _provider.GetElapsedTime(_mark).TotalSeconds;
        }
    }

    /// <summary>Called once per stepped frame: a stepped clock moves by the frame's unscaled time; others ignore it.</summary>
    public static void Step(float unscaledSeconds)
    {
        if (_provider is SteppedTimeProvider stepped && unscaledSeconds > 0f) stepped.Advance(TimeSpan.FromSeconds(unscaledSeconds));
    }

    /// <summary>True while the clock only moves with the stepped frames: work that would otherwise finish at a
    /// thread's own pace is done where its answer lands on a known frame.</summary>
    public static bool IsStepped => _provider is SteppedTimeProvider;
}
