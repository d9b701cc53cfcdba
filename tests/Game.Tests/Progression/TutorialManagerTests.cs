using Engine.Core;
using Game.Data;
using Game.Progression;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Progression;

public sealed class TutorialManagerTests : GameTest
{
    private static TutorialManager Build()
    {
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

        Store.Reload();
        Build();
        Assert.Equal(TutorialState.BurgersDropped, TutorialManager.TutState);
    }

    [Fact]
    public void The_advance_starts_from_the_stored_step()
    {
        var t = Build();
        Prefs.TutNode = TutorialState.GarbagePicked; // stored by another run of the step
        t.SwitchToNextNode();
        Assert.Equal(TutorialState.GarbageDropped, TutorialManager.TutState);
    }

    [Fact]
    public void At_the_last_step_nothing_moves()
    {
        Prefs.TutNode = TutorialState.PackageProcessed;
        var t = Build();
        DevLog.Clear();
        t.SwitchToNextNode();
        Assert.Equal(TutorialState.PackageProcessed, TutorialManager.TutState);
        Assert.Equal(23, Store.GetInt("TutorialNode"));
        Assert.Empty(DevLog);
    }
}
