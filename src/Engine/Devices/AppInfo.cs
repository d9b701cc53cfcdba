using System.Reflection;

namespace Engine.Devices;

/// <summary>Facts about the running application.</summary>
public static class AppInfo
{
    private static string? _version;

    /// <summary>The application's version text: the entry assembly's informational version (without a source hash),
    /// else its file version; the program may set it.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
