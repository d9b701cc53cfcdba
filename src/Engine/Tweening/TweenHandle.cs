namespace Engine.Tweening;

/// <summary>A running tween, settable fluently right after creation:
/// <c>Tweens.LocalScale(t, v, 0.3f).SetDelay(0.1f).SetEase(Ease.OutBack).OnComplete(next)</c>.
/// A handle to a tween that has ended or been killed is inert: its setters do nothing.</summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRunner? _runner;
    private readonly int _index;
    private readonly int _generation;

    internal TweenHandle(TweenRunner runner, int index, int generation)
    {
        _runner = runner;
        _index = index;
        _generation = generation;
    }

    public bool IsActive => _runner != null && _runner.IsLive(_index, _generation);

    /// <summary>Seconds to wait before the tween starts; its start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive) _runner!.Record(_index).Delay = MathF.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) _runner!.Record(_index).Ease = ease;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (for interface shown while the game is paused).</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (IsActive) _runner!.Record(_index).Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end, after the end value is applied. Chain the next tween here.
    /// Not called when the tween is killed.</summary>
    public TweenHandle OnComplete(Action? action)
    {
        if (IsActive) _runner!.Record(_index).OnComplete = action;
        return this;
    }

    /// <summary>Called every step with the current value (float tweens) or the eased progress (other kinds).</summary>
    public TweenHandle OnUpdate(Action<float>? action)
    {
        if (IsActive) _runner!.Record(_index).OnUpdate = action;
        return this;
    }

    /// <summary>The object whose <see cref="Tweens.Kill(object)"/> stops this tween (by default the tweened transform or target).</summary>
    public TweenHandle SetTarget(object target)
    {
        if (IsActive) _runner!.Rekey(_index, target);
        return this;
    }

    /// <summary>Stops the tween where it stands, without its completion.</summary>
    public void Kill()
    {
        if (IsActive) _runner!.Release(_index);
    }

    public bool Equals(TweenHandle other) => _runner == other._runner && _index == other._index && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_index, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
