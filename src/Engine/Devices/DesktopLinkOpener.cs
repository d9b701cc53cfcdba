using System.Diagnostics;

namespace Engine.Devices;

/// <summary>The desktop's own opener: xdg-open on Linux, open on macOS, the shell's file association on Windows.
/// The link is passed as a single argument, never through a command line.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public bool Open(string uri)
    {
        // A link never starts like an option, so the opener cannot mistake it for one.
        if (string.IsNullOrEmpty(uri) || uri[0] == '-') return false;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                psi = new ProcessStartInfo(uri) { UseShellExecute = true };
            }
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri);
            }
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            PlatformLog.Error("Could not open link: " + e.Message);
            return false;
        }
    }
}
