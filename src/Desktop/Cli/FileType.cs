namespace Desktop.Cli;

internal enum FileType
{
    Missing,
    Regular,
    Directory,
    /// <summary>A pipe, a device or a socket: opening or reading it may block or never end.</summary>
    Special,
}
