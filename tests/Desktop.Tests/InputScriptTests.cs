/*
 * Follows scripted input from text to game state. The parsing tests feed lines to InputScript with
 * a small set of known keys and check the events or the refusal; the playback tests step a
 * ScriptedInput by hand and look at InputState. In a frame, BeginFrame puts in the events that are
 * due, the test reads the state, and the EndFrame calls clear what lasts one frame. InputState is
 * static, so it is reset before and after each test.
 */
using System.Numerics;
using Desktop.Cli;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests;

public sealed class InputScriptTests : IDisposable
{
    private static readonly HashSet<string> Keys = new(StringComparer.OrdinalIgnoreCase) { "W", "Space", "Escape", "F1" };

    public InputScriptTests() => InputState.Reset();
    public void Dispose() => InputState.Reset();

    private static IReadOnlyList<ScriptEvent> Parse(string text) => InputScript.Parse(text, "moves.txt", Keys.Contains);

    [Fact]
    public void Lines_comments_and_blank_lines()
    {
        var events = Parse("""
            # walk up, then stop
            0.5 stick 0 1    # full up

            1.25 click 640 360
            2 key Space
            3 stick 0 0
            """);
        Assert.Equal(4, events.Count);
        Assert.Equal(new ScriptEvent(0.5f, ScriptAction.Stick, new Vector2(0f, 1f), "", 2), events[0]);
        Assert.Equal(new ScriptEvent(1.25f, ScriptAction.Click, new Vector2(640f, 360f), "", 4), events[1]);
        Assert.Equal(("Space", 5), (events[2].Key, events[2].Line));
        Assert.Equal(Vector2.Zero, events[3].Value);
    }

    [Theory]
    [InlineData("0 stick 0 1\nsoon stick 0 1", "moves.txt:2:", "not a time")]
    [InlineData("-1 key W", "moves.txt:1:", "not a time")]
    [InlineData("1 jump", "moves.txt:1:", "unknown action 'jump'")]
    [InlineData("1", "moves.txt:1:", "missing action")]
    [InlineData("2 key W\n1 key W", "moves.txt:2:", "time order")]
    [InlineData("1 key Q", "moves.txt:1:", "unknown key name 'Q'")]
    [InlineData("1 key", "moves.txt:1:", "SECONDS key NAME")]
    [InlineData("1 stick 0", "moves.txt:1:", "two numbers")]
    [InlineData("1 stick 0 1.5", "moves.txt:1:", "[-1, 1]")]
    [InlineData("# fine\n\n1 click -3 10", "moves.txt:3:", "0 or more")]
    [InlineData("1 click 10 ten", "moves.txt:1:", "two numbers")]
    public void A_bad_line_is_refused_with_its_line_number(string text, string where, string why)
    {
        var e = Assert.Throws<OptionsException>(() => Parse(text));
        Assert.StartsWith(where, e.Message, StringComparison.Ordinal);
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_a_bad_input_file_not_a_crash()
    {
        var e = Assert.Throws<OptionsException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-ss", "x.txt"), Keys.Contains));
        Assert.Contains("Cannot read input file", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Playback_holds_the_stick_taps_keys_for_one_frame_and_clicks_once()
    {
        // The two events at 0.1 fall in the same frame. The last one, at 0.3, lies beyond the six
        // frames, so the stick is still held when the loop ends.
        var script = new ScriptedInput(Parse("0.1 stick 1 0\n0.1 key W\n0.2 click 5 6\n0.3 stick 0 0"));
        var seen = new List<(bool stick, bool key, int clicks)>();
        var elapsed = 0f;
        for (var frame = 0; frame < 6; frame++)
        {
            script.BeginFrame(elapsed);
            seen.Add((script.StickHeld, InputState.WasPressed("W") && InputState.IsHeld("W"), InputState.Clicks.Count));
            script.EndFrame();
            // The key is already up once the script's own frame ends, before InputState.EndFrame
            // runs, which keeps the hold to one frame.
            Assert.False(InputState.IsHeld("W"));
            InputState.EndFrame();
            elapsed += 0.05f;
        }
        // Frames at 0, 0.05, 0.1, 0.15, 0.2, 0.25 s.
        Assert.Equal([(false, false, 0), (false, false, 0), (true, true, 0), (true, false, 0), (true, false, 1), (true, false, 0)], seen);
        Assert.Equal(new Vector2(1f, 0f), script.Stick);
        // A stick event of 0 0 lets go of the stick, and being the last event it also finishes the
        // script.
        script.BeginFrame(0.3f);
        Assert.False(script.StickHeld);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_scripted_click_on_a_button_goes_to_the_interface_and_not_to_the_game()
    {
        var clicked = 0;
        Screen.Width = 1280;
        Screen.Height = 720;
        Scene.Load("Clicks", _ =>
        {
            var canvas = UiFactory.ScreenCanvas("HUD");
            UiFactory.Button(canvas.Transform, "Play", Vector2.Zero, new Vector2(200f, 60f), Rgba.White, () => clicked++);
        });
        UiSystem.Layout();
        // The 200 by 60 button is centred on 640, 360 and spans 540 to 740 by 330 to 390, so the
        // first click hits it and the second falls outside.
        var script = new ScriptedInput(Parse("0 click 640 360\n0.1 click 100 100"));

        // BeginFrame itself delivers the click: the button's handler has run by the time it
        // returns, and the click is not left in InputState.Clicks.
        script.BeginFrame(0f);
        Assert.Equal(1, clicked);
        Assert.Empty(InputState.Clicks);
        InputState.EndFrame();

        script.BeginFrame(0.1f);
        Assert.Equal(1, clicked);
        Assert.Equal([new Vector2(100f, 100f)], InputState.Clicks);
        Scene.Current?.Unload();
    }
}
