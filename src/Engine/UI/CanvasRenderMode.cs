namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the game, sized to the window.</summary>
    ScreenSpace,
    /// <summary>A panel in the world, placed by its transform, in world units (scaled by the transform).</summary>
    WorldSpace,
}
