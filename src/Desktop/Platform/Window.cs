using Engine.Audio;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Opening and closing the window and the audio device.</summary>
internal static unsafe class Window
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Stack & Serve";

    /// <summary>Whether a window can be opened. The window layer (GLFW on X11) crashes the process instead of failing
    /// when there is no display, so the display is opened and closed here first, the way it will open it.</summary>
    public static bool CanOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "there is no X display (DISPLAY is not set; the window needs X11 or XWayland)";
            return false;
        }
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            why = "the X11 library (libX11.so.6) is missing";
            return false;
        }
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            why = $"the display {display} cannot be opened";
            return false;
        }
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }

    /// <summary>Opens the window; the program checked <see cref="CanOpen"/> before loading anything (checking again here
    /// cost tens of milliseconds of the start).</summary>
    public static void Open(bool dev, (int Width, int Height)? size = null)
    {
        Raylib.SetTraceLogLevel(dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");
        // Opened at the default size, then resized as a player would drag it.
        if (size is { } s) Raylib.SetWindowSize(s.Width, s.Height);
        // Only the close button (and --frames) ends the game; Escape is a key like any other.
        Raylib.SetExitKey(KeyboardKey.Null);
        // No sound device is fine: the game keeps the silent backend and runs without sound.
        QuietAlsa.Apply();
        Raylib.InitAudioDevice();
    }

    /// <summary>Plays through the audio device from now on, if it opened.</summary>
    public static void UseAudio()
    {
        if (Raylib.IsAudioDeviceReady()) AudioDevice.Backend = new RaylibAudioBackend();
    }

    public static void Close()
    {
        // Nothing may play into a closed device.
        AudioDevice.Backend = NullAudioBackend.Instance;
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        // Closing a window that never opened crashes the window layer.
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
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
