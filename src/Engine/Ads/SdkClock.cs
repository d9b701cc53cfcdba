namespace Engine.Ads;

/// <summary>
/// Seconds on the game's own clock for the stand-in SDKs: it moves only when the game steps it, so fixed-step runs
/// see every SDK delay end in the same frame. Read from any thread.
/// </summary>
public sealed class SdkClock
{
    private long _microseconds;

    public double Now => Interlocked.Read(ref _microseconds) / 1_000_000d;

    public void Advance(double seconds)
    {
        if (!(seconds > 0d)) return;
        Interlocked.Add(ref _microseconds, (long)Math.Round(seconds * 1_000_000d));
    }
}
