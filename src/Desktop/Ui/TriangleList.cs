using System.Numerics;

namespace Desktop.Ui;

/// <summary>A reusable list of triangles in the unit square (x right 0..1, y up 0..1). Grows once, then allocates nothing.</summary>
internal sealed class TriangleList
{
    private Tri[] _items = new Tri[256];

    public int Count { get; private set; }
    public ref Tri this[int i] => ref _items[i];

    public void Clear() => Count = 0;

    public void Add(Vector2 a, Vector2 b, Vector2 c, Shade shade = Shade.Base)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new Tri(a, b, c, shade);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Shade shade = Shade.Base)
    {
        Add(a, b, c, shade);
        Add(a, c, d, shade);
    }

    public void Rect(float x0, float y0, float x1, float y1, Shade shade = Shade.Base) =>
        Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), shade);
}
