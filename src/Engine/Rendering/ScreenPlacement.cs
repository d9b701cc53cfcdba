using System.Numerics;

namespace Engine.Rendering;

public static class ScreenPlacement
{
    /// <summary>Puts <paramref name="rect"/> over world point <paramref name="world"/> as <paramref name="camera"/> sees it.
    /// Returns the depth along the view (negative: the point is behind the camera, the placement mirrors).</summary>
    public static float PlaceAtWorldPoint(IScreenPlaceable rect, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        rect.PlaceAtScreenPoint(new Vector2(p.X, p.Y));
        return p.Z;
    }
}
