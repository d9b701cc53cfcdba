using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>The scene's light, as the shaders and the lit vertex colours of still shapes share it.</summary>
internal static class SceneLight
{
    // Towards the light: from above, a little left and from the camera's side, so fronts, sides and tops read apart.
    public static readonly Vector3 Direction = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));
    public static readonly Vector3 Colour = new(0.62f, 0.6f, 0.56f);
    public static readonly Vector3 SkyAmbient = new(0.5f, 0.52f, 0.56f);
    public static readonly Vector3 GroundAmbient = new(0.3f, 0.28f, 0.27f);

    /// <summary>The colour a face with outward normal <paramref name="n"/> shows, as the lighting shader works it out.</summary>
    public static Rgba Lit(Rgba c, Vector3 n)
    {
        var diffuse = MathF.Max(Vector3.Dot(n, Direction), 0f);
        var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, n.Y * 0.5f + 0.5f);
        var light = ambient + Colour * diffuse;
        static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
        return new Rgba(Channel(c.R * light.X), Channel(c.G * light.Y), Channel(c.B * light.Z), 255);
    }
}
