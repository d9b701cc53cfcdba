using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>What the tracker keeps for one shape it has seen.</summary>
internal sealed class ShapeState
{
    public Shape? Shape;
    public StaticChunk? Chunk;
    public int Changes;
    public int Version;
    public int Settled;
    public int Moves;
    public int Seen;
    public float Top;
    /// <summary>Its lit triangles while merged.</summary>
    public BakedShape? Baked;
}
