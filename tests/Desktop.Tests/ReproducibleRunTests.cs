using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Engine.Analytics;
using Game.Data;
using Prefs = Engine.Preferences.Preferences;

namespace Desktop.Tests;

/// <summary>The program itself, run twice headless on one input file with a fixed step and a seed, each from an empty
/// data folder: the runs must end the same, wall-clock dates aside.</summary>
public sealed class ReproducibleRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sas-repro-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static string ProgramPath => typeof(ReproducibleRunTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ProgramPath").Value!;

    private string Play(string name, int frames, int seed)
    {
        var dir = Path.Combine(_root, name);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(ProgramPath)!,
        };
        foreach (var a in new[] { ProgramPath, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--fixed-dt", "0.016", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--input", Path.Combine(AppContext.BaseDirectory, "reproducible-input.txt"), "--data-dir", dir })
            start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        // A bound for a hung program only; a normal run takes about a second.
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {errors.Result}");
        Assert.Contains($"headless: {frames} frames", output.Result, StringComparison.Ordinal);
        return dir;
    }

    /// <summary>The save record with its one wall-clock date taken out, and that date.</summary>
    private static (byte[] record, string? date) Record(string dir)
    {
        using var file = File.OpenRead(Path.Combine(dir, Restaurant_SO.ShippedName + ".dat"));
        var r = SaveFile.Decode(file);
        var date = r.playerData.lastClaimPmiTime;
        r.playerData.lastClaimPmiTime = null;
        return (SaveFile.Encode(r), date);
    }

    private static Dictionary<string, int> Preferences(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Prefs.FileName)));
        return doc.RootElement.EnumerateObject().Where(p => p.Name != "InstallDay").ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static List<string> Analytics(string dir) => File.ReadAllLines(Path.Combine(dir, AnalyticsSink.FileName)).Select(line =>
    {
        using var doc = JsonDocument.Parse(line);
        return string.Join(",", doc.RootElement.EnumerateObject().Where(p => p.Name != "time").Select(p => p.ToString()));
    }).ToList();

    [Fact]
    public void Two_runs_with_the_same_seed_and_input_end_with_the_same_record_preferences_and_analytics()
    {
        const int frames = 1200;
        var first = Play("first", frames, 7);
        var second = Play("second", frames, 7);

        var (record, date) = Record(first);
        Assert.Equal(record, Record(second).record);
        Assert.True(DateTime.TryParse(date, System.Globalization.CultureInfo.CurrentCulture, out _), date);
        var prefs = Preferences(first);
        Assert.Equal(prefs, Preferences(second));
        Assert.Equal(Analytics(first), Analytics(second));

        // The input played the game: the cash on the floor was picked up and paid for the door.
        Assert.Equal((Game.Progression.TutorialGuidanceBuilder.StartingCash, 10), (prefs["LifeTimeEarnedCashString"], prefs["LifeTimeSpentCashString"]));
        Assert.Contains(Analytics(first), l => l.Contains("tutorial_step3_entrance_unlocked", StringComparison.Ordinal));
    }
}
