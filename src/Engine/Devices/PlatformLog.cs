namespace Engine.Devices;

/// <summary>The platform's own log: lines written here show in every build (unlike the game's development log).
/// Standard error by default; tests and the program may point <see cref="Sink"/> elsewhere.</summary>
public static class PlatformLog
{
    public static Action<PlatformLogLevel, string>? Sink { get; set; } = WriteToStandardError;

    public static void Info(string message) => Sink?.Invoke(PlatformLogLevel.Info, message);
    public static void Warning(string message) => Sink?.Invoke(PlatformLogLevel.Warning, message);
    public static void Error(string message) => Sink?.Invoke(PlatformLogLevel.Error, message);

    public static void WriteToStandardError(PlatformLogLevel level, string message) =>
        Console.Error.WriteLine(level switch
        {
            PlatformLogLevel.Error => "[error] ",
            PlatformLogLevel.Warning => "[warning] ",
            _ => "[info] ",
        } + message);
}
