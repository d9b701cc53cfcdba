/*
 * Tests the neighbour grid, which hands out point numbers in order and returns the points near a
 * query position. The randomised test runs the whole cycle against a plain list of positions:
 * Clear sets the cell size, then points are added, moved and removed, and queries are checked by
 * brute force. A result may hold more than the points within one cell, since whole cells come
 * back, so the checks set both a lower and an upper bound.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NeighbourGridTests
{
    private static List<int> Near(NeighbourGrid g, float x, float z)
    {
        var found = new List<int>();
        foreach (var id in g.Near(x, z)) found.Add(id);
        return found;
    }

    [Theory]
    [InlineData(0.5f, 40f, 300)]
    [InlineData(1.1f, 8f, 500)]
    // Cells far apart share buckets: none of their points may come back, nor any twice.
    [InlineData(0.01f, 3000f, 3000)]
    public void A_query_finds_every_point_within_a_cell_once_and_none_outside_the_nine_cells_nor_removed(float cell, float spread, int count)
    {
        var random = new Random(3);
        var g = new NeighbourGrid();
        g.Clear(cell);
        var points = new List<(float x, float z)>();
        for (var i = 0; i < count; i++)
        {
            // The fixed seed makes the same points on each run. The number returned by Add must
            // equal the list index, because all later checks use i for both.
            var p = ((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread);
            points.Add(p);
            Assert.Equal(i, g.Add(p.Item1, p.Item2));
        }
        // Half of them move, some across many cells.
        for (var i = 0; i < count; i += 2)
        {
            var p = (points[i].x + (float)(random.NextDouble() - 0.5) * cell * 6, points[i].z + (float)(random.NextDouble() - 0.5) * cell * 6);
            points[i] = p;
            g.Move(i, p.Item1, p.Item2);
        }
        // A third leave; the rest keep their numbers.
        for (var i = 1; i < count; i += 3) g.Remove(i);
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Move(1, 0f, 0f));
        for (var q = 0; q < 200; q++)
        {
            var (qx, qz) = q < 100 ? points[q] : ((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread);
            var found = Near(g, qx, qz);
            Assert.Equal(found.Count, found.Distinct().Count());
            for (var i = 0; i < count; i++)
            {
                var (px, pz) = points[i];
                // Numbers 1, 4, 7 and so on were removed, so they must stay away even when the
                // query stands exactly on their last position.
                if (i % 3 == 1) Assert.DoesNotContain(i, found);
                else if (MathF.Abs(px - qx) < cell && MathF.Abs(pz - qz) < cell) Assert.Contains(i, found);
            }
            foreach (var id in found)
            {
                // A query at one edge of its cell reaches to the far edge of the next cell, so a
                // hit can lie almost two cells away on an axis; the small term absorbs rounding.
                Assert.True(MathF.Abs(points[id].x - qx) < 2 * cell + 1e-3f, $"point {id} comes from too far");
                Assert.True(MathF.Abs(points[id].z - qz) < 2 * cell + 1e-3f, $"point {id} comes from too far");
            }
        }
    }

    [Fact]
    public void Clear_forgets_the_points_and_sets_a_new_reach()
    {
        var g = new NeighbourGrid();
        g.Clear(1f);
        g.Add(0.2f, 0.2f);
        g.Add(1.5f, 0.2f);
        Assert.Equal(new[] { 0, 1 }, Near(g, 0.5f, 0.5f).Order());
        Assert.Empty(Near(g, 5f, 5f));
        g.Clear(4f);
        Assert.Equal(0, g.Count);
        Assert.Empty(Near(g, 0.5f, 0.5f));
        // Numbering starts again at 0 after Clear. The point is 3.5 from the query below, which
        // only the new reach of 4 covers.
        Assert.Equal(0, g.Add(7f, 0f));
        Assert.Equal(new[] { 0 }, Near(g, 3.5f, 0f));
    }
}
