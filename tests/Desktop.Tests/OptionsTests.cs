/*
 * Pins how DesktopOptions.Parse turns the command line into settings, and which lines it refuses.
 * The facts cover a full line, an empty one and the defaults that --headless brings; the theories
 * cover bad lines and window sizes. Each test parses its own arguments, so none depends on another
 * or on their order.
 */
using Desktop.Cli;

namespace Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The last value, -7, starts with a dash and must still be read as the seed, while
        // "--frames --dev" further down must be refused for lack of a value.
        var o = DesktopOptions.Parse(["--frames", "300", "--fixed-dt", "0.016", "--screenshot", "out/ci.png", "--data-dir", "/tmp/d",
            "--input", "moves.txt", "--dev", "--seed", "-7"]);
        Assert.Equal(300, o.Frames);
        // Exact equality holds because the text 0.016 and the literal 0.016f round to the same
        // float.
        Assert.Equal(0.016f, o.FixedDt);
        Assert.Equal("out/ci.png", o.ScreenshotPath);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("moves.txt", o.InputPath);
        Assert.True(o.Dev);
        Assert.Equal(-7, o.Seed);
        Assert.False(o.Headless);
    }

    [Fact]
    public void No_options_run_the_game_until_the_window_closes_at_real_time()
    {
        var o = DesktopOptions.Parse([]);
        // Null, not zero, stands for "not given", so a caller can tell a missing seed from seed 0.
        Assert.Null(o.Frames);
        Assert.Null(o.FixedDt);
        Assert.Null(o.Seed);
        Assert.False(o.Dev || o.Headless || o.BenchRender || o.Help);
    }

    [Fact]
    public void Headless_defaults_to_300_frames_of_16_ms_but_takes_both_from_the_command_line()
    {
        var d = DesktopOptions.Parse(["--headless"]);
        Assert.Equal((300, 0.016f), (d.Frames!.Value, d.FixedDt!.Value));
        // Both values differ from the defaults, so a default that overwrote a given value would
        // show here.
        var given = DesktopOptions.Parse(["--headless", "--frames", "5", "--fixed-dt", "0.5"]);
        Assert.Equal((5, 0.5f), (given.Frames!.Value, given.FixedDt!.Value));
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --dev", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames 2.5", "whole number")]
    [InlineData("--frames 99999999999", "whole number")]
    [InlineData("--fixed-dt 0", "above 0")]
    [InlineData("--fixed-dt -0.1", "above 0")]
    [InlineData("--fixed-dt NaN", "needs a number")]
    [InlineData("--fixed-dt 2", "at most 1")]
    [InlineData("--fixed-dt 0,016", "needs a number")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed x7", "--seed needs a whole number")]
    [InlineData("--seed 3000000000", "whole number")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--headless --screenshot a.png", "--headless draws nothing")]
    [InlineData("--bench-render --check-orientation", "separate runs")]
    [InlineData("--window 1920", "needs a size")]
    [InlineData("--window 100x100", "needs a size")]
    [InlineData("--window 1920x-5", "needs a size")]
    [InlineData("--headless --window 1024x768", "--headless draws nothing")]
    public void Bad_command_lines_are_refused_with_a_message(string line, string message)
    {
        // The line is cut at each space, so "--frames --dev" arrives as two arguments and no value
        // in these cases may contain a space itself.
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(line.Split(' ')));
        // Only a fragment has to match, so the text around it may be reworded without breaking the
        // case.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // The names are listed by hand: a new option is checked here only once it is added.
        foreach (var name in new[] { "--frames", "--fixed-dt", "--screenshot", "--data-dir", "--input", "--window", "--seed", "--dev", "--headless", "--bench-render", "--help" })
            Assert.Contains(name, DesktopOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The x between the numbers may be in either case.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("1024X768", 1024, 768)]
    public void The_window_size_is_read_as_width_by_height(string value, int width, int height) =>
        Assert.Equal((width, height), DesktopOptions.Parse(["--window", value]).WindowSize);
}
