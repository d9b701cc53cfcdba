using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Value tweens of the current scene: local scale, position, rotation, alpha and plain floats.
/// Each starts from the value found when its delay ends and eases to its end value over its duration
/// (<see cref="DefaultEase"/> unless set), then calls its completion; chain tweens by starting the next one there.
/// Tweens are keyed on their transform (or alpha target, or <see cref="TweenHandle.SetTarget"/>), and
/// <see cref="Kill(object)"/> stops all of a key's tweens where they stand, without completing them.
/// Time is the scene's scaled frame time unless <see cref="TweenHandle.SetUnscaled"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The easing of every new tween: <see cref="Ease.OutQuad"/>.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private static TweenRunner? _cached;

    static Tweens() => Scene.StaticsReset += static () => _cached = null;

    /// <summary>The current scene's runner, made on first use.</summary>
    public static TweenRunner Runner
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");
            if (_cached == null || _cached.IsDestroyed || _cached.Scene != scene) _cached = TweenRunner.For(scene);
            return _cached;
        }
    }

    public static TweenHandle LocalScale(Transform transform, Vector3 to, float duration) =>
        Runner.Create(TweenKind.LocalScale, transform, transform, null, new Vector4(to, 0f), duration);

    public static TweenHandle LocalPosition(Transform transform, Vector3 to, float duration) =>
        Runner.Create(TweenKind.LocalPosition, transform, transform, null, new Vector4(to, 0f), duration);

    /// <summary>World position.</summary>
    public static TweenHandle Position(Transform transform, Vector3 to, float duration) =>
        Runner.Create(TweenKind.Position, transform, transform, null, new Vector4(to, 0f), duration);

    /// <summary>Local rotation by spherical interpolation (the short way round).</summary>
    public static TweenHandle LocalRotation(Transform transform, Quaternion to, float duration) =>
        Runner.Create(TweenKind.LocalRotation, transform, transform, null, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    /// <summary>Local Euler angles in degrees, interpolated per axis (so a turn of 360 spins fully).</summary>
    public static TweenHandle LocalEulerAngles(Transform transform, Vector3 to, float duration) =>
        Runner.Create(TweenKind.LocalEulerAngles, transform, transform, null, new Vector4(to, 0f), duration);

    public static TweenHandle Alpha(IAlphaTarget target, float to, float duration) =>
        Runner.Create(TweenKind.Alpha, target, null, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> every step.
    /// Keyed on <paramref name="target"/> when given (else on the callback).</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> onUpdate, object? target = null)
    {
        var h = Runner.Create(TweenKind.Float, target ?? onUpdate, null, null, new Vector4(to, 0f, 0f, 0f), duration,
            new Vector4(from, 0f, 0f, 0f));
        return h.OnUpdate(onUpdate);
    }

    /// <summary>Stops every tween keyed on <paramref name="target"/> without completing it; returns how many.</summary>
    public static int Kill(object target)
    {
        var scene = Scene.Current;
        if (scene == null || _cached == null || _cached.IsDestroyed || _cached.Scene != scene) return 0;
        return _cached.Kill(target);
    }

    /// <summary>Stops the tweens of the object's transform.</summary>
    public static int Kill(SceneObject obj) => Kill(obj.Transform);

    public static bool IsTweening(object target)
    {
        var scene = Scene.Current;
        return scene != null && _cached != null && !_cached.IsDestroyed && _cached.Scene == scene && _cached.IsTweening(target);
    }
}
