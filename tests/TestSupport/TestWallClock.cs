using Engine.Core;
using Microsoft.Extensions.Time.Testing;

namespace TestSupport;

/// <summary>A fake wall clock installed as the game's clock for one test, and the previous clock put back at the end.
/// It stands still unless the test moves it, and its local time zone is UTC unless the test gives one.</summary>
public sealed class TestWallClock : IDisposable
{
    /// <summary>A Monday noon, far from midnight, a month end and a daylight-saving change.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 3, 10, 12, 0, 0, TimeSpan.Zero);

    private readonly TimeProvider _before = WallClock.Provider;
    private readonly TimeZoneInfo _zone;

    public TestWallClock(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Utc;
        Fake = Make(start ?? DefaultStart);
    }

    public FakeTimeProvider Fake { get; private set; }

    public DateTime UtcNow => Fake.GetUtcNow().UtcDateTime;
    /// <summary>Local time in the clock's zone, as the game reads it.</summary>
    public DateTime Now => Fake.GetLocalNow().DateTime;

    /// <summary>Moves the clock; a negative span sets it back, as a player who changes the device's clock would.</summary>
    public void Advance(TimeSpan by)
    {
        if (by >= TimeSpan.Zero) Fake.Advance(by);
        else Set(Fake.GetUtcNow() + by);
    }

    /// <summary>Sets the clock to <paramref name="utc"/>, earlier or later.</summary>
    public void Set(DateTimeOffset utc)
    {
        // The fake never runs backwards, so an earlier time takes a fresh one.
        if (utc >= Fake.GetUtcNow()) Fake.SetUtcNow(utc);
        else Fake = Make(utc);
    }

    private FakeTimeProvider Make(DateTimeOffset start)
    {
        var fake = new FakeTimeProvider(start);
        fake.SetLocalTimeZone(_zone);
        WallClock.Provider = fake;
        return fake;
    }

    public void Dispose() => WallClock.Provider = _before;
}
