namespace Engine.Core;

/// <summary>Frame and fixed-step time of one scene.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _unscaledDelta;

    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>A long frame runs at most this many fixed steps (the rest of its time is dropped).</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 16;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public bool InFixedStep { get; internal set; }
    /// <summary>Scaled frame time (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _unscaledDelta * _timeScale;
    public float UnscaledDeltaTime => _unscaledDelta;
    /// <summary>Scaled seconds since the scene loaded.</summary>
    public float GameTime { get; private set; }
    public float FixedTime { get; private set; }
    /// <summary>Unscaled seconds since the scene loaded, summed from the stepped frames.</summary>
    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Wall-clock seconds since the program started (see <see cref="WallClock"/>).</summary>
    public static float RealTimeSinceStartup => (float)WallClock.SecondsSinceStartup;

    internal void BeginFrame(float unscaledDelta)
    {
        _unscaledDelta = unscaledDelta < 0f ? 0f : unscaledDelta;
        GameTime += _unscaledDelta * _timeScale;
        UnscaledTime += _unscaledDelta;
    }

    internal void BeginFixedStep() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}
