using System.Text.Json;
using Engine.Devices;
using Prefs = Engine.Preferences.Preferences;

namespace Engine.Tests.Preferences;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly List<string> _log = new();
    private readonly Action<PlatformLogLevel, string>? _oldSink = PlatformLog.Sink;

    public PreferencesTests() => PlatformLog.Sink = (_, m) => _log.Add(m);

    public void Dispose()
    {
        PlatformLog.Sink = _oldSink;
        _dir.Dispose();
    }

    private string FilePath => Path.Combine(_dir.Path, Prefs.FileName);

    [Fact]
    public void Values_survive_a_fresh_read_of_the_file_and_types_do_not_mix()
    {
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(7, Prefs.GetInt("a", 7));
        Assert.False(Prefs.HasKey("a")); // reads write nothing
        Prefs.SetInt("a", -5);
        Prefs.SetString("claim", "1/2/2025 10:00:00 \"quoted\" é");
        Prefs.SetInt("b", int.MaxValue);

        Prefs.Reload();
        Assert.Equal(-5, Prefs.GetInt("a"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("b"));
        Assert.Equal("1/2/2025 10:00:00 \"quoted\" é", Prefs.GetString("claim"));
        Assert.Equal(3, Prefs.GetInt("claim", 3));
        Assert.Equal("d", Prefs.GetString("a", "d"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void The_file_holds_keys_exactly_as_spelled_in_write_order()
    {
        Prefs.SetInt("TutorialNode", 3);
        Prefs.SetInt("LifeTimeEarnedCashString", 10);
        Prefs.SetString("Claim", "x");
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(new[] { "TutorialNode", "LifeTimeEarnedCashString", "Claim" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, doc.RootElement.GetProperty("TutorialNode").GetInt32());
    }

    [Fact]
    public void Delete_one_and_delete_all_reach_the_file()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        Prefs.DeleteKey("missing");
        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));
        Prefs.DeleteAll();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("b"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": 99999999999}")]
    [InlineData("{\"a\": {\"b\": 1}}")]
    [InlineData("")]
    public void A_corrupt_file_gives_defaults_and_a_log_line_and_is_replaced_at_the_next_write(string content)
    {
        File.WriteAllText(FilePath, content);
        Assert.Equal(4, Prefs.GetInt("a", 4));
        Assert.Single(_log);
        Assert.Contains("could not be read", _log[0]);
        Prefs.SetInt("c", 1);
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("c"));
        Assert.Single(_log);
    }

    [Fact]
    public void An_unchanged_set_does_not_rewrite_the_file()
    {
        Prefs.SetInt("a", 1);
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FilePath, stamp);
        Prefs.SetInt("a", 1);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Prefs.SetInt("a", 2);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(FilePath));
    }
}
