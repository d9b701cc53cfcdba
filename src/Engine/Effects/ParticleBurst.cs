using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A one-shot burst of small shapes (confetti, sparkles, upgrade puffs). <see cref="Play"/> throws <see cref="Count"/>
/// particles from the object's position; they fly in world space under gravity, shrink and fade from
/// <see cref="StartColour"/> to <see cref="EndColour"/>, and go back to a pool when their life ends. Each particle is a
/// hidden scene object with a <see cref="Shape"/>, so the program draws it like anything else. Playing again while a
/// burst is in the air restarts it; hiding or disabling the emitter clears it. The pool is filled on first play
/// and reused afterwards.
/// </summary>
public sealed class ParticleBurst : Component, ICloneCallback
{
    private sealed class Particle
    {
        public SceneObject Object = null!;
        public Shape Shape = null!;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public bool Alive;
    }

    private List<Particle> _pool = new();
    private int _alive;

    public int Count = 12;
    public float Lifetime = 0.8f;
    /// <summary>Each particle's life varies by up to this fraction either way.</summary>
    public float LifetimeJitter = 0.25f;
    public float Speed = 3f;
    public float SpeedJitter = 0.4f;
    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity = 9f;
    public float Size = 0.12f;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor = 0.2f;
    public Rgba StartColour = Rgba.White;
    public Rgba EndColour = Rgba.White.WithAlpha(0f);
    public ShapeKind ParticleShape = ShapeKind.Box;
    public EmitterShape Emitter = EmitterShape.Hemisphere;
    /// <summary>Half-angle in degrees of <see cref="EmitterShape.Cone"/>.</summary>
    public float ConeAngle = 30f;
    /// <summary>Particles start within this distance of the emitter.</summary>
    public float Radius = 0.1f;
    /// <summary>False (the default): the burst follows the game's time scale; true: real time.</summary>
    public bool UseUnscaledTime;

    public bool IsPlaying => _alive > 0;
    public int AliveCount => _alive;
    /// <summary>Particle objects made so far; stays at the largest count played.</summary>
    public int PoolSize => _pool.Count;

    /// <summary>Throws a new burst; one already in the air is cleared first.</summary>
    public void Play()
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed) return;
        Stop();
        var count = Math.Max(0, Count);
        while (_pool.Count < count) _pool.Add(MakeParticle());

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            var p = _pool[i];
            var dir = Vector3.Transform(Direction(), rotation);
            p.Velocity = dir * Speed * (1f + RandomSource.Range(-SpeedJitter, SpeedJitter));
            p.Life = MathF.Max(0.01f, Lifetime * (1f + RandomSource.Range(-LifetimeJitter, LifetimeJitter)));
            p.Age = 0f;
            p.Size = Size;
            p.Alive = true;
            p.Shape.Kind = ParticleShape;
            p.Shape.Colour = StartColour;
            p.Shape.Size = new Vector3(Size);
            var t = p.Object.Transform;
            t.Position = origin + dir * RandomSource.Range(0f, Radius);
            t.Rotation = MathUtil.Euler(RandomSource.Range(0f, 360f), RandomSource.Range(0f, 360f), 0f);
            p.Object.SetActive(true);
        }
        _alive = count;
    }

    /// <summary>Sends every particle in the air back to the pool.</summary>
    public void Stop()
    {
        for (var i = 0; i < _pool.Count; i++)
        {
            var p = _pool[i];
            if (!p.Alive) continue;
            Recycle(p);
        }
        _alive = 0;
    }

    private Vector3 Direction()
    {
        switch (Emitter)
        {
            case EmitterShape.Ring:
                {
                    var a = RandomSource.Range(0f, MathF.Tau);
                    return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                }
            case EmitterShape.Cone:
                {
                    var a = RandomSource.Range(0f, MathF.Tau);
                    var tilt = RandomSource.Range(0f, ConeAngle) * MathUtil.Deg2Rad;
                    return new Vector3(MathF.Sin(tilt) * MathF.Cos(a), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(a));
                }
            default:
                {
                    // Uniform on the sphere; the hemisphere folds the lower half up.
                    var y = RandomSource.Range(-1f, 1f);
                    var a = RandomSource.Range(0f, MathF.Tau);
                    var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                    if (Emitter == EmitterShape.Hemisphere) y = MathF.Abs(y);
                    return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                }
        }
    }

    private Particle MakeParticle()
    {
        // World-space particles live at the scene root, so they stay put when the emitter moves.
        var o = new SceneObject(Scene, Name + " particle") { Layer = SceneObject.Layer };
        var shape = o.AddComponent<Shape>(s => s.Unlit = true);
        o.SetActive(false);
        return new Particle { Object = o, Shape = shape };
    }

    private void Recycle(Particle p)
    {
        p.Alive = false;
        if (p.Object.IsAlive()) p.Object.SetActive(false);
    }

    protected internal override void Update()
    {
        if (_alive == 0) return;
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var gravity = new Vector3(0f, -Gravity, 0f);
        for (var i = 0; i < _pool.Count; i++)
        {
            var p = _pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life || !p.Object.IsAlive())
            {
                Recycle(p);
                _alive--;
                continue;
            }
            p.Velocity += gravity * dt;
            var t = p.Object.Transform;
            t.Position += p.Velocity * dt;
            var k = p.Age / p.Life;
            p.Shape.Colour = Rgba.Lerp(StartColour, EndColour, k);
            p.Shape.Size = new Vector3(p.Size * (1f + (EndSizeFactor - 1f) * k));
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        for (var i = 0; i < _pool.Count; i++) SceneObject.Destroy(_pool[i].Object);
        _pool.Clear();
        _alive = 0;
    }

    void ICloneCallback.OnCloned()
    {
        // The template's particles stay the template's.
        _pool = new List<Particle>();
        _alive = 0;
    }
}
