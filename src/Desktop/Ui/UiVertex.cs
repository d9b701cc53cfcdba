using System.Numerics;
using Engine.Rendering;

namespace Desktop.Ui;

/// <summary>One vertex of the interface as the window library's immediate mode takes it.</summary>
internal struct UiVertex(Vector3 position, Vector2 uv, Rgba colour)
{
    public Vector3 Position = position;
    public Vector2 Uv = uv;
    public Rgba Colour = colour;
}
