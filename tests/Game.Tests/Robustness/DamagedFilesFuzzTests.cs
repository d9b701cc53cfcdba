/*
 * Generates damaged save, preference and balance files from good ones with seeded randomness,
 * starts a game on each and checks what the start left in memory and on disk. A generator
 * (DamagedSave, DamagedPrefs, DamagedBalance) serves each kind of file, and a test loops over its
 * damage kinds, writes the file, builds a scene inside Bounded and then asserts. Saves and
 * preferences are also read a second way, by SaveBytes.Reference and ReadableValues, which decides
 * whether the game had to keep the values or set the file aside. DataManager, Prefs, Store and
 * Scene hold static state, so a round ends with Scene.ResetStatics before the next file is tried.
 */
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;
using Game.Content.Art;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Robustness;

/// <summary>
/// Seeded fuzzing of the three files a start reads: the save, the preferences and (in development runs) the balance
/// document. Each damaged file starts a game through the real load path within a memory bound (a hang fails the test;
/// the speed of a start is measured in the benchmarks) with no exception escaping; an unreadable file is kept aside byte for byte and every value that can be read is kept.
/// The stations that restore what the save holds run every time; a seeded few of each kind also start the whole
/// restaurant with a damaged save and damaged preferences together.
/// </summary>
public sealed class DamagedFilesFuzzTests : GameTest
{
    /// <summary>
    /// Each test adds its own offset, 0 to 3, and carries one Random through all its rounds. A
    /// failure named "FlippedBits #7" therefore comes back only by running that test from its
    /// start, and adding or removing one draw changes every file after it.
    /// </summary>
    private const int Seed = 20251227;
    /// <summary>
    /// The closing assertions of the tests compare their tallies with this number, so they scale
    /// when it changes. With six kinds of save damage it makes 210 starts.
    /// </summary>
    private const int PerKind = 35;
    /// <summary>
    /// 67,108,864 bytes, or 64 MB. An array allocated from a false length such as 1 &lt;&lt; 30
    /// would pass it even at one byte an element.
    /// </summary>
    private const long MaxBytesPerStart = 64L << 20;

    private Dictionary<string, int> Rows => SaveFile.UnitsPerArray(Sheets);

    /// <summary>
    /// xUnit builds a new instance for each test, so InEditor is false again here even after the
    /// balance test has set it to true.
    /// </summary>
    public DamagedFilesFuzzTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        // Release runs: the shipped tables, no development log.
        Extensions.InEditor = false;
    }

    /// <summary>Runs <paramref name="start"/> as one game start and checks the bounds; a hang fails the test.</summary>
    private static void Bounded(string what, Action start)
    {
        // Written by the task and read only after Wait has returned true, so both values are final
        // by then.
        long bytes = 0;
        Exception? failure = null;
        // The start runs on a pool thread so that the wait can time out. The allocation counter
        // belongs to one thread, so both readings must be taken on the thread that runs start;
        // what other threads allocate is not counted.
        var run = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Caught here rather than left to the task, where Wait would throw it wrapped in an
            // AggregateException, without the label that says which file caused it.
            try { start(); }
            catch (Exception e) { failure = e; }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), $"{what}: the start did not end");
        if (failure != null) throw new Xunit.Sdk.XunitException($"{what}: {failure}");
        // The shift rounds down to whole megabytes, so a start that allocates exactly the limit
        // fails and is reported as 64 MB.
        Assert.True(bytes < MaxBytesPerStart, $"{what}: allocated {bytes >> 20} MB");
    }

    /// <summary>
    /// Runs before each damaged save or preferences file is written. Files set aside in an earlier
    /// round would otherwise be counted in the next one. Sub-folders are left alone.
    /// </summary>
    private void CleanFolder()
    {
        foreach (var f in Directory.GetFiles(DataDir)) File.Delete(f);
        // Must follow the deletion: a reload before it could still read the file that is about to
        // go.
        Store.Reload();
    }

    // ---- Saves ----

    private enum SaveDamage { Truncated, FlippedBits, HostileLengths, HostileCounts, BadEncoding, MissingParts }

    /// <summary>
    /// Encodes a freshly played record, then damages either the bytes (truncation, flips, lengths,
    /// encoding) or the record itself before encoding it again (counts, missing parts). Changing
    /// the record gives a well-formed file with odd values; changing the bytes can break the
    /// format.
    /// </summary>
    private byte[] DamagedSave(SaveDamage kind, Random rng)
    {
        var played = SaveBytes.Played(Sheets);
        var good = SaveFile.Encode(played);
        switch (kind)
        {
            case SaveDamage.Truncated:
                // The upper bound of Next is exclusive, so at least the last byte is lost, and an
                // empty file is possible. The test expects every such file to be set aside.
                return good[..rng.Next(0, good.Length)];
            case SaveDamage.FlippedBits:
                {
                    var file = (byte[])good.Clone();
                    // Flips one to three bits. Two flips may hit the same bit and cancel out,
                    // which leaves the file as it was; the test lets the reference reading decide
                    // what is expected.
                    for (var n = rng.Next(1, 4); n > 0; n--) file[rng.Next(file.Length)] ^= (byte)(1 << rng.Next(8));
                    return file;
                }
            case SaveDamage.HostileLengths:
                {
                    string[] arrays = ["Table", "CookingStation", "CashCounter", "DriveThruCounter", "PackagingCounter", "Cashier"];
                    var element = arrays[rng.Next(arrays.Length)];
                    // Each claim has to be refused, whichever of the three forms below carries it:
                    // the test expects all files of this kind to be set aside.
                    int[] claims = [1 << 30, int.MaxValue, 100_000_000, 65_538, good.Length + 1, -1];
                    var claim = claims[rng.Next(claims.Length)];
                    switch (rng.Next(3))
                    {
                        case 0:
                            // One null-run record fills any claim in five bytes.
                            var empty = played;
                            // The three arrays emptied here are the ones that name can pick below,
                            // so the array given the false claim has no units of its own in the
                            // file.
                            empty.cookingStations = [];
                            empty.tables = [];
                            empty.packagingCounters = [];
                            var emptyFile = SaveFile.Encode(empty);
                            var name = rng.Next(3) switch { 0 => "Table", 1 => "CookingStation", _ => "PackagingCounter" };
                            return SaveBytes.NullRunArray(emptyFile, name, claim);
                        case 1:
                            {
                                var file = (byte[])good.Clone();
                                var at = SaveBytes.ArrayLengthOffset(file, element);
                                // Overwrites the four bytes of the length in place and leaves the
                                // elements after it unchanged, so the claim no longer agrees with
                                // the data that follows.
                                BitConverter.TryWriteBytes(file.AsSpan(at), claim);
                                return file;
                            }
                        default:
                            {
                                // A string's length prefix (seven bits a byte) claiming up to 2^31 - 1 characters.
                                var file = (byte[])good.Clone();
                                // The offset is that of the text's first character, so one byte
                                // before it lies the length prefix. This holds while the text is
                                // shorter than 128 bytes, since longer ones need a prefix of two
                                // bytes.
                                var at = SaveBytes.StringOffsets(file, played.playerData.lastClaimPmiTime!)[0] - 1;
                                // The low seven bits of the first four bytes give 28 set bits and
                                // 0x07 adds three more: 31 set bits, or 2,147,483,647.
                                byte[] prefix = [0xFF, 0xFF, 0xFF, 0xFF, 0x07];
                                // The old one-byte prefix is dropped and five bytes take its
                                // place, so the file grows by four and the text itself is
                                // unchanged.
                                return [.. file[..at], .. prefix, .. file[(at + 1)..]];
                            }
                    }
                }
            case SaveDamage.HostileCounts:
                {
                    int[] ints = [int.MinValue, -1, 0, 65_538, 1 << 30, int.MaxValue];
                    byte[] bytes = [0, 1, 4, 200, 255];
                    var r = played;
                    // Each entry pairs the field that holds an array with the count field of its
                    // units. Both are reached by reflection, so one loop covers unit types that
                    // share no base.
                    foreach (var (array, count) in SaveBytes.PileCounts)
                    {
                        var units = (Array)array.GetValue(r)!;
                        for (var i = 0; i < units.Length; i++)
                        {
                            // About half of the units keep their played count, so sound and
                            // hostile values stand side by side in one array.
                            if (rng.Next(2) == 0) continue;
                            var unit = units.GetValue(i)!;
                            count.SetValue(unit, ints[rng.Next(ints.Length)]);
                            // GetValue boxes a struct unit such as CookingStation, so the count
                            // was set on a copy. Without this write the array would keep the old
                            // number.
                            units.SetValue(unit, i);
                        }
                    }
                    r.cashCounters[0].savedBurgersCount = bytes[rng.Next(bytes.Length)];
                    r.tables[rng.Next(r.tables.Length)].garbageCount = bytes[rng.Next(bytes.Length)];
                    // The table is drawn separately from the one given a garbage count, so a table
                    // may be marked dirty with no garbage on it. AssertKept accepts the change
                    // when such a table is loaded as clean.
                    r.tables[rng.Next(r.tables.Length)].toBeCleaned = true;
                    r.cookingStations[rng.Next(r.cookingStations.Length)].level = bytes[rng.Next(bytes.Length)];
                    r.tables[rng.Next(r.tables.Length)].level = bytes[rng.Next(bytes.Length)];
                    r.packagingCounters[0].level = bytes[rng.Next(bytes.Length)];
                    r.driveThruCounters[0].level = bytes[rng.Next(bytes.Length)];
                    r.cashCounterCashiers[0].level = bytes[rng.Next(bytes.Length)];
                    r.playerData.workerHiringCount = bytes[rng.Next(bytes.Length)];
                    r.playerData.currentCapacityLevel = bytes[rng.Next(bytes.Length)];
                    r.playerData.stars = ints[rng.Next(ints.Length)];
                    r.playerData.lastGeneratedPmi = ints[rng.Next(ints.Length)];
                    r.playerData.idleIncomePerMinute = ints[rng.Next(ints.Length)];
                    // No text at all, a text that is no date, and the earliest date a DateTime can
                    // hold, from which the time elapsed is some two thousand years.
                    r.playerData.lastClaimPmiTime = rng.Next(3) switch { 0 => null, 1 => "not a date", _ => "1/1/0001 00:00:00" };
                    r.entrance.level = bytes[rng.Next(bytes.Length)];
                    // Encoded in the ordinary way, so only the values are hostile and the format
                    // is whole. The test therefore expects every file of this kind to be readable.
                    return SaveFile.Encode(r);
                }
            case SaveDamage.BadEncoding:
                {
                    var file = (byte[])good.Clone();
                    // Invalid UTF-8 in the claim time, in a member name or in a class name.
                    string[] texts = [played.playerData.lastClaimPmiTime!, "savedBurgerCount", "level", "PlayerData", "Restaurant", "CookingStation"];
                    // Every text in the list must occur in the encoded file: with an empty list of
                    // spots the next line would throw.
                    var spots = SaveBytes.StringOffsets(file, texts[rng.Next(texts.Length)]);
                    var at = spots[rng.Next(spots.Count)];
                    // None of these is valid UTF-8: 0xFF never occurs in it, 0xC3 and 0xF0 need a
                    // continuation byte where 0x28 stands, and 0xED 0xA0 0x80 would encode the
                    // surrogate U+D800.
                    byte[][] bad = [[0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF0, 0x28, 0x8C]];
                    var b = bad[rng.Next(bad.Length)];
                    // Overwrites in place, so lengths and offsets still agree and only the
                    // characters are bad. Three bytes from the second character end at the fourth,
                    // which is inside even a five-letter name such as level.
                    b.CopyTo(file, at + rng.Next(0, 2));
                    return file;
                }
            default:
                {
                    var r = played;
                    switch (rng.Next(4))
                    {
                        // Keeps from none to all but one of the tables, never the full array.
                        case 0: r.tables = r.tables[..rng.Next(r.tables.Length)]; break;
                        case 1: r.cookingStations = null!; r.driveThruCashiers = null!; break;
                        case 2: r.playerData.structExists = false; r.entrance.structExists = false; break;
                        default:
                            // Adds 1 to 39 default units after the played ones. The last then gets
                            // the largest count, so the surplus is not blank throughout.
                            var longer = new CookingStation[r.cookingStations.Length + rng.Next(1, 40)];
                            r.cookingStations.CopyTo(longer, 0);
                            longer[^1].savedBurgerCount = int.MaxValue;
                            r.cookingStations = longer;
                            break;
                    }
                    var file = SaveFile.Encode(r);
                    // A member the record lacks: its name made unknown, same length.
                    if (rng.Next(2) == 0)
                    {
                        string[] members = ["savedBurgerCount", "level", "stars", "savedCashValue", "garbageCount"];
                        var spots = SaveBytes.StringOffsets(file, members[rng.Next(members.Length)]);
                        // The arrays may have been emptied or set to null above, so a name need
                        // not occur. Replacing only the first letter, as in Qevel for level, keeps
                        // the length prefix true and just the name unknown.
                        if (spots.Count > 0) file[spots[0]] = (byte)'Q';
                    }
                    return file;
                }
        }
    }

    /// <summary>The restaurant's stations with their unlockers and a data manager: every restore the save feeds.</summary>
    private void BuildStations(Scene scene)
    {
        var services = new SceneObject(scene, "Services").Transform;
        DataManager.Create(services, Asset).skinSO = StationModels.BuildSkinsCatalogue(scene);
        TutorialManager.Create(scene, services);
        ItemSystems.Create(scene, services);
        CashPileBuilder.CreateManager(scene, services);
        // The loading splash shows (as the HUD sets at its creation) while the stations restore what was saved.
        UIManager.DisplayingSplashScreen = true;
        var stations = new SceneObject(scene, "Restaurant").Transform;
        var counter = CashCounterBuilder.Build(scene, RestaurantLayout.CashCounter, 0, stations);
        var grills = GrillBuilder.BuildAll(scene, stations);
        // Includes inactive tables, so that the index used by the unlockers below matches a
        // table's place whether or not it is switched on.
        var tables = DiningBuilders.BuildTables(scene, DiningBuilders.DefaultTables(), stations).GetComponentsInChildren<TableHandler>(true);
        var packaging = PackagingCounterBuilder.Build(scene, RestaurantLayout.PackagingCounter, 0, stations);
        var driveThru = DriveThruBuilder.Build(scene, stations);
        RestaurantUnlockers.Build(stations, (kind, index, _) => kind switch
        {
            UnlockType.CashCounter or UnlockType.CashCounterCashier => counter.Transform,
            UnlockType.CookingStation when index < grills.Length => grills[index].Transform,
            UnlockType.Table when index < tables.Length => tables[index].Transform,
            UnlockType.PackagingCounter => packaging.Transform,
            UnlockType.DriveThru or UnlockType.DriveThruCashier => driveThru.Transform,
            _ => null,
        });
    }

    /// <summary>
    /// Takes its verdict from SaveBytes.Reference. Null means the game must set the file aside
    /// unchanged and start afresh; otherwise the loaded record must match the reference once
    /// Reconciled has fitted it to the rows of the sheets.
    /// </summary>
    [Fact]
    public void Damaged_saves_start_a_game_set_aside_when_unreadable_and_keep_every_readable_value()
    {
        var rng = new Random(Seed);
        var kept = new Dictionary<SaveDamage, (int readable, int aside)>();
        foreach (var kind in Enum.GetValues<SaveDamage>())
        {
            for (var n = 0; n < PerKind; n++)
            {
                var file = DamagedSave(kind, rng);
                var reference = SaveBytes.Reference(file, Rows);
                CleanFolder();
                File.WriteAllBytes(SavePath, file);
                Bounded($"{kind} #{n}", () =>
                {
                    Load("Stations", BuildStations);
                    Step(3, 1f / 60f);
                    // The drive-thru applies its saved level a second after it is made: step there in long frames.
                    Scene.Clock.MaxFixedStepsPerFrame = 1;
                    // Four frames of 0.3 seconds after three of 1/60 come to 1.25 seconds, past
                    // the one-second mark. The cap of one fixed step per frame keeps these long
                    // frames from each running many.
                    Step(4, 0.3f);
                    Scene.Clock.MaxFixedStepsPerFrame = 16;
                });
                var aside = Directory.GetFiles(DataDir, Asset.name + ".dat" + DataFiles.UnreadableMarker + "*");
                var loaded = DataManager.Restaurant;
                if (reference is { } read)
                {
                    Assert.True(aside.Length == 0, $"{kind} #{n}: a readable save was set aside");
                    AssertKept(SaveBytes.Reconciled(read, Rows), loaded, Sheets, $"{kind} #{n}");
                }
                else
                {
                    Assert.True(aside.Length == 1, $"{kind} #{n}: an unreadable save was not set aside");
                    Assert.Equal(file, File.ReadAllBytes(aside[0]));
                    // Zero stars and grills at level 0 show that nothing of an unreadable file
                    // leaked into the new record, not even the part before the damage.
                    Assert.Equal(0, loaded.playerData.stars);
                    Assert.All(loaded.cookingStations, g => Assert.Equal(0, g.level));
                }
                // Checked after both outcomes, since AssertKept lets pile counts differ and so
                // cannot tell whether they were fitted properly.
                AssertPilesHoldWhatFits(Scene.Current!);
                var tally = kept.GetValueOrDefault(kind);
                kept[kind] = reference == null ? (tally.readable, tally.aside + 1) : (tally.readable + 1, tally.aside);
                Scene.Current!.Unload();
                Scene.ResetStatics();
            }
        }
        // Every kind of damage was met by the reader, readable and unreadable where the kind allows both.
        Assert.All(new[] { SaveDamage.Truncated, SaveDamage.HostileLengths }, k => Assert.Equal(PerKind, kept[k].aside));
        Assert.All(new[] { SaveDamage.HostileCounts, SaveDamage.MissingParts }, k => Assert.Equal(PerKind, kept[k].readable));
        // A flip may land in a plain number, which still reads, or in the structure, which does
        // not. Both must have occurred, or this kind of damage would have tested only one of the
        // two paths.
        Assert.True(kept[SaveDamage.FlippedBits].readable > 0 && kept[SaveDamage.FlippedBits].aside > 0);
    }

    /// <summary>The loaded record equals what could be read, except pile counts, which the stations fit to their piles,
    /// the unlockers' visibility, which they set at every start, and a level paid in full, which the start completes.</summary>
    private static void AssertKept(Restaurant expected, Restaurant loaded, in Pricings sheets, string what)
    {
        var want = SaveBytes.Values(expected);
        var got = SaveBytes.Values(loaded);
        // The loop pairs the two lists by position, so they must be equally long before any entry
        // is compared.
        Assert.Equal(want.Count, got.Count);
        var paid = SaveBytes.PaidInFull(expected, sheets);
        for (var i = 0; i < want.Count; i++)
        {
            if (want[i] == got[i]) continue;
            // An entry reads path=value. From "T.toBeCleaned=..." this takes T.toBeCleaned, and
            // the next line takes T as the unit, so the lookup for a clean table is
            // T.garbageCount=0.
            var field = want[i][..want[i].IndexOf('=', StringComparison.Ordinal)];
            var unit = field[..field.LastIndexOf('.')];
            // A table with no garbage to clear is clean.
            var cleaned = field.EndsWith(".toBeCleaned", StringComparison.Ordinal) && want.Contains(unit + ".garbageCount=0");
            Assert.True(IsPileCount(field) || field.EndsWith(".isUnlockerVisible", StringComparison.Ordinal) || paid.Contains(unit) || cleaned,
                $"{what}: {want[i]} was loaded as {got[i]}");
        }
    }

    /// <summary>
    /// Matches by the end of the path, so it holds for each unit of an array. savedBurgerCount
    /// (grills) and savedBurgersCount (cash counters) are two different fields, and both spellings
    /// are needed.
    /// </summary>
    private static bool IsPileCount(string path) =>
        path.EndsWith(".savedBurgerCount", StringComparison.Ordinal) || path.EndsWith(".savedBurgersCount", StringComparison.Ordinal)
        || path.EndsWith(".savedPackagesCount", StringComparison.Ordinal) || path.EndsWith(".savedCashValue", StringComparison.Ordinal)
        || path.EndsWith(".garbageCount", StringComparison.Ordinal);

    /// <summary>
    /// Checks the piles in the scene first and then the record in DataManager, since a pile could
    /// be fitted while the saved number stayed out of range.
    /// </summary>
    private static void AssertPilesHoldWhatFits(Scene scene)
    {
        foreach (var pile in scene.FindObjectsOfType<ProductStorage>(includeInactive: true))
            Assert.InRange(pile.StackedItemCount, 0, pile.capacity);
        foreach (var cash in scene.FindObjectsOfType<CashContainerHandler>(includeInactive: true))
            Assert.True(cash.CashValue >= 0);
        var r = DataManager.Restaurant;
        // A grill or packaging counter at level 0 is exempt, whatever count its record holds. The
        // cash values below are checked at every level.
        Assert.All(r.cookingStations, g => Assert.True(g.level == 0 || g.savedBurgerCount is >= 0 and <= GrillBuilder.PileSlots));
        Assert.All(r.packagingCounters, p => Assert.True(p.level == 0 || p.savedPackagesCount is >= 0 and <= PackagingCounterBuilder.PackagePileSlots));
        Assert.All(r.driveThruCounters, d => Assert.True(d.savedCashValue >= 0));
        Assert.All(r.tables, t => Assert.True(t.savedCashValue >= 0));
    }

    // ---- Preferences ----

    private enum PrefsDamage { Truncated, FlippedBits, HostileNumbers, BadEncoding, OddShapes }

    /// <summary>
    /// Lists the sixteen keys the damaged files are built from and the test compares. A key added
    /// here that a start writes itself must also go into WrittenAtStart, or the comparison will
    /// fail.
    /// </summary>
    private static readonly Dictionary<string, int> PlayedPrefs = new(StringComparer.Ordinal)
    {
        [Prefs.UserCashKey] = 1234,
        [Prefs.TotalPlayTimeKey] = 999,
        [Prefs.TempStarsKey] = 3,
        [Prefs.TutNodeKey] = 9,
        [Prefs.PlayerStackItemCountKey] = 3,
        [Prefs.PlayerStackItemTypeKey] = 0,
        [Prefs.SoundsToggleKey] = 0,
        [Prefs.MusicToggleKey] = 1,
        [Prefs.HapticsToggleKey] = 0,
        [Prefs.LifeTimeEarnedCashKey] = 5000,
        [Prefs.LifeTimeSpentCashKey] = 3766,
        [Prefs.AB_InterstitialAdGapKey] = 45,
        [Prefs.AB_AdsIntroTutStateKey] = 5,
        [Prefs.InstallDayKey] = 100,
        [Prefs.IsFirstTimePlayKey] = 1,
        [Prefs.TotalPlayTimeAtLastUnlockingKey] = 640,
    };

    private static byte[] DamagedPrefs(PrefsDamage kind, Random rng)
    {
        // Puts raw in unquoted, so the caller picks the JSON type: 12 is a number, "12" in quotes
        // is a text, and NaN makes the whole document invalid.
        string Json(IEnumerable<(string key, string raw)> members) =>
            "{\n" + string.Join(",\n", members.Select(m => $"  \"{m.key}\": {m.raw}")) + "\n}";
        var plain = PlayedPrefs.Select(p => (p.Key, p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var good = Encoding.UTF8.GetBytes(Json(plain));
        switch (kind)
        {
            case PrefsDamage.Truncated:
                // The last byte is the closing brace and at least that is lost, so what remains is
                // never a whole object and the file must be set aside.
                return good[..rng.Next(0, good.Length)];
            case PrefsDamage.FlippedBits:
                {
                    var file = (byte[])good.Clone();
                    for (var n = rng.Next(1, 4); n > 0; n--) file[rng.Next(file.Length)] ^= (byte)(1 << rng.Next(8));
                    return file;
                }
            case PrefsDamage.HostileNumbers:
                {
                    // Some of these cost one key, some the whole file. 1.5 and 2147483648 are
                    // valid JSON but no 32-bit integer, so only that key is lost. NaN is not JSON;
                    // with sixteen members, each drawing it one time in 24, about half of the
                    // files cannot be parsed.
                    string[] raws = ["-1", "-2147483648", "2147483647", "2147483648", "-99999999999", "1.5", "1e400", "-0", "NaN", "\"12\"", "24", "99"];
                    return Encoding.UTF8.GetBytes(Json(plain.Select(m => rng.Next(2) == 0 ? (m.Item1, raws[rng.Next(raws.Length)]) : m)));
                }
            case PrefsDamage.BadEncoding:
                {
                    // A lone surrogate written as an escape is valid JSON syntax, so the file
                    // still parses and only reading that one value as text fails.
                    var text = Json(plain.Select(m => rng.Next(4) == 0 ? (m.Item1, "\"\\ud800\"") : m));
                    var file = Encoding.UTF8.GetBytes(text).ToList();
                    // The last entry is a byte order mark, which is valid UTF-8: it is an ordinary
                    // character inside a text but breaks the JSON between members.
                    byte[][] bad = [[0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF]];
                    for (var n = rng.Next(1, 3); n > 0; n--)
                    {
                        // Inside a key or a value's text, or between members.
                        var at = rng.Next(1, file.Count - 1);
                        file.InsertRange(at, bad[rng.Next(bad.Length)]);
                    }
                    // One time in five the text goes out as UTF-16 instead, without the inserted
                    // bytes. The zero byte after each character makes it unreadable as JSON.
                    return rng.Next(5) == 0 ? Encoding.Unicode.GetBytes(text) : file.ToArray();
                }
            default:
                {
                    string[] odd = ["null", "true", "[1, 2]", "{\"x\": 1}", "\"text\""];
                    var members = plain.Select(m => rng.Next(3) == 0 ? (m.Item1, odd[rng.Next(odd.Length)]) : m).ToList();
                    if (rng.Next(2) == 0) members.Add((members[0].Item1, "77")); // a key twice: the last one holds
                    if (rng.Next(3) == 0) members.RemoveAt(rng.Next(members.Count));
                    var json = Json(members);
                    // Wrapped in an array the document is still valid JSON but its root is no
                    // object, so it has to be set aside like an unparseable one.
                    return Encoding.UTF8.GetBytes(rng.Next(6) == 0 ? "[" + json + "]" : json);
                }
        }
    }

    /// <summary>Keys a start writes itself: the first launch, the stack's count (cleared once restored) and the stars
    /// still in flight (handed to the HUD).</summary>
    private static readonly HashSet<string> WrittenAtStart = new(StringComparer.Ordinal)
    {
        Prefs.IsFirstTimePlayKey, Prefs.InstallDayKey, Prefs.PlayerStackItemCountKey, Prefs.TempStarsKey,
        // The load brings the stored step in line with what the (here empty) saved restaurant has built.
        Prefs.TutNodeKey,
    };

    /// <summary>
    /// The test also checks these keys through their typed properties, where a value other than 0
    /// or 1 has to come out as on or off.
    /// </summary>
    private static readonly HashSet<string> Switches = new(StringComparer.Ordinal)
    {
        Prefs.SoundsToggleKey, Prefs.MusicToggleKey, Prefs.HapticsToggleKey,
    };

    /// <summary>
    /// The last arm answers for haptics and for any key not named above it, so a key added to
    /// Switches needs an arm of its own here.
    /// </summary>
    private static bool SwitchOn(string key) => key switch
    {
        Prefs.SoundsToggleKey => Prefs.SoundsToggle,
        Prefs.MusicToggleKey => Prefs.MusicToggle,
        _ => Prefs.HapticsToggle,
    };

    /// <summary>What each key must read after a load of <paramref name="file"/>: null when the file is no JSON object at
    /// all (it is set aside), else the value of each key that holds a 32-bit integer or a text (the others read their
    /// defaults).</summary>
    private static Dictionary<string, object>? ReadableValues(byte[] file)
    {
        if (file.Length > Store.MaxFileBytes) return null;
        try
        {
            using var doc = JsonDocument.Parse(file);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                // Invalid text in a name surfaces only when the name is read, not during parsing.
                // It costs this one member; the rest of the file still counts.
                try { name = p.Name; }
                catch (InvalidOperationException) { continue; }
                // Removed before the new value is looked at, so the last of two equal keys decides
                // even when it is unreadable: 5 followed by null leaves the key with no value.
                values.Remove(name);
                // A number that is no 32-bit integer, such as 1.5, fails here and is not a text
                // either, so the key stays absent and must read as its default.
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) values[name] = v;
                else if (p.Value.ValueKind == JsonValueKind.String)
                {
                    try { values[name] = p.Value.GetString()!; }
                    catch (InvalidOperationException) { }
                }
            }
            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>What a start reads from the preferences besides the HUD (which the whole-restaurant starts below cover):
    /// the first launch, the tutorial step and the carried stack.</summary>
    private static void BuildPreferenceReaders(Scene scene)
    {
        var services = new SceneObject(scene, "Services").Transform;
        DataManager.Create(services);
        EventsHandler.Create(scene, services);
        TutorialManager.Create(scene, services);
        ItemSystems.Create(scene, services);
        CashPileBuilder.CreateManager(scene, services);
        Game.Characters.PlayerBuilder.CreatePlayer(scene, RestaurantLayout.PlayerStart, Game.Characters.PlayerBuilder.CreateStick(scene));
    }

    [Fact]
    public void Damaged_preferences_start_a_game_set_aside_when_unparseable_and_keep_every_readable_value()
    {
        var rng = new Random(Seed + 1);
        var aside = 0;
        var dropped = 0;
        foreach (var kind in Enum.GetValues<PrefsDamage>())
        {
            for (var n = 0; n < PerKind; n++)
            {
                var file = DamagedPrefs(kind, rng);
                var expected = ReadableValues(file);
                CleanFolder();
                // Written after CleanFolder has reloaded the store, so it is the start inside
                // Bounded that has to pick the damaged file up.
                File.WriteAllBytes(Store.FilePath, file);
                Bounded($"{kind} #{n}", () =>
                {
                    Load("Preferences", BuildPreferenceReaders);
                    Step(3, 1f / 60f);
                });
                var kept = Directory.GetFiles(DataDir, Store.FileName + DataFiles.UnreadableMarker + "*");
                if (expected == null)
                {
                    aside++;
                    Assert.True(kept.Length == 1, $"{kind} #{n}: an unparseable file was not kept aside");
                    Assert.Equal(file, File.ReadAllBytes(kept[0]));
                }
                else
                {
                    Assert.True(kept.Length == 0, $"{kind} #{n}: a parseable file was set aside");
                    // Counts the played keys that a parseable file no longer holds in readable
                    // form, for the check at the end that enough values were lost.
                    dropped += PlayedPrefs.Keys.Count(k => !expected.ContainsKey(k));
                    foreach (var (key, _) in PlayedPrefs)
                    {
                        // The start may have replaced these values, so they are not compared with
                        // the file; the range checks below still cover several of them.
                        if (WrittenAtStart.Contains(key)) continue;
                        var stored = expected.GetValueOrDefault(key);
                        // A stored integer means on only when it is 1, so 0, -1 and 24 all read as
                        // off. A text or a missing value leaves the switch on.
                        if (Switches.Contains(key))
                            Assert.True(SwitchOn(key) == (stored is int b ? b == 1 : true), $"{kind} #{n}: {key} reads the wrong way");
                        var what = $"{kind} #{n}: {key} held {stored ?? "nothing readable"}";
                        // A text must come back through GetString, while GetInt must return the
                        // default it was given: the text "12" yields -7, not 12. A key without a
                        // readable value must not exist in the store at all.
                        if (stored is int v) Assert.True(Store.GetInt(key, int.MinValue) == v, what);
                        else if (stored is string text) Assert.True(Store.GetString(key) == text && Store.GetInt(key, -7) == -7, what);
                        else Assert.False(Store.HasKey(key), what);
                    }
                }
                // Whatever was stored, the typed keys read inside their ranges.
                Assert.InRange((int)Prefs.TutNode, (int)TutorialState.None, (int)TutorialState.PackageProcessed);
                Assert.True(Prefs.UserCash >= 0 && Prefs.TempStars >= 0 && Prefs.PlayerStackItemCount >= 0 && Prefs.TotalPlayTime >= 0);
                Assert.True(Enum.IsDefined(Prefs.PlayerStackItemType));
                Assert.True(Prefs.AB_InterstitialAdGap >= Prefs.MinInterstitialAdGap);
                Scene.Current!.Unload();
                Scene.ResetStatics();
            }
        }
        // Truncation alone sets 35 files aside, so more than PerKind means that at least one other
        // kind also produced files that could not be parsed.
        Assert.True(aside > PerKind && dropped > PerKind, $"{aside} files set aside, {dropped} values dropped");
    }

    // ---- Balance documents ----

    private enum BalanceDamage { Truncated, FlippedBits, HostileNumbers, BadEncoding, MissingRows }

    private static byte[] DamagedBalance(BalanceDamage kind, Random rng, string good)
    {
        switch (kind)
        {
            case BalanceDamage.Truncated:
                return Encoding.UTF8.GetBytes(good[..rng.Next(0, good.Length)]);
            case BalanceDamage.FlippedBits:
                {
                    var chars = good.ToCharArray();
                    for (var n = rng.Next(1, 4); n > 0; n--)
                    {
                        var at = rng.Next(chars.Length);
                        // Only the low seven bits are flipped, so an ASCII character stays ASCII.
                        // The damage falls on the JSON and its values, not on the encoding.
                        chars[at] = (char)(chars[at] ^ (1 << rng.Next(7)));
                    }
                    return Encoding.UTF8.GetBytes(chars);
                }
            case BalanceDamage.HostileNumbers:
                {
                    string[] raws = ["-1", "0", "-2147483648", "2147483648", "1e40", "\"NaN\"", "\"Infinity\"", "\"-5\"", "1.5"];
                    // Finds numbers that open a value, straight after a colon, bracket or comma.
                    // Digits within a name such as "x2" are passed over.
                    var numbers = System.Text.RegularExpressions.Regex.Matches(good, @"(?<=[:\[,]\s*)-?\d+(\.\d+)?");
                    var sb = new StringBuilder(good);
                    // Picks about one number in 25 and replaces from the back, because a
                    // replacement of another length shifts everything behind it and would spoil
                    // the indexes still to come.
                    foreach (var m in numbers.Where(_ => rng.Next(25) == 0).OrderByDescending(m => m.Index))
                        sb.Remove(m.Index, m.Length).Insert(m.Index, raws[rng.Next(raws.Length)]);
                    return Encoding.UTF8.GetBytes(sb.ToString());
                }
            case BalanceDamage.BadEncoding:
                {
                    // Lone surrogates escaped inside texts, or bytes that are no UTF-8 at all.
                    var file = Encoding.UTF8.GetBytes(good).ToList();
                    for (var n = rng.Next(1, 3); n > 0; n--)
                    {
                        // Searches forward from a random place; when no quote follows, the round
                        // inserts nothing. After an opening quote the bytes land inside a text,
                        // after a closing one between the tokens.
                        var quote = file.IndexOf((byte)'"', rng.Next(file.Count - 1));
                        if (quote < 0) continue;
                        byte[][] bad = ["\\ud800"u8.ToArray(), "\\udfff\\ud800"u8.ToArray(), [0xED, 0xA0, 0x80], [0xFF], [0xC3, 0x28]];
                        file.InsertRange(quote + 1, bad[rng.Next(bad.Length)]);
                    }
                    return file.ToArray();
                }
            default:
                {
                    using var doc = JsonDocument.Parse(good);
                    var sheets = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value)).ToList();
                    var victim = rng.Next(sheets.Count);
                    // Evaluated lazily, so the draws for the damaged sheet happen when string.Join
                    // runs below. Enumerating parts a second time would draw again and damage the
                    // sheet differently.
                    var parts = sheets.Select((s, i) =>
                    {
                        if (i != victim) return $"\"{s.Name}\": {s.Value.GetRawText()}";
                        var rows = s.Value.EnumerateArray().Select(r => r.GetRawText()).ToList();
                        // In order: the sheet left out, no rows, only the first rows with at least
                        // one missing, a single empty row, and a misspelt column. A sheet without
                        // the Processing_Speed column passes the last one unchanged, so that
                        // document may well start the game.
                        return rng.Next(5) switch
                        {
                            0 => "",
                            1 => $"\"{s.Name}\": []",
                            2 => $"\"{s.Name}\": [{string.Join(", ", rows.Take(rng.Next(rows.Count)))}]",
                            3 => $"\"{s.Name}\": [[]]",
                            _ => $"\"{s.Name}\": [{string.Join(", ", rows.Select(r => r.Replace("\"Processing_Speed\"", "\"Processing_Sped\"", StringComparison.Ordinal)))}]",
                        };
                    }).Where(p => p.Length > 0);
                    return Encoding.UTF8.GetBytes("{\n" + string.Join(",\n", parts) + "\n}");
                }
        }
    }

    /// <summary>
    /// InEditor and ContentDirectory point the start at the document written here. Each round must
    /// end either in one BalanceDocumentException that leaves the tables as they were, or in a
    /// started game.
    /// </summary>
    [Fact]
    public void Damaged_balance_documents_stop_a_development_start_with_one_message_or_start_the_game()
    {
        Extensions.InEditor = true;
        var content = Path.Combine(DataDir, "content");
        var folder = Path.Combine(content, "Assets", "GameJsonFiles");
        Directory.CreateDirectory(folder);
        AppPaths.ContentDirectory = content;
        var doc = Path.Combine(folder, Restaurant_SO.BalanceDocumentName);
        var good = Restaurant_SO.ReadEmbeddedDocument();
        var rng = new Random(Seed + 2);
        var refused = 0;
        var started = 0;
        foreach (var kind in Enum.GetValues<BalanceDamage>())
        {
            for (var n = 0; n < PerKind; n++)
            {
                File.WriteAllBytes(doc, DamagedBalance(kind, rng, good));
                // A fresh asset from the undamaged text each round, so that tables taken from one
                // damaged document cannot carry over to the next.
                var asset = Restaurant_SO.FromDocument("FuzzBalance", good);
                var before = asset.restaurantData.pricings;
                BalanceDocumentException? refusal = null;
                Bounded($"{kind} #{n}", () =>
                {
                    Load("Balance", _ =>
                    {
                        DataManager.Create(null, asset);
                        RestaurantUnlockers.Build(null, StationStandIn.Make);
                    });
                    // A refusal is accepted only from a step. The same exception thrown by Load
                    // above would reach Bounded and fail the test, as would any other type.
                    try
                    {
                        Step(3, 1f / 60f);
                    }
                    catch (BalanceDocumentException e)
                    {
                        refusal = e;
                    }
                });
                if (refusal != null)
                {
                    refused++;
                    var message = refusal.Message;
                    Assert.StartsWith(doc + ": ", message, StringComparison.Ordinal);
                    Assert.DoesNotContain('\n', message);
                    Assert.True(message.Contains("Sheet \"", StringComparison.Ordinal) || message.Contains("Column \"", StringComparison.Ordinal)
                        || message.Contains("Row ", StringComparison.Ordinal) || message.Contains("not valid JSON", StringComparison.Ordinal)
                        || message.Contains("not a JSON object", StringComparison.Ordinal), $"{kind} #{n}: {message}");
                    // The same array object as before shows that a refused document did not
                    // replace the table prices in part.
                    Assert.Same(before.tablePricing.priceRecords, asset.restaurantData.pricings.tablePricing.priceRecords);
                    Assert.False(DataManager.Updated);
                }
                else
                {
                    started++;
                    Assert.True(DataManager.Updated, $"{kind} #{n}: the start neither ended nor was refused");
                }
                Scene.Current!.Unload();
                Scene.ResetStatics();
            }
        }
        // More than 70 of the 175 documents must be refused and at least one must start, so that
        // neither outcome goes untested.
        Assert.True(refused > 2 * PerKind && started > 0, $"{refused} refused, {started} started");
    }

    // ---- The whole restaurant ----

    [Fact]
    public void Damaged_saves_and_preferences_of_every_kind_start_the_whole_restaurant()
    {
        var rng = new Random(Seed + 3);
        var saveKinds = Enum.GetValues<SaveDamage>();
        var prefsKinds = Enum.GetValues<PrefsDamage>();
        // There are six save kinds and five preference kinds, so the remainder pairs the sixth
        // save, MissingParts, with Truncated preferences again.
        for (var n = 0; n < saveKinds.Length; n++)
        {
            var save = DamagedSave(saveKinds[n], rng);
            var prefs = DamagedPrefs(prefsKinds[n % prefsKinds.Length], rng);
            CleanFolder();
            File.WriteAllBytes(SavePath, save);
            File.WriteAllBytes(Store.FilePath, prefs);
            Bounded($"{saveKinds[n]} with {prefsKinds[n % prefsKinds.Length]}", () =>
            {
                Start(RestaurantBuilder.Full);
                Step(2, 1f / 60f);
                Scene.Clock.MaxFixedStepsPerFrame = 1;
                // Ten frames of a quarter second carry the game past the first second, when the
                // drive-thru applies its saved level.
                Step(10, 0.25f);
                Scene.Clock.MaxFixedStepsPerFrame = 16;
                // Quitting inside the bounded action puts the final save under the same limits on
                // time, memory and exceptions as the start.
                Scene.Quit();
            });
            // The quit saved the restaurant: a file the next start reads whole.
            Assert.NotNull(SaveBytes.Reference(File.ReadAllBytes(SavePath), Rows));
            Scene.ResetStatics();
        }
    }
}
