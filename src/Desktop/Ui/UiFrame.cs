using System.Numerics;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>Where an element's unit square lands: a corner and the two edge vectors (screen pixels y-down with z 0,
/// or world units). u runs along <see cref="AxisX"/>, v along <see cref="AxisY"/> (the element's up).</summary>
internal readonly record struct UiFrame(Vector3 Origin, Vector3 AxisX, Vector3 AxisY)
{
    public Vector3 Map(Vector2 uv) => Origin + AxisX * uv.X + AxisY * uv.Y;

    public float Width => AxisX.Length();
    public float Height => AxisY.Length();

    /// <summary>A screen rectangle (pixels, top left) turned <paramref name="degreesClockwise"/> about <paramref name="pivot"/>.</summary>
    public static UiFrame Screen(UiRect rect, Vector2 pivot, float degreesClockwise)
    {
        var (s, c) = MathF.SinCos(degreesClockwise * (MathF.PI / 180f));
        Vector2 Turn(Vector2 v) => new(v.X * c - v.Y * s, v.X * s + v.Y * c);
        var corner = pivot + Turn(new Vector2(rect.X, rect.Y + rect.Height) - pivot);
        var x = Turn(new Vector2(rect.Width, 0f));
        var y = Turn(new Vector2(0f, -rect.Height));
        return new UiFrame(new Vector3(corner, 0f), new Vector3(x, 0f), new Vector3(y, 0f));
    }

    /// <summary>The unit square through a world matrix (row-vector form).</summary>
    public static UiFrame World(in Matrix4x4 m)
    {
        var o = Vector3.Transform(Vector3.Zero, m);
        return new UiFrame(o, Vector3.Transform(Vector3.UnitX, m) - o, Vector3.Transform(Vector3.UnitY, m) - o);
    }

    /// <summary>A quad of <paramref name="size"/> centred on <paramref name="centre"/> in the rotation's XY plane, top along its +Y.</summary>
    public static UiFrame Quad(Vector3 centre, Quaternion rotation, Vector2 size)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation) * size.X;
        var up = Vector3.Transform(Vector3.UnitY, rotation) * size.Y;
        return new UiFrame(centre - right * 0.5f - up * 0.5f, right, up);
    }
}
