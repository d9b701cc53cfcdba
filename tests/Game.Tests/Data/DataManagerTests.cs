/*
 * Checks how the restaurant record is loaded, fitted to the pricing sheets, changed, saved and
 * cleared through the static DataManager. A test that needs an existing save writes it to SavePath
 * first. Start then creates the manager in a scene, and the first step makes the record ready.
 * Pausing, quitting or an explicit SaveData writes the file, after which bytes or decoded fields
 * are compared. Events and state are static and loading a scene resets them, so handlers are added
 * in Start's callback or after Start returns.
 */
using System.Formats.Nrbf;
using Engine.Core;
using Engine.Storage;
using Game.Data;


using TestSupport;

namespace Game.Tests.Data;

public sealed class DataManagerTests : GameTest
{
    private string Dir => DataDir;

    /// <summary>Loads a scene holding a data manager and runs its first frame.</summary>
    private Scene Start(Action<Scene>? more = null, bool step = true)
    {
        // The manager exists before the extra callback runs, but its first frame has not. Handlers
        // added in that callback therefore catch the load events, and passing step as false leaves
        // the record unloaded.
        var scene = Load("DataTest", s =>
        {
            DataManager.Create(null, Asset);
            more?.Invoke(s);
        });
        if (step) Step();
        return scene;
    }

    private static byte[] Bytes(Restaurant r) => SaveFile.Encode(r);

    [Fact]
    public void First_start_gives_the_new_game_record_and_announces_it_once()
    {
        var calls = new List<string>();
        Start(_ =>
        {
            DataManager.OnDataUpdated += () => calls.Add("event1:" + DataManager.Updated);
            DataManager.OnDataUpdated += () => calls.Add("event2");
            DataManager.DataLoaded += () => calls.Add("loaded:" + DataManager.Updated);
        });
        // Updated is still False inside the handlers and turns true only after they have run.
        // OnDataUpdated handlers come first, in the order they were added, and DataLoaded follows.
        Assert.Equal(new[] { "event1:False", "event2", "loaded:False" }, calls);
        Assert.True(DataManager.Updated);

        var r = DataManager.Restaurant;
        var p = r.playerData;
        Assert.Equal((1, 1, 1, 1, 1, 0), (p.currentProfitUpLevel, p.currentSpeedLevel, p.currentCapacityLevel,
            p.workerSpeedLevel, p.workerCapacityLevel, p.workerHiringCount));
        Assert.True(p.structExists && r.entrance.structExists && r.playerOffice.structExists && r.hrRoom.structExists);
        Assert.Null(p.lastClaimPmiTime);
        var s = Sheets;
        // At level 0 a unit's price is the first entry of its own row, so entry 0 of pricingLevels
        // is expected for single rooms and for each element of the arrays below.
        Assert.Equal(s.entrancePricing.priceRecords[0].pricingLevels[0], r.entrance.totalAmountToLevelUp);
        Assert.Equal(s.hrRoomPricing.priceRecords[0].pricingLevels[0], r.hrRoom.totalAmountToLevelUp);
        Assert.Equal(s.tablePricing.priceRecords.Select(x => x.pricingLevels[0]), r.tables.Select(t => t.totalAmountToLevelUp));
        Assert.Equal(s.cookingStationPricing.priceRecords.Select(x => x.pricingLevels[0]), r.cookingStations.Select(t => t.totalAmountToLevelUp));
        Assert.Equal(s.driveThruCashierPricing.priceRecords.Select(x => x.pricingLevels[0]), r.driveThruCashiers.Select(t => t.totalAmountToLevelUp));
        Assert.All(r.tables, t => Assert.Equal(0, t.level));
        Assert.Equal((8, 3, 1, 1, 1, 1, 1), (r.tables.Length, r.cookingStations.Length, r.cashCounters.Length,
            r.driveThruCounters.Length, r.packagingCounters.Length, r.cashCounterCashiers.Length, r.driveThruCashiers.Length));
        Assert.Equal((byte)3, Table.MaximumUpgradeableLevel);
        Assert.Equal((byte)4, CookingStation.MaximumUpgradeableLevel);
        Assert.Equal((byte)1, Cashier.MaximumUpgradeableLevel);
        Assert.Equal((byte)1, Entrance.MaximumUpgradeableLevel);
        // Starting a new game writes nothing by itself; the file appears only with a later save.
        Assert.False(File.Exists(SavePath));
        Assert.Empty(Log);
    }

    [Fact]
    public void A_save_followed_by_a_load_gives_back_the_same_record()
    {
        var scene = Start();
        var r = DataManager.Restaurant;
        r.playerData.stars = 17;
        r.playerData.currentSpeedLevel = 4;
        r.playerData.workerHiringCount = 2;
        r.playerData.idleIncomeFirstRewardedAdWatched = true;
        r.playerData.lastClaimPmiTime = "12/27/2026 14:05:00";
        r.entrance.level = 1;
        r.hrRoom.hiredWaitersCount = 3;
        r.tables[2].level = 2;
        r.tables[2].garbageCount = 4;
        r.tables[2].toBeCleaned = true;
        r.tables[2].savedCashValue = 55;
        r.cashCounters[0].savedBurgersCount = 7;
        r.cashCounters[0].vipFocused = true;
        r.driveThruCashiers[0].isUnlockerVisible = true;
        r.cookingStations[1].savedBurgerCount = 9;
        // The getter hands out a copy. The edits to playerData, entrance and hrRoom above reach
        // the manager only through this assignment, while the array elements are already shared.
        DataManager.Restaurant = r;
        // Loading derives each price from the level, so prices are brought in line before the
        // bytes are captured. Table 2 at level 2 must carry entry 2 of its row, or the record
        // loaded later would differ from the saved bytes.
        DataManager.UpdateSchoolPricesAccToLevels();
        var saved = Bytes(DataManager.Restaurant);

        scene.Quit();
        Assert.Equal(saved, File.ReadAllBytes(SavePath));
        Start();
        Assert.Equal(saved, Bytes(DataManager.Restaurant));
        Assert.Equal(Sheets.tablePricing.priceRecords[2].pricingLevels[2], DataManager.Restaurant.tables[2].totalAmountToLevelUp);
    }

    [Fact]
    public void Saved_record_is_fitted_to_the_pricing_sheets()
    {
        // Three tables stand against eight price rows, and the middle one is left at its default,
        // so the load has to lengthen the array while keeping what is there.
        var tables = new Table[3];
        tables[0] = new Table { level = 2, savedCashValue = 40, totalAmountToLevelUp = 999999 };
        tables[2] = new Table { level = 200 }; // past its price row
        // Twelve counters stand against a single price row. Only counter 0, with a cash value of
        // 0, should remain; a cash value of 11 would mean the end of the array was kept instead of
        // the start.
        var counters = Enumerable.Range(0, 12).Select(i => new CashCounter { level = (byte)(i % 3), savedCashValue = i }).ToArray();
        WriteSave(new Restaurant
        {
            playerData = new PlayerData { structExists = true, currentProfitUpLevel = 0, currentSpeedLevel = 3, workerHiringCount = 0, stars = 5 },
            entrance = new Entrance { level = 1, structExists = false, spentAmountOnLevelUp = 3 },
            hrRoom = new HrRoom { level = 1, structExists = true },
            tables = tables,
            cashCounters = counters,
            cookingStations = null!,
        });

        Start();
        var r = DataManager.Restaurant;
        Assert.Equal(8, r.tables.Length);
        Assert.Equal((2, 40), (r.tables[0].level, r.tables[0].savedCashValue));
        // The stored price of 999999 is ignored: level 2 selects entry 2 of row 0. Level 200 lies
        // beyond its row, so the next check expects the row's last entry instead of an index
        // error.
        Assert.Equal(Sheets.tablePricing.priceRecords[0].pricingLevels[2], r.tables[0].totalAmountToLevelUp);
        Assert.Equal(Sheets.tablePricing.priceRecords[2].pricingLevels[^1], r.tables[2].totalAmountToLevelUp);
        Assert.All(r.tables[3..], t => Assert.Equal((0, 0), (t.level, t.savedCashValue)));
        Assert.Equal(Sheets.tablePricing.priceRecords[7].pricingLevels[0], r.tables[7].totalAmountToLevelUp);
        Assert.Single(r.cashCounters);
        Assert.Equal(0, r.cashCounters[0].savedCashValue);
        Assert.Equal(3, r.cookingStations.Length);
        // A profit level of 0 is raised to 1, the lowest level a new game has, whereas a hiring
        // count of 0 is valid and stays. Speed 3 and stars 5 pass through unchanged.
        Assert.Equal((1, 3, 0, 5), (r.playerData.currentProfitUpLevel, r.playerData.currentSpeedLevel, r.playerData.workerHiringCount, r.playerData.stars));
        // A single record that was never initialised starts over; one that was keeps its level.
        Assert.Equal((0, 0, true), (r.entrance.level, r.entrance.spentAmountOnLevelUp, r.entrance.structExists));
        Assert.Equal(1, r.hrRoom.level);
    }

    [Fact]
    public void An_uninitialised_player_record_starts_from_zero()
    {
        // With structExists false the whole player record is dropped, so stars 9 becomes 0 and
        // speed 5 becomes 1, the starting level.
        WriteSave(new Restaurant { playerData = new PlayerData { stars = 9, currentSpeedLevel = 5, structExists = false } });
        Start();
        var p = DataManager.Restaurant.playerData;
        Assert.Equal((0, 1, true), (p.stars, p.currentSpeedLevel, p.structExists));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "foreign" has no arm of its own
    /// and falls to the default, so a new name added here without an arm would repeat that case.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "empty", "truncated", "random", "foreign" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_save_starts_a_new_game_and_is_kept_aside(string kind)
    {
        var good = SaveFile.Encode(new Restaurant { playerData = new PlayerData { stars = 3, structExists = true } });
        // The fixed seed gives the random case the same bytes on every run, so a failure can be
        // repeated.
        var rng = new Random(7);
        // The cases fail at different depths: no data at all, a valid start cut at half its
        // length, noise, and a well-formed NRBF stream whose root class is "Other" with one Int32
        // instead of a restaurant record.
        var bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "truncated" => good[..(good.Length / 2)],
            "random" => Enumerable.Range(0, 300).Select(_ => (byte)rng.Next(256)).ToArray(),
            _ => NrbfWriter.ToBytes(new NrbfObject(new NrbfClass("Other", new[] { new NrbfMember("x", NrbfMemberType.Of(NrbfPrimitive.Int32)) }), 1), SaveFile.LibraryName),
        };
        File.WriteAllBytes(SavePath, bytes);

        var scene = Start();
        Assert.True(DataManager.Updated);
        Assert.Equal(0, DataManager.Restaurant.playerData.stars);
        Assert.Equal(8, DataManager.Restaurant.tables.Length);
        Assert.Contains(Log, l => l.StartsWith("Exception while loading File => ", StringComparison.Ordinal));
        // The end of the kept file's name varies, so it is found by pattern. Single also proves
        // that one load makes exactly one copy.
        var kept = Assert.Single(Directory.GetFiles(Dir, Asset.name + ".dat.unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));

        scene.Quit(); // the new game saves beside the kept copy
        Assert.Equal(0, ReadSave().playerData.stars);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_skips_the_preference_step()
    {
        // A name the file system takes, but not with the temporary file's suffix: every save fails before the replace.
        Asset.name = new string('r', 240);
        File.WriteAllBytes(SavePath, Bytes(new Restaurant { playerData = new PlayerData { stars = 4, structExists = true } }));
        var before = File.ReadAllBytes(SavePath);
        var scene = Start();
        Assert.Equal(4, DataManager.Restaurant.playerData.stars);

        var steps = new List<string>();
        DataManager.SavingData += () => steps.Add("record");
        DataManager.DataSaved += () => steps.Add("prefs");
        DataManager.UpdatePlayerData(PlayerDataAttribute.Stars, 99);
        DataManager.SaveData();

        // SavingData runs before the write is tried, so its step is recorded even though the save
        // fails. DataSaved is raised only after a successful write, hence no "prefs" entry.
        Assert.Equal(new[] { "record" }, steps);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains(Log, l => l.StartsWith("Exception while saving => ", StringComparison.Ordinal));
        // The old save is the only file with this prefix, so the failed attempt left no temporary
        // file behind.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(Dir, Asset.name + "*"));
        scene.Quit();
    }

    [Fact]
    public void Record_hooks_run_before_the_file_is_written()
    {
        // The handler changes the record while the save is under way. Finding 12 in the file shows
        // that encoding happens after the SavingData handlers, not before them.
        var scene = Start(_ => DataManager.SavingData += () => DataManager.UpdatePlayerData(PlayerDataAttribute.Stars, 12));
        scene.SendApplicationPause(true);
        Assert.Equal(12, ReadSave().playerData.stars);
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not()
    {
        var scene = Start();
        // Resuming is tried first because the check relies on the file not existing yet; once the
        // pause has saved, it could no longer tell the two apart.
        scene.SendApplicationPause(false);
        Assert.False(File.Exists(SavePath));
        scene.SendApplicationPause(true);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void Without_permission_disabling_writes_nothing()
    {
        var scene = Start();
        var hooks = 0;
        DataManager.SavingData += () => hooks++;
        DataManager.DataSaved += () => hooks++;
        // Withdrawing permission stops the handlers as well as the file. Both ways out are tried,
        // first disabling the manager's object and then quitting the scene.
        DataManager.SaveDataPermission = false;
        scene.FindObject(DataManager.ObjectName)!.SetActive(false);
        scene.Quit();
        Assert.False(File.Exists(SavePath));
        Assert.Equal(0, hooks);
    }

    [Fact]
    public void A_scene_closed_before_its_first_frame_leaves_the_save_alone()
    {
        var bytes = SaveFile.Encode(new Restaurant { playerData = new PlayerData { stars = 8, structExists = true } });
        File.WriteAllBytes(SavePath, bytes);
        // Without a first frame the manager has not read the file, so a save on quitting would
        // replace the stored 8 stars with a record that was never loaded.
        Start(step: false).Quit();
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void Copies_share_unit_arrays_but_not_the_single_records()
    {
        Start();
        var copy = DataManager.Restaurant;
        copy.tables[1].level = 2;
        copy.playerData.stars = 50;
        copy.entrance.level = 1;
        // The copy holds the same array reference, so the table's level shows through at once.
        // Player and entrance are values inside the copy and stay at 0 until the whole record is
        // assigned back.
        Assert.Equal(2, DataManager.Restaurant.tables[1].level);
        Assert.Equal(0, DataManager.Restaurant.playerData.stars);
        Assert.Equal(0, DataManager.Restaurant.entrance.level);
        DataManager.Restaurant = copy;
        Assert.Equal((50, 1), (DataManager.Restaurant.playerData.stars, DataManager.Restaurant.entrance.level));
    }

    [Fact]
    public void Each_player_setter_takes_only_its_own_attributes()
    {
        Start();
        // These are the numeric values of PlayerDataAttribute grouped by the type each accepts.
        // Together with 10, the only string, they cover 0 to 18 once each: 8 + 6 + 4 + 1 = 19. A
        // new attribute needs a place here and a higher loop bound.
        var ints = new[] { 0, 1, 2, 3, 4, 7, 8, 9 };
        var bytes = new[] { 11, 14, 15, 16, 17, 18 };
        var bools = new[] { 5, 6, 12, 13 };
        for (var a = 0; a <= 18; a++)
        {
            var attr = (PlayerDataAttribute)a;
            // The argument's type picks the overload, which is why the byte case needs its cast.
            // The value carries the attribute's number, so a setter writing to the wrong field
            // shows up below. The lambdas share the loop variable, which is fine because
            // CheckSetter runs them at once.
            CheckSetter(ints.Contains(a), () => DataManager.UpdatePlayerData(attr, 1000 + a));
            CheckSetter(bytes.Contains(a), () => DataManager.UpdatePlayerData(attr, (byte)(100 + a)));
            CheckSetter(bools.Contains(a), () => DataManager.UpdatePlayerData(attr, true));
            CheckSetter(a == 10, () => DataManager.UpdatePlayerData(attr, "time"));
        }
        var p = DataManager.Restaurant.playerData;
        // Fields do not follow the attribute numbers: attribute 7 lands in
        // lastRewardedIdlePerMinuteIncrement, so 1007 stands between 1002 and 1003.
        Assert.Equal(new[] { 1000, 1001, 1002, 1007, 1003, 1004, 1008, 1009 },
            new[] { p.stars, p.idleIncomePerMinute, p.idleIncomeMaxRange, p.lastRewardedIdlePerMinuteIncrement, p.exIdleIncomePerMinute,
                p.exIdleIncomeMaxRange, p.lastGeneratedPmi, p.lastGeneratedPmiMinutes });
        Assert.Equal(new byte[] { 111, 114, 115, 116, 117, 118 },
            new[] { p.currentProfitUpLevel, p.currentSpeedLevel, p.currentCapacityLevel, p.workerHiringCount, p.workerSpeedLevel, p.workerCapacityLevel });
        Assert.True(p.rewardsInitiated && p.idleIncomeInitiated && p.idleIncomeFirstRewardedAdWatched && p.idleIncomeFirstRewardedAdClaimed);
        Assert.Equal("time", p.lastClaimPmiTime);
    }

    /// <summary>
    /// Runs an accepted setter and leaves its value for the caller to check. For a refused one it
    /// expects the exception to name the parameter, and compares the encoded record before and
    /// after to show that nothing was changed first.
    /// </summary>
    private static void CheckSetter(bool accepted, Action set)
    {
        if (accepted) { set(); return; }
        var before = SaveFile.Encode(DataManager.Restaurant);
        var e = Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.Equal("playerDataAttribute", e.ParamName);
        Assert.Equal(before, SaveFile.Encode(DataManager.Restaurant));
    }

    [Fact]
    public void Stepping_sixty_frames_and_quitting_leaves_a_decodable_save_file()
    {
        var scene = Start(step: false);
        for (var i = 0; i < 60; i++) scene.Frame(1f / 60f);
        scene.Quit();

        using var f = File.OpenRead(SavePath);
        // The platform's own decoder reads the file here instead of SaveFile, so a mistake shared
        // by Encode and Decode would not go unnoticed.
        var root = NrbfDecoder.DecodeClassRecord(f);
        Assert.Equal("Restaurant", root.TypeName.FullName);
        Assert.Equal(SaveFile.FieldsOf(typeof(Restaurant)).Select(x => x.Name), root.MemberNames);
        // The check above compares the file with the types' current fields, so renaming a field
        // would pass it. The literal names pin the format that existing saves depend on.
        Assert.Equal(new[] { "playerData", "entrance", "playerOffice", "hrRoom", "tables", "cookingStations", "cashCounters",
            "driveThruCounters", "packagingCounters", "cashCounterCashiers", "driveThruCashiers" }, root.MemberNames);
        var player = root.GetClassRecord("playerData")!;
        Assert.Equal("PlayerData", player.TypeName.FullName);
        // The 19 attributes that can be set, plus structExists, make 20.
        Assert.Equal(20, player.MemberNames.Count());
        Assert.Equal(1, player.GetByte("currentSpeedLevel"));
        Assert.Null(player.GetString("lastClaimPmiTime"));
        var tables = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("tables")!).GetArray();
        Assert.Equal(8, tables.Length);
        var table = (ClassRecord)tables[7]!;
        Assert.Equal(new[] { "level", "garbageCount", "spentAmountOnLevelUp", "totalAmountToLevelUp", "savedCashValue", "toBeCleaned", "isUnlockerVisible" },
            table.MemberNames);
        Assert.Equal(Sheets.tablePricing.priceRecords[7].pricingLevels[0], table.GetInt32("totalAmountToLevelUp"));
        var drive = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("driveThruCashiers")!).GetArray();
        Assert.Equal("Cashier", ((ClassRecord)drive[0]!).TypeName.FullName);
    }

    [Fact]
    public void Absent_arrays_and_strings_survive_the_file_as_nulls()
    {
        // No manager is involved, so nothing is fitted to the sheets and the nulls stay visible.
        // An absent array must come back as null and an empty one as empty.
        var r = new Restaurant { playerData = new PlayerData { lastClaimPmiTime = null }, tables = Array.Empty<Table>(), cookingStations = null! };
        var back = SaveFile.Decode(new MemoryStream(SaveFile.Encode(r)));
        Assert.Null(back.cookingStations);
        Assert.Null(back.playerData.lastClaimPmiTime);
        Assert.Empty(back.tables);
    }

    [Fact]
    public void Clearing_removes_the_games_own_files_record_and_preferences_and_nothing_else()
    {
        Start();
        DataManager.UpdatePlayerData(PlayerDataAttribute.Stars, 30);
        DataManager.Restaurant.tables[0].level = 2;
        DataManager.SaveData();
        Engine.Preferences.Preferences.SetInt(Prefs.UserCashKey, 500);
        // These names cover temporary files with and without a middle part, set-aside copies of
        // the save and of the preferences, the analytics log and the remote configuration.
        string[] own = [SavePath + ".tmp", SavePath + ".0123456789ABCDEF.tmp", SavePath + ".unreadable-20250101T000000",
            Path.Combine(Dir, "prefs.json.unreadable-20250101T000000"), Path.Combine(Dir, "analytics.jsonl"), Path.Combine(Dir, "remote_config.json")];
        foreach (var f in own) File.WriteAllText(f, "x");
        // The data folder is the user's choice: whatever else lives there stays, a link to it included.
        var outside = Path.Combine(Dir, "outside");
        Directory.CreateDirectory(Path.Combine(outside, "old"));
        File.WriteAllText(Path.Combine(outside, "old", "a.txt"), "x");
        // The last two begin like the game's own names, so deleting by a loose prefix such as
        // "prefs.json*" would take them too.
        string[] foreign = [Path.Combine(Dir, "notes.txt"), SavePath + ".bak", Path.Combine(Dir, "prefs.json5")];
        foreach (var f in foreign) File.WriteAllText(f, "x");
        var target = Path.Combine(outside, "precious.txt");
        File.WriteAllText(target, "mine");
        File.Delete(Path.Combine(Dir, "analytics.jsonl"));
        // An own file name now points at a file outside the game's set. Clearing must remove the
        // link itself and leave its target's text intact. On Windows, creating the link needs
        // developer mode or a matching privilege.
        File.CreateSymbolicLink(Path.Combine(Dir, "analytics.jsonl"), target);

        // With permission off, the old manager cannot write its record back when the scene is
        // reloaded further down.
        DataManager.SaveDataPermission = false;
        DataManager.DeleteAllData();
        Assert.Equal(foreign.Append(outside).Order(StringComparer.Ordinal), Directory.GetFileSystemEntries(Dir).Order(StringComparer.Ordinal));
        Assert.Equal("mine", File.ReadAllText(target));
        Assert.True(File.Exists(Path.Combine(outside, "old", "a.txt")));
        Assert.False(Engine.Preferences.Preferences.HasKey(Prefs.UserCashKey));
        // Until the reload the running stations read a zero record fitted to the sheets, never a missing array.
        var r = Asset.restaurantData.restaurant;
        Assert.Equal(0, r.playerData.stars);
        Assert.Equal(Sheets.tablePricing.Count, r.tables.Length);
        Assert.All(r.tables, t => Assert.Equal(0, t.level));
        Assert.Contains("Data & Prefs are cleared successfully :) ...", Log);

        Engine.Preferences.Preferences.SetInt(Prefs.TempStarsKey, 1);
        // Writing another key and then reading the store again shows that the cash value of 500 is
        // gone from memory as well as from disk.
        Engine.Preferences.Preferences.Reload();
        Assert.Equal(0, Prefs.UserCash); // a later write does not bring the old values back
        Scene.Reload(); // the old manager writes nothing; the new one may save again
        Assert.False(File.Exists(SavePath));
        // The new manager turns permission back on, so clearing blocks saves only until the
        // reload.
        Assert.True(DataManager.SaveDataPermission);
    }

    [Fact]
    public void A_new_scene_resets_the_statics()
    {
        var calls = 0;
        Start(_ => DataManager.OnDataUpdated += () => calls++);
        Assert.Equal(1, calls);
        // This scene has no manager, so the null instance and the false flag come from the reset
        // alone and not from a newly created one.
        HostedScenes.Load("Empty", _ => { });
        Assert.Null(DataManager.Instance);
        Assert.False(DataManager.Updated);
        Start();
        Assert.Equal(1, calls); // the old subscriber is gone
        Assert.True(DataManager.Updated);
    }

    [Fact]
    public void Development_runs_read_the_balance_document_from_the_content_folder()
    {
        var content = Path.Combine(Dir, "content");
        var folder = Path.Combine(content, "Assets", "GameJsonFiles");
        Directory.CreateDirectory(folder);
        var doc = Restaurant_SO.ReadEmbeddedDocument().Replace("\"Entrance_Pricing\": [\n    [10]", "\"Entrance_Pricing\": [\n    [77]", StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches, for example after a change in
        // spacing. This check makes that fail here instead of at the price further down.
        Assert.Contains("[77]", doc, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder, Restaurant_SO.BalanceDocumentName), doc);
        AppPaths.ContentDirectory = content;

        // The folder stays in place for both starts, so the flag alone decides: false gives 10
        // from the embedded document, true gives 77 from the edited file.
        Extensions.InEditor = false;
        Start();
        Assert.Equal(10, DataManager.Restaurant.entrance.totalAmountToLevelUp);
        Extensions.InEditor = true;
        Start();
        Assert.Equal(77, DataManager.Restaurant.entrance.totalAmountToLevelUp);
    }

    [Fact]
    public void Package_profit_follows_the_players_profit_level()
    {
        Start();
        var record = DataManager.Stats.playerUpgradeStats.profitUpPackageRecord.statsLevels;
        Assert.Equal(record[0], DataManager.Stats.playerUpgradeStats.CurrenPackageProfitAccordingToProfitLevel);
        DataManager.UpdatePlayerData(PlayerDataAttribute.CurrentProfitUpLevel, (byte)3);
        // Profit levels count from 1 and the array from 0, so level 3 reads entry 2, just as the
        // starting level 1 read entry 0.
        Assert.Equal(record[2], DataManager.Stats.playerUpgradeStats.CurrenPackageProfitAccordingToProfitLevel);
    }
}
