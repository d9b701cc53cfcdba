/*
 * Stores out-of-range, wrongly typed or damaged preference values and checks what the game reads
 * back. The smaller tests write through the raw store and read through the typed properties of
 * Prefs, so they see the correction made on reading. The later two go further: one restores a
 * carried stack from a huge count, the other loads a preferences file with a broken text and
 * starts the whole restaurant on it.
 */
using Engine.Rendering;
using Game.Content;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Tests.Items;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Robustness;

/// <summary>Preference values no game writes: each reads inside its key's range, and a start goes on with them.</summary>
public sealed class HostilePreferencesTests : GameTest
{
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(9, 9)]
    [InlineData(1000, 23)]
    [InlineData(int.MinValue, 0)]
    public void The_tutorial_step_reads_clamped_into_the_steps_there_are(int stored, int reads)
    {
        // Values below zero read as 0 and values past the last step as 23, so 1000 gives 23, while
        // 9 is in range and comes back as it is.
        Store.SetInt(Prefs.TutNodeKey, stored);
        Assert.Equal((TutorialState)reads, Prefs.TutNode);
        Assert.Equal(stored, Store.GetInt(Prefs.TutNodeKey)); // reads write nothing
    }

    [Fact]
    public void Counts_and_totals_read_no_less_than_zero_switches_need_a_stored_1_and_an_unknown_item_type_reads_burger()
    {
        foreach (var key in new[] { Prefs.UserCashKey, Prefs.TotalPlayTimeKey, Prefs.TempStarsKey, Prefs.PlayerStackItemCountKey,
                     Prefs.LifeTimeEarnedCashKey, Prefs.LifeTimeSpentCashKey, Prefs.TotalPlayTimeAtLastUnlockingKey })
            Store.SetInt(key, -3);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (Prefs.UserCash, Prefs.TotalPlayTime, Prefs.TempStars, Prefs.PlayerStackItemCount,
            Prefs.LifeTimeEarnedCash, Prefs.LifeTimeSpentCash, Prefs.TotalPlayTimeAtLastUnlocking));
        Store.SetInt(Prefs.PlayerStackItemTypeKey, 7);
        Assert.Equal(ProductionItemType.Burger, Prefs.PlayerStackItemType);
        Store.SetInt(Prefs.AB_InterstitialAdGapKey, -1);
        Assert.Equal(Prefs.MinInterstitialAdGap, Prefs.AB_InterstitialAdGap);
        // A 2 is not the stored 1 that means on, so sounds read false. Music holds a text and
        // haptics has nothing stored, so both fall back to true.
        Store.SetInt(Prefs.SoundsToggleKey, 2);
        Store.SetString(Prefs.MusicToggleKey, "1"); // a text is no stored value: the default
        Assert.Equal((false, true, true), (Prefs.SoundsToggle, Prefs.MusicToggle, Prefs.HapticsToggle));
    }

    [Fact]
    public void A_stored_stack_larger_than_anyone_carries_restores_a_bounded_stack()
    {
        Store.SetInt(Prefs.PlayerStackItemCountKey, int.MaxValue);
        // Keeps the count stored above, so that the fixture's player restores from it.
        using var f = new ItemsFixture(freshPrefs: false);
        Assert.Equal(StackHandler.MostRestoredItems, f.Player.StackedItemsCount);
        Assert.Equal(0, Prefs.PlayerStackItemCount);
        Assert.Contains(DevLog, l => l.Contains(int.MaxValue + " items", StringComparison.Ordinal));
    }

    [Fact]
    public void A_preferences_file_with_a_negative_step_and_a_bad_byte_starts_the_whole_restaurant()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        // 0xFF cannot occur in UTF-8, so it is spliced in as a raw byte between two literals.
        byte[] file = [.. "{\"TutorialNode\": -5, \"UserCash\": 40, \"LifeTimeEarnedCashString\": \""u8, 0xFF, .. "\"}"u8];
        File.WriteAllBytes(Store.FilePath, file);
        Store.Reload();
        Start(RestaurantBuilder.Full);
        Run(1f, 1f / 60f);
        Assert.Equal(TutorialState.None, TutorialManager.TutState);
        Assert.Equal(40, Prefs.UserCash);
        Assert.Contains(PlatformLines, l => l.message.Contains("\"LifeTimeEarnedCashString\"", StringComparison.Ordinal));
    }
}
