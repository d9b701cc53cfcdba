using System.Numerics;

namespace Desktop.Ui;

/// <summary>Receives the glyph quads of laid-out text: a rectangle in the frame's units, x right and y up from the frame's
/// bottom left (top and bottom given), and the atlas rectangle in texture coordinates.</summary>
internal interface IGlyphSink
{
    void Glyph(float x0, float yTop, float x1, float yBottom, Vector4 uv);
}
