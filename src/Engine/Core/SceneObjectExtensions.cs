using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed (hidden objects are alive).</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
