/*
 * Checks how the tutorial step is kept in the preferences and how it is matched to what a
 * restaurant record has built. The storing tests seed Prefs.TutNode, build a manager in a hosted
 * scene and call SwitchToNextNode, then read the step back from the static TutState, the stored
 * integer and the log. The preference has to be written before Build for the manager to start from
 * it. StepForRecord needs no scene: it is a function of a stored step and a record, which
 * WithUnits puts together.
 */
using Game.Data;
using Game.Progression;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Progression;

public sealed class TutorialManagerTests : GameTest
{
    private static TutorialManager Build()
    {
        // The scene callback assigns t, so HostedScenes.Load has to run it before it returns, or
        // Build would hand out null.
        TutorialManager t = null!;
        HostedScenes.Load("tutorial", s => t = TutorialManager.Create(s));
        return t;
    }

    [Fact]
    public void Fresh_preferences_start_at_step_0()
    {
        var t = Build();
        Assert.Same(t, TutorialManager.Instance);
        Assert.Equal(TutorialState.None, TutorialManager.TutState);
    }

    [Fact]
    public void Each_call_advances_one_step_stores_it_and_logs_it_and_a_restart_resumes()
    {
        Prefs.TutNode = TutorialState.CookingStationUnlocked;
        var t = Build();
        Assert.Equal(TutorialState.CookingStationUnlocked, TutorialManager.TutState);
        t.SwitchToNextNode();
        t.SwitchToNextNode();
        t.SwitchToNextNode();
        Assert.Equal(TutorialState.BurgersDropped, TutorialManager.TutState);
        Assert.Equal(8, Store.GetInt("TutorialNode"));
        Assert.Equal("Switching TO Node: 8 : BurgersDropped", DevLog[^1]);

        // The preference is not seeded a second time, so the new manager has to find
        // BurgersDropped by way of the reloaded store.
        Store.Reload();
        Build();
        Assert.Equal(TutorialState.BurgersDropped, TutorialManager.TutState);
    }

    [Fact]
    public void The_advance_starts_from_the_stored_step()
    {
        var t = Build();
        Prefs.TutNode = TutorialState.GarbagePicked; // stored by another run of the step
        // The stored step was changed after the manager was built; an advance counted from a step
        // remembered at Build would not end on GarbageDropped.
        t.SwitchToNextNode();
        Assert.Equal(TutorialState.GarbageDropped, TutorialManager.TutState);
    }

    /// <summary>Built units of the tutorial, in its order: entrance, table 1, grill 1, counter, cashier, table 2, HR room,
    /// office, drive-thru, packaging counter.</summary>
    private static Game.Data.Restaurant WithUnits(params int[] units)
    {
        // The array elements can be written without being created first, so a unit that is not
        // listed simply keeps level 0.
        var r = new Game.Data.Restaurant
        {
            tables = new Game.Data.Table[8],
            cookingStations = new Game.Data.CookingStation[3],
            cashCounters = new Game.Data.CashCounter[1],
            cashCounterCashiers = new Game.Data.Cashier[1],
            driveThruCounters = new Game.Data.DriveThruCounter[1],
            packagingCounters = new Game.Data.PackagingCounter[1],
        };
        foreach (var u in units)
        {
            switch (u)
            {
                case 0: r.entrance.level = 1; break;
                case 1: r.tables[0].level = 1; break;
                // The grill gets level 2 where the other units get 1, so a unit upgraded past its
                // first level has to count as built as well.
                case 2: r.cookingStations[0].level = 2; break;
                case 3: r.cashCounters[0].level = 1; break;
                case 4: r.cashCounterCashiers[0].level = 1; break;
                case 5: r.tables[1].level = 1; break;
                case 6: r.hrRoom.level = 1; break;
                case 7: r.playerOffice.level = 1; break;
                case 8: r.driveThruCounters[0].level = 1; break;
                case 9: r.packagingCounters[0].level = 1; break;
            }
        }
        return r;
    }

    /// <summary>
    /// Each row holds the stored step, the built units and the expected step. A record allows a
    /// range of steps and the stored one is only moved to the nearer end: with the counter but no
    /// cashier, 9 stays and 23 falls back to 12. With everything built, 20 stays and 5 rises to 18.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0], 2)]                      // agree
    [InlineData(2, new[] { 0 }, 3)]                     // the door is built: past "CREATE A DOOR!"
    [InlineData(0, new[] { 0, 1 }, 4)]                  // behind the record: up to the step after the last build
    [InlineData(9, new[] { 0, 1, 2, 3 }, 9)]            // between the counter and the cashier: any step stays
    [InlineData(12, new[] { 0, 1, 2, 3, 4 }, 13)]
    [InlineData(4, new[] { 0 }, 3)]                     // ahead of the record (a crash): back to the table's step
    [InlineData(23, new[] { 0, 1, 2, 3 }, 12)]
    [InlineData(23, new int[0], 2)]
    [InlineData(14, new[] { 0, 1, 2, 3, 4, 5, 8 }, 14)] // drive-thru built out of order: the HR room is still asked for
    [InlineData(20, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 20)]
    [InlineData(5, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 18)]
    public void The_step_is_brought_into_line_with_what_the_record_has_built(int stored, int[] built, int expected) =>
        Assert.Equal((TutorialState)expected, TutorialManager.StepForRecord((TutorialState)stored, WithUnits(built)));

    [Fact]
    public void At_the_last_step_nothing_moves()
    {
        Prefs.TutNode = TutorialState.PackageProcessed;
        var t = Build();
        // Clearing after Build keeps the lines of the start out of the check, so the empty log
        // speaks for the refused advance alone.
        DevLog.Clear();
        t.SwitchToNextNode();
        Assert.Equal(TutorialState.PackageProcessed, TutorialManager.TutState);
        Assert.Equal(23, Store.GetInt("TutorialNode"));
        Assert.Empty(DevLog);
    }
}
