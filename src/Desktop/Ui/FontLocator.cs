using System.Diagnostics;

namespace Desktop.Ui;

/// <summary>Finds the system's sans-serif TrueType font through fontconfig. Runs fc-match with an argument list (no shell)
/// and accepts only an existing regular file.</summary>
internal static class FontLocator
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string? Find()
    {
        var found = FromFontconfig();
        if (found != null) return found;
        return File.Exists(DejaVuSans) ? DejaVuSans : null;
    }

    private static string? FromFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using var process = Process.Start(start);
            if (process == null) return null;
            // Read while waiting, so neither a full pipe nor a hung fc-match can stall the start.
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return Usable(output.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>A path fontconfig gave that the window library can load: an existing TrueType or OpenType file.</summary>
    public static string? Usable(string path)
    {
        if (path.Length == 0 || !Path.IsPathRooted(path) || !File.Exists(path)) return null;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
    }
}
