/*
 * Checks the analytics log on disk, where each record is one JSON object on its own line, and the
 * callback of the dependency check. The constructor resets the sink and freezes the wall clock at
 * a known instant, so that the expected time text can be written out in full. Tests write events
 * and parse the file again through Lines. Dispose restores the clock and resets the sink before
 * the data directory goes.
 */
using System.Text.Json;
using Engine.Analytics;
using Engine.Core;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the provider that
    /// was in place before the fake one.
    /// </summary>
    private readonly TimeProvider _clockBefore = WallClock.Provider;

    public AnalyticsSinkTests()
    {
        AnalyticsSink.Reset();
        // At offset +14:00 this is 09:59:59.123 UTC, so a record written in local time would show
        // a different hour.
        WallClock.Provider = new FakeTimeProvider(new DateTimeOffset(2025, 1, 31, 23, 59, 59, 123, TimeSpan.FromHours(14)));
    }

    public void Dispose()
    {
        WallClock.Provider = _clockBefore;
        AnalyticsSink.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// A missing file counts as no lines, so tests may ask before anything has been written.
    /// </summary>
    private string[] Lines() =>
        File.Exists(AnalyticsSink.FilePath) ? File.ReadAllLines(AnalyticsSink.FilePath) : Array.Empty<string>();

    [Fact]
    public void Events_before_initialisation_are_dropped_and_later_ones_are_one_json_line_each()
    {
        AnalyticsSink.NewCustomEvent("early");
        Assert.Empty(Lines());
        AnalyticsSink.Initialize();
        Assert.True(AnalyticsSink.IsInitialized);
        AnalyticsSink.NewCustomEvent("launch_first_time");
        // The line feed in the name must be escaped in the JSON; written raw, it would split the
        // record and ReadAllLines would return more than two lines.
        AnalyticsSink.NewCustomEvent("odd \"name\"\n", new Dictionary<string, string> { ["restaurant id"] = "0", ["price"] = "150" });

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("launch_first_time", first.RootElement.GetProperty("event").GetString());
        // An event without details omits the property rather than writing it as null.
        Assert.False(first.RootElement.TryGetProperty("details", out _));
        Assert.Equal("2025-01-31T09:59:59.123Z", first.RootElement.GetProperty("time").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("odd \"name\"\n", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("0", second.RootElement.GetProperty("details").GetProperty("restaurant id").GetString());
        Assert.Equal(2, AnalyticsSink.EventCount);
    }

    [Fact]
    public void Service_records_carry_the_wall_clock_time_in_utc()
    {
        ServiceLog.Write("firebase", "event", "ad_impression", [new("value", 0.5)]);
        // The service record goes to the same file as the sink's events, and does so without
        // Initialize having been called here.
        using var line = JsonDocument.Parse(Lines().Single());
        Assert.Equal("2025-01-31T09:59:59.123Z", line.RootElement.GetProperty("time").GetString());
        Assert.Equal(0.5, line.RootElement.GetProperty("params").GetProperty("value").GetDouble());
    }

    [Fact]
    public void On_a_stepped_clock_the_dependency_check_has_answered_on_the_caller_when_it_returns()
    {
        WallClock.Provider = new SteppedTimeProvider(DateTimeOffset.UnixEpoch);
        var caller = Environment.CurrentManagedThreadId;
        var answers = new List<(bool available, int thread)>();
        EventAnalytics.DependenciesAvailable = false;
        try
        {
            var check = EventAnalytics.CheckDependencies(a => answers.Add((a, Environment.CurrentManagedThreadId)));
            Assert.True(check.IsCompletedSuccessfully);
            // The answer is already in the list without an await, and it came on the calling
            // thread.
            Assert.Equal([(false, caller)], answers);
            // An exception from the callback ends up in the returned task instead of reaching the
            // caller directly.
            Assert.True(EventAnalytics.CheckDependencies(_ => throw new InvalidOperationException("sdk")).IsFaulted);
        }
        finally
        {
            EventAnalytics.Reset();
        }
    }
}
