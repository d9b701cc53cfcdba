using System.Text.Json;
using Engine.Analytics;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public AnalyticsSinkTests() => AnalyticsSink.Reset();

    public void Dispose()
    {
        AnalyticsSink.Reset();
        _dir.Dispose();
    }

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
        AnalyticsSink.NewCustomEvent("odd \"name\"\n", new Dictionary<string, string> { ["restaurant id"] = "0", ["price"] = "150" });

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("launch_first_time", first.RootElement.GetProperty("event").GetString());
        Assert.False(first.RootElement.TryGetProperty("details", out _));
        Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("odd \"name\"\n", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("0", second.RootElement.GetProperty("details").GetProperty("restaurant id").GetString());
        Assert.Equal(2, AnalyticsSink.EventCount);
    }
}
