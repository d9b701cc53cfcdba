/*
 * Exercises the static preferences store against real files, checking both what the getters return
 * and what lands on disk. xUnit builds a new instance for each test case, so each gets its own
 * temporary folder, which the store writes to, and an empty log. Tests either use the setters or
 * plant raw bytes at FilePath, then call Reload where the next reads must come from the file
 * instead of memory. The log sink is static state shared with other tests, so Dispose puts the old
 * one back.
 */
using System.Text.Json;
using Engine.Devices;
using Prefs = Engine.Preferences.Preferences;

namespace Engine.Tests.Preferences;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before the test swapped it.
    /// </summary>
    private readonly Action<PlatformLogLevel, string>? _oldSink = PlatformLog.Sink;

    /// <summary>
    /// Keeps the message text and drops the level, so tests can count lines and search them.
    /// </summary>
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
        // Quotes and a non-ASCII letter have to survive JSON escaping and UTF-8 encoding on the
        // way out and back.
        Prefs.SetString("claim", "1/2/2025 10:00:00 \"quoted\" é");
        Prefs.SetInt("b", int.MaxValue);

        Prefs.Reload();
        Assert.Equal(-5, Prefs.GetInt("a"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("b"));
        Assert.Equal("1/2/2025 10:00:00 \"quoted\" é", Prefs.GetString("claim"));
        // "claim" holds a string and "a" an integer, so asking for the other type gives the
        // fallback (3 and "d") with no conversion.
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
        // Parses the raw file without going through Prefs, so spelling and order are checked on
        // what was stored. EnumerateObject yields properties in document order.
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
        // Deleting an absent key must pass quietly and leave "b" alone.
        Prefs.DeleteKey("missing");
        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));
        Prefs.DeleteAll();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("b"));
    }

    /// <summary>
    /// Needed because a u8 literal cannot hold bytes that are invalid UTF-8, such as 0xFF.
    /// </summary>
    private static byte[] Cat(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, ReadOnlySpan<byte> c) => [.. a, .. b, .. c];

    /// <summary>
    /// Inputs that fail as a whole: malformed text, a root that is an array, an empty file, a file
    /// cut off inside a key, invalid UTF-8 where a key should start, and one that is too large. The
    /// last wraps MaxFileBytes zero bytes in 7 + 2 more, so it ends 9 bytes over the limit.
    /// </summary>
    public static TheoryData<byte[]> Unparseable => new()
    {
        "{ not json"u8.ToArray(),
        "[1, 2]"u8.ToArray(),
        Array.Empty<byte>(),
        "{\"a\": 1, \"b"u8.ToArray(),
        Cat("{"u8, [0xFF, 0xFE], "}"u8),
        Cat("{\"a\": \""u8, new byte[Prefs.MaxFileBytes], "\"}"u8),
    };

    [Theory]
    [MemberData(nameof(Unparseable))]
    public void A_file_that_cannot_be_parsed_is_kept_aside_byte_for_byte_before_defaults_are_written(byte[] content)
    {
        // Planted before the first Prefs call of the test, because that call is what loads the
        // file.
        File.WriteAllBytes(FilePath, content);
        Assert.Equal(4, Prefs.GetInt("a", 4));
        Assert.Single(_log);
        Assert.Contains("could not be read", _log[0]);
        // The suffix varies, hence the wildcard. Single also fails if the file was set aside
        // twice.
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, Prefs.FileName + ".unreadable-*"));
        Assert.Contains(kept, _log[0]);
        Assert.Equal(content, File.ReadAllBytes(kept));

        Prefs.SetInt("c", 1);
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("c"));
        Assert.False(Prefs.HasKey("a"));
        // Saving new values must neither touch the kept copy nor log a second line.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(_log);
    }

    /// <summary>
    /// Here the object around "a" is sound and "b" stays 2, but "a" is no usable value: a fraction,
    /// a number above int.MaxValue, an object, an array, null, a boolean, or a broken string. The
    /// broken strings are a lone surrogate escape, 0xC3 without a valid continuation byte, and the
    /// three-byte form of a surrogate, which UTF-8 forbids.
    /// </summary>
    public static TheoryData<byte[]> OneBadValue => new()
    {
        "{\"a\": 1.5, \"b\": 2}"u8.ToArray(),
        "{\"a\": 99999999999, \"b\": 2}"u8.ToArray(),
        "{\"a\": {\"x\": 1}, \"b\": 2}"u8.ToArray(),
        "{\"a\": [3], \"b\": 2}"u8.ToArray(),
        "{\"a\": null, \"b\": 2}"u8.ToArray(),
        "{\"a\": true, \"b\": 2}"u8.ToArray(),
        "{\"a\": \"\\ud800\", \"b\": 2}"u8.ToArray(),
        Cat("{\"a\": \""u8, [0xC3, 0x28], "\", \"b\": 2}"u8),
        Cat("{\"a\": \""u8, [0xED, 0xA0, 0x80], "\", \"b\": 2}"u8),
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void A_value_that_cannot_be_read_is_dropped_with_one_line_naming_its_key_and_the_others_are_kept(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        // Two reads of "a" with different types both fall back, yet the log holds one line: the
        // drop is reported once, not per read.
        Assert.Equal(4, Prefs.GetInt("a", 4));
        Assert.Equal("d", Prefs.GetString("a", "d"));
        Assert.Equal(2, Prefs.GetInt("b"));
        Assert.Contains("\"a\"", Assert.Single(_log));
        // Nothing is set aside, since the file as a whole could still be read.
        Assert.Empty(Directory.GetFiles(_dir.Path, Prefs.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Writes_never_open_a_file_or_link_planted_under_a_temporary_name_and_replace_a_planted_link_itself()
    {
        var victim = Path.Combine(_dir.Path, "victim.txt");
        File.WriteAllText(victim, "mine");
        // Both the plain ".tmp" name and the preferences file itself lead to the victim, so
        // writing through either link would change its text.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        File.CreateSymbolicLink(FilePath, victim);
        Assert.False(Prefs.HasKey("a")); // "mine" is no JSON: the link is set aside, not its target
        // Two writes cover both cases: the first finds no file under the name, as the link was set
        // aside, and the second replaces an existing one.
        Prefs.SetInt("a", 1);
        Prefs.SetInt("a", 2);

        Assert.Equal("mine", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so the name now holds real content and not the
        // planted link.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("a"));
        // Only the planted link is left with a temporary name: each write used a fresh one and moved it into place.
        Assert.Equal(new[] { FilePath + ".tmp" }, Directory.GetFiles(_dir.Path, Prefs.FileName + ".*tmp"));
    }

    [Fact]
    public void Clearing_forgets_every_value_and_deletes_the_file_with_its_copies()
    {
        Prefs.SetInt("a", 1);
        // Has the name of a set-aside copy and must go, while other.json is unrelated and must
        // stay.
        File.WriteAllText(FilePath + ".unreadable-20250101T000000", "x");
        File.WriteAllText(Path.Combine(_dir.Path, "other.json"), "x");
        Prefs.Clear();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(new[] { Path.Combine(_dir.Path, "other.json") }, Directory.GetFileSystemEntries(_dir.Path));
        // The store stays usable after Clear. The reload then shows that "a" is gone from the file
        // too, not just from memory.
        Prefs.SetInt("b", 1);
        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(1, Prefs.GetInt("b"));
    }

    [Fact]
    public void An_unchanged_set_does_not_rewrite_the_file()
    {
        Prefs.SetInt("a", 1);
        // A time far in the past makes a rewrite visible without waiting for the clock to move.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FilePath, stamp);
        Prefs.SetInt("a", 1);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        // Counterpart to the check above: a real change must touch the file, which proves that the
        // stamp can detect a write.
        Prefs.SetInt("a", 2);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    [Fact]
    public void Sets_in_a_deferred_scope_reach_the_file_together_when_it_ends()
    {
        Prefs.SetInt("a", 1);
        // Snapshot with "a" at 1. It must still match inside the scope, after "a" became 2 and "b"
        // was added in memory.
        var before = File.ReadAllText(FilePath);
        using (Prefs.Deferred())
        {
            Prefs.SetInt("a", 2);
            using (Prefs.Deferred()) Prefs.SetString("b", "x");
            // An inner scope ending writes nothing while the outer one lasts; reads see the new values at once.
            Assert.Equal(before, File.ReadAllText(FilePath));
            Assert.Equal("x", Prefs.GetString("b"));
        }
        // Reading back from the file shows that the end of the outer scope wrote both changes.
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("a"));
        Assert.Equal("x", Prefs.GetString("b"));
        // A scope without a change writes nothing.
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        // Moves the time back an hour so that a rewrite would show. The set below repeats the
        // stored 2 and so changes nothing.
        File.SetLastWriteTimeUtc(FilePath, stamp.AddHours(-1));
        using (Prefs.Deferred()) Prefs.SetInt("a", 2);
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
    }
}
