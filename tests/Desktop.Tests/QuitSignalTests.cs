/*
 * Runs the built game as a child process, sends it a Unix signal and checks what it leaves on
 * disk. The test first writes a save and preferences into a folder of its own, starts the game on
 * that folder, waits for its first analytics event, then signals it and reads the files back. A
 * second short run must carry on from the same state. The preferences store and its data folder
 * are static, so WithPrefs points them at the test folder only while they are in use and then puts
 * them back.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Storage;
using Game.Data;
using Store = Engine.Preferences.Preferences;

namespace Desktop.Tests;

/// <summary>The built program, run as its own process: a quit signal saves the way the close button does, and the next
/// start goes on from that save.</summary>
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>
    /// These are the numbers of SIGTERM and SIGINT on Linux and macOS; the second is what Ctrl+C
    /// sends.
    /// </summary>
    private const int SigTerm = 15;
    private const int SigInt = 2;
    /// <summary>
    /// A fresh GUID gives each test case its own folder, so the two signals never share a save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sas-signal-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldDataDir = AppPaths.DataDirectory;

    public QuitSignalTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The static data folder goes back before the files are deleted, so the store no longer points
    /// into a folder that is gone. A failed delete is ignored: leftovers in the temp folder should
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        AppPaths.DataDirectory = _oldDataDir;
        Store.Reload();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Process.Kill would end the game at once with no chance to save, so the signal goes through
    /// the C library. It returns 0 when the signal was sent, and needs a Unix-like system.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private string SavePath => Path.Combine(_dir, Restaurant_SO.ShippedName + ".dat");

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_signal_to_a_running_game_saves_it_and_the_next_start_goes_on_from_there(int signal)
    {
        // A game at tutorial step 5: door, first table and first grill built, 3 burgers on the grill, some cash.
        var sheets = Restaurant_SO.Shipped.restaurantData.pricings;
        // Both arrays are as long as the shipped price sheets, with only the first entry of each
        // filled in.
        var save = new Restaurant
        {
            entrance = new Entrance { level = 1, structExists = true },
            tables = new Table[sheets.tablePricing.Count],
            cookingStations = new CookingStation[sheets.cookingStationPricing.Count],
        };
        save.tables[0].level = 1;
        save.cookingStations[0] = new CookingStation { level = 1, savedBurgerCount = 3 };
        File.WriteAllBytes(SavePath, SaveFile.Encode(save));
        WithPrefs(() =>
        {
            Store.SetInt(Prefs.TutNodeKey, 5);
            Store.SetInt(Prefs.UserCashKey, 77);
            Store.SetInt(Prefs.TotalPlayTimeKey, 1000);
        });

        // So many frames that the run cannot finish by itself before the signal arrives.
        using (var game = StartGame("--headless", "--frames", "100000000"))
        {
            // Without this wait the signal could reach the process before the game is running, and
            // there would be nothing to save.
            WaitFor(() => AnalyticsText().Contains("\"session_start\"", StringComparison.Ordinal), game, "the first frame");
            // Stepped time runs far ahead of the wall clock: the grill makes burgers within a fraction of a second.
            Thread.Sleep(1500);
            Assert.Equal(0, kill(game.Id, signal));
            Assert.True(game.WaitForExit(30_000), "the game did not quit after the signal");
            // A process ended by the signal itself would report 128 plus its number, such as 143
            // for SIGTERM; 0 shows that the game caught it and quit in order.
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("quit by signal", game.StandardOutput.ReadToEnd(), StringComparison.Ordinal);
        }

        var first = ReadSave();
        Assert.Equal(1, first.entrance.level);
        var burgers = first.cookingStations[0].savedBurgerCount;
        Assert.InRange(burgers, 4, 8); // the grill made burgers, up to its capacity of 8
        var playTime = WithPrefs(() => Store.GetInt(Prefs.TotalPlayTimeKey));
        // The stored play time began at 1000, so this run must have added more than 10, although
        // the test slept for only 1.5 seconds.
        Assert.True(playTime > 1010, $"play time {playTime}");
        Assert.Equal(77, WithPrefs(() => Store.GetInt(Prefs.UserCashKey)));
        // TrimEnd drops the final line break, so the last piece of the split is the last event and
        // not an empty string.
        Assert.EndsWith("\"session_end\"}", AnalyticsText().TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
        // 0xEF is the first byte of a UTF-8 byte order mark, which must not precede the first JSON
        // line.
        Assert.NotEqual(0xEF, File.ReadAllBytes(Path.Combine(_dir, Engine.Analytics.AnalyticsSink.FileName))[0]);

        // The next start restores the save: two frames later it writes back what it found.
        using (var again = StartGame("--headless", "--frames", "2"))
        {
            Assert.True(again.WaitForExit(60_000));
            Assert.Equal(0, again.ExitCode);
        }
        var second = ReadSave();
        // Two frames may add a burger but never lose one, so the first run's count is the lower
        // bound.
        Assert.InRange(second.cookingStations[0].savedBurgerCount, burgers, 8);
        Assert.Equal(1, second.tables[0].level);
        // Two frames are too short to move the whole-number play time, so an exact match shows
        // that it was restored, not started again.
        Assert.Equal(playTime, WithPrefs(() => Store.GetInt(Prefs.TotalPlayTimeKey)));
        Assert.Equal(77, WithPrefs(() => Store.GetInt(Prefs.UserCashKey)));
        Assert.Equal(5, WithPrefs(() => Store.GetInt(Prefs.TutNodeKey)));
    }

    private Restaurant ReadSave()
    {
        using var f = File.OpenRead(SavePath);
        return SaveFile.Decode(f);
    }

    /// <summary>
    /// The game may be writing the file during the read. A missing or locked file counts as empty
    /// text, so WaitFor simply asks again.
    /// </summary>
    private string AnalyticsText()
    {
        var path = Path.Combine(_dir, Engine.Analytics.AnalyticsSink.FileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    /// <summary>Runs <paramref name="use"/> on the preferences file of the test's data folder, read afresh.</summary>
    private T WithPrefs<T>(Func<T> use)
    {
        // The folder must change before Reload, since the store reads from the folder set at that
        // moment. The finally block undoes both in the same order, even when the action throws.
        AppPaths.DataDirectory = _dir;
        Store.Reload();
        try
        {
            return use();
        }
        finally
        {
            AppPaths.DataDirectory = _oldDataDir;
            Store.Reload();
        }
    }

    /// <summary>
    /// Wraps an action as a function with a dummy result, so that both forms share one switch and
    /// restore of the folder.
    /// </summary>
    private void WithPrefs(Action use) => WithPrefs(() =>
    {
        use();
        return 0;
    });

    /// <summary>
    /// Polls every 50 ms for up to 60 s. An early exit fails at once with the game's error output,
    /// which can be read to its end without blocking because the process is over.
    /// </summary>
    private static void WaitFor(Func<bool> done, Process game, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (game.HasExited) Assert.Fail($"the game exited before {what}: {game.StandardError.ReadToEnd()}");
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail($"no {what} within 60 s");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Each argument is added on its own, so a folder with spaces needs no quoting. The test's data
    /// folder is appended to every start, which keeps both runs on the same files.
    /// </summary>
    private Process StartGame(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(_dir);
        return Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
    }

    /// <summary>The program built beside these tests (same configuration), found from the solution folder.</summary>
    private static string ProgramPath()
    {
        // The tests run from a folder ending in bin, the configuration and the framework, such as
        // bin/Debug and then the framework's name. The last two names are used again to pick the
        // matching build of the game.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent?.Name ?? "Debug";
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "StackAndServe.slnx"))) root = root.Parent;
        Assert.True(root != null, "the solution folder was not found above " + AppContext.BaseDirectory);
        var path = Path.Combine(root!.FullName, "src", "Desktop", "bin", configuration, here.Name, "StackAndServe.dll");
        Assert.True(File.Exists(path), $"the program is not built at {path}: build the solution first");
        return path;
    }
}
