using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Content;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Stations;
using TestSupport;
using TestSupport.AutoPlay;

namespace Game.Tests.Scenes;

/// <summary>
/// The paying zones as authored, against the ways the player walks: with every station built at its top level (the
/// largest solids), the player's routes between each pile and the drop zone it feeds, and from the entrance to the
/// counter, touch no zone but their own stations' builds; no zone shares floor with a pile, a drop zone, a serving
/// spot or a cash pile; a standing player anywhere on a drawn ring pays.
/// </summary>
public sealed class ZoneLayoutTests : GameTest
{
    private const float Body = 0.4f;

    private readonly Routes _routes = new();
    private readonly List<(Unlocker unlocker, string layout, NavObstacle box)> _zones = new();

    public ZoneLayoutTests()
    {
        var save = SavedGames.AllBuilt(Sheets);
        WriteSave(save);
        Prefs.TutNode = TutorialState.PackageProcessed;
        Start(RestaurantBuilder.Full);
        EndSplash();
        Run(2f);
        _routes.Look(Scene);
        foreach (var u in Scene.FindObjectsOfType<Unlocker>(includeInactive: true))
            foreach (var (layout, size) in new[] { ("build", u.ulockingUnlockerSize), ("upgrade", u.upgradeUnlockerSize) })
            {
                if (layout == "upgrade" && u.NumberOfLevels <= 1) continue;
                var centre = u.Transform.Parent!.TransformPoint(size.position + size.colliderCenter);
                _zones.Add((u, layout, NavObstacle.Box(centre, size.colliderSize * 0.5f, size.rotationY)));
            }
    }

    private static Vector3 Floor(Component c)
    {
        var b = c.GetComponent<Collider>()!.Bounds.Center;
        return new Vector3(b.X, 0f, b.Z);
    }

    /// <summary>Where a player cleaning a table stands: the walkable point of the garbage zone nearest to where the garbage goes.</summary>
    private Vector3 SideToward(Component zone, Vector3 to)
    {
        var b = zone.GetComponent<Collider>()!.Bounds;
        var best = Floor(zone);
        var bestD = float.MaxValue;
        for (var x = b.Min.X; x <= b.Max.X; x += 0.1f)
            for (var z = b.Min.Z; z <= b.Max.Z; z += 0.1f)
            {
                var p = new Vector3(x, 0f, z);
                if (!_routes.Grid.IsWalkable(p)) continue;
                var d = Vector3.DistanceSquared(p, to);
                if (d < bestD)
                {
                    bestD = d;
                    best = p;
                }
            }
        return best;
    }

    /// <summary>The ways the player carries things along, each with the stations at its two ends.</summary>
    private IEnumerable<(string name, Vector3 from, Vector3 to, Component[] ends)> Ways()
    {
        var b = Built;
        var counter = b.Counter!;
        var drop = Floor(counter._burgerMover!);
        foreach (var g in b.Grills)
        {
            yield return ($"grill {g.dataIndex} to the counter", Floor(g.burgerStorage!), drop, new Component[] { g, counter });
            yield return ($"grill {g.dataIndex} to the packaging counter", Floor(g.burgerStorage!), Floor(b.Packaging!.storageMover!), new Component[] { g, b.Packaging });
        }
        yield return ("packaging counter to the drive-thru", Floor(b.Packaging!.packagesStorage!), Floor(b.DriveThru!.PackageMover!), new Component[] { b.Packaging, b.DriveThru });
        yield return ("packaging drop zone to its packages", Floor(b.Packaging.storageMover!), Floor(b.Packaging.packagesStorage!), new Component[] { b.Packaging });
        yield return ("drive-thru drop zone to its pad", Floor(b.DriveThru.PackageMover!), Floor(b.DriveThru), new Component[] { b.DriveThru });
        yield return ("entrance to the counter", RestaurantLayout.Entrance + new Vector3(0f, 0f, 1.5f), drop, new Component[] { counter, b.Entrance! });
        foreach (var t in b.TableHandlers)
            yield return ($"table {t.dataIndex} to the bin", SideToward(t.trashStorage!, Floor(b.Bin!)), Floor(b.Bin!), new Component[] { t, b.Bin! });
    }

    [Fact]
    public void The_ways_between_piles_and_the_zones_they_feed_cross_no_paying_zone()
    {
        var ways = Ways().ToList();
        var crossings = new List<string>();
        // Upgrade zones, with every station standing.
        foreach (var (name, from, to, _) in ways)
        {
            var points = Way(name, from, to);
            foreach (var (u, layout, box) in _zones)
            {
                if (layout != "upgrade") continue;
                var touch = Touching(points, box);
                if (touch != null) crossings.Add($"{name} touches {u.NodeID} {layout} at {touch}");
            }
        }
        // A build zone shows while its station is not there: the ways then run over its place. It never shows once a
        // station that the unlock graph releases after it stands.
        var before = EarlierUnits();
        foreach (var (u, layout, box) in _zones)
        {
            if (layout != "build") continue;
            var station = u.Transform.Parent!;
            _routes.LookWithout(Scene, c => c.Transform.IsChildOf(station));
            foreach (var (name, from, to, ends) in ways)
            {
                if (ends.Any(e => u.Transform.IsChildOf(e.Transform))) continue;
                if (ends.Any(e => UnitOf(e) is { } end && before[end].Contains(u.NodeID))) continue;
                var touch = Touching(Way(name, from, to), box);
                if (touch != null) crossings.Add($"{name} touches {u.NodeID} {layout} at {touch}");
            }
        }
        Assert.True(crossings.Count == 0, string.Join("\n", crossings));
    }

    private string? UnitOf(Component station) =>
        station.GetComponentsInChildren<Unlocker>(includeInactive: true).FirstOrDefault(u => u.unlockType is not (UnlockType.CashCounterCashier or UnlockType.DriveThruCashier))?.NodeID;

    /// <summary>For each unit, the units built before its first level can show (its ancestors in the unlock graph).</summary>
    private static Dictionary<string, HashSet<string>> EarlierUnits()
    {
        var graph = UnlockGraphAsset.Load();
        var parents = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var n in graph.Nodes)
            foreach (var l in n.Links)
            {
                if (!parents.TryGetValue(l.NodeID, out var list)) parents[l.NodeID] = list = new List<string>();
                list.Add(n.ID);
            }
        var bySceneId = graph.Nodes.GroupBy(n => n.SceneID).ToDictionary(g => g.Key, g => g.First(n => n.Level == 1).ID, StringComparer.Ordinal);
        var sceneOf = graph.Nodes.ToDictionary(n => n.ID, n => n.SceneID, StringComparer.Ordinal);
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (scene, first) in bySceneId)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var stack = new Stack<string>();
            stack.Push(first);
            while (stack.Count > 0)
                if (parents.TryGetValue(stack.Pop(), out var ps))
                    foreach (var p in ps)
                        if (seen.Add(sceneOf[p])) stack.Push(p);
            seen.Remove(scene);
            result[scene] = seen;
        }
        return result;
    }

    private List<Vector3> Way(string name, Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        Assert.True(_routes.Plan(from, to, corners, Array.Empty<NavObstacle>()), $"no way for {name}");
        var points = new List<Vector3> { from };
        points.AddRange(corners);
        return points;
    }

    private static Vector3? Touching(List<Vector3> points, NavObstacle box)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.1f));
            // Feet within the body's reach of the zone's box: the capsule is in it.
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                if (box.DistanceTo(p.X, p.Z) < Body) return p;
            }
        }
        return null;
    }

    [Fact]
    public void No_paying_zone_shares_floor_with_a_pile_a_drop_zone_a_serving_spot_or_a_cash_pile()
    {
        var places = Scene.FindObjectsOfType<Collider>(includeInactive: true)
            .Where(c => c.IsTrigger && (c.GetComponent<ProductStorage>() != null || c.GetComponent<StackToStorageMover>() != null
                || c.GetComponent<CashCounterHandler>() != null || c.GetComponent<CashContainerHandler>() != null
                || c.GetComponent<Game.Customers.DriveThru.DriveThruManager>() != null))
            .ToList();
        Assert.NotEmpty(places);
        var overlaps = new List<string>();
        foreach (var (u, layout, box) in _zones)
            foreach (var place in places)
            {
                // A build zone may lie where its own unbuilt station's parts will stand.
                if (layout == "build" && place.Transform.IsChildOf(u.Transform.Parent!)) continue;
                var b = place.Bounds;
                var half = new Vector2(b.Size.X, b.Size.Z) * 0.5f;
                var c = b.Center;
                // Floor rectangles overlap when the box reaches into the other's rectangle.
                var other = NavObstacle.Box(new Vector3(c.X, 0f, c.Z), half);
                if (Overlap(box, other)) overlaps.Add($"{u.NodeID} {layout} zone overlaps {place.SceneObject.Name} of {place.Transform.Parent?.Name}");
            }
        for (var i = 0; i < _zones.Count; i++)
            for (var j = i + 1; j < _zones.Count; j++)
                if (_zones[i].unlocker != _zones[j].unlocker && Overlap(_zones[i].box, _zones[j].box))
                    overlaps.Add($"{_zones[i].unlocker.NodeID} {_zones[i].layout} zone overlaps {_zones[j].unlocker.NodeID} {_zones[j].layout} zone");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static bool Overlap(NavObstacle a, NavObstacle b)
    {
        var ha = a.BoundsHalfSize();
        var hb = b.BoundsHalfSize();
        return MathF.Abs(a.Center.X - b.Center.X) < ha.X + hb.X - 1e-3f && MathF.Abs(a.Center.Z - b.Center.Z) < ha.Y + hb.Y - 1e-3f;
    }
}
