using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Stations;
using TestSupport;

namespace Game.Tests.Progression;

/// <summary>Keys and scripts steer while the loading splash still shows: a build paid then is a build like any other.</summary>
public sealed class SplashPaymentTests : GameTest
{
    /// <summary>A scripted stick, fed the way the program feeds a script's stick lines (held at the window's default
    /// point): each entry holds from its time until the next.</summary>
    private sealed class ScriptedStick((double at, Vector2 stick)[] lines) : IFrameInput
    {
        public void BeginFrame(double elapsed)
        {
            var stick = Vector2.Zero;
            foreach (var (at, value) in lines)
                if (elapsed + 1e-5 >= at) stick = value;
            if (stick != Vector2.Zero) StickInput.Feed(stick, StickInput.DefaultOrigin());
            else if (InputState.StickHeld) InputState.ReleaseStick();
        }

        public void EndFrame() { }
    }

    [Fact]
    public void The_door_paid_under_the_splash_celebrates_and_moves_the_tutorial_on()
    {
        // Walk to the starting cash, then onto the door's zone, all before the splash has filled (a slow one here: an
        // app-open ad may hurry it).
        Start(RestaurantBuilder.Full with { SplashSeconds = 30f });
        Host.Input = new ScriptedStick(new[] { (0.0, new Vector2(0.78f, 0.62f)), (2.9, new Vector2(-0.58f, -0.81f)), (5.1, Vector2.Zero) });
        const float frame = 0.0333333f;
        var entrance = Built.Entrance!;
        RunUntil(() => entrance.level > 0, 7f, frame, what: "the door's payment");
        Assert.True(UIManager.DisplayingSplashScreen, $"the door was paid after the splash, at {Host.Elapsed}");
        Assert.Equal(TutorialState.CashCollected, TutorialManager.TutState);

        Assert.True(entrance.IsDancing);
        RunUntil(() => TutorialManager.TutState == TutorialState.EntranceUnlocked, EntranceHandler.DanceTime + EntranceHandler.BackToPlayTime + 1f, frame,
            what: "the step after the door");
        Assert.Equal(TutorialState.EntranceUnlocked, Prefs.TutNode);
        Assert.False(entrance.BlockingCollider!.Enabled);
        Assert.True(Game.Characters.PlayerController.CanMove);
        // The first table's zone comes next, after the camera has shown it.
        var table = Built.Unlockers!.Unlockers[RestaurantUnlockers.TableId(0)];
        RunUntil(() => table.SceneObject.ActiveInHierarchy, 4f, frame, what: "the first table's zone");
    }
}
