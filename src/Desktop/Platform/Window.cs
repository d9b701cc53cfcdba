using Engine.Audio;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Opening and closing the window and the audio device.</summary>
internal static class Window
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Stack & Serve";

    public static void Open(bool dev)
    {
        Raylib.SetTraceLogLevel(dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        // Only the close button (and --frames) ends the game; Escape is a key like any other.
        Raylib.SetExitKey(KeyboardKey.Null);
        // No sound device is fine: the game keeps the silent backend and runs without sound.
        QuietAlsa.Apply();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) AudioDevice.Backend = new RaylibAudioBackend();
    }

    public static void Close()
    {
        // Nothing may play into a closed device.
        AudioDevice.Backend = NullAudioBackend.Instance;
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG. Call before EndDrawing.</summary>
    public static void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
