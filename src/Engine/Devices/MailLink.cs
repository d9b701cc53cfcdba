using System.Text;

namespace Engine.Devices;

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
