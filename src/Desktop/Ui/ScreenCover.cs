using Engine.UI;

namespace Desktop.Ui;

/// <summary>Where the screen interface hides everything drawn before it: an opaque plain rectangle over the whole
/// picture (the loading splash's background).</summary>
internal static class ScreenCover
{
    /// <summary>The place of the last command that covers the picture, or -1: the world and the commands before it
    /// cannot be seen.</summary>
    public static int Last(ReadOnlySpan<UiDrawCommand> commands, int width, int height)
    {
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != UiDrawKind.Image || c.Sprite != null || c.Filled || c.Rotation != 0f || c.Colour.A != 255) continue;
            if (c.Rect.X <= 0f && c.Rect.Y <= 0f && c.Rect.Right >= width && c.Rect.Bottom >= height) return i;
        }
        return -1;
    }
}
