/*
 * Checks which paths InputScript.Load accepts, using real files in a temporary folder that the
 * constructor makes and Dispose deletes around each test. Refusals run through a helper with a
 * time limit, so a load that blocks fails the test instead of hanging it. The key check passed in
 * accepts any name, which leaves the file itself as the thing judged.
 */
using System.Diagnostics;
using Desktop.Cli;

namespace Desktop.Tests;

/// <summary>--input reads only a regular file of a bounded size, and refuses anything else at once.</summary>
public sealed class InputFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sas-input-" + Guid.NewGuid().ToString("N"));

    public InputFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Refusal(string path)
    {
        var load = Task.Run(() => Assert.Throws<OptionsException>(() => InputScript.Load(path, _ => true)).Message);
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), $"reading {path} did not return");
        return load.Result;
    }

    [Fact]
    public void Devices_pipes_folders_and_files_over_a_megabyte_are_refused_without_reading_them()
    {
        Assert.Contains("not a regular file", Refusal("/dev/zero"), StringComparison.Ordinal);
        Assert.Contains("it is a folder", Refusal(_dir), StringComparison.Ordinal);
        var big = Path.Combine(_dir, "big.txt");
        // One byte over the limit is the smallest size that must be refused; the next test loads a
        // file of exactly the limit.
        File.WriteAllBytes(big, new byte[InputScript.MaxFileBytes + 1]);
        Assert.Contains("larger than 1 MB", Refusal(big), StringComparison.Ordinal);
        if (!OperatingSystem.IsLinux()) return;
        // A pipe nobody writes to: opening it would wait for ever.
        var fifo = Path.Combine(_dir, "moves.fifo");
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.Contains("not a regular file", Refusal(fifo), StringComparison.Ordinal);
        var link = Path.Combine(_dir, "zero.txt");
        // The link has an ordinary .txt name, so the refusal has to come from what it points to.
        File.CreateSymbolicLink(link, "/dev/zero");
        Assert.Contains("not a regular file", Refusal(link), StringComparison.Ordinal);
    }

    [Fact]
    public void A_regular_file_up_to_the_limit_is_read_with_or_without_a_byte_order_mark()
    {
        var path = Path.Combine(_dir, "moves.txt");
        // The first three bytes are the UTF-8 byte order mark; left in the text they would stick
        // to 0.5 and spoil the time.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "0.5 key W\n"u8]);
        var events = InputScript.Load(path, _ => true);
        Assert.Equal("W", Assert.Single(events).Key);
        // Newlines fill the file to exactly the limit and the event overwrites the first seven
        // bytes, so one event is followed by blank lines.
        var padded = new byte[InputScript.MaxFileBytes];
        Array.Fill(padded, (byte)'\n');
        "1 key W"u8.CopyTo(padded);
        File.WriteAllBytes(path, padded);
        Assert.Single(InputScript.Load(path, _ => true));
    }
}
