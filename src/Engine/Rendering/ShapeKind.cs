namespace Engine.Rendering;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
}
