using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;

namespace Game.Stations;

/// <summary>
/// Brings a station's icon forward, toward the camera along the floor, while the icon's top would leave the top edge of
/// the screen or under the HUD's top band, so a "!" or full mark over a station drawn near the top of the view shows
/// whole and in front of the station rather than sunk into it; it goes back as the view moves on.
/// </summary>
public sealed class IconInView : Component
{
    /// <summary>How far the icon may come forward, in world units: it stays by its station.</summary>
    public const float MaxShift = 2f;
    /// <summary>The top band the icon keeps out of, as a share of the screen's height: the HUD's cash plate and
    /// switches with their captions.</summary>
    public const float TopMargin = 0.12f;

    private WorldSprite? _sprite;

    /// <summary>How far the icon is brought forward this frame.</summary>
    public float Shift { get; private set; }

    protected override void Awake() => _sprite = SceneObject.GetComponent<WorldSprite>();

    protected override void LateUpdate()
    {
        if (_sprite == null) return;
        var camera = Camera.Main;
        Shift = NeededShift(camera, Transform.Position, _sprite.Size.Y);
        _sprite.Offset = Shift > 0f ? Transform.InverseTransformPoint(Transform.Position + Forward(camera!) * Shift) : Vector3.Zero;
    }

    /// <summary>Along the floor toward the camera: coming that way an icon moves down the screen.</summary>
    private static Vector3 Forward(Camera camera)
    {
        var look = camera.Transform.Forward;
        var flat = new Vector3(-look.X, 0f, -look.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitY;
    }

    /// <summary>How far toward the camera from <paramref name="centre"/> an icon of <paramref name="height"/> must come for
    /// its top to stay under the top edge, at most <see cref="MaxShift"/>; 0 when it fits or the camera cannot tell.</summary>
    public static float NeededShift(Camera? camera, Vector3 centre, float height)
    {
        if (camera == null || Screen.Height <= 0) return 0f;
        // A billboard's top lies along the camera's up.
        var top = centre + Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation) * (height * 0.5f);
        var at = camera.WorldToScreenPoint(top);
        if (at.Z <= 0f) return 0f;
        var limit = Screen.Height * (1f - TopMargin);
        if (at.Y <= limit) return 0f;
        // Screen pixels one world unit forward moves the icon, near enough constant over a unit or two.
        var perUnit = at.Y - camera.WorldToScreenPoint(top + Forward(camera)).Y;
        if (perUnit <= 1e-3f) return 0f;
        return MathF.Min((at.Y - limit) / perUnit, MaxShift);
    }
}
