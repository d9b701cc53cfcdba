using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Game.Characters;
using Game.Interface;
using Game.Items;
using Game.Services;
using Game.Stations;
using Game.Tests.Data;

namespace Game.Tests.Characters;

/// <summary>A played scene: data, HUD with splash, flights, cash manager, camera, stick and player.</summary>
public sealed class PlayFixture : DataFixture
{
    public PlayFixture()
    {
        Engine.Preferences.Preferences.Reload();
        InputState.Reset();
    }

    public UIManager Hud { get; private set; } = null!;
    public SplashScreenManager? Splash { get; private set; }
    public PlayerController Player { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;

    /// <summary>Builds the scene; with <paramref name="endSplash"/> the splash is over before the test begins.</summary>
    public Scene Play(Action<Scene>? more = null, float cameraYaw = 0f, bool withData = true, bool endSplash = true)
    {
        Scene = Scene.Load("Play", s =>
        {
            if (withData) Game.Data.DataManager.Create(null, Asset);
            new SceneObject(s, "Flights").AddComponent<MovementHandler>();
            Splash = HudBuilder.CreateSplash(s, 1f);
            Hud = HudBuilder.CreateHud(s);
            HudBuilder.Bind(Splash, Hud);
            CashPileBuilder.CreateManager(s);
            var camObj = new SceneObject(s, "Main Camera") { Tag = Camera.MainCameraTag };
            camObj.Transform.Position = new Vector3(0f, 10f, -10f);
            camObj.Transform.Rotation = MathUtil.Euler(40f, cameraYaw, 0f);
            Camera = camObj.AddComponent<Camera>();
            var stick = PlayerBuilder.CreateStick(s);
            Player = PlayerBuilder.CreatePlayer(s, Vector3.Zero, stick, Camera);
            Player.playerRotationSpeed = 0.0001f;
            more?.Invoke(s);
        });
        Scene.Step(0.02f);
        if (endSplash && Splash.IsAlive()) Splash.EndTheSplash();
        Scene.Step(0.02f);
        return Scene;
    }

    public void Run(float seconds, float dt = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += dt) Scene.Step(dt);
    }

    public static void Stick(float x, float y)
    {
        if (x == 0f && y == 0f) InputState.ReleaseStick();
        else InputState.SetStick(new Vector2(x, y), true, Vector2.Zero, Vector2.Zero);
    }

    public override void Dispose()
    {
        InputState.Reset();
        base.Dispose();
        Engine.Preferences.Preferences.Reload();
    }
}
