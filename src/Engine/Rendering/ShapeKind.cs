namespace Engine.Rendering;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    /// <summary>Base of diameter 1 at the bottom, point at the top, height 1 (flames, arrow heads, hats).</summary>
    Cone,
}
