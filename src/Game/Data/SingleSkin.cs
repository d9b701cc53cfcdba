using Engine.Core;

namespace Game.Data;

/// <summary>One level's look: the objects shown at that level.</summary>
public sealed class SingleSkin
{
    public SceneObject[] skinObjects = Array.Empty<SceneObject>();
}
