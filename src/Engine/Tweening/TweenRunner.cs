using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Steps every tween of one scene, in its LateUpdate (after every Update, delayed call and routine of the frame).
/// Created on demand by <see cref="Tweens"/> on a scene object named "[Tweens]"; a scene may also add it itself.
/// Records are pooled: after warm-up, stepping, creating and killing tweens allocate nothing.
/// A tween whose target object is destroyed ends silently.
/// </summary>
public sealed class TweenRunner : Component
{
    public const string ObjectName = "[Tweens]";

    private TweenRecord[] _records = new TweenRecord[64];
    private int _recordCount;
    private int[] _active = new int[64];
    private int _activeCount;
    private int[] _free = new int[64];
    private int _freeCount;
    private readonly Dictionary<object, int> _perKey = new(ReferenceEqualityComparer.Instance);
    private bool _stepping;
    private bool _hasDead;

    /// <summary>Tweens running or waiting on their delay.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>The runner of <paramref name="scene"/>, created there if it has none.</summary>
    public static TweenRunner For(Scene scene)
    {
        var existing = scene.FindObjectOfType<TweenRunner>(includeInactive: true);
        if (existing != null) return existing;
        return new SceneObject(scene, ObjectName).AddComponent<TweenRunner>();
    }

    protected internal override void LateUpdate() => Step(Scene.Clock.DeltaTime, Scene.Clock.UnscaledDeltaTime);

    internal ref TweenRecord Record(int index) => ref _records[index];

    internal bool IsLive(int index, int generation) =>
        index >= 0 && index < _recordCount && _records[index].Alive && _records[index].Generation == generation;

    internal TweenHandle Create(TweenKind kind, object key, Transform? transform, IAlphaTarget? alpha, Vector4 to, float duration,
        Vector4? from = null)
    {
        int index;
        if (_freeCount > 0) index = _free[--_freeCount];
        else
        {
            if (_recordCount == _records.Length) Array.Resize(ref _records, _recordCount * 2);
            index = _recordCount++;
        }
        ref var r = ref _records[index];
        var generation = r.Generation + 1;
        r = new TweenRecord
        {
            Generation = generation,
            Alive = true,
            Kind = kind,
            Ease = Tweens.DefaultEase,
            Key = key,
            Transform = transform,
            AlphaTarget = alpha,
            To = to,
            From = from ?? default,
            HasFrom = from.HasValue,
            Duration = MathF.Max(0f, duration),
        };
        if (_activeCount == _active.Length) Array.Resize(ref _active, _activeCount * 2);
        _active[_activeCount++] = index;
        AddKey(key);
        ActiveCount++;
        return new TweenHandle(this, index, generation);
    }

    internal void Rekey(int index, object key)
    {
        ref var r = ref _records[index];
        RemoveKey(r.Key!);
        r.Key = key;
        AddKey(key);
    }

    /// <summary>Kills every tween keyed on <paramref name="key"/>, leaving values where they stand. Returns how many.</summary>
    public int Kill(object key)
    {
        if (!_perKey.ContainsKey(key)) return 0;
        var killed = 0;
        var wasStepping = _stepping;
        _stepping = true; // keep the active list still while walking it
        for (var i = 0; i < _activeCount; i++)
        {
            var index = _active[i];
            if (_records[index].Alive && ReferenceEquals(_records[index].Key, key))
            {
                Release(index);
                killed++;
            }
        }
        _stepping = wasStepping;
        if (!_stepping && _hasDead) Compact();
        return killed;
    }

    public bool IsTweening(object key) => _perKey.ContainsKey(key);

    /// <summary>Kills every tween of the scene.</summary>
    public void KillAll()
    {
        var wasStepping = _stepping;
        _stepping = true;
        for (var i = 0; i < _activeCount; i++)
            if (_records[_active[i]].Alive) Release(_active[i]);
        _stepping = wasStepping;
        if (!_stepping && _hasDead) Compact();
    }

    internal void Release(int index)
    {
        ref var r = ref _records[index];
        if (!r.Alive) return;
        RemoveKey(r.Key!);
        var generation = r.Generation;
        r = default;
        r.Generation = generation;
        ActiveCount--;
        _hasDead = true;
        if (!_stepping) Compact();
    }

    /// <summary>Advances every tween; public so that tests and tools can drive a runner directly.</summary>
    public void Step(float deltaTime, float unscaledDeltaTime)
    {
        _stepping = true;
        try
        {
            // Tweens created by callbacks during this pass start at the next one.
            var count = _activeCount;
            for (var i = 0; i < count; i++) StepOne(_active[i], deltaTime, unscaledDeltaTime);
        }
        finally
        {
            _stepping = false;
            if (_hasDead) Compact();
        }
    }

    private void StepOne(int index, float deltaTime, float unscaledDeltaTime)
    {
        ref var r = ref _records[index];
        if (!r.Alive) return;
        if (TargetGone(r.Key!))
        {
            Release(index);
            return;
        }
        var dt = r.Unscaled ? unscaledDeltaTime : deltaTime;
        if (r.Delay > 0f)
        {
            r.Delay -= dt;
            if (r.Delay > 0f) return;
            dt = -r.Delay;
            r.Delay = 0f;
        }
        if (!r.Started)
        {
            r.Started = true;
            if (!r.HasFrom) r.From = Read(ref r);
        }
        r.Elapsed += dt;
        // Frame times summed in floats fall a hair short of the duration: finish within 10 ppm of it.
        var progress = r.Elapsed >= r.Duration - 1e-5f * MathF.Max(1f, r.Duration) ? 1f : r.Elapsed / r.Duration;
        var eased = Easing.Evaluate(r.Ease, progress);
        var generation = r.Generation;
        var value = Apply(ref r, eased, progress >= 1f);
        var onUpdate = r.OnUpdate;
        onUpdate?.Invoke(r.Kind == TweenKind.Float ? value : eased);

        // The callback may have killed this tween or grown the pool: look the record up again.
        if (progress < 1f || !IsLive(index, generation)) return;
        var onComplete = _records[index].OnComplete;
        Release(index);
        onComplete?.Invoke();
    }

    private static bool TargetGone(object key) => key switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private static Vector4 Read(ref TweenRecord r)
    {
        switch (r.Kind)
        {
            case TweenKind.LocalScale: return new Vector4(r.Transform!.LocalScale, 0f);
            case TweenKind.LocalPosition: return new Vector4(r.Transform!.LocalPosition, 0f);
            case TweenKind.Position: return new Vector4(r.Transform!.Position, 0f);
            case TweenKind.LocalRotation:
                {
                    var q = r.Transform!.LocalRotation;
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
            case TweenKind.LocalEulerAngles: return new Vector4(r.Transform!.LocalEulerAngles, 0f);
            case TweenKind.Alpha: return new Vector4(r.AlphaTarget!.Alpha, 0f, 0f, 0f);
            default: return r.From;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> (the end value exactly when done); returns it for float tweens.</summary>
    private static float Apply(ref TweenRecord r, float e, bool done)
    {
        var v = done ? r.To : r.From + (r.To - r.From) * e;
        switch (r.Kind)
        {
            case TweenKind.LocalScale: r.Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: r.Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Position: r.Transform!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalEulerAngles: r.Transform!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotation:
                {
                    var from = new Quaternion(r.From.X, r.From.Y, r.From.Z, r.From.W);
                    var to = new Quaternion(r.To.X, r.To.Y, r.To.Z, r.To.W);
                    r.Transform!.LocalRotation = done ? to : Quaternion.Normalize(Quaternion.Slerp(from, to, e));
                    break;
                }
            case TweenKind.Alpha: r.AlphaTarget!.Alpha = v.X; break;
        }
        return v.X;
    }

    private void AddKey(object key)
    {
        _perKey.TryGetValue(key, out var n);
        _perKey[key] = n + 1;
    }

    private void RemoveKey(object key)
    {
        if (!_perKey.TryGetValue(key, out var n)) return;
        if (n <= 1) _perKey.Remove(key);
        else _perKey[key] = n - 1;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _activeCount; r++)
        {
            var index = _active[r];
            if (_records[index].Alive) _active[w++] = index;
            else
            {
                if (_freeCount == _free.Length) Array.Resize(ref _free, _freeCount * 2);
                _free[_freeCount++] = index;
            }
        }
        _activeCount = w;
        _hasDead = false;
    }

    protected internal override void OnDestroy()
    {
        Array.Clear(_records, 0, _recordCount);
        _recordCount = _activeCount = _freeCount = 0;
        _perKey.Clear();
        ActiveCount = 0;
    }
}
