using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>One pooled tween. Values live in a Vector4 whatever the kind (xyz for vectors, xyzw for rotations, x for floats).</summary>
internal struct TweenRecord
{
    public int Generation;
    public bool Alive;
    public bool Started;
    public bool Unscaled;
    public bool HasFrom;
    public TweenKind Kind;
    public Ease Ease;
    public object? Key;
    public Transform? Transform;
    public IAlphaTarget? AlphaTarget;
    public Vector4 From;
    public Vector4 To;
    public float Delay;
    public float Duration;
    public float Elapsed;
    public Action? OnComplete;
    public Action<float>? OnUpdate;
}
