/*
 * Holds the endpoints, progress and running flag that Tween's Update uses to interpolate its
 * object's scale.
 */
using System.Numerics;

namespace Game.Data;

public sealed class ScaleTween : CustomTween
{
    public Vector3 initialScale;
    public Vector3 startScale;
    public Vector3 endScale;
    public bool isScale;
}
