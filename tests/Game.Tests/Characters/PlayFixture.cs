using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Game.Characters;
using Game.Content;
using Game.Interface;
using Game.Services;
using TestSupport;

namespace Game.Tests.Characters;

/// <summary>A played scene: services, the HUD with a short splash, the stick and the player at the origin under a
/// camera of the test's heading.</summary>
public sealed class PlayFixture : GameTest
{
    public UIManager Hud => Built.Hud!;
    public SplashScreenManager? Splash => Built.Splash;
    public PlayerController Player => Built.Player!;
    public Camera Camera { get; private set; } = null!;

    /// <summary>Builds the scene with <paramref name="parts"/> added; with <paramref name="endSplash"/> the splash is
    /// over before the test begins.</summary>
    public Scene Play(Action<Scene>? more = null, float cameraYaw = 0f, bool endSplash = true,
        RestaurantParts parts = RestaurantParts.None, Action<BuiltRestaurant>? built = null)
    {
        Start(new RestaurantBuilder
        {
            Parts = RestaurantParts.Services | RestaurantParts.Interface | RestaurantParts.Player | parts,
            SplashSeconds = 1f,
            PlayerStart = Vector3.Zero,
            PlayerYaw = 0f,
            More = (s, b) =>
            {
                if ((b.Parts & RestaurantParts.Camera) == 0)
                {
                    var camObj = new SceneObject(s, "Main Camera") { Tag = Camera.MainCameraTag };
                    camObj.Transform.Position = new Vector3(0f, 10f, -10f);
                    camObj.Transform.Rotation = MathUtil.Euler(40f, cameraYaw, 0f);
                    Camera = camObj.AddComponent<Camera>();
                    b.Player!.mainCamera = Camera;
                }
                else Camera = b.Player!.mainCamera;
                b.Player.playerRotationSpeed = 0.0001f;
                built?.Invoke(b);
                more?.Invoke(s);
            },
        });
        if (endSplash && Splash.IsAlive()) Splash.EndTheSplash();
        Step();
        return Scene;
    }

    /// <summary>Frames of a 60 Hz display by default.</summary>
    public new void Run(float seconds, float dt = 1f / 60f, Action? eachFrame = null) => base.Run(seconds, dt, eachFrame);

    public static void Stick(float x, float y)
    {
        if (x == 0f && y == 0f) InputState.ReleaseStick();
        else InputState.SetStick(new Vector2(x, y), true, Vector2.Zero, Vector2.Zero);
    }
}
