/*
 * Pins down how Prefs maps its properties to keys and integers in the preferences store. Some
 * tests write through Prefs and read the raw key, others write the raw key and read through Prefs,
 * so conversions are checked on the side where they happen. The key names and enum numbers here
 * are the saved format: changing either makes existing saves read as defaults or as other values.
 */
using Game.Data;
using Game.Items;
using Game.Progression;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Data;

public sealed class PrefsTests : GameTest
{
    [Fact]
    public void Fresh_preferences_give_the_defaults_and_write_nothing()
    {
        Assert.True(Prefs.SoundsToggle);
        Assert.True(Prefs.MusicToggle);
        Assert.True(Prefs.HapticsToggle);
        Assert.False(Prefs.ABTest_ShowNoInternetPanel);
        Assert.Equal(30, Prefs.AB_InterstitialAdGap);
        Assert.Equal(TutorialState.CashCollected, Prefs.AB_AdsIntroTutState);
        Assert.Equal(ProductionItemType.Burger, Prefs.PlayerStackItemType);
        Assert.Equal(TutorialState.None, Prefs.TutNode);
        Assert.Equal(0, Prefs.UserCash + Prefs.TempStars + Prefs.InstallDay + Prefs.LifeTimeEarnedCash + Prefs.TotalPlayTime);
        // Reading a default must not store it: after all the getters above, the file still doesn't
        // exist.
        Assert.False(File.Exists(Store.FilePath));
    }

    /// <summary>
    /// A switch is on only for exactly 1, so 2 and -1 read as off instead of counting as non-zero.
    /// </summary>
    [Theory]
    [InlineData("SoundToggle", 1, true)]
    [InlineData("SoundToggle", 0, false)]
    [InlineData("SoundToggle", 2, false)]
    [InlineData("SoundToggle", -1, false)]
    public void A_switch_reads_true_only_for_a_stored_1(string key, int stored, bool expected)
    {
        // Written past the property, whose setter takes a bool and so could not produce 2 or -1.
        Store.SetInt(key, stored);
        Assert.Equal(expected, Prefs.SoundsToggle);
    }

    [Theory]
    [InlineData(10, 30)]
    [InlineData(30, 30)]
    [InlineData(45, 45)]
    [InlineData(int.MinValue, 30)]
    public void The_interstitial_gap_is_stored_at_30_or_more(int written, int stored)
    {
        Prefs.AB_InterstitialAdGap = written;
        // Reads the raw key to show that the floor of 30 is applied on writing: 10 is stored as
        // 30, and 45 stays 45.
        Assert.Equal(stored, Store.GetInt("AB_InterstitialAdGap"));
    }

    [Fact]
    public void Negative_stars_store_0_silently_and_negative_cash_stores_0_with_the_error_line()
    {
        Prefs.TempStars = -3;
        // The fallback of 99 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Store.GetInt("TempStars", 99));
        Assert.Empty(DevLog);
        Prefs.UserCash = -3;
        Assert.Equal(0, Store.GetInt("UserCash", 99));
        // Both setters clamp at 0, but only the cash setter reports it, which is why the log is
        // checked as empty between the two.
        Assert.Equal(new[] { "UserCash unexpectedly negative" }, DevLog);
        Prefs.UserCash = 750;
        Assert.Equal(750, Prefs.UserCash);
    }

    [Fact]
    public void Every_accessor_writes_its_key_exactly_as_spelled()
    {
        Prefs.UserCash = 1; Prefs.TotalPlayTime = 2; Prefs.TotalPlayTimeAtLastUnlocking = 3; Prefs.TempStars = 4;
        Prefs.TutNode = TutorialState.GarbagePicked; Prefs.PlayerStackItemCount = 6; Prefs.PlayerStackItemType = ProductionItemType.Package;
        Prefs.SoundsToggle = false; Prefs.MusicToggle = true; Prefs.HapticsToggle = false; Prefs.ABTest_ShowNoInternetPanel = true;
        Prefs.LifeTimeEarnedCash = 12; Prefs.LifeTimeSpentCash = 13; Prefs.AB_InterstitialAdGap = 40;
        Prefs.AB_AdsIntroTutState = TutorialState.Table1Unlocked; Prefs.InstallDay = 200;

        // The reload sits between writes and reads, so the values have to survive it to pass.
        Store.Reload();
        // Several keys differ from their property: TotalPlayTimeAtLastUnlocking is kept under
        // TotalPlayTimeAtUnlocking, SoundsToggle under SoundToggle and TutNode under TutorialNode.
        // The two LifeTime keys end in String but hold integers. Enums are stored as numbers, so
        // GarbagePicked is 11 and Package is 2, and reordering their members would change what a
        // save means.
        var expected = new Dictionary<string, int>
        {
            ["UserCash"] = 1,
            ["TotalPlayTime"] = 2,
            ["TotalPlayTimeAtUnlocking"] = 3,
            ["TempStars"] = 4,
            ["TutorialNode"] = 11,
            ["PlayerStackItemCount"] = 6,
            ["PlayerStackItemType"] = 2,
            ["SoundToggle"] = 0,
            ["MusicToggle"] = 1,
            ["HapticsToggle"] = 0,
            ["ABTest_ShowNoInternetPanel"] = 1,
            ["LifeTimeEarnedCashString"] = 12,
            ["LifeTimeSpentCashString"] = 13,
            ["AB_InterstitialAdGap"] = 40,
            ["AB_AdsIntroTutState"] = 4,
            ["InstallDay"] = 200,
        };
        // None of the expected values is -999, so a misspelled or missing key fails instead of
        // matching a default.
        foreach (var (key, value) in expected) Assert.Equal(value, Store.GetInt(key, -999));
    }
}
