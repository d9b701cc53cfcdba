using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Instances of one mesh in one colour: transforms already in the window library's (column-major) layout.</summary>
internal sealed class ShapeBatch(BatchKey key)
{
    public BatchKey Key { get; } = key;
    public bool Transparent => Key.Colour.A < 255;
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
