namespace Desktop.Rendering;

/// <summary>The merged shapes of one floor cell and layer. <see cref="Version"/> goes up on each build, for the
/// renderer to upload it again.</summary>
internal sealed class StaticChunk(bool floorLayer)
{
    private static readonly Comparison<ShapeState> HighestFirst = static (a, b) => b.Top.CompareTo(a.Top);

    internal readonly List<ShapeState> Members = new();
    internal bool Dirty;

    /// <summary>Shapes lying at floor height, drawn last.</summary>
    public bool FloorLayer { get; } = floorLayer;
    public StillGeometry Geometry { get; } = new();
    public int Version { get; private set; }
    public int ShapeCount => Members.Count;

    internal void Build()
    {
        Dirty = false;
        Version++;
        Geometry.Clear();
        Members.Sort(HighestFirst);
        foreach (var st in Members) Geometry.Add(st.Baked!);
        Geometry.Finish();
    }
}
