using System.Globalization;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// How the game keeps its own files in the data folder, which the user chooses and may share with others:
/// a file is rewritten through a temporary file of its own with a fresh unique name (created new, so an existing
/// file or a link planted under that name is never opened) and then renamed over the old one, which is atomic.
/// A file that cannot be read is moved aside under "NAME.unreadable-STAMP" before anything is written in its place.
/// </summary>
public static class DataFiles
{
    public const string TempSuffix = ".tmp";
    public const string UnreadableMarker = ".unreadable-";

    private const int CreateAttempts = 8;

    /// <summary>Writes <paramref name="path"/> anew through a temporary file; on any failure the old file is kept,
    /// the temporary file removed and the failure passed on.</summary>
    public static void WriteAtomically(string path, Action<FileStream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = "";
        try
        {
            using (var stream = CreateTemp(path, out temp))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Creates a new, empty temporary file beside <paramref name="path"/> under a name nobody could have
    /// chosen in advance. Create-new semantics: the call fails rather than open something that is already there.</summary>
    public static FileStream CreateTemp(string path, out string tempPath)
    {
        for (var attempt = 1; ; attempt++)
        {
            // A random GUID comes from the system's secure random source without loading the crypto library, whose
            // loading made the first save of a process several times slower than the next.
            tempPath = path + "." + Guid.NewGuid().ToString("N").ToUpperInvariant() + TempSuffix;
            try
            {
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < CreateAttempts && Path.Exists(tempPath))
            {
                // Someone holds this name; draw another.
            }
        }
    }

    /// <summary>Moves an unreadable file to "NAME.unreadable-STAMP" (numbered when taken) and returns that path.
    /// Throws when it cannot be moved; the caller must then leave the file alone.</summary>
    public static string SetAside(string path)
    {
        var stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var kept = path + UnreadableMarker + stamp;
        for (var n = 2; Path.Exists(kept); n++) kept = path + UnreadableMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, kept, overwrite: false);
        return kept;
    }

    /// <summary>True for the file itself and for the copies this class makes of it (temporary and set-aside ones).</summary>
    public static bool IsFileOrCopy(string fileName, string ownName)
    {
        if (string.Equals(fileName, ownName, StringComparison.Ordinal)) return true;
        if (!fileName.StartsWith(ownName + ".", StringComparison.Ordinal)) return false;
        return fileName.EndsWith(TempSuffix, StringComparison.Ordinal)
            || fileName.StartsWith(ownName + UnreadableMarker, StringComparison.Ordinal);
    }

    /// <summary>Deletes <paramref name="path"/> and its temporary and set-aside copies; nothing else. Folders are left
    /// alone and a link is removed itself, never what it points at. Returns how many entries were deleted.</summary>
    public static int DeleteWithCopies(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        var own = Path.GetFileName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return 0;
        var deleted = 0;
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir, own + "*"))
        {
            if (!IsFileOrCopy(Path.GetFileName(entry), own)) continue;
            var info = new FileInfo(entry);
            if (info.LinkTarget == null && (info.Attributes & FileAttributes.Directory) != 0) continue;
            File.Delete(entry);
            deleted++;
        }
        return deleted;
    }

    private static void TryDelete(string path)
    {
        if (path.Length == 0) return;
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
