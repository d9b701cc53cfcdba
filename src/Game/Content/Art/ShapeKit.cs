using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content.Art;

/// <summary>The one way the game's looks are put together from lit shapes: an empty child, a child that is a shape,
/// or a shape on an object that exists.</summary>
public static class ShapeKit
{
    /// <summary>An empty child of <paramref name="parent"/> at local <paramref name="at"/>.</summary>
    public static SceneObject Child(Scene scene, string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>A child of <paramref name="parent"/> at local <paramref name="at"/> that draws one shape.</summary>
    public static Shape Part(Scene scene, Transform parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Rgba colour) =>
        Add(Child(scene, name, parent, at), kind, size, Vector3.Zero, colour);

    /// <summary>A shape drawn by <paramref name="o"/>, its centre <paramref name="offset"/> from the object.</summary>
    public static Shape Add(SceneObject o, ShapeKind kind, Vector3 size, Vector3 offset, Rgba colour) =>
        o.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Offset = offset;
            s.Colour = colour;
        });
}
