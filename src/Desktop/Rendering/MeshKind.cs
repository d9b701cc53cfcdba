namespace Desktop.Rendering;

/// <summary>The unit meshes the renderer holds. A capsule is drawn as an open tube and two domes. Round shapes narrower
/// than <see cref="ShapeParts.SmallDiameter"/> (limbs, eyes, hands, items) use the coarser "small" meshes: a handful of
/// pixels across, they look the same with half the triangles.</summary>
internal enum MeshKind
{
    Cube,
    Cylinder,
    Sphere,
    Plane,
    Tube,
    Hemisphere,
    SmallCylinder,
    SmallSphere,
    SmallTube,
    SmallHemisphere,
    Cone,
}
