namespace Engine.Storage;

/// <summary>Where the game keeps its files. The program sets <see cref="DataDirectory"/> from --data-dir.</summary>
public static class AppPaths
{
    private static string? _dataDirectory;

    /// <summary>The private data folder (save file, preferences, analytics log). Created on first use.</summary>
    public static string DataDirectory
    {
        get
        {
            var dir = _dataDirectory ?? DefaultDataDirectory();
            Directory.CreateDirectory(dir);
            return dir;
        }
        set => _dataDirectory = Path.GetFullPath(value);
    }

    /// <summary>Folder of the shipped content (the program's own folder).</summary>
    public static string ContentDirectory { get; set; } = AppContext.BaseDirectory;

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "stack-and-serve");
    }
}
