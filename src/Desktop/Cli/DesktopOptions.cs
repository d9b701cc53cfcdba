/*
 * Turns the argument list into a checked set of options, or throws an OptionsException whose
 * message tells the user what to change. Parse goes through the arguments once from left to right:
 * a flag sets its property, while an option with a value takes the next argument through Value,
 * which moves the index on, and a helper checks its form. Rules about combinations and the
 * headless defaults wait until the loop is done, so the order of options does not matter. When an
 * option is repeated, the last one wins.
 */
using System.Globalization;

namespace Desktop.Cli;

/// <summary>The program's command line, parsed. Kept free of the window library so it can be tested alone.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// These two defaults fill in only what a headless run leaves unset; together they step 300 x
    /// 0.016 = 4.8 seconds of game time. The usage text spells both numbers out by hand, so change
    /// them together.
    /// </summary>
    public const int DefaultHeadlessFrames = 300;
    public const float DefaultHeadlessDt = 0.016f;

    /// <summary>Quit through the normal quit path after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    /// <summary>Seconds stepped per frame in place of the real frame time.</summary>
    public float? FixedDt { get; private set; }
    /// <summary>Seed of the game's random numbers; null draws a new one each run.</summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// The three paths are null when not given and never blank when given. Parsing does not look at
    /// the disk, so a path that does not exist is accepted here.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? InputPath { get; private set; }
    /// <summary>Window size to resize to once the window is open (the window stays resizable).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    public bool Dev { get; private set; }
    public bool Offline { get; private set; }
    public bool Headless { get; private set; }
    public bool BenchRender { get; private set; }
    public bool CheckOrientation { get; private set; }
    public bool Help { get; private set; }

    public const string Usage =
        """
        Usage: StackAndServe [options]

          --frames N          quit (through the normal quit path) after N frames
          --fixed-dt S        step the game by S seconds per frame instead of the real frame time
                              (the game's wall clock then moves with the stepped time too)
          --seed N            seed the game's random numbers with the whole number N; with --fixed-dt the
                              same seed and input file play the same game frame for frame
          --screenshot PATH   write a PNG of the last frame to PATH (absolute, or relative to the working directory)
          --data-dir DIR      keep the save file and preferences in DIR
                              (default $XDG_DATA_HOME/stack-and-serve, i.e. ~/.local/share/stack-and-serve)
          --input FILE        play scripted input from FILE, a text of at most 1 MB (see README.md)
          --window WxH        resize the window to W by H pixels once it is open (for example 1920x1080)
          --dev               development run: the game's log lines are printed, a small fps/status line is
                              drawn, the balance document is read from Assets/GameJsonFiles/ next to the program
                              and checked against the restaurant (a malformed one, or one that lacks rows for the
                              restaurant's units or holds numbers out of range, stops the start with one message
                              naming the sheet, row and column, exit code 2), and the developer panels (frame rate,
                              memory, cheats, time scale, ad test, a switch that takes the device off line and
                              back, and a test unlocker placed ahead of the player) are built, behind a DEV button
                              at the top right, under the settings switches; the panel's "Clear all data" deletes
                              only the game's own files in the data folder
          --offline           start with the device off line (no ads; the developer panel switches it back)
          --headless          no window: step the scene only (default 300 frames of 0.016 s)
          --bench-render      draw 2,000 shapes for a few seconds, print the fps and exit
          --check-orientation render a test scene and check the picture is not mirrored (exit 1 if it is)
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> with a message fit for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    var n = ParseInt(arg, Value(args, ref i));
                    // Value has already moved i on, so args[i] is now the value the user typed and
                    // not the option's name.
                    if (n < 1) throw new OptionsException($"--frames needs a whole number of at least 1, not '{args[i]}'.");
                    o.Frames = n;
                    break;
                case "--fixed-dt":
                    var dt = ParseFloat(arg, Value(args, ref i));
                    // Written as a negated comparison so that NaN would fail too. 0.016 and 1
                    // pass; 0, -1 and 1.5 are refused.
                    if (!(dt > 0f) || dt > 1f) throw new OptionsException($"--fixed-dt needs seconds above 0 and at most 1, not '{args[i]}'.");
                    o.FixedDt = dt;
                    break;
                // Negative seeds are accepted: "-3" starts with a single dash, so Value does not
                // mistake it for an option.
                case "--seed": o.Seed = ParseInt(arg, Value(args, ref i)); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(arg, Value(args, ref i)); break;
                case "--data-dir": o.DataDir = NonEmpty(arg, Value(args, ref i)); break;
                case "--input": o.InputPath = NonEmpty(arg, Value(args, ref i)); break;
                case "--window": o.WindowSize = ParseSize(arg, Value(args, ref i)); break;
                case "--dev": o.Dev = true; break;
                case "--offline": o.Offline = true; break;
                case "--headless": o.Headless = true; break;
                case "--bench-render": o.BenchRender = true; break;
                case "--check-orientation": o.CheckOrientation = true; break;
                // Help only sets a flag and parsing goes on, so a bad argument beside it still
                // throws.
                case "--help" or "-h": o.Help = true; break;
                // A stray word ends up here as well, such as a second value after an option that
                // takes one.
                default: throw new OptionsException($"Unknown option '{arg}'. Try --help.");
            }
        }
        // The options that steer the run rather than the picture, such as --frames, --fixed-dt,
        // --seed and --input, stay allowed with --headless.
        if (o.Headless && (o.BenchRender || o.CheckOrientation || o.ScreenshotPath != null || o.WindowSize != null))
            throw new OptionsException("--headless draws nothing: it cannot be combined with --screenshot, --window, --bench-render or --check-orientation.");
        if (o.BenchRender && o.CheckOrientation)
            throw new OptionsException("--bench-render and --check-orientation are separate runs; give one.");
        if (o.Headless)
        {
            // Only unset values are filled: "--headless --frames 50" runs 50 frames, still at
            // 0.016 s each.
            o.Frames ??= DefaultHeadlessFrames;
            o.FixedDt ??= DefaultHeadlessDt;
        }
        return o;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own increment then
    /// skips it. A next argument that starts with "--" counts as a missing value: "--seed --dev"
    /// throws instead of swallowing --dev. A file whose name starts that way has to be given as
    /// "./--name".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new OptionsException($"{args[i]} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// The value is returned as typed, with any spaces around it kept.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"{option} needs a non-empty value.") : value;

    /// <summary>
    /// Accepts a sign and surrounding spaces; "1.5", "1,000" and numbers beyond the int range get
    /// the error.
    /// </summary>
    private static int ParseInt(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new OptionsException($"{option} needs a whole number, not '{value}'.");

    private static (int, int) ParseSize(string option, string value)
    {
        // "1920x1080" gives two parts. "800x" leaves an empty second part that fails to parse, and
        // "1x2x3" gives three parts; both reach the throw.
        var parts = value.Split('x', 'X');
        // NumberStyles.None allows digits only, so signs and spaces are refused before the range
        // test, whose limits are inclusive.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 8192 && h is >= 240 and <= 8192)
            return (w, h);
        throw new OptionsException($"{option} needs a size such as 1920x1080 (320x240 to 8192x8192), not '{value}'.");
    }

    /// <summary>
    /// Exponents such as "1e-2" are accepted, and the invariant culture makes the point the decimal
    /// sign on any machine, so "0,016" is refused. The finite test stops "NaN" and "Infinity",
    /// which TryParse accepts.
    /// </summary>
    private static float ParseFloat(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new OptionsException($"{option} needs a number, not '{value}'.");
}
