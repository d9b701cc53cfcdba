using System.Runtime.InteropServices;

namespace Desktop.Cli;

/// <summary>What a path names, found without opening it: opening a pipe with no writer blocks, and a device such as
/// /dev/zero reads without end. Links are followed, as opening would.</summary>
internal static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    // int statx(int dirfd, const char *path, int flags, unsigned mask, struct statx *buf): one layout on every Linux.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int StatxCall(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static readonly StatxCall? Statx = FindStatx();

    private static StatxCall? FindStatx()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "statx", out var f) ? Marshal.GetDelegateForFunctionPointer<StatxCall>(f) : null;
    }

    public static FileType Of(string path, out long size)
    {
        size = 0;
        if (Statx != null)
        {
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0) return FileType.Missing;
            size = BitConverter.ToInt64(buffer, SizeOffset);
            return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
            {
                RegularType => FileType.Regular,
                DirectoryType => FileType.Directory,
                _ => FileType.Special,
            };
        }
        // Elsewhere only folders can be told apart; the reader's size limit still bounds the rest.
        if (Directory.Exists(path)) return FileType.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileType.Missing;
        size = info.Length;
        return FileType.Regular;
    }
}
