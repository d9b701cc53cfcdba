/*
 * Gives one test its own data folder. The constructor creates a uniquely named temporary folder
 * and points AppPaths at it before reloading the preferences; Dispose reloads them again, then
 * deletes the folder.
 */
using Engine.Storage;

namespace Engine.Tests;

/// <summary>Points the data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sas-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        AppPaths.DataDirectory = Path;
        Engine.Preferences.Preferences.Reload();
    }

    public string Path { get; }

    public void Dispose()
    {
        Engine.Preferences.Preferences.Reload();
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
