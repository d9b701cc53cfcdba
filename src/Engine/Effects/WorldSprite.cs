using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>An icon drawn in the world (empty-counter and full marks, floor markers). Shown sprites are listed in
/// <c>scene.Registry&lt;WorldSprite&gt;()</c> for the program to draw; the icon is looked up by name there.</summary>
public sealed class WorldSprite : Component
{
    public string Icon = "";
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = Vector2.One;
    public Rgba Colour = Rgba.White;
    public SpriteFacing Facing = SpriteFacing.Billboard;
    /// <summary>Offset from the object, in its local axes.</summary>
    public Vector3 Offset;

    public Vector3 DrawPosition => Offset == Vector3.Zero ? Transform.Position : Transform.TransformPoint(Offset);

    /// <summary>World rotation of the sprite's quad: the quad lies in the rotation's XY plane with the icon's top along +Y,
    /// seen from its -Z side. A billboard takes the camera's rotation; a flat sprite faces up with its top toward the object's forward.</summary>
    public Quaternion DrawRotation(Quaternion cameraRotation) => Facing switch
    {
        SpriteFacing.Billboard => cameraRotation,
        _ => Transform.Rotation * MathUtil.Euler(90f, 0f, 0f),
    };

    protected internal override void OnEnable() => Scene.Registry<WorldSprite>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<WorldSprite>().Remove(this);
}
