/*
 * Carries one unit-square triangle and its shade until UiRenderer maps the corners and tints it.
 */
using System.Numerics;

namespace Desktop.Ui;

internal struct Tri(Vector2 a, Vector2 b, Vector2 c, Shade shade)
{
    public Vector2 A = a, B = b, C = c;
    public Shade Shade = shade;
}
