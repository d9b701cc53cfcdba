/*
 * Checks NavGrid, which divides a floor into cells, blocks those too near an obstacle for the
 * agent's radius, and finds paths between points. FindPath fills the caller's list afresh with the
 * turning points and the end, without the start, and returns whether the goal was reached. The
 * tests hold its answers against two independent measures: MinClearance samples the path against
 * the obstacle shapes, and ShortestCells searches the cells plainly for the shortest length.
 * Others change the obstacles between queries, or count allocations on a larger floor.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    private const float Radius = 0.35f;

    // A 10 x 10 floor with a wall across x = 0 from z = -5 to z = 3 (a gap at the top, z 3..5).
    private static NavGrid WallWithGap()
    {
        var g = new NavGrid(new Vector2(-5, -5), new Vector2(5, 5), 0.25f, Radius);
        // The Vector2 holds half extents: z = -1 with 4 each way gives -5 to 3.
        g.SetObstacles([NavObstacle.Box(new Vector3(0, 0, -1), new Vector2(0.2f, 4f))]);
        return g;
    }

    /// <summary>Samples the polyline finely and returns the least clearance to any obstacle.</summary>
    private static float MinClearance(NavGrid g, Vector3 from, List<Vector3> corners)
    {
        var min = float.MaxValue;
        var a = from;
        foreach (var b in corners)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(a, b, t);
                foreach (var o in g.Obstacles) min = MathF.Min(min, o.DistanceTo(p.X, p.Z));
            }
            a = b;
        }
        return min;
    }

    [Fact]
    public void Path_goes_around_the_wall_through_the_gap_and_keeps_the_agent_radius_clear()
    {
        var g = WallWithGap();
        var corners = new List<Vector3>();
        var from = new Vector3(-3, 0, -3);
        var to = new Vector3(3, 0, -3);
        Assert.Equal(NavPathStatus.Complete, g.FindPath(from, to, corners));
        Assert.Equal(to, corners[^1]);
        // At least one turn and the destination. The upper limit shows that the path is not a list
        // of cells, since the detour passes dozens of them.
        Assert.True(corners.Count is >= 2 and <= 4, $"smoothed to few corners, got {corners.Count}");
        Assert.Contains(corners, c => c.Z > 3f); // over the top of the wall
        Assert.True(MinClearance(g, from, corners) >= Radius - 1e-3f);
    }

    [Fact]
    public void A_closed_wall_gives_a_partial_path_that_stays_on_the_near_side()
    {
        var g = new NavGrid(new Vector2(-5, -5), new Vector2(5, 5), 0.25f, Radius);
        // Its half length of 6 reaches past the floor's edges at 5, so no gap is left at either
        // end.
        g.SetObstacles([NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(0.2f, 6f))]);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, g.FindPath(new Vector3(-3, 0, 1), new Vector3(3, 0, 1), corners));
        Assert.All(corners, c => Assert.True(c.X < -Radius, $"corner {c} crossed the wall"));
        // The wall's face is at x = -0.2, so the nearest allowed centre is about -0.55; -1.2
        // leaves a few cells of slack for the grid.
        Assert.True(corners[^1].X > -1.2f, "ends as near to the target as it can");
        Assert.False(g.LineOfSight(new Vector3(-3, 0, 1), new Vector3(3, 0, 1)));
    }

    [Fact]
    public void Turned_boxes_and_circles_block_the_right_cells()
    {
        var g = new NavGrid(new Vector2(-5, -5), new Vector2(5, 5), 0.25f, 0.1f);
        // A long thin box turned by 90 degrees lies along x.
        g.SetObstacles([NavObstacle.Box(new Vector3(0, 0, 2), new Vector2(0.1f, 2f), 90f), NavObstacle.Circle(new Vector3(0, 0, -2), 1f)]);
        // Turned, the box covers x = -2 to 2 and z = 1.9 to 2.1. Unturned it would cover z = 0 to
        // 4, and both this check and the next would come out the other way.
        Assert.False(g.IsWalkable(new Vector3(1.5f, 0, 2)));
        Assert.True(g.IsWalkable(new Vector3(0, 0, 3.2f)));
        // 0.85 from the circle's centre, so inside its radius of 1; the next point is 1.84 away
        // and free.
        Assert.False(g.IsWalkable(new Vector3(0.6f, 0, -2.6f)));
        Assert.True(g.IsWalkable(new Vector3(1.3f, 0, -3.3f)));
    }

    [Fact]
    public void Blocked_start_and_destination_lead_to_the_nearest_walkable_points()
    {
        var g = WallWithGap();
        var corners = new List<Vector3>();
        // Start inside the wall, target inside the wall further down.
        var status = g.FindPath(new Vector3(0, 0, 0), new Vector3(0.1f, 0, -4), corners);
        // Complete although both ends are blocked: the status is judged by the walkable points put
        // in their place. The gap joins the two sides, so it does not matter to which side each
        // end is moved.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.All(corners, c => Assert.True(g.IsWalkable(c)));
        // The end stays beside the target, near the wall and far down, and has not drifted off to
        // some other free place.
        Assert.True(MathF.Abs(corners[^1].X) < 1f && corners[^1].Z < -3.5f);
    }

    [Fact]
    public void Adding_and_removing_an_obstacle_changes_the_grid_and_its_version()
    {
        var g = new NavGrid(new Vector2(-5, -5), new Vector2(5, 5), 0.25f, Radius);
        var corners = new List<Vector3>();
        var from = new Vector3(-3, 0, 0);
        var to = new Vector3(3, 0, 0);
        g.FindPath(from, to, corners);
        Assert.Single(corners);
        var counter = NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(0.5f, 2f));
        // Taken before the change; a holder of an older path can compare versions to see that the
        // obstacles have changed since.
        var v = g.Version;
        g.AddObstacle(counter);
        Assert.NotEqual(v, g.Version);
        g.FindPath(from, to, corners);
        Assert.True(corners.Count >= 2);
        Assert.True(MinClearance(g, from, corners) >= Radius - 1e-3f);

        var walkable = g.WalkableCellCount;
        Assert.True(g.RemoveObstacle(counter));
        Assert.True(g.WalkableCellCount > walkable);
        // A grid that never had an obstacle. Equal counts show that the removal freed every cell
        // the counter had blocked.
        var fresh = new NavGrid(new Vector2(-5, -5), new Vector2(5, 5), 0.25f, Radius);
        Assert.Equal(fresh.WalkableCellCount, g.WalkableCellCount);
    }

    [Fact]
    public void A_search_asked_again_answers_for_the_grid_and_the_target_as_they_are_now()
    {
        var g = WallWithGap();
        var from = new Vector3(-3, 0, -3);
        var to = new Vector3(3, 0, -3);
        var first = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, g.FindPath(from, to, first));
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, g.FindPath(from, to, corners));
        // The same list is used again, so equality also shows that FindPath replaces its contents
        // and does not append.
        Assert.Equal(first, corners);

        // Covers z = 3 to 5, exactly the gap, so the two sides are cut off from each other until
        // it is removed.
        var door = NavObstacle.Box(new Vector3(0, 0, 4), new Vector2(0.2f, 1f));
        g.AddObstacle(door);
        // The same query as before, with a different grid. An answer remembered from the earlier
        // calls and not dropped when the obstacles changed would still say Complete.
        Assert.Equal(NavPathStatus.Partial, g.FindPath(from, to, corners));
        Assert.True(corners[^1].X < 0f);
        g.RemoveObstacle(door);
        Assert.Equal(NavPathStatus.Complete, g.FindPath(from, to, corners));
        Assert.Equal(first, corners);

        // Another point of the same cell is a goal of its own.
        var near = to + new Vector3(0.1f, 0, 0.1f);
        // With cells of 0.25 counted from -5, x = 3 and 3.1 both fall in column 32, and z = -3 and
        // -2.9 in row 8. A result remembered by cell alone would end at the old point.
        Assert.Equal(NavPathStatus.Complete, g.FindPath(from, near, corners));
        Assert.Equal(near, corners[^1]);
    }

    /// <summary>15 x 20 floor at 0.25: 60 x 80 cells. A kitchen wall with one door, counters and rows of tables.</summary>
    private static NavGrid Restaurant()
    {
        var g = new NavGrid(new Vector2(0, 0), new Vector2(15, 20), 0.25f, Radius);
        var obstacles = new List<NavObstacle>
        {
            NavObstacle.Box(new Vector3(4.5f, 0, 14f), new Vector2(4.5f, 0.15f)),   // kitchen wall, door at x 9..11
            NavObstacle.Box(new Vector3(13f, 0, 14f), new Vector2(2f, 0.15f)),
            NavObstacle.Box(new Vector3(7.5f, 0, 11f), new Vector2(3f, 0.5f)),     // cash counter
            NavObstacle.Box(new Vector3(3f, 0, 17f), new Vector2(1.5f, 0.6f)),     // grills
            NavObstacle.Box(new Vector3(12f, 0, 17.5f), new Vector2(1f, 1f), 30f), // packaging counter
        };
        // Nine tables, three by three: x = 2.5, 7.5 and 12.5, z = 2, 4.8 and 7.6. The integer
        // division i / 3 picks the row.
        for (var i = 0; i < 9; i++) obstacles.Add(NavObstacle.Box(new Vector3(2.5f + (i % 3) * 5f, 0, 2f + (i / 3) * 2.8f), new Vector2(0.8f, 0.6f)));
        for (var i = 0; i < 4; i++) obstacles.Add(NavObstacle.Circle(new Vector3(1f + i * 4.3f, 0, 9.2f), 0.5f));
        g.SetObstacles(obstacles);
        return g;
    }

    [Fact]
    public void Queries_on_a_restaurant_sized_grid_are_fast_and_allocate_nothing()
    {
        var g = Restaurant();
        Assert.Equal(60, g.Width);
        Assert.Equal(80, g.Height);
        // Given room beforehand, so that growth of the test's own list is not counted as an
        // allocation of the search.
        var corners = new List<Vector3>(64);
        (Vector3 From, Vector3 To)[] trips =
        [
            (new Vector3(1, 0, 0.8f), new Vector3(2.5f, 0, 19f)),   // entrance to the grills, through the door
            (new Vector3(14, 0, 1f), new Vector3(6f, 0, 15.5f)),
            (new Vector3(7.5f, 0, 12f), new Vector3(7.5f, 0, 0.8f)), // counter to the exit between tables
        ];
        foreach (var (from, to) in trips)
        {
            Assert.Equal(NavPathStatus.Complete, g.FindPath(from, to, corners));
            Assert.True(MinClearance(g, from, corners) >= Radius - 1e-3f);
        }

        // Warm-up before the counting, so that buffers have reached their size. Taking the three
        // trips in turn means that no query repeats the one just before it, so a remembered last
        // answer cannot stand in for a search.
        for (var i = 0; i < 30; i++) g.FindPath(trips[i % 3].From, trips[i % 3].To, corners);
        // Speed is the benchmarks' business; here: repeated queries reuse their buffers.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int n = 300;
        for (var i = 0; i < n; i++) g.FindPath(trips[i % 3].From, trips[i % 3].To, corners);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The shortest chain of cell steps (straight 1, diagonal 1.414, never past a corner) between two cells, or
    /// infinity: a plain search over every cell, to hold the grid's own answer against.</summary>
    private static float ShortestCells(NavGrid g, (int X, int Z) from, (int X, int Z) to)
    {
        var dist = new float[g.Width * g.Height];
        Array.Fill(dist, float.PositiveInfinity);
        var open = new PriorityQueue<(int X, int Z), float>();
        dist[from.Z * g.Width + from.X] = 0f;
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out var c, out var d))
        {
            // The queue cannot lower a priority, so a cell is queued again whenever a shorter way
            // to it is found; the older, longer entries are dropped here.
            if (d > dist[c.Z * g.Width + c.X]) continue;
            // Entries come out in order of distance and no step has a negative cost, so the first
            // time the goal comes out its distance is final.
            if (c == to) return d;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    // There is no bounds check of its own: it relies on IsBlocked answering true
                    // off the grid, as otherwise the index below would land in a neighbouring row
                    // or outside the array.
                    if ((dx == 0 && dz == 0) || g.IsBlocked(c.X + dx, c.Z + dz)) continue;
                    // A diagonal step needs both cells beside it free, which keeps the chain from
                    // squeezing past an obstacle's corner.
                    if (dx != 0 && dz != 0 && (g.IsBlocked(c.X + dx, c.Z) || g.IsBlocked(c.X, c.Z + dz))) continue;
                    var nd = d + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    var i = (c.Z + dz) * g.Width + c.X + dx;
                    if (nd >= dist[i]) continue;
                    dist[i] = nd;
                    open.Enqueue((c.X + dx, c.Z + dz), nd);
                }
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_among_scattered_obstacles_are_as_short_as_the_shortest_chain_of_cells_and_stay_in_sight(int seed)
    {
        // A fixed seed gives the same obstacles and trips in every run on one runtime. They come
        // from a single stream, so adding or moving a draw changes all that follows.
        var random = new Random(seed);
        var g = new NavGrid(new Vector2(-10, -10), new Vector2(10, 10), 0.25f, Radius);
        var obstacles = new List<NavObstacle>();
        for (var i = 0; i < 25; i++)
        {
            var at = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            // Every third obstacle is a circle of radius 0.3 to 1.3; the others are boxes with
            // half extents of 0.2 to 2.2 by 0.2 to 0.8, turned by up to 180 degrees.
            obstacles.Add(i % 3 == 0
                ? NavObstacle.Circle(at, 0.3f + random.NextSingle())
                : NavObstacle.Box(at, new Vector2(0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle() * 0.6f), random.NextSingle() * 180f));
        }
        g.SetObstacles(obstacles);
        var corners = new List<Vector3>();
        var checkedTrips = 0;
        for (var trip = 0; trip < 200; trip++)
        {
            var from = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            var to = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            // Trips in plain sight are skipped, since a single straight leg would say nothing
            // about the search.
            if (!g.IsWalkable(from) || !g.IsWalkable(to) || g.LineOfSight(from, to)) continue;
            g.TryGetCell(from, out var fx, out var fz);
            g.TryGetCell(to, out var tx, out var tz);
            var shortest = ShortestCells(g, (fx, fz), (tx, tz));
            var status = g.FindPath(from, to, corners);
            // The plain search found no way, so the grid must not claim one; a partial path has no
            // length to compare.
            if (float.IsPositiveInfinity(shortest))
            {
                Assert.Equal(NavPathStatus.Partial, status);
                continue;
            }
            Assert.Equal(NavPathStatus.Complete, status);
            Assert.Equal(to, corners[^1]);
            // Summed in world units and divided by CellSize below, to match the cell-based
            // measure. Half a cell's diagonal is 0.707, twice that is 1.414, and the allowance of
            // 1.5 covers it; the factor 1.001 takes up rounding.
            var length = 0f;
            var a = from;
            foreach (var b in corners)
            {
                Assert.True(g.LineOfSight(a, b), $"trip {trip}: a leg from {a} to {b} leaves the walkable cells");
                length += Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                a = b;
            }
            // The ends lie anywhere in their cells: half a cell's diagonal each way.
            Assert.True(length / g.CellSize <= shortest * 1.001f + 1.5f,
                $"trip {trip}: {length / g.CellSize:0.00} cells long, the shortest chain is {shortest:0.00}");
            checkedTrips++;
        }
        // Keeps the test from passing emptily when a seed yields mostly blocked, visible or
        // unreachable trips.
        Assert.True(checkedTrips >= 30, $"only {checkedTrips} trips went round something");
    }
}
