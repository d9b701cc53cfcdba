using System.Numerics;
using Engine.Rendering;

namespace Desktop.Ui;

/// <summary>What one draw command of the interface became: triangles, or textured quads of text, ready to send.</summary>
internal sealed class UiRun
{
    private UiVertex[] _vertices = new UiVertex[64];

    /// <summary>Font texture of a text run; 0 for untextured triangles.</summary>
    public uint Texture { get; private set; }
    public bool Quads { get; private set; }
    public int Count { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => new(_vertices, 0, Count);

    public void Begin(uint texture, bool quads)
    {
        Texture = texture;
        Quads = quads;
        Count = 0;
    }

    public void Add(Vector3 position, Vector2 uv, Rgba colour)
    {
        if (Count == _vertices.Length) Array.Resize(ref _vertices, Count * 2);
        _vertices[Count++] = new UiVertex(position, uv, colour);
    }
}
