/*
 * Plays the full restaurant, wipes its data through the developer panel and checks that the reload
 * which follows brings up a new game. Cash, tutorial step and a counter level are set and saved
 * first, so that each has something to lose. The wipe only requests the reload; the frames stepped
 * after it let the host carry it out. Quitting then writes a save, which must not bring the old
 * level back.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Data;
using Game.Progression;
using Game.Services;
using TestSupport;

namespace Game.Tests.Robustness;

/// <summary>The developer panel's wipe in the running restaurant, then the reload the program does between frames.</summary>
public sealed class DeveloperClearTests : GameTest
{
    public DeveloperClearTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    [Fact]
    public void Clearing_in_a_played_restaurant_then_reloading_starts_a_clean_new_game()
    {
        // A file that is not the game's, in the same folder: the wipe must leave it alone.
        var foreign = Path.Combine(DataDir, "notes.txt");
        File.WriteAllText(foreign, "mine");
        Start(RestaurantBuilder.Full);
        var first = Scene;
        Step(30, 1f / 60f);
        Prefs.UserCash = 900;
        Prefs.TutNode = TutorialState.CashierUnlocked;
        DataManager.Restaurant.cashCounters[0].level = 2;
        DataManager.SaveData();
        Assert.True(File.Exists(SavePath));

        var hacks = Scene.FindObjectOfType<HacksManager>(includeInactive: true)!;
        hacks.OpenCloseHacksPanel();
        for (var i = 0; i < 5; i++) hacks.ClearAllData();
        Assert.True(Host.ReloadRequested);
        // The frame the button was pressed in goes on, then the host reloads between frames.
        Step(120, 1f / 60f);

        Assert.NotSame(first, Scene);
        Assert.True(DataManager.Updated);
        Assert.Equal(0, DataManager.Restaurant.cashCounters[0].level);
        Assert.Equal(TutorialState.None, Prefs.TutNode);
        Assert.Equal(0, Prefs.UserCash);
        Assert.Equal("mine", File.ReadAllText(foreign));
        Scene.Quit();
        Assert.Equal(0, ReadSave().cashCounters[0].level);
        Assert.Equal(TutorialState.None, Prefs.TutNode);
    }
}
