using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>What stands solid on the floor: walls, counters, tables. The player's capsule slides along them and the
/// walkable floor of customers and workers goes round them.</summary>
public static class Solids
{
    /// <summary>Solids are only as tall as matters to someone walking: signs and hoods above do not block.</summary>
    public const float MaxHeight = 1.5f;

    /// <summary>A solid box of <paramref name="size"/> on <paramref name="o"/>, standing on the object's floor.</summary>
    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3? center = null) =>
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = center ?? new Vector3(0f, size.Y * 0.5f, 0f);
        });

    /// <summary>A solid as big as the shape it stands for, on the shape's own object.</summary>
    public static BoxCollider Under(Shape part) => part.SceneObject.AddComponent<BoxCollider>(b =>
    {
        b.Size = part.Size;
        b.Center = part.Offset;
    });

    /// <summary>Fits <paramref name="box"/> to the floor footprint of the shapes drawn under <paramref name="look"/>, from the
    /// floor up to at most <see cref="MaxHeight"/>. The look is measured as it stands at full size, whatever its pop-up
    /// scale is now; <paramref name="look"/> must lie under the box's object. False when the look draws nothing.</summary>
    public static bool FitTo(BoxCollider box, Transform look)
    {
        // The look's place in the box's object, without the look's own (animated) scale.
        var toBox = Matrix4x4.CreateFromQuaternion(look.LocalRotation) * Matrix4x4.CreateTranslation(look.LocalPosition);
        for (var t = look.Parent; t != null && t != box.Transform; t = t.Parent) toBox *= LocalMatrix(t);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        Visit(look, Matrix4x4.Identity, toBox, ref min, ref max, ref any, root: true);
        if (!any) return false;
        var top = MathF.Min(max.Y, MaxHeight);
        var bottom = MathF.Max(0f, MathF.Min(min.Y, top - 0.1f));
        box.Center = new Vector3((min.X + max.X) * 0.5f, (bottom + top) * 0.5f, (min.Z + max.Z) * 0.5f);
        box.Size = new Vector3(max.X - min.X, top - bottom, max.Z - min.Z);
        return true;
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static void Visit(Transform t, Matrix4x4 toLook, Matrix4x4 toBox, ref Vector3 min, ref Vector3 max, ref bool any, bool root = false)
    {
        var here = root ? Matrix4x4.Identity : LocalMatrix(t) * toLook;
        var shape = t.SceneObject.GetComponent<Shape>();
        if (shape != null && shape.Enabled && t.SceneObject.ActiveSelf)
        {
            var m = Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateFromQuaternion(shape.OffsetRotation) * Matrix4x4.CreateTranslation(shape.Offset) * here * toBox;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.ActiveSelf) Visit(c, here, toBox, ref min, ref max, ref any);
        }
    }
}
