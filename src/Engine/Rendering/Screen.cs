namespace Engine.Rendering;

/// <summary>Size of the window's drawing area in pixels, set by the program each frame.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static float Aspect => Height <= 0 ? 1f : (float)Width / Height;
    /// <summary>Frame-rate target asked of the program (the device service's target).</summary>
    public static int TargetFrameRate
    {
        get => Engine.Devices.FrameRate.Target;
        set => Engine.Devices.FrameRate.Target = value;
    }
}
