using System.Numerics;
using Engine.Core;
using Engine.Devices;
using Engine.Rendering;
using Game.Characters;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Services;
using TestSupport;
using EngineCamera = Engine.Rendering.Camera;

namespace Game.Tests.Progression;

/// <summary>The tutorial with its guidance, the HUD, the restaurant's unlockers and the graph, without the player and
/// the stations: steps that those complete are reported straight to the tutorial.</summary>
public sealed class TutorialGuidanceTests : GameTest
{
    private RestaurantUnlockers.Built _built = null!;
    private UIManager _hud = null!;
    private readonly INetworkReachability _oldNet = NetworkReachability.Provider;
    private const string BannerShown = "AdsManager: ShowBanner Called";

    private Scene Start()
    {
        // Offline, so the ad layer never starts its networks; its logs show each banner request.
        NetworkReachability.Provider = new FixedNetworkReachability(false);
        var ads = AdsConfiguration.LoadShipped()!;
        ads.settings.debugLogs = true;
        Start(new RestaurantBuilder
        {
            Parts = RestaurantParts.Services | RestaurantParts.Interface | RestaurantParts.Unlockers | RestaurantParts.Guidance,
            MissingStation = StationStandIn.Make,
            More = (s, _) =>
            {
                AdsManager.Create(null, ads);
                new SceneObject(s, "Rewards").AddComponent<RewardsManager>();
            },
        });
        _built = Built.Unlockers!;
        _hud = Built.Hud!;
        EndSplash();
        return Scene;
    }

    public override void Dispose()
    {
        NetworkReachability.Provider = _oldNet;
        base.Dispose();
    }

    private int BannerRequests => PlatformLines.Count(l => l.message == BannerShown);

    /// <summary>The gate closed: banner and interstitials blocked, the banner hidden, no reward offers.</summary>
    private static void AssertGateClosed()
    {
        Assert.True(AdsManager.BlockBanner);
        Assert.True(AdsManager.BlockInterstitials);
        Assert.False(AdsManager.BannerIsVisible);
        Assert.False(RewardsManager.CanOfferRewards);
        Assert.False(RewardsManager.Instance!.InitiateAllRewards);
    }

    private void Run(Scene scene, float seconds) => Run(seconds);

    private static TutorialManager T => TutorialManager.Instance!;
    private Unlocker U(string id) => _built.Unlockers[id];
    private string Guide => _hud.tutorialGuideText!.Text;
    private bool GuideShown => _hud.tutorialGuideText!.SceneObject.ActiveInHierarchy;

    private void AssertArrowAt(TutorialPoints point)
    {
        Assert.True(T.ArrowIndication, $"arrow hidden, expected at {point}");
        Assert.Equal(T.PointPosition(point), T.arrowIndicator!.Position);
    }

    /// <summary>Pays an unlocker in full from the HUD's cash and lets its level-up run.</summary>
    private void Build(Scene scene, Unlocker u)
    {
        Assert.True(u.SceneObject.ActiveSelf, $"{u.NodeID} is not shown");
        _hud.AddUpdate_CashCount(u.remainingAmount);
        u.TriggerEnter(null);
        for (var i = 0; i < 2000 && u.currentLevel == 0; i++)
        {
            u.TriggerStay(null);
            Step();
        }
        Assert.Equal(1, u.currentLevel);
        Run(scene, 2f);
    }

    private List<string> NewBuildsShown() =>
        _built.Unlockers.Values.Where(u => u.SceneObject.ActiveSelf && u.currentLevel == 0).Select(u => u.NodeID).OrderBy(x => x).ToList();

    [Fact]
    public void A_new_game_is_led_from_the_first_step_to_the_hand_over_and_a_restart_resumes_at_its_step()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var scene = Start();

        // Step 0: the hand, the starting cash, the arrow over it, the entrance alone.
        Assert.Equal(TutorialState.None, TutorialManager.TutState);
        Assert.True(T.infinityHand!.ActiveSelf);
        Run(scene, 0.5f);
        Assert.Equal(TutorialGuidanceBuilder.StartingCash, T.TutorialCashPile!.CashValue);
        AssertArrowAt(TutorialPoints.Cash);
        Assert.Equal("PICK UP MONEY!", Guide);
        Assert.True(GuideShown);
        Assert.Equal(new[] { RestaurantUnlockers.EntranceId }, NewBuildsShown());
        Assert.Contains(DevLog, l => l.Contains("without a camera rig", StringComparison.Ordinal) && l.EndsWith(RestaurantUnlockers.EntranceId, StringComparison.Ordinal)); // filmed (no rig here)
        Assert.Same(T.arrowIndicator, T.screenArrowHandler!.Target);

        // Walking counts only while moving.
        PlayerController.IsMoving = true;
        Run(scene, 0.6f);
        PlayerController.IsMoving = false;
        Run(scene, 2f);
        Assert.Equal(TutorialState.None, TutorialManager.TutState);
        PlayerController.IsMoving = true;
        Run(scene, 0.6f);
        PlayerController.IsMoving = false;
        Assert.Equal(TutorialState.PlayerMoved, TutorialManager.TutState);
        Assert.Contains(AnalyticsLines(), l => l.Contains("tutorial_step1_player_moved", StringComparison.Ordinal));
        Assert.False(T.infinityHand!.ActiveSelf);
        Assert.Equal("PICK UP MONEY!", Guide);

        // The cash pile is picked up (the pile reports it): the pile and hand go, the entrance is pointed at.
        var gap = AdsManager.AdsGapTime;
        Assert.True(AdsManager.Instance!.adGapTimer < gap - 1f); // running down since the start
        T.SwitchToNextNode();
        Run(scene, 0.1f);
        Assert.Null(T.TutorialCashPile);
        Assert.Null(T.infinityHand);
        Assert.Equal("CREATE A DOOR!", Guide);
        Assert.InRange(AdsManager.Instance!.adGapTimer, gap - 0.2f, gap); // the interstitial gap restarted here
        Run(scene, 0.5f);
        AssertArrowAt(TutorialPoints.Entrance);

        Build(scene, U(RestaurantUnlockers.EntranceId));
        T.SwitchToNextNode(); // the entrance's celebration
        Run(scene, 0.6f);
        Assert.Equal("CREATE A TABLE!", Guide);
        AssertArrowAt(TutorialPoints.Table1);
        Assert.Equal(new[] { RestaurantUnlockers.TableId(0) }, NewBuildsShown());

        Build(scene, U(RestaurantUnlockers.TableId(0)));
        Assert.Equal(TutorialState.Table1Unlocked, TutorialManager.TutState);
        Assert.Equal("CREATE BURGER COOKING GRILL!", Guide);
        AssertArrowAt(TutorialPoints.CookingCounter);
        Assert.Equal(new[] { RestaurantUnlockers.GrillId(0) }, NewBuildsShown());

        Build(scene, U(RestaurantUnlockers.GrillId(0)));
        Assert.Equal("CREATE A COUNTER!", Guide);
        AssertArrowAt(TutorialPoints.CashCounter);
        Assert.Equal(new[] { RestaurantUnlockers.CashCounterId }, NewBuildsShown());

        Build(scene, U(RestaurantUnlockers.CashCounterId));
        Assert.Equal(TutorialState.CashCounterUnlocked, TutorialManager.TutState);
        Assert.False(T.ArrowIndication);
        Assert.False(GuideShown);
        Assert.Empty(NewBuildsShown());

        // Steps completed by the counter, customers, tables and the bin.
        var expected = new (string text, TutorialPoints? point)[]
        {
            ("PUT IT ON THE COUNTER!", TutorialPoints.CashCounterDrop),
            ("SELL BURGER!", TutorialPoints.BurgerSell),
            ("", null),
            ("CLEAN THE TABLE!", TutorialPoints.Table1),
            ("THROW AWAY THE GARBAGE!", TutorialPoints.DropGarbage),
        };
        foreach (var (text, point) in expected)
        {
            T.SwitchToNextNode();
            Run(scene, 0.6f);
            Assert.Equal(text, Guide);
            if (point is { } p) AssertArrowAt(p);
        }
        Assert.Contains(DevLog, l => l.Contains("without a camera rig", StringComparison.Ordinal)); // the sale is filmed (no rig here)
        Assert.Empty(NewBuildsShown());

        // Step 12: the graph takes over and shows the cashier first, nothing else new.
        T.SwitchToNextNode();
        Assert.Equal("HIRE A CASHIER!", Guide);
        Run(scene, 1f);
        AssertArrowAt(TutorialPoints.CashierUnlock);
        Assert.Equal(new[] { RestaurantUnlockers.CashCounterCashierId }, NewBuildsShown());
        Assert.False(U(RestaurantUnlockers.TableId(0)).SceneObject.ActiveSelf); // its next level waits for the cashier

        Build(scene, U(RestaurantUnlockers.CashCounterCashierId));
        Assert.Equal(TutorialState.CashierUnlocked, TutorialManager.TutState);
        Assert.Equal("CREATE A TABLE!", Guide);
        AssertArrowAt(TutorialPoints.Table2);
        Assert.Contains(RestaurantUnlockers.TableId(1), NewBuildsShown());
        Assert.DoesNotContain(RestaurantUnlockers.HrRoomId, NewBuildsShown());

        // A restart at step 13 loads the graph again, 0.2 s after the load, and points at the second table.
        DataManager.SaveData();
        scene = Start();
        Assert.Equal(TutorialState.CashierUnlocked, TutorialManager.TutState);
        Assert.Null(T.TutorialCashPile);
        Assert.Null(T.infinityHand);
        Assert.False(U(RestaurantUnlockers.TableId(0)).IsUnlockable);
        Run(scene, 0.1f);
        Assert.False(U(RestaurantUnlockers.TableId(0)).IsUnlockable);
        Run(scene, 0.2f);
        Assert.True(U(RestaurantUnlockers.TableId(0)).IsUnlockable);
        Run(scene, 1f);
        Assert.Equal("CREATE A TABLE!", Guide);
        AssertArrowAt(TutorialPoints.Table2);
        Assert.Contains(RestaurantUnlockers.TableId(1), NewBuildsShown());
    }

    [Fact]
    public void A_restart_at_step_7_shows_its_text_and_its_arrow_after_half_a_second_without_the_starting_pile()
    {
        SetTutorial(TutorialState.BurgerPicked);
        var scene = Start();
        Assert.Equal("PUT IT ON THE COUNTER!", Guide);
        Assert.True(GuideShown);
        Assert.False(T.ArrowIndication);
        Run(scene, 0.52f);
        AssertArrowAt(TutorialPoints.CashCounterDrop);
        Assert.Null(T.TutorialCashPile);
        Assert.Null(T.infinityHand);
        Assert.Empty(NewBuildsShown()); // the graph is not loaded before step 12
        Assert.Equal(0, Engine.Preferences.Preferences.GetInt("UserCash")); // no starting cash past step 1
    }

    [Theory]
    [InlineData(17, 16, true)]   // opens when the A/B step is reached
    [InlineData(2, 1, true)]     // the default step
    [InlineData(30, 23, false)]  // past the last step with a step above it: stays closed
    public void The_ads_gate_opens_at_the_chosen_step_and_stays_open(int abStep, int startStep, bool opens)
    {
        Prefs.AB_AdsIntroTutState = (TutorialState)abStep;
        SetTutorial((TutorialState)startStep);
        var scene = Start();
        Assert.False(T.AdsInitialized);
        AssertGateClosed();
        Assert.Equal(0, BannerRequests);

        T.SwitchToNextNode();
        Assert.Equal(opens, T.AdsInitialized);
        if (opens)
        {
            Assert.False(AdsManager.BlockBanner);
            Assert.False(AdsManager.BlockInterstitials);
            Assert.Equal(1, BannerRequests);
            Assert.True(RewardsManager.CanOfferRewards);
            Assert.True(RewardsManager.Instance!.InitiateAllRewards);
            T.SwitchToNextNode();
            Run(scene, 0.1f);
            Assert.True(T.AdsInitialized);
            // Open: not evaluated again.
            Assert.Equal(1, BannerRequests);
            Assert.False(AdsManager.BlockBanner);
            Assert.False(AdsManager.BlockInterstitials);
            Assert.True(RewardsManager.CanOfferRewards);
        }
        else AssertGateClosed();
    }

    [Fact]
    public void The_screen_arrow_points_at_an_off_screen_target_settles_on_its_circle_and_hides_with_the_target_or_a_focus_shot()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        ScreenArrowHandler handler = null!;
        SceneObject target = null!;
        var scene = Load("arrow", s =>
        {
            new SceneObject(s, "Camera") { Tag = EngineCamera.MainCameraTag }.AddComponent<EngineCamera>();
            handler = ScreenArrowHandler.Create(Engine.UI.UiFactory.ScreenCanvas("Canvas").Transform);
            target = new SceneObject(s, "Target");
        });
        target.Transform.Position = new Vector3(100f, 0f, 10f); // far right, in front
        handler.PointTowards(target.Transform);
        Run(scene, 1f);
        Assert.Equal(0f, handler.PointerAngle, 3);
        Assert.Equal(ScreenArrowHandler.CircleRadius, handler.PointerPosition.X, 0);
        Assert.Equal(0f, handler.PointerPosition.Y, 1);
        Assert.True(handler.screenArrowIsVisible);
        Assert.True(handler.Arrow!.Transform.LocalScale.X > 0.9f);

        // Behind and to the left of the camera: the projection flips it to the right; mirrored back, the arrow points
        // left, the way to turn.
        target.Transform.Position = new Vector3(-100f, 0f, -10f);
        Run(scene, 1f);
        Assert.Equal(MathF.PI, MathF.Abs(handler.PointerAngle), 3);
        Assert.Equal(-ScreenArrowHandler.CircleRadius, handler.PointerPosition.X, 0);

        // In view: shrinks away, still tracking.
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        Run(scene, 0.5f);
        Assert.False(handler.screenArrowIsVisible);
        Assert.True(handler.showArrow);
        Assert.Equal(0f, handler.Arrow.Transform.LocalScale.X, 2);

        // A focus shot hides the graphic; it comes back after.
        target.Transform.Position = new Vector3(0f, 50f, 10f); // straight up
        PlayerController.FocusMode = true;
        Run(scene, 0.1f);
        Assert.False(handler.Arrow.SceneObject.ActiveSelf);
        PlayerController.FocusMode = false;
        Run(scene, 0.5f);
        Assert.True(handler.Arrow.SceneObject.ActiveSelf);
        Assert.Equal(90f, handler.PointerAngle * 180f / MathF.PI, 1);

        // Hiding the target ends tracking; pointing again starts it with a pop-up.
        target.SetActive(false);
        Run(scene, 0.1f);
        Assert.False(handler.showArrow);
        Assert.Equal(0f, handler.Arrow.Transform.LocalScale.X);
        target.SetActive(true);
        handler.PointTowards(target.Transform);
        Run(scene, 0.1f);
        Assert.True(handler.showArrow);
        Assert.True(handler.Arrow.Transform.LocalScale.X > 0f);
    }
}
