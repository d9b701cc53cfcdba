using Engine.Core;

namespace TestSupport;

/// <summary>Small scenes of a few pieces, loaded and stepped through the game's host like the restaurant.</summary>
public static class HostedScenes
{
    /// <summary>Loads the scene under a new host, which then steps it.</summary>
    public static Scene Load(string name, Action<Scene> build) => SceneHost.Load(name, build).Scene;

    /// <summary>One frame of the host stepping <paramref name="scene"/>.</summary>
    public static void Frame(this Scene scene, float dt)
    {
        var host = SceneHost.Current ?? throw new InvalidOperationException("No host steps the scene.");
        if (!ReferenceEquals(host.Scene, scene)) throw new InvalidOperationException("The scene is not the one the host steps.");
        host.Frame(dt);
    }
}
