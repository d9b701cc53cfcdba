using System.Numerics;

namespace Engine.Rendering;

/// <summary>An interface rectangle that can be put at a screen point (its pivot goes there).</summary>
public interface IScreenPlaceable
{
    /// <summary>Pixels from the bottom left of the screen, as <see cref="Camera.WorldToScreenPoint"/> gives them.</summary>
    void PlaceAtScreenPoint(Vector2 screenPoint);
}
