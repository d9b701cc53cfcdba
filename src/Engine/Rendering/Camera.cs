using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward (+Z). The main camera is the one
/// tagged "MainCamera" (else the first shown one); the program renders from it.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;
    public Rgba Background = new(40, 44, 52);

    // Main is asked for many times a frame; it changes only with the shown cameras or a tag.
    private static Camera? _main;
    private static ComponentRegistry<Camera>? _mainRegistry;
    private static int _mainVersion = -1;
    private static int _mainTags = -1;

    public static Camera? Main
    {
        get
        {
            var scene = Scene.Current;
            if (scene == null) return null;
            var registry = scene.Registry<Camera>();
            if (registry == _mainRegistry && registry.Version == _mainVersion && SceneObject.TagChanges == _mainTags) return _main;
            var items = registry.Items;
            Camera? first = null, main = null;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].SceneObject.CompareTag(MainCameraTag)) { main = items[i]; break; }
                first ??= items[i];
            }
            _main = main ?? first;
            _mainRegistry = registry;
            _mainVersion = registry.Version;
            _mainTags = SceneObject.TagChanges;
            return _main;
        }
    }

    protected internal override void OnEnable() => Scene.Registry<Camera>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<Camera>().Remove(this);

    /// <summary>Viewport point of a world point: x and y in 0..1 from the bottom left, z the depth along the view in world units
    /// (negative behind the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rot = Transform.Rotation;
        var rel = world - Transform.Position;
        var inv = Quaternion.Inverse(rot);
        var v = Vector3.Transform(rel, inv);
        var depth = v.Z;
        var tan = MathF.Tan(FieldOfView * 0.5f * Maths.MathUtil.Deg2Rad);
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var x = v.X / (d * tan * Screen.Aspect);
        var y = v.Y / (d * tan);
        return new Vector3(0.5f + x * 0.5f, 0.5f + y * 0.5f, depth);
    }

    /// <summary>Screen point in pixels from the bottom left, with the depth as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world ray through a screen point (pixels from the bottom left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * Maths.MathUtil.Deg2Rad);
        var x = (screen.X / Screen.Width * 2f - 1f) * tan * Screen.Aspect;
        var y = (screen.Y / Screen.Height * 2f - 1f) * tan;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Transform.Rotation));
        return (Transform.Position, dir);
    }
}
