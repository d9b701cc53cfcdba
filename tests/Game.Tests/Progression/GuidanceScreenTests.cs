/*
 * Runs the full restaurant and checks what the player sees and can touch: guide text, drag starts,
 * empty-counter icons and paying zones. Most tests enter through StartAt, which brings the game up
 * at a chosen tutorial step; the built-stations test writes a save and starts by itself. After
 * that each test advances time with Run or Step and reads the results from Built, the tutorial
 * singleton, the drawn UI commands or the shared InputState.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Data;
using Game.Progression;
using TestSupport;

namespace Game.Tests.Progression;

/// <summary>What the guidance and the paying zones show in the running restaurant: a guide with no words shows no
/// box, the hint and the screen arrow let a drag start on them, empty-counter icons only over stations that stand,
/// and a zone pays wherever its ring is drawn.</summary>
public sealed class GuidanceScreenTests : GameTest
{
    /// <summary>
    /// The screen size and tutorial step are set before Start, so the restaurant comes up with them
    /// in place. The splash is then ended and one second is run before any assertion.
    /// </summary>
    private void StartAt(TutorialState step)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        SetTutorial(step);
        Start(RestaurantBuilder.Full);
        EndSplash();
        Run(1f);
    }

    private static Vector2 Middle(RectElement e) => e.ScreenRect.Center;

    [Fact]
    public void A_step_without_words_shows_no_guide_box_and_the_next_step_shows_its_words()
    {
        StartAt(TutorialState.CustomerProcessed);
        var tutorial = TutorialManager.Instance!;
        Assert.False(tutorial.GuidelineTextActivation);
        // Searches the commands actually drawn, so a panel left on screen fails even when the
        // tutorial's flag is false. Commands without an element count as no match.
        Assert.DoesNotContain(UiSystem.ScreenCommands.ToArray(), c => c.Element?.SceneObject.Name == "TutorialGuidePanel");

        tutorial.SwitchToNextNode();
        Run(1f);
        Assert.True(tutorial.GuidelineTextActivation);
        Assert.Equal("CLEAN THE TABLE!", Built.Hud!.tutorialGuideText!.Text);
    }

    [Fact]
    public void A_drag_can_start_on_the_hand_hint_the_guide_banner_and_the_screen_arrow()
    {
        StartAt(TutorialState.None);
        var tutorial = TutorialManager.Instance!;
        var hand = tutorial.infinityHand!;
        Assert.True(hand.ActiveInHierarchy);
        // The screen arrow, pointed at something far behind the camera.
        var far = new Engine.Core.SceneObject(Scene, "Far");
        far.Transform.Position = new Vector3(0f, 0f, -200f);
        tutorial.screenArrowHandler!.PointTowards(far.Transform);
        Run(1f);
        var arrow = tutorial.screenArrowHandler.Arrow!;
        Assert.True(arrow.SceneObject.ActiveInHierarchy && tutorial.screenArrowHandler.screenArrowIsVisible);

        // The hint is pressed at its first child's centre, not at the hand's own root. All three
        // points are taken before the first press, while the hint and the arrow are known to be
        // active.
        var places = new (string what, Vector2 at)[]
        {
            ("hand hint", Middle(hand.Transform.GetChild(0).SceneObject.GetComponent<RectElement>()!)),
            ("guide banner", Middle(Built.Hud!.tutorialGuideText!.GetComponent<RectElement>()!)),
            ("screen arrow", Middle(arrow)),
        };
        foreach (var (what, at) in places)
        {
            var finger = new PointerStick();
            Assert.True(finger.Press(at), $"the {what} took the press at {at}");
            // Moving right by exactly one stick radius gives full deflection, (1, 0).
            finger.Hold(at + new Vector2(StickInput.Radius, 0f));
            Assert.Equal(new Vector2(1f, 0f), InputState.Stick);
            finger.Lift();
            // InputState is shared, so the stick is let go before the next place is tried.
            InputState.ReleaseStick();
        }
    }

    [Fact]
    public void A_press_on_a_button_goes_to_the_button_and_starts_no_drag()
    {
        StartAt(TutorialState.None);
        var toggle = Built.Hud!.toggleButtons[0];
        var finger = new PointerStick();
        // False means the press was not taken as the start of a drag; the two checks below confirm
        // that neither the finger nor the stick is engaged.
        Assert.False(finger.Press(Middle(toggle.GetComponent<RectElement>()!)));
        Assert.False(finger.Dragging);
        Assert.False(InputState.StickHeld);
    }

    [Fact]
    public void Empty_counter_icons_show_over_no_station_that_is_not_built()
    {
        StartAt(TutorialState.None);
        // The same wait as in the built-stations test, where the icons do show by then, so their
        // absence here is not a matter of too little time.
        Run(14f);
        Assert.False(Built.Counter!.emptyCounterIcon!.ActiveInHierarchy, "an unbuilt counter shows its empty icon");
        Assert.False(Built.Packaging!.emptyCounterIcon!.ActiveInHierarchy, "an unbuilt packaging counter shows its empty icon");
        Assert.False(Built.DriveThru!.emptyCounterIcon!.ActiveInHierarchy, "an unbuilt drive-thru shows its empty icon");
    }

    [Fact]
    public void Empty_counter_icons_show_over_built_empty_stations()
    {
        // The save and the step must be in place before Start, since the stations have to stand
        // from the beginning.
        WriteSave(SavedGames.AllBuilt(Sheets));
        Prefs.TutNode = TutorialState.PackageProcessed;
        Start(RestaurantBuilder.Full);
        EndSplash();
        Run(14f);
        // Confirms the precondition: the counter's icon is expected because its storage holds
        // nothing.
        Assert.Equal(0, Built.Counter!.burgerStorage!.StackedItemCount);
        Assert.True(Built.Counter.emptyCounterIcon!.ActiveInHierarchy, "a built, empty counter shows no empty icon");
        Assert.True(Built.DriveThru!.emptyCounterIcon!.ActiveInHierarchy, "a built, empty drive-thru shows no empty icon");
    }

    [Fact]
    public void A_player_standing_anywhere_on_a_zones_ring_is_in_the_zone()
    {
        StartAt(TutorialState.None);
        var body = Built.Player!.characterController;
        var checkedZones = 0;
        foreach (var u in Built.Unlockers!.Unlockers.Values)
            foreach (var layout in new[] { u.ulockingUnlockerSize, u.upgradeUnlockerSize })
            {
                // Each layout in turn, shown where it is drawn (a test puts it there).
                u.SceneObject.SetActive(true);
                // Position, collider size and collider centre come from the same layout, so the
                // ring and the box are compared as a pair.
                u.Transform.LocalPosition = layout.position;
                u.boxCollider!.Size = layout.colliderSize;
                u.boxCollider.Center = layout.colliderCenter;
                var ring = u.unlockFillImg!.GetComponent<RectElement>()!;
                // Half the ring's width, scaled to world units: a width of 200 at a scale of 0.01
                // would give a radius of 1.
                var radius = ring.SizeDelta.X * 0.5f * u.unlockFillImg.Transform.LossyScale.X;
                Assert.InRange(radius, 0.5f, 2f);
                var centre = u.Transform.Position;
                for (var k = 0; k < 16; k++)
                {
                    // Sixteen points, 22.5 degrees apart; k = 4 is a quarter turn, which puts the
                    // feet one radius along Z from the centre.
                    var a = MathF.Tau * k / 16;
                    var feet = new Vector3(centre.X + MathF.Cos(a) * radius, 0f, centre.Z + MathF.Sin(a) * radius);
                    body.Warp(feet);
                    Step();
                    // A body that ends more than 0.01 from the requested spot was pushed away, so
                    // that point says nothing about the zone and is skipped.
                    if (Vector3.Distance(body.Transform.Position, feet) > 0.01f) continue; // a wall or a station in the way
                    Assert.True(Scene.Physics.AreTouching(body, u.boxCollider), $"{u.NodeID}: standing at {feet} on its ring pays nothing");
                }
                checkedZones++;
                u.SceneObject.SetActive(false);
            }
        // Each unlocker adds two layouts, so this needs at least 15 unlockers and fails if the
        // loop had few or none to visit.
        Assert.True(checkedZones >= 30);
    }
}
