namespace Engine.Devices;

/// <summary>The frame rate the game asks for; the program paces its window by it. 0 or less: as fast as it can.</summary>
public static class FrameRate
{
    public static int Target { get; set; } = 60;
}
