/*
 * Checks that the labels, buttons and captions on the upgrade, sound and idle-income screens agree
 * with what the game then does. The upgrade tests go through PlayScreens, which builds both panels
 * and sets the cash; each panel must then run GetDataOnStart before its labels and buttons can be
 * read. The music test stores its switches before play starts, and the idle panel test uses a
 * rewards fixture of its own with a clock it can move. Balances, saved levels and switches live in
 * static managers, so a test sets the ones it depends on.
 */
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Services;
using Game.Tests.Characters;

namespace Game.Tests.Interface;

/// <summary>What the player reads is what happens: FREE costs nothing, an AD button is there when cash is short,
/// the music stays off while its switch is off, and the idle panel's figures carry their captions.</summary>
public sealed class ScreensSayWhatTheyDoTests : IDisposable
{
    private readonly PlayFixture _f = new();
    private PlayerUpgradeUIHandler _player = null!;
    private WorkerUpgradeUIHandler _workers = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds both panels while the scene loads, then sets the balance. AddUpdate_CashCount adds to
    /// the total, so passing the difference lands on exactly the wanted cash: with 30 already there
    /// and 150 wanted, it adds 120.
    /// </summary>
    private void PlayScreens(long cash)
    {
        _f.Play(s =>
        {
            var canvas = UpgradePanelBuilder.CreateCanvas().Transform;
            _player = UpgradePanelBuilder.BuildPlayerUpgrade(canvas);
            _workers = UpgradePanelBuilder.BuildWorkerUpgrade(canvas);
        });
        UIManager.inst!.AddUpdate_CashCount(cash - UIManager.UserCash);
    }

    /// <summary>
    /// Replaces the player's data by reading the restaurant, changing it and assigning it back, so
    /// the change goes through the property's setter. Call it before GetDataOnStart, or the panel
    /// still shows the earlier levels.
    /// </summary>
    private static void SetPlayer(Func<PlayerData, PlayerData> change)
    {
        var r = DataManager.Restaurant;
        r.playerData = change(r.playerData);
        DataManager.Restaurant = r;
    }

    [Fact]
    public void No_FREE_label_takes_cash_with_the_shipped_balance()
    {
        // With an empty balance a hidden charge shows up at once, because spending can take the
        // total below zero.
        PlayScreens(0);
        _player.GetDataOnStart();
        _workers.GetDataOnStart();
        Assert.Equal("FREE", _player.capacityPriceText!.Text);
        Assert.Equal("FREE", _workers.hiringPriceText!.Text);
        Assert.True(_player.upgradeButtons[PlayerUpgradeUIHandler.CapacityRow].Interactable);
        Assert.True(_workers.upgradeButtons[WorkerUpgradeUIHandler.HiringRow].Interactable);

        _player.upgradeButtons[PlayerUpgradeUIHandler.CapacityRow].Click();
        _workers.upgradeButtons[WorkerUpgradeUIHandler.HiringRow].Click();
        // Capacity counts from level 1 and hires count from 0, so one click on each gives 2 and 1.
        Assert.Equal(2, DataManager.Restaurant.playerData.currentCapacityLevel);
        Assert.Equal(1, DataManager.Restaurant.playerData.workerHiringCount);
        Assert.Equal(0, UIManager.UserCash);
    }

    [Fact]
    public void An_AD_button_is_offered_when_its_row_cannot_be_afforded_and_is_not_at_the_top()
    {
        // 150 pays for the first speed level at 100 and leaves 50, which is short of the next
        // price of 250. One click therefore takes the row from cash to ad.
        PlayScreens(150);
        SetPlayer(p => p with { currentProfitUpLevel = 6 });
        _player.GetDataOnStart();
        var ads = _player.adsUpgradeButtons;
        // Speed costs 100: cash it is. Capacity is free. Profit is at its top.
        Assert.False(ads[PlayerUpgradeUIHandler.SpeedRow].Interactable);
        Assert.False(ads[PlayerUpgradeUIHandler.CapacityRow].Interactable);
        Assert.False(ads[PlayerUpgradeUIHandler.ProfitUpRow].Interactable);
        Assert.False(_player.adsButtonWidgets[PlayerUpgradeUIHandler.ProfitUpRow]!.ActiveSelf);

        _player.upgradeButtons[PlayerUpgradeUIHandler.SpeedRow].Click(); // 50 left, next speed 250
        Assert.True(ads[PlayerUpgradeUIHandler.SpeedRow].Interactable);
        Assert.True(_player.adsButtonWidgets[PlayerUpgradeUIHandler.SpeedRow]!.ActiveSelf);
        Assert.NotNull(_player.adsButtonWidgets[PlayerUpgradeUIHandler.SpeedRow]!.GetComponent<AdButton>());

        // The workers' rows wait for the first hire, AD or not.
        _workers.GetDataOnStart();
        Assert.False(_workers.adsUpgradeButtons[WorkerUpgradeUIHandler.SpeedRow].Interactable);
        Assert.False(_workers.adsUpgradeButtons[WorkerUpgradeUIHandler.CapacityRow].Interactable);
        // The first hire opens the other worker rows. Their ad buttons can be pressed because the
        // cash left does not cover their prices.
        _workers.UpgradeHiringLevel(false);
        Assert.True(_workers.adsUpgradeButtons[WorkerUpgradeUIHandler.SpeedRow].Interactable);
        Assert.True(_workers.adsButtonWidgets[WorkerUpgradeUIHandler.SpeedRow]!.ActiveSelf);
    }

    [Fact]
    public void Sound_back_on_and_the_tutorial_leave_the_music_off_while_its_switch_is_off()
    {
        // Both preferences are set before play starts, so that the start itself already sees the
        // music switched off.
        Prefs.MusicToggle = false;
        Prefs.TutNode = TutorialState.PackageProcessed; // past the step that starts the music
        _f.Play();
        var music = SoundManager.instance!.bgMusic!;
        Assert.Equal(0f, music.Volume);

        _f.Hud.toggleButtons[0].Click(); // sound off
        _f.Hud.toggleButtons[0].Click(); // sound on
        Assert.True(UIManager.SoundAllowed);
        Assert.Equal(0f, music.Volume);

        _f.Hud.toggleButtons[1].Click(); // music on
        Assert.True(music.Volume > 0f);
        // The sound switch silences the music as well, even though the music's own switch is still
        // on.
        _f.Hud.toggleButtons[0].Click();
        Assert.Equal(0f, music.Volume);
    }

    /// <summary>
    /// The time is the room left divided by the rate, rounded up to whole minutes. (480 - 40) / 6
    /// is 73.3, shown as 74 minutes or 1 H 14 MIN; (360 - 355) / 6 is 0.83, shown as 1 MIN. With no
    /// room left the text changes to STORAGE FULL.
    /// </summary>
    [Theory]
    [InlineData(40, 6, 480, "FULL IN 1 H 14 MIN")]
    [InlineData(300, 6, 360, "FULL IN 10 MIN")]
    [InlineData(355, 6, 360, "FULL IN 1 MIN")]
    [InlineData(360, 6, 360, "STORAGE FULL")]
    public void The_idle_panel_says_how_long_until_its_store_is_full(long stored, long perMinute, long cap, string text) =>
        Assert.Equal(text, IdleIncomeManager.TimeToFull(stored, perMinute, cap));

    [Fact]
    public void The_idle_panel_keeps_its_own_texts_and_puts_a_caption_over_each_figure()
    {
        using var rewards = new RewardsFixture();
        rewards.Start();
        // Seven minutes at 6 per minute store 42 of 360, and the remaining 318 take 53 more
        // minutes. The three texts below follow from these figures.
        rewards.Clock.Advance(TimeSpan.FromMinutes(7));
        rewards.Idle.OpenIdleIncomePanel(true);
        var idle = rewards.Idle;
        Assert.Equal("+6/m", idle.currentPmiText!.Text);
        Assert.Equal("42/360", idle.maxPmiText!.Text);
        Assert.Equal("FULL IN 53 MIN", idle.timeToFullText!.Text);
        var panel = idle.idleIncomePanel!.Transform;
        var captions = new List<string>();
        foreach (var label in panel.SceneObject.GetComponentsInChildren<Engine.UI.Label>(true))
            if (label.Name.StartsWith("Caption_", StringComparison.Ordinal)) captions.Add(label.Text);
        // The comparison includes order, so moving a caption within the panel's hierarchy can fail
        // this test as surely as renaming it.
        Assert.Equal(["PER MINUTE", "STORED / MAX", "WORKERS", "STARS"], captions);
        // The star bar has its track: no bar on its own.
        Assert.NotNull(panel.Find("StarsTrack"));
    }
}
