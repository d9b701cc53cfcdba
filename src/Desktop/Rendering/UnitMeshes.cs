namespace Desktop.Rendering;

/// <summary>The renderer's unit meshes, one per <see cref="MeshKind"/>, built once.</summary>
internal static class UnitMeshes
{
    // Few segments: under software GL the vertices, not the pixels, are what a frame of 2,000 shapes pays for.
    public const int SphereRings = 5;
    public const int Segments = 8;
    public const int DomeRings = 2;
    public const int SmallSphereRings = 3;
    public const int SmallSegments = 6;
    public const int SmallDomeRings = 1;

    private static readonly MeshData[] Meshes = Build();

    public static MeshData Of(MeshKind kind) => Meshes[(int)kind];

    private static MeshData[] Build()
    {
        var m = new MeshData[Enum.GetValues<MeshKind>().Length];
        m[(int)MeshKind.Cube] = MeshData.Cube();
        m[(int)MeshKind.Sphere] = MeshData.Sphere(SphereRings, Segments);
        m[(int)MeshKind.Hemisphere] = MeshData.Hemisphere(DomeRings, Segments);
        m[(int)MeshKind.Tube] = MeshData.Tube(Segments);
        m[(int)MeshKind.Plane] = MeshData.Plane();
        m[(int)MeshKind.Cylinder] = MeshData.Cylinder(Segments);
        m[(int)MeshKind.SmallSphere] = MeshData.Sphere(SmallSphereRings, SmallSegments);
        m[(int)MeshKind.SmallHemisphere] = MeshData.Hemisphere(SmallDomeRings, SmallSegments);
        m[(int)MeshKind.SmallTube] = MeshData.Tube(SmallSegments);
        m[(int)MeshKind.SmallCylinder] = MeshData.Cylinder(SmallSegments);
        m[(int)MeshKind.Cone] = MeshData.Cone(Segments);
        return m;
    }
}
