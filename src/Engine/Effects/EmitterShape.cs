namespace Engine.Effects;

/// <summary>Directions a burst throws its particles in.</summary>
public enum EmitterShape
{
    /// <summary>Every direction.</summary>
    Sphere,
    /// <summary>The upper half (+Y of the emitter).</summary>
    Hemisphere,
    /// <summary>Within <see cref="ParticleBurst.ConeAngle"/> of the emitter's up.</summary>
    Cone,
    /// <summary>Outward in the emitter's XZ plane.</summary>
    Ring,
}
