using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Builds interface objects from code: each returns the new component, its object already under the parent.
/// Positions are anchored positions; anchors and pivot default to the parent's centre.</summary>
public static class UiFactory
{
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectElement>(r => r.Pivot = new Vector2(0.5f, 0.5f));
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A panel of <paramref name="size"/> world units (at scale 1) placed by its transform.</summary>
    public static Canvas WorldCanvas(string name, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectElement>(r => r.SizeDelta = size);
        return obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
    }

    public static RectElement Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectElement>(r =>
        {
            r.SetFixed(anchor ?? new Vector2(0.5f, 0.5f), size);
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = position;
        });
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Rgba colour, string? sprite = null)
    {
        var rect = Element(parent, name, position, size);
        return rect.SceneObject.AddComponent<Image>(i => { i.Colour = colour; i.Sprite = sprite; });
    }

    public static Label Label(Transform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Rgba colour,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Element(parent, name, position, size);
        return rect.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Colour = colour;
            l.Alignment = alignment;
        });
    }

    /// <summary>A button drawn as an image of <paramref name="colour"/>.</summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Rgba colour, Action? onClick, string? sprite = null)
    {
        var image = Image(parent, name, position, size, colour, sprite);
        return image.SceneObject.AddComponent<Button>(b => b.OnClick = onClick);
    }
}
