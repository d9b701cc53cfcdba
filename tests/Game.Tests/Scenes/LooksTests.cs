/*
 * Runs the full restaurant through the GameTest harness and reads the built scene, the draw
 * commands and the labels to check what is on screen. Each test starts its own game, either with
 * StartGame or with Start when it needs a save or a splash left running, then steps frames before
 * it looks. Scene objects are found by name, so renaming a part such as "Head" or "TimerRing" in a
 * builder breaks these tests. Screen, Prefs, UIManager and UiSystem are static, so values that
 * shape the start are set before it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Content.Art;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Interface;
using Game.Progression;
using TestSupport;

namespace Game.Tests.Scenes;

/// <summary>What the player sees of the whole game: faces and outfits, the ground round the restaurant, and the
/// interface over the loading splash and after it.</summary>
public sealed class LooksTests : GameTest
{
    /// <summary>
    /// The screen size goes in before Start, so the scene is built and first laid out at 1280 by
    /// 720. The splash is cut to one second to keep the tests short.
    /// </summary>
    private void StartGame()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Start(RestaurantBuilder.Full with { SplashSeconds = 1f });
    }

    /// <summary>
    /// Inactive figures count too, so people who are not on show yet are checked along with those
    /// already walking.
    /// </summary>
    private static IEnumerable<Transform> Figures(Scene scene) =>
        scene.FindObjectsOfType<FigurePoser>(includeInactive: true).Select(p => p.Transform);

    [Fact]
    public void Every_figure_has_a_face_and_each_kind_of_figure_wears_its_own_outfit()
    {
        StartGame();
        var figures = Figures(Scene).ToList();
        Assert.True(figures.Count >= 10, $"only {figures.Count} figures");
        foreach (var f in figures)
        {
            var head = f.FindDeep("Head");
            Assert.NotNull(head);
            foreach (var part in new[] { "EyeLeft", "EyeRight", "Mouth" })
                Assert.True(head.Find(part) != null, $"{f.Name} has no {part}");
        }

        // Looks only at the head's direct children and matches the start of their names, so "Hair"
        // with any ending counts as hair. A head piece nested deeper would go unseen.
        bool Wears(Transform f, string prefix) => f.FindDeep("Head")!.Children.Any(c => c.Name.StartsWith(prefix, StringComparison.Ordinal));
        Rgba Top(Transform f) => f.FindDeep("Body")!.SceneObject.GetComponent<Shape>()!.Colour;

        // Customers are told by their parent's name and staff by their own. Assert.All and the
        // colour comparison below pass on empty lists, so the two counts that follow keep a
        // renamed figure from emptying the test.
        var customers = figures.Where(f => f.Parent?.Name == "Customer").ToList();
        var staff = figures.Where(f => f.Name.StartsWith("Chef", StringComparison.Ordinal) || f.Name is "Cashier" or "Packer").ToList();
        Assert.NotEmpty(customers);
        Assert.True(staff.Count >= 4);
        // Customers wear their hair and no uniform; the staff wear a cap or a chef's hat (the packer its apron).
        Assert.All(customers, c => Assert.True(Wears(c, "Hair") && !Wears(c, "Cap") && !Wears(c, "Hat"), c.Name));
        Assert.All(staff.Where(s => s.Name != "Packer"), s => Assert.True(Wears(s, "Cap") || Wears(s, "Hat"), s.Name));
        // Compares the two sets of body colours: a single customer in a colour that any of the
        // staff wears is enough to fail.
        Assert.Empty(customers.Select(Top).Intersect(staff.Select(Top)));
        Assert.All(Scene.FindObjectsOfType<Game.Customers.Workers.WorkerHandler>(true), w => Assert.True(w.topLooks.Length > 0 && w.legsLooks.Length > 0));

        var player = Scene.FindWithTag(RestaurantScene.PlayerTag)!.Transform;
        foreach (var part in new[] { "EyeLeft", "EyeRight", "Mouth", "Cap", "Brim" })
            Assert.True(player.FindDeep(part) != null, $"the player has no {part}");
    }

    [Fact]
    public void Every_walking_customer_shows_a_figure_over_its_shadow()
    {
        // The record and the tutorial step are given the same state, so the game resumes with the
        // stations that step expects already built.
        var save = BuiltUpTo(new Restaurant { playerData = new PlayerData { structExists = true } }, TutorialState.CashierUnlocked);
        Screen.Width = 1280;
        Screen.Height = 720;
        Start(RestaurantBuilder.Full with { SplashSeconds = 1f, CustomerGapTime = 1f }, save, TutorialState.CashierUnlocked);
        EndSplash();
        // Counts sightings, not people: one customer with a visible shadow for ten frames adds
        // ten.
        var seen = 0;
        Run(25f, eachFrame: () =>
        {
            foreach (var c in Scene.FindObjectsOfType<Game.Customers.CustomerHandler>())
            {
                // The pattern skips a customer with no shadow object as well as one whose shadow
                // is switched off.
                if (c.blobShadow is not { ActiveInHierarchy: true }) continue;
                seen++;
                // Exactly one active figure is wanted: none leaves a bare shadow, and two would be
                // drawn over each other.
                Assert.True(c.SceneObject.GetComponentsInChildren<FigurePoser>().Length == 1, $"{c.Name} at {c.Transform.Position} is a shadow alone");
            }
        });
        // Without this the test would pass when no customer ever came.
        Assert.True(seen > 0);
    }

    [Fact]
    public void Outside_the_customers_come_along_a_pavement_and_the_cars_drive_on_road_and_nothing_out_there_is_solid()
    {
        StartGame();
        var outside = Scene.FindObject("Outside")!.Transform;
        Assert.Empty(outside.SceneObject.GetComponentsInChildren<Collider>(true));
        // Where no piece of ground is drawn the camera's background shows, so it must match the
        // lawn.
        Assert.Equal(OutsideModels.Lawn, Camera.Main!.Background);

        var ground = outside.SceneObject.GetComponentsInChildren<Shape>().Where(s => s.Kind == ShapeKind.Plane).ToList();
        // Finds the ground at a point, ignoring height: the point is moved to the plane's own Y
        // and taken into its unit space, where the plane reaches 0.5 each way. On a plane 4 wide
        // centred at x = 10, x = 11.5 becomes 0.375 and is inside, while 12.5 becomes 0.625 and is
        // outside. Road lines are passed over so that the asphalt beneath them answers; null means
        // no ground there.
        Shape? Under(Vector3 p) => ground.FirstOrDefault(s =>
        {
            var local = Vector3.Transform(p with { Y = s.Transform.Position.Y }, Matrix4x4.Invert(s.DrawMatrix, out var inv) ? inv : Matrix4x4.Identity);
            return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f && s.Colour != OutsideModels.RoadLine;
        });
        Assert.Equal(OutsideModels.Pavement, Under(RestaurantLayout.CustomerSpawn)?.Colour);
        Assert.Equal(OutsideModels.Pavement, Under(RestaurantLayout.CustomerExit)?.Colour);
        foreach (var p in DriveThruBuilder.LanePoints())
            Assert.True(Under(p)?.Colour == OutsideModels.Asphalt, $"no road under the lane at {p}");
        // The pieces of ground lie under the floor's top and beside it, never under it.
        Assert.All(ground, g => Assert.True(g.Transform.Position.Y < 0f));
        // As Under ignores height, null at the origin shows that no ground runs beneath the floor
        // there at any depth.
        Assert.Null(Under(new Vector3(0f, 0f, 0f)));
    }

    /// <summary>The root canvas of each drawn screen command with something to show.</summary>
    private static HashSet<string> DrawnCanvases()
    {
        var names = new HashSet<string>();
        foreach (var cmd in UiSystem.ScreenCommands)
        {
            // A fully transparent element still issues a command but cannot be seen, so it must
            // not count as drawn.
            if (cmd.Colour.A == 0) continue;
            var t = cmd.Element.Transform;
            names.Add(t.Root.Name);
        }
        return names;
    }

    [Fact]
    public void Nothing_of_the_game_shows_over_the_splash_and_the_tutorial_hint_shows_after_it()
    {
        Start(RestaurantBuilder.Full with { SplashSeconds = 1f }, endSplash: false);
        Step(5);
        Assert.True(Game.Services.SplashScreenManager.isLoading);
        // The sets must be equal, so this fails when another canvas draws and also when the HUD
        // draws nothing.
        Assert.Equal(new HashSet<string> { "HUD" }, DrawnCanvases());
        // The side button under the splash takes no click.
        UiSystem.Raycast(new Vector2(70f, 110f), out var under);
        Assert.True(under == null || under.Transform.Root.Name == "HUD", $"{under?.Name} takes clicks through the splash");

        RunUntil(() => !Game.Services.SplashScreenManager.isLoading, 10f);
        // Two more frames let the interface draw itself again without the splash before the
        // commands are read.
        Step(2);
        var drawn = DrawnCanvases();
        Assert.Contains("TutorialCanvas", drawn);
        var hint = Scene.FindObject("InfinityHand")!;
        Assert.True(hint.ActiveInHierarchy);
        // The hint sits low on the screen, under the paying zones of the first steps.
        Assert.True(hint.GetComponent<RectElement>()!.ScreenRect.Y > Screen.Height * 0.75f);
    }

    [Fact]
    public void A_switched_off_setting_shows_its_icon_dimmed_and_crossed_out_and_the_star_bar_shows_its_figure()
    {
        StartGame();
        EndSplash();
        Step(2);
        // The setting has to start switched on. Two clicks take it off and back on, with a frame
        // after each for the button to redraw, and the icon must return to full opacity.
        var sound = Built.Hud!.toggleButtons[0];
        var cross = sound.Transform.Find("Cross")!.SceneObject;
        var icon = sound.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        Assert.False(cross.ActiveSelf);
        sound.Click();
        Step();
        Assert.True(cross.ActiveSelf);
        Assert.True(icon.Colour.A < 255);
        sound.Click();
        Step();
        Assert.False(cross.ActiveSelf);
        Assert.Equal(255, icon.Colour.A);

        var figure = Scene.FindObject("StarsFigure")!.GetComponent<Label>()!;
        Assert.Equal($"{UIManager.UserStars}/{Built.Hud.CurrentStarsTarget}", figure.Text);
        // The value is changed directly, and the label has one frame to follow. The target is read
        // again afterwards, so the check holds even if the new stars move it.
        UIManager.UserStars += 3;
        Step();
        Assert.Equal($"{UIManager.UserStars}/{Built.Hud.CurrentStarsTarget}", figure.Text);
    }

    [Fact]
    public void A_floor_offer_shows_what_it_grants_with_a_label_and_a_ring_that_runs_down()
    {
        // Set before the start, because the game takes up its tutorial step as it starts.
        Prefs.TutNode = TutorialState.PackageProcessed;
        StartGame();
        EndSplash();
        var offer = Built.Rewards!.WorldOffers.First(o => o.rewardType == RewardType.PlayerGloves);
        var label = offer.Transform.Find("Label")!.SceneObject.GetComponentInChildren<Label>(true)!;
        Assert.Equal("GLOVES", label.Text);
        // Goes by child order, not by name: the lid must stay the first child of the offer's first
        // child.
        Assert.Equal("Lid", offer.Transform.GetChild(0).GetChild(0).Name);
        // The reward's data is fetched before the offer is shown, and the ring is read only after
        // a frame has passed.
        offer.GetRewardData();
        offer.ShowOffer();
        Step();
        var ring = offer.Transform.Find("TimerRing")!.Find("Ring")!.SceneObject.GetComponent<Image>()!;
        var first = ring.FillAmount;
        Assert.InRange(first, 0.9f, 1f);
        Run(2f);
        // Compared with the first reading and not with a fixed figure, so the offer's duration can
        // change without breaking the test.
        Assert.True(ring.FillAmount < first);
    }
}
