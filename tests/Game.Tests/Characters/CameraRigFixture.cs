/*
 * Builds the world that the camera tests run in and lets them advance it in fixed steps of 0.05 s.
 * The constructor swaps the static editor flag and log sink, loads the scene, then sets the static
 * player and splash flags to a known start. Step moves everything on, and Seconds and StepUntil
 * are built on it. Dispose must run to put the sink and editor flag back, so tests hold the
 * fixture in a using.
 */
using System.Numerics;
using AddOns;
using Engine.Cameras;
using Engine.Core;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Content;
using Game.Data;
using Game.Interface;

using TestSupport;

namespace Game.Tests.Characters;

/// <summary>A restaurant scene with the camera rig, a player and a few focus targets; records the player board and the log.</summary>
internal sealed class CameraRigFixture : IDisposable
{
    public const float Dt = 0.05f;

    public readonly Scene Scene;
    public readonly CameraManager Manager;
    public readonly SceneObject Player;
    public readonly Transform TargetA, TargetB;
    public bool CanMove => PlayerController.CanMove;
    public bool FocusMode => PlayerController.FocusMode;
    public bool Splash { get => UIManager.DisplayingSplashScreen; set => UIManager.DisplayingSplashScreen = value; }
    /// <summary>How often the player board was unlocked.</summary>
    public int Releases;
    public readonly List<string> Log = new();
    private readonly bool _wasInEditor;
    private readonly Action<string, string>? _oldSink;

    public CameraRigFixture(Action<CameraManager>? configure = null, bool withZones = true)
    {
        _wasInEditor = Extensions.InEditor;
        _oldSink = Debugger.Sink;
        Extensions.InEditor = true;
        // Keeps the message and drops the second argument, so tests compare the message text only.
        Debugger.Sink = (m, _) => Log.Add(m);

        // Locals carry the objects out of the lambda, because readonly fields cannot be assigned
        // inside one.
        SceneObject player = null!;
        Transform a = null!, b = null!;
        CameraManager manager = null!;
        Scene = HostedScenes.Load("camera rig", s =>
        {
            player = new SceneObject(s, "Player") { Tag = CameraTags.Player };
            player.Transform.Position = RestaurantLayout.PlayerStart;
            a = new SceneObject(s, "Grill").Transform;
            a.Position = RestaurantLayout.Grills[0];
            b = new SceneObject(s, "DriveThru").Transform;
            b.Position = RestaurantLayout.DriveThruCounter;
            manager = CameraRig.Build(s, null, withZones, configure);
        });
        Player = player;
        TargetA = a;
        TargetB = b;
        Manager = manager;
        // Set after loading, so each test starts unlocked and out of focus mode whatever an
        // earlier test or the load left in these statics.
        PlayerController.CanMove = true;
        PlayerController.FocusMode = false;
        UIManager.DisplayingSplashScreen = false;
    }

    public CameraBrain Brain => Manager.BrainCameraInstance!;
    public VirtualCameraBase? Live => Brain.LiveCamera;
    public Vector3 CameraPosition => Manager.mainCamera!.Transform.Position;

    /// <summary>
    /// Compares the lock before and after each frame, so a release counts when the frame itself
    /// turns CanMove from false to true. A test that unlocks the player between steps is not
    /// counted.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var locked = !CanMove;
            Scene.Frame(Dt);
            if (locked && CanMove) Releases++;
        }
    }

    /// <summary>
    /// Rounds to whole frames, since a float division may land just under the number: 0.55 s is 11
    /// frames, not 10.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds; returns the seconds it took.</summary>
    public float StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        // The condition is tested before the first step, so one that already holds returns 0. The
        // time grows in steps of 0.05 s.
        var t = 0f;
        while (!done())
        {
            Assert.True(t < maxSeconds, "timed out");
            Step();
            t += Dt;
        }
        return t;
    }

    public void Dispose()
    {
        UIManager.DisplayingSplashScreen = false;
        Debugger.Sink = _oldSink;
        Extensions.InEditor = _wasInEditor;
    }
}
