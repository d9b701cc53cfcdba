namespace Engine.Devices;

/// <summary>Opens a link with whatever the desktop uses for it (mail program, browser).</summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="uri"/> over; false when nothing could take it.</summary>
    bool Open(string uri);
}
