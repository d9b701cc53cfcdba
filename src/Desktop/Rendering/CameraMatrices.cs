using System.Numerics;
using Engine.Maths;

namespace Desktop.Rendering;

/// <summary>View and projection for OpenGL from the engine's camera.
/// The engine's world is left-handed (+X right, +Y up, +Z forward); OpenGL's eye space is right-handed looking down -Z.
/// The view flips z after moving into camera space, so the picture is not mirrored; that reflection also flips triangle
/// winding, which the renderer answers by culling the other face.</summary>
internal static class CameraMatrices
{
    /// <summary>World to eye space (System.Numerics row-vector form).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL perspective (depth to [-1, 1]) in row-vector form.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathUtil.Deg2Rad);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>Normalised device coordinates of a world point (for checks).</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
