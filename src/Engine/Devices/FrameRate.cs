namespace Engine.Devices;

/// <summary>The frame rate the game asks for; the program paces its window by it. 0 or less: as fast as it can.</summary>
public static class FrameRate
{
    public const int Fallback = 60;

    public static int Target { get; set; } = Fallback;

    /// <summary>The display's refresh rate in hertz as the program reports it; 0 while unknown.</summary>
    public static int RefreshRate { get; set; }

    /// <summary>Asks for one frame per refresh of the display (<see cref="Fallback"/> while its rate is unknown).</summary>
    public static void FollowRefreshRate() => Target = RefreshRate > 0 ? RefreshRate : Fallback;
}
