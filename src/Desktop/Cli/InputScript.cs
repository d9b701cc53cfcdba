/*
 * Turns a scripted-input text into a list of ScriptEvent values that ScriptedInput later plays by
 * stepped time. Load checks the path with FileKind, reads a bounded number of bytes, decodes them
 * and passes the text to Parse, which handles it line by line through Pair and TryFloat. The first
 * bad line stops the parse with an OptionsException, so a caller gets a complete list or none. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Desktop.Cli;

/// <summary>Scripted input: lines of "SECONDS stick X Y", "SECONDS click X Y" or "SECONDS key NAME"; '#' starts a comment.
/// Times count stepped seconds from the first frame and must not go backwards.</summary>
internal static class InputScript
{
    /// <summary>An input script is a short text; anything longer is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads and parses a script file. Only a regular file of at most <see cref="MaxFileBytes"/> is read: the type
    /// is checked before the file is opened, so a pipe or a device is refused at once instead of blocking or
    /// filling memory.</summary>
    public static IReadOnlyList<ScriptEvent> Load(string path, Func<string, bool> isKeyName)
    {
        OptionsException Refused(string why) => new($"Cannot read input file '{path}': {why}");
        switch (FileKind.Of(path, out var size))
        {
            case FileType.Missing: throw Refused("there is no such file.");
            case FileType.Directory: throw Refused("it is a folder.");
            case FileType.Special: throw Refused("it is not a regular file (a pipe, device or socket).");
        }
        // Refuses by the reported size before anything is allocated; the read below counts again,
        // since the file may grow in between.
        if (size > MaxFileBytes) throw Refused($"it is larger than {MaxFileBytes / (1 << 20)} MB.");
        string text;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte over the limit tells a file of exactly 1048576 bytes, which passes, from a
            // longer one, which fills the buffer and is refused.
            var bytes = new byte[MaxFileBytes + 1];
            var total = 0;
            int n;
            while (total < bytes.Length && (n = stream.Read(bytes, total, bytes.Length - total)) > 0) total += n;
            if (total > MaxFileBytes) throw Refused($"it is larger than {MaxFileBytes / (1 << 20)} MB.");
            using var reader = new StreamReader(new MemoryStream(bytes, 0, total), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The size refusal thrown inside the try is an OptionsException, which the filter lets
            // through, so it is not wrapped twice.
            throw Refused(e.Message);
        }
        return Parse(text, path, isKeyName);
    }

    /// <summary>
    /// The source only labels error messages, as "source:line: why". Empty text gives an empty
    /// list.
    /// </summary>
    public static IReadOnlyList<ScriptEvent> Parse(string text, string source, Func<string, bool> isKeyName)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        var last = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            // The cut comes before the split, so "0.5 stick 1 0 # go" yields the four parts 0.5,
            // stick, 1 and 0. Splitting on whitespace also drops the '\r' of Windows line ends.
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;

            OptionsException Bad(string why) => new($"{source}:{lineNo}: {why}");

            if (!TryFloat(parts[0], out var time) || time < 0f) throw Bad($"'{parts[0]}' is not a time in seconds (0 or more).");
            // ScriptedInput stops at the first event not yet due, so an earlier time placed later
            // would play late. Equal times pass and keep their file order.
            if (time < last) throw Bad($"time {parts[0]} is before the line above ({last.ToString(CultureInfo.InvariantCulture)}); keep the lines in time order.");
            last = time;
            if (parts.Length < 2) throw Bad("missing action (stick, click or key).");
            switch (parts[1].ToLowerInvariant())
            {
                case "stick":
                    var stick = Pair(parts, Bad, "stick X Y");
                    if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f) throw Bad("stick values must lie in [-1, 1].");
                    events.Add(new ScriptEvent(time, ScriptAction.Stick, stick, "", lineNo));
                    break;
                case "click":
                    var point = Pair(parts, Bad, "click X Y");
                    if (point.X < 0f || point.Y < 0f) throw Bad("click points are window pixels from the top left (0 or more).");
                    events.Add(new ScriptEvent(time, ScriptAction.Click, point, "", lineNo));
                    break;
                case "key":
                    if (parts.Length != 3) throw Bad("expected 'SECONDS key NAME'.");
                    // Only the action word is lower-cased; the key name is checked and stored as
                    // written.
                    if (!isKeyName(parts[2])) throw Bad($"unknown key name '{parts[2]}'.");
                    events.Add(new ScriptEvent(time, ScriptAction.Key, default, parts[2], lineNo));
                    break;
                default:
                    throw Bad($"unknown action '{parts[1]}' (expected stick, click or key).");
            }
        }
        return events;
    }

    /// <summary>
    /// The four parts include the time and the action, so a missing or extra word is refused too.
    /// </summary>
    private static Vector2 Pair(string[] parts, Func<string, OptionsException> bad, string form)
    {
        if (parts.Length != 4 || !TryFloat(parts[2], out var x) || !TryFloat(parts[3], out var y))
            throw bad($"expected 'SECONDS {form}' with two numbers.");
        return new Vector2(x, y);
    }

    /// <summary>
    /// NaN would slip through the range checks of Parse, as its comparisons are false, so only
    /// finite numbers pass. The invariant culture reads "0.5" alike on every system.
    /// </summary>
    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
