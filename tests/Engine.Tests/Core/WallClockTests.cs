/*
 * Checks a wall clock that moves only when told to, alone and installed as the provider behind
 * WallClock. The first tests advance a SteppedTimeProvider by hand and look at its time, timers
 * and delays. The later ones install it in WallClock.Provider and let a scene step or a direct
 * advance move it. That provider is static state, so the previous one is remembered per test
 * instance and put back in Dispose.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class WallClockTests : IDisposable
{
    /// <summary>
    /// One second before midnight UTC, so an advance of two seconds also crosses into the next day.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 3, 10, 23, 59, 59, TimeSpan.Zero);
    private readonly TimeProvider _before = WallClock.Provider;

    public void Dispose() => WallClock.Provider = _before;

    [Fact]
    public void A_stepped_clock_shows_its_start_and_moves_only_when_advanced()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC-10", TimeSpan.FromHours(-10), "UTC-10", "UTC-10");
        // The start is handed over as the same instant written with a +5 offset, to show that the
        // clock reports it in UTC. In the -10 zone 23:59:59 becomes 13:59:59 on the same day.
        var clock = new SteppedTimeProvider(Start.ToOffset(TimeSpan.FromHours(5)), zone);
        Assert.Equal(Start, clock.GetUtcNow());
        Assert.Equal(TimeSpan.Zero, clock.GetUtcNow().Offset);
        Assert.Equal(new DateTime(2025, 3, 10, 13, 59, 59), clock.GetLocalNow().DateTime);
        var t0 = clock.GetTimestamp();

        // 125 steps of 16 ms make exactly 2 seconds.
        for (var i = 0; i < 125; i++) clock.Advance(TimeSpan.FromMilliseconds(16));
        Assert.Equal(TimeSpan.FromSeconds(2), clock.GetElapsedTime(t0));
        Assert.Equal(Start + TimeSpan.FromSeconds(2), clock.GetUtcNow());
        Assert.Equal(11, clock.GetUtcNow().Day);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromTicks(-1)));
    }

    [Fact]
    public void Timers_fire_inside_the_advance_in_due_order_and_see_their_due_time()
    {
        var clock = new SteppedTimeProvider(Start);
        var fired = new List<(string name, TimeSpan at, int thread)>();
        // Elapsed is read inside the callback, so it shows the time the clock holds while that
        // timer fires, not the end of the advance.
        void Record(object? name) => fired.Add(((string)name!, clock.Elapsed, Environment.CurrentManagedThreadId));
        using var late = clock.CreateTimer(Record, "late", TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan);
        using var early = clock.CreateTimer(Record, "early", TimeSpan.FromSeconds(0.2), Timeout.InfiniteTimeSpan);
        using var tick = clock.CreateTimer(Record, "tick", TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(0.3));
        using var never = clock.CreateTimer(Record, "never", Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        using var gone = clock.CreateTimer(Record, "gone", TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        gone.Dispose();
        Assert.False(gone.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));

        // This reaches the due time of "gone", which would fire here had it not been disposed.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Empty(fired);
        // One advance from 0.1 to 0.7 passes four due times, two of them from the repeating "tick"
        // at 0.3 and 0.6. The clock must stop at each of them and still end on 0.7.
        clock.Advance(TimeSpan.FromSeconds(0.6));

        var me = Environment.CurrentManagedThreadId;
        Assert.Equal(
            [("early", TimeSpan.FromSeconds(0.2), me), ("tick", TimeSpan.FromSeconds(0.3), me), ("late", TimeSpan.FromSeconds(0.5), me), ("tick", TimeSpan.FromSeconds(0.6), me)],
            fired);
        Assert.Equal(TimeSpan.FromSeconds(0.7), clock.Elapsed);

        // An infinite due time and period switch the timer off, so the five seconds that follow
        // add nothing to the four entries.
        tick.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public async Task A_delay_on_a_stepped_clock_ends_when_the_stepped_time_has_passed_however_long_that_takes()
    {
        var clock = new SteppedTimeProvider(Start);
        var delay = Task.Delay(TimeSpan.FromSeconds(0.5), clock);
        clock.Advance(TimeSpan.FromSeconds(0.49));
        Assert.False(delay.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(0.01));
        // The limit here is real time, so a delay that failed to end would fail the test instead
        // of hanging it.
        await delay.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_scene_step_moves_a_stepped_wall_clock_by_the_unscaled_frame_time()
    {
        var clock = new SteppedTimeProvider(Start);
        WallClock.Provider = clock;
        var scene = Scene.Load("clock", _ => { });
        scene.Clock.TimeScale = 0f; // paused game time still lets the wall clock run
        // One step is taken before measuring, so that first-use allocations don't count. With the
        // 59 measured steps it makes 60 * 0.25 = 15 seconds.
        scene.Step(0.25f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 60; i++) scene.Step(0.25f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        scene.Unload();

        Assert.Equal(TimeSpan.FromSeconds(15), clock.Elapsed);
        Assert.Equal((Start + TimeSpan.FromSeconds(15)).UtcDateTime, WallClock.UtcNow);
        Assert.True(WallClock.IsStepped);
    }

    [Fact]
    public void Seconds_since_startup_carry_on_when_the_clock_is_swapped()
    {
        WallClock.UseSystem();
        var before = WallClock.SecondsSinceStartup;
        var clock = new SteppedTimeProvider(Start);
        WallClock.Provider = clock;
        // The swap may not make the value jump back. From here only Advance moves it, so three
        // stepped seconds add 3 to this reading.
        var swapped = WallClock.SecondsSinceStartup;
        Assert.True(swapped >= before);

        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(swapped + 3, WallClock.SecondsSinceStartup, 6);
        Assert.Equal(WallClock.SecondsSinceStartup, Time.RealTimeSinceStartup, 1e-3);
    }
}
