using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Store = Engine.Preferences.Preferences;

namespace TestSupport.AutoPlay;

/// <summary>The playthrough stopped making progress.</summary>
public sealed class StalledException(string message) : Exception(message);

/// <summary>
/// Runs the automatic player against the restaurant a <see cref="GameTest"/> builds, at a fixed frame time, and
/// watches from outside: it notes the game time of each milestone (the tutorial done, each station's first build,
/// everything at its top level) and stops the run with what the screen showed when nothing moves on for
/// <see cref="StallSeconds"/> of game time. It can quit the game the way the window closes it and start it again
/// from the same data folder.
/// </summary>
public sealed class Playthrough
{
    public const double StallSeconds = 180;

    private readonly GameTest _test;
    private readonly RestaurantBuilder _builder;
    private readonly Action<string>? _log;
    private double _before; // game time of the sessions before this one
    private double _lastProgress;
    private string _progressKey = "";
    private double _nextWatch;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _levels = new(StringComparer.Ordinal);

    public Playthrough(GameTest test, RestaurantBuilder builder, int seed = 7, Action<string>? log = null, float frameTime = 1f / 30f)
    {
        _test = test;
        _builder = builder;
        _log = log;
        FrameTime = frameTime;
        Player = new AutoPlayer(seed);
        RandomSource.Seed(seed);
    }

    public AutoPlayer Player { get; }
    public float FrameTime { get; }
    public List<(string what, double at)> Milestones { get; } = new();
    public int Restarts { get; private set; }
    /// <summary>Checks run after each frame by the caller (restart checks, framing checks).</summary>
    public event Action? Frame;
    /// <summary>Runs after each restart, once the new game's first frame has run.</summary>
    public event Action? Restarted;

    /// <summary>Game time played, across restarts.</summary>
    public double Elapsed => _before + (_test.Host?.Elapsed ?? 0);

    public void Start()
    {
        _test.Start(_builder);
        _test.Host.Input = Player.Finger;
        _lastProgress = Elapsed;
    }

    /// <summary>Quits as the window's close button does (the scene saves and tears down) and starts again from the data
    /// folder, preferences read back from disk as a new process would.</summary>
    public void Restart()
    {
        _before += _test.Host.Elapsed;
        _test.Host.Quit();
        Store.Reload();
        Restarts++;
        Note($"restart {Restarts}");
        Start();
        Restarted?.Invoke();
    }

    public void Note(string what)
    {
        Milestones.Add((what, Elapsed));
        _log?.Invoke($"{Clock(Elapsed)}  {what}");
    }

    /// <summary>Plays until <paramref name="goal"/> holds; throws past <paramref name="maxSeconds"/> of game time or on a
    /// stall. <paramref name="quitNow"/>, asked after each frame: quit and start again now.</summary>
    public void RunUntil(Func<bool> goal, double maxSeconds, Func<bool>? quitNow = null)
    {
        while (!goal())
        {
            if (Elapsed > maxSeconds)
                throw new TimeoutException($"not done within {maxSeconds:0} s of game time. {Screen()}");
            _test.Host.Frame(FrameTime);
            Watch();
            Frame?.Invoke();
            if (quitNow?.Invoke() == true) Restart();
        }
        _nextWatch = 0;
        Watch();
    }

    private void Watch()
    {
        if (Elapsed < _nextWatch) return;
        _nextWatch = Elapsed + 0.5;
        var key = ProgressKey();
        if (key != _progressKey)
        {
            _progressKey = key;
            _lastProgress = Elapsed;
        }
        else if (Elapsed - _lastProgress > StallSeconds)
            throw new StalledException($"no progress for {StallSeconds:0} s of game time at {Clock(Elapsed)}. {Screen()}");

        if (!_seen.Contains("tutorial") && TutorialState() >= Game.Progression.TutorialState.PackageProcessed)
        {
            _seen.Add("tutorial");
            Note("tutorial done");
        }
        foreach (var (id, level) in UnitLevels())
        {
            if (level <= 0) continue;
            if (_seen.Add(id)) Note("built " + id);
            else if (_levels.TryGetValue(id, out var was) && level > was) Note($"upgraded {id} to {level}");
            _levels[id] = level;
        }
        if (DataManager.Instance != null && DataManager.Restaurant.tables != null)
        {
            var p = DataManager.Restaurant.playerData;
            foreach (var (name, level) in new[] { ("player speed", (int)p.currentSpeedLevel), ("player capacity", p.currentCapacityLevel),
                         ("player profit", p.currentProfitUpLevel), ("workers hired", p.workerHiringCount), ("worker speed", p.workerSpeedLevel),
                         ("worker capacity", p.workerCapacityLevel) })
            {
                if (_levels.TryGetValue(name, out var was) && level > was) Note($"{name} {level}");
                _levels[name] = level;
            }
        }
        if (!_seen.Contains("all") && EverythingBuilt())
        {
            _seen.Add("all");
            Note("everything built");
        }
    }

    /// <summary>What the screen shows: the tutorial step, the guide banner, the cash, where the player stands and
    /// what the player was doing.</summary>
    public string Screen()
    {
        var s = Player.Sight;
        var feet = Scene.Current != null ? s.Feet : default;
        return string.Create(CultureInfo.InvariantCulture,
            $"step {(int)TutorialState()} ({TutorialState()}), guide \"{s.Guide}\", cash {s.Cash}, player at ({feet.X:0.0}, {feet.Z:0.0}), doing: {Player.Doing}")
            + (Scene.Current == null ? "" : string.Create(CultureInfo.InvariantCulture,
                $" [held {!Game.Characters.PlayerController.CanMove}, focus {Game.Characters.PlayerController.FocusMode}, stopped {Game.Characters.PlayerController.stopMovement}, snapping {Game.Characters.PlayerController.isSnapping}, panel {s.OpenPanel?.SceneObject.Name}]"));
    }

    private static TutorialState TutorialState() => Prefs.TutNode;

    private static string ProgressKey()
    {
        if (DataManager.Instance == null || DataManager.Restaurant.tables == null) return "";
        var r = DataManager.Restaurant;
        var sb = new StringBuilder();
        sb.Append((int)Prefs.TutNode).Append('|').Append(UIManager.LifeTimeEarnedCash).Append('|');
        foreach (var (_, level) in UnitLevels()) sb.Append(level).Append(',');
        var p = r.playerData;
        sb.Append(p.currentSpeedLevel).Append(p.currentCapacityLevel).Append(p.currentProfitUpLevel)
            .Append(p.workerHiringCount).Append(p.workerSpeedLevel).Append(p.workerCapacityLevel);
        return sb.ToString();
    }

    /// <summary>Every unit by its zone's name and its saved level (read from outside, for the report).</summary>
    public static IEnumerable<(string id, int level)> UnitLevels()
    {
        if (DataManager.Instance == null || DataManager.Restaurant.tables == null) yield break;
        var r = DataManager.Restaurant;
        yield return (RestaurantUnlockers.EntranceId, r.entrance.level);
        for (var i = 0; i < r.tables.Length; i++) yield return (RestaurantUnlockers.TableId(i), r.tables[i].level);
        for (var i = 0; i < r.cookingStations.Length; i++) yield return (RestaurantUnlockers.GrillId(i), r.cookingStations[i].level);
        yield return (RestaurantUnlockers.CashCounterId, r.cashCounters[0].level);
        yield return (RestaurantUnlockers.CashCounterCashierId, r.cashCounterCashiers[0].level);
        yield return (RestaurantUnlockers.HrRoomId, r.hrRoom.level);
        yield return (RestaurantUnlockers.OfficeId, r.playerOffice.level);
        yield return (RestaurantUnlockers.DriveThruId, r.driveThruCounters[0].level);
        yield return (RestaurantUnlockers.DriveThruCashierId, r.driveThruCashiers[0].level);
        yield return (RestaurantUnlockers.PackagingId, r.packagingCounters[0].level);
    }

    /// <summary>Every unit at its top level, and every player and worker upgrade bought.</summary>
    public static bool EverythingBuilt()
    {
        if (DataManager.Instance == null || DataManager.Restaurant.tables == null) return false;
        var r = DataManager.Restaurant;
        var pr = DataManager.Pricings;
        static int Levels(PricingRecords rec, int i) => rec.priceRecords[i].pricingLevels.Length;
        if (r.entrance.level < 1 || r.hrRoom.level < 1 || r.playerOffice.level < 1) return false;
        for (var i = 0; i < r.tables.Length; i++) if (r.tables[i].level < Levels(pr.tablePricing, i)) return false;
        for (var i = 0; i < r.cookingStations.Length; i++) if (r.cookingStations[i].level < Levels(pr.cookingStationPricing, i)) return false;
        if (r.cashCounters[0].level < Levels(pr.cashCounterPricing, 0)) return false;
        if (r.cashCounterCashiers[0].level < Levels(pr.cashCounterCashierPricing, 0)) return false;
        if (r.packagingCounters[0].level < Levels(pr.packagingCounterPricing, 0)) return false;
        if (r.driveThruCounters[0].level < Levels(pr.driveThruCounterPricing, 0)) return false;
        if (r.driveThruCashiers[0].level < Levels(pr.driveThruCashierPricing, 0)) return false;
        var p = r.playerData;
        var top = PlayerUpgradeUIHandler.MaxLevel;
        return p.currentSpeedLevel >= top && p.currentCapacityLevel >= top && p.currentProfitUpLevel >= top
            && p.workerSpeedLevel >= WorkerUpgradeUIHandler.MaxLevel && p.workerCapacityLevel >= WorkerUpgradeUIHandler.MaxLevel
            && p.workerHiringCount >= WorkerUpgradeUIHandler.MaxHiring;
    }

    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}");
    }

    /// <summary>The milestone report, one line each.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        foreach (var (what, at) in Milestones) sb.Append(Clock(at)).Append("  ").AppendLine(what);
        sb.Append(CultureInfo.InvariantCulture, $"game time {Clock(Elapsed)}, restarts {Restarts}, recoveries {Player.Recoveries}, ads closed {Player.AdsClosed}, offers declined {Player.OffersDeclined}, ads taken {Player.AdsTaken}, paid walking across zones {Player.StrayPayments}");
        return sb.ToString();
    }
}
