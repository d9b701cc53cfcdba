/*
 * Checks which lines Debugger passes to its static sink, in which form and colour, and how it
 * renders key-value pairs as text. The constructor points the sink at a list, and the two logging
 * tests set the static InEditor flag before they log. Dispose puts both statics back, so tests
 * that follow find them as they were.
 */
using AddOns;
using Game.Data;

namespace Game.Tests.Data;

public sealed class DebuggerTests : IDisposable
{
    private readonly List<(string msg, string colour)> _lines = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink in place before
    /// the list takes over.
    /// </summary>
    private readonly Action<string, string>? _oldSink = Debugger.Sink;
    private readonly bool _oldEditor = Extensions.InEditor;

    public DebuggerTests() => Debugger.Sink = (m, c) => _lines.Add((m, c));

    public void Dispose()
    {
        Debugger.Sink = _oldSink;
        Extensions.InEditor = _oldEditor;
    }

    [Fact]
    public void Release_runs_print_nothing_at_any_level()
    {
        Extensions.InEditor = false;
        Debugger.LogError("e"); Debugger.LogWarning("w"); Debugger.LogInfo("i"); Debugger.LogStatus("s");
        Debugger.LogProminently("p"); Debugger.LogEvent("ev"); Debugger.LogEvent("ev", new Dictionary<string, object?> { ["a"] = 1 });
        Debugger.Log("x");
        Assert.Empty(_lines);
    }

    [Fact]
    public void Development_runs_print_each_level_with_its_form_and_colour()
    {
        Extensions.InEditor = true;
        Debugger.LogError("boom");
        Debugger.LogWarning("x");
        Debugger.LogInfo(3);
        Debugger.LogStatus("s");
        Debugger.LogProminently("p");
        Debugger.LogEvent("unlock");
        // A list of pairs, unlike a dictionary, promises the order that the expected text relies
        // on.
        Debugger.LogEvent("unlock", new List<KeyValuePair<string, object?>> { new("price", 150), new("Level", 2) });
        // Eight calls, seven expected lines: plain Log adds nothing even with InEditor true.
        Debugger.Log("never");
        Assert.Equal(new[]
        {
            ("boom", "CC423B"), ("WARNING: x", "E9A755"), ("3", "669CFF"), ("s", "669CFF"), ("p", "FF62DA"),
            ("SendingEvent: unlock", "63C89E"), ("SendingEvent: unlock with Properties: {price : 150, Level : 2}", "63C89E"),
        }, _lines);
    }

    /// <summary>
    /// Trailing commas and blanks are cut from the finished text: "x, ,  " ends as "x", and a null
    /// value leaves "a :" without its last space.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new object?[0], "{}")]
    [InlineData(new[] { "price", "Level" }, new object?[] { 150, 2 }, "{price : 150, Level : 2}")]
    [InlineData(new[] { "a", "b" }, new object?[] { 1, "x, ,  " }, "{a : 1, b : x}")]
    [InlineData(new[] { "a" }, new object?[] { null }, "{a :}")]
    public void Dictionary_form(string[] keys, object?[] values, string expected)
    {
        var map = keys.Select((k, i) => new KeyValuePair<string, object?>(k, values[i])).ToList();
        Assert.Equal(expected, Debugger.DictionaryToString(map));
    }
}
