using Engine.Devices;

namespace TestSupport;

/// <summary>Remembers links instead of opening them.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string uri)
    {
        Opened.Add(uri);
        return true;
    }
}
