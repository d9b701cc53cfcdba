using System.Diagnostics;
using System.Text;

namespace Engine.Devices;

/// <summary>Opens a link with whatever the desktop uses for it (mail program, browser).</summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="uri"/> over; false when nothing could take it.</summary>
    bool Open(string uri);
}

/// <summary>
/// Builds "mailto:" links and opens them. The address must be a plain address; subject and body are percent-encoded,
/// so no text can add header fields or break out of the link. The link goes to the opener as one argument.
/// </summary>
public static class MailLink
{
    public static ILinkOpener Opener { get; set; } = new DesktopLinkOpener();

    /// <summary>"mailto:ADDRESS?subject=S&amp;body=B" with S and B encoded. Throws for an address that is not plain.</summary>
    public static string Build(string address, string? subject, string? body)
    {
        if (!IsPlainAddress(address)) throw new ArgumentException("Not a plain mail address.", nameof(address));
        var sb = new StringBuilder("mailto:", 64);
        sb.Append(address).Append("?subject=").Append(Uri.EscapeDataString(subject ?? string.Empty))
          .Append("&body=").Append(Uri.EscapeDataString(body ?? string.Empty));
        return sb.ToString();
    }

    /// <summary>Builds the link and opens it; false (and a platform log line) when the address is not plain or
    /// nothing opened it.</summary>
    public static bool Open(string address, string? subject = "", string? body = "")
    {
        if (!IsPlainAddress(address))
        {
            PlatformLog.Error("Feedback address is not a plain mail address.");
            return false;
        }
        return Opener.Open(Build(address, subject, body));
    }

    /// <summary>local@domain with no spaces, controls or the characters that carry meaning in a mailto link.</summary>
    public static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254) return false;
        var at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (var ch in address)
        {
            var ok = ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '@' or '.' or '-' or '_' or '+';
            if (!ok) return false;
        }
        return address[at + 1] != '.' && address[^1] != '.';
    }
}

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
