using Engine.UI;

namespace Desktop.Ui;

/// <summary>Whether the screen interface hides everything drawn before it: an opaque plain rectangle over the whole
/// picture (the loading splash's background).</summary>
internal static class ScreenCover
{
    public static bool Covers(ReadOnlySpan<UiDrawCommand> commands, int width, int height)
    {
        foreach (ref readonly var c in commands)
        {
            if (c.Kind != UiDrawKind.Image || c.Sprite != null || c.Filled || c.Rotation != 0f || c.Colour.A != 255) continue;
            if (c.Rect.X <= 0f && c.Rect.Y <= 0f && c.Rect.Right >= width && c.Rect.Bottom >= height) return true;
        }
        return false;
    }
}
