namespace Engine.Effects;

/// <summary>How a world sprite is turned when drawn.</summary>
public enum SpriteFacing
{
    /// <summary>Square to the camera's view, whatever the object's rotation.</summary>
    Billboard,
    /// <summary>Lying on the object's XZ plane, face up (floor markers).</summary>
    Flat,
}
