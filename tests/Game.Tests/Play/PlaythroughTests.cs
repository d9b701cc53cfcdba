using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using TestSupport;
using TestSupport.AutoPlay;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>
/// The automatic player starts from an empty data folder and plays headless at a fixed step, with the stick and
/// taps only: the tutorial to its end, the whole restaurant to its top levels, and the whole restaurant again with
/// the game quit and started again at twenty seeded moments. Each prints its milestones.
/// </summary>
[Trait("Category", "Playthrough")]
public sealed class PlaythroughTests(ITestOutputHelper output) : GameTest
{
    /// <summary>The game time the whole restaurant may take, as the balance document's notes promise.</summary>
    public const double FastestFinish = 60 * 60, SlowestFinish = 150 * 60;

    private Playthrough Play(int seed = 7)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var play = new Playthrough(this, RestaurantBuilder.Full, seed, output.WriteLine);
        play.Start();
        return play;
    }

    private void Report(Playthrough play)
    {
        output.WriteLine("");
        output.WriteLine("Milestones (game time):");
        output.WriteLine(play.Report());
    }

    [Fact]
    public void The_tutorial_is_played_from_an_empty_data_folder_with_every_zone_it_asks_for_in_sight()
    {
        var play = Play();
        var framing = new Framing(play, output);
        play.Frame += framing.Check;
        try
        {
            play.RunUntil(() => Prefs.TutNode >= TutorialState.PackageProcessed, 45 * 60);
        }
        finally
        {
            Report(play);
        }
        Assert.Equal(0, play.Player.AdsTaken);
        Assert.True(framing.Problems.Count == 0, string.Join("\n", framing.Problems));
        Assert.True(framing.Checked >= 8, $"only {framing.Checked} guided zones were looked at");
    }

    [LongPlayFact]
    [Trait("Category", "LongPlay")]
    public void The_whole_restaurant_is_built_from_an_empty_data_folder_within_the_promised_time()
    {
        var play = Play();
        try
        {
            play.RunUntil(Playthrough.EverythingBuilt, SlowestFinish + 600);
        }
        finally
        {
            Report(play);
        }
        Assert.InRange(play.Elapsed, FastestFinish, SlowestFinish);
        Assert.Equal(0, play.Player.AdsTaken);
        AssertStarBarFull();
    }

    [LongPlayFact]
    [Trait("Category", "LongPlay")]
    public void The_whole_restaurant_is_built_across_twenty_restarts()
    {
        const int seed = 1234;
        var play = Play(seed);
        var random = new Random(seed);
        // Eighteen moments spread over the playthrough, the celebration of the door and a camera focus.
        var moments = Enumerable.Range(0, 18).Select(_ => 30 + random.NextDouble() * 75 * 60).OrderBy(t => t).ToList();
        var quitInDance = false;
        var quitInFocus = false;
        var problems = new List<string>();
        double checkAt = -1;
        play.Restarted += () => checkAt = play.Elapsed + 7 + 8;
        play.Frame += () =>
        {
            if (checkAt < 0 || play.Elapsed < checkAt) return;
            checkAt = -1;
            problems.AddRange(AfterRestart(play));
        };
        bool QuitNow()
        {
            if (!quitInDance && Built.Entrance is { IsDancing: true })
            {
                quitInDance = true;
                return true;
            }
            if (quitInDance && !quitInFocus && CameraManager.instance is { IsTransiting: true } && !UIManager.DisplayingSplashScreen)
            {
                quitInFocus = true;
                return true;
            }
            if (moments.Count > 0 && play.Elapsed >= moments[0])
            {
                moments.RemoveAt(0);
                return true;
            }
            return false;
        }
        try
        {
            play.RunUntil(Playthrough.EverythingBuilt, SlowestFinish + 45 * 60, QuitNow);
        }
        finally
        {
            Report(play);
        }
        Assert.True(quitInDance, "never quit during the door's celebration");
        Assert.True(quitInFocus, "never quit during a camera focus");
        Assert.Equal(20, play.Restarts);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        AssertStarBarFull();
    }

    /// <summary>Every build's stars have landed and the bar shows them all, no more.</summary>
    private void AssertStarBarFull()
    {
        Run(5f);
        Assert.Equal(UIManager.inst!.CurrentStarsTarget, UIManager.UserStars);
        Assert.Equal(0, Prefs.TempStars);
    }

    /// <summary>What a restart must not show: the guide asking for a station that stands, or nothing to pay into
    /// while something is still to build (the tutorial's own errands, steps 6 to 11, show no zone).</summary>
    private IEnumerable<string> AfterRestart(Playthrough play)
    {
        var step = Prefs.TutNode;
        var guide = play.Player.Sight.Guide;
        var r = DataManager.Restaurant;
        var asked = guide switch
        {
            "CREATE A DOOR!" => (RestaurantUnlockers.EntranceId, r.entrance.level),
            "CREATE A TABLE!" => step <= TutorialState.GarbageDropped ? (RestaurantUnlockers.TableId(0), r.tables[0].level) : (RestaurantUnlockers.TableId(1), r.tables[1].level),
            "CREATE BURGER COOKING GRILL!" => (RestaurantUnlockers.GrillId(0), r.cookingStations[0].level),
            "CREATE A COUNTER!" => (RestaurantUnlockers.CashCounterId, r.cashCounters[0].level),
            "HIRE A CASHIER!" => (RestaurantUnlockers.CashCounterCashierId, r.cashCounterCashiers[0].level),
            "OPEN AN HR OFFICE!" => (RestaurantUnlockers.HrRoomId, r.hrRoom.level),
            "OPEN AN UPGRADE OFFICE!" => (RestaurantUnlockers.OfficeId, r.playerOffice.level),
            "CREATE DRIVE-THRU!" => (RestaurantUnlockers.DriveThruId, r.driveThruCounters[0].level),
            "CREATE A PACKAGE TABLE!" => (RestaurantUnlockers.PackagingId, r.packagingCounters[0].level),
            _ => ((string?)null, (byte)0),
        };
        if (asked.Item1 != null && asked.Item2 > 0)
            yield return $"restart {play.Restarts} at {Playthrough.Clock(play.Elapsed)}: \"{guide}\" asks for {asked.Item1}, which is built";
        var errands = step is >= TutorialState.CashCounterUnlocked and <= TutorialState.GarbagePicked;
        if (!errands && !Playthrough.EverythingBuilt() && play.Player.Sight.Zones().Count == 0)
            yield return $"restart {play.Restarts} at {Playthrough.Clock(play.Elapsed)}: no zone to pay into, step {(int)step}, guide \"{guide}\"";
    }

    /// <summary>
    /// At each step that asks for a zone, once the arrow shows and the camera is back with the player: the zone is on
    /// the screen clear of the guide banner, the HUD and any panel, or off the screen with the screen-edge arrow
    /// showing the way, clear of the banner and of the zone.
    /// </summary>
    private sealed class Framing(Playthrough play, ITestOutputHelper output)
    {
        private TutorialState _seen = TutorialState.None;
        private double _lookAt = -1;
        private double _heldUntil;

        public List<string> Problems { get; } = new();
        public int Checked { get; private set; }

        private static readonly TutorialState[] Asks =
        {
            TutorialState.CashCollected, TutorialState.EntranceUnlocked, TutorialState.Table1Unlocked, TutorialState.CookingStationUnlocked,
            TutorialState.GarbageDropped, TutorialState.CashierUnlocked, TutorialState.Table2Unlocked, TutorialState.HrUnlocked,
            TutorialState.PlayerOfficeUnlocked, TutorialState.DTCounterUnlocked,
        };

        public void Check()
        {
            var step = TutorialManager.TutState;
            if (step != _seen)
            {
                _seen = step;
                _lookAt = Asks.Contains(step) ? play.Elapsed + 0.8 : -1;
            }
            // The camera blends back to the player for a while after a focus shot.
            if (PlayerController.FocusMode || CameraManager.instance is { IsTransiting: true }) _heldUntil = play.Elapsed + 1.6;
            if (_lookAt < 0 || play.Elapsed < _lookAt || play.Elapsed < _heldUntil || UIManager.DisplayingSplashScreen) return;
            var sight = play.Player.Sight;
            var arrow = sight.Arrow;
            if (arrow == null) return;
            var zone = sight.Zones().Where(z => Vector2.Distance(new Vector2(z.Spot.Centre.X, z.Spot.Centre.Z), new Vector2(arrow.Value.X, arrow.Value.Z)) < 1.6f)
                .Select(z => (ZoneView?)z).FirstOrDefault();
            if (zone == null) return; // the zone pops up after the camera has shown it
            _lookAt = -1;
            Checked++;
            var camera = Camera.Main!;
            var ring = Ring(camera, zone.Value.Spot);
            var covers = Covers(sight);
            var onScreen = ring.All(p => p.X >= 0 && p.X <= Screen.Width && p.Y >= 0 && p.Y <= Screen.Height);
            var offScreen = !ring.Any(p => p.X >= 0 && p.X <= Screen.Width && p.Y >= 0 && p.Y <= Screen.Height);
            var box = Bounds(ring);
            var where = $"step {(int)step} ({step}), {zone.Value.Name}";
            output.WriteLine($"      framing {where}: ring {box} {(onScreen ? "on screen" : offScreen ? "off screen" : "at the edge")}");
            foreach (var (name, rect) in covers)
                if (!offScreen && Overlap(box, rect)) Problems.Add($"{where}: {name} {rect} covers the zone {box}");
            if (!onScreen)
            {
                var handler = sight.Tutorial!.screenArrowHandler!;
                var graphic = handler.Arrow!;
                // At the edge, the arrow over the zone may show it instead.
                var pointer = sight.Tutorial.arrowIndicator!.Position;
                var pointerSeen = !offScreen && Game.Data.Extensions.InCameraView(pointer);
                if (!pointerSeen && (!handler.screenArrowIsVisible || !graphic.SceneObject.ActiveInHierarchy))
                    Problems.Add($"{where}: the zone is off the screen and no arrow points to it");
                var a = graphic.ScreenRect;
                // At the top of its pop-up the arrow is half as big again.
                var grown = new UiRect(a.X - a.Width * 0.25f, a.Y - a.Height * 0.25f, a.Width * 1.5f, a.Height * 1.5f);
                foreach (var (name, rect) in covers)
                    if (name.Contains("Guide", StringComparison.Ordinal) && Overlap(grown, rect)) Problems.Add($"{where}: the screen arrow {grown} covers {name}");
            }
        }

        private static Vector2[] Ring(Camera camera, Spot spot)
        {
            var points = new Vector2[16];
            for (var i = 0; i < points.Length; i++)
            {
                var a = MathF.Tau * i / points.Length;
                var w = spot.Centre + new Vector3(MathF.Cos(a) * 1.04f, 0f, MathF.Sin(a) * 1.04f);
                var s = camera.WorldToScreenPoint(w);
                points[i] = new Vector2(s.X, Screen.Height - s.Y);
            }
            return points;
        }

        private static UiRect Bounds(Vector2[] ps)
        {
            var minX = ps.Min(p => p.X);
            var minY = ps.Min(p => p.Y);
            return new UiRect(minX, minY, ps.Max(p => p.X) - minX, ps.Max(p => p.Y) - minY);
        }

        private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

        /// <summary>What the interface draws over the view: the HUD, the guide banner, panels and side offers; not the
        /// screen arrow itself, nor stars and cash counts flying by.</summary>
        private static List<(string name, UiRect rect)> Covers(Sight sight)
        {
            var list = new List<(string, UiRect)>();
            var arrowRoot = sight.Tutorial?.screenArrowHandler?.Transform;
            var stars = sight.Hud?.starsPool;
            foreach (var cmd in UiSystem.ScreenCommands)
            {
                var e = cmd.Element;
                if (e == null || cmd.Rect.Width <= 0 || cmd.Rect.Height <= 0) continue;
                var t = e.Transform;
                if (arrowRoot != null && (t == arrowRoot || t.IsChildOf(arrowRoot))) continue;
                if (stars != null && t.IsChildOf(stars)) continue;
                if (e.SceneObject.Name is "AddCashText") continue;
                var name = t.Parent?.Name == "TutorialGuidePanel" || e.SceneObject.Name == "TutorialGuidePanel" ? "Guide banner" : e.SceneObject.Name;
                list.Add((name, cmd.Rect));
            }
            return list;
        }
    }
}
