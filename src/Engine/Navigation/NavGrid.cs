using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// A walkability grid of the floor for agents of one radius, with A* and string pulling.
/// A cell is blocked when its centre lies closer than the agent radius plus half a cell diagonal to an
/// obstacle or to the floor's edge, so any point of a walkable cell keeps at least the agent radius of
/// clearance; a segment whose cells are all walkable is therefore safe to walk in full.
/// Queries reuse the grid's buffers: single-threaded, no allocation once the buffers have grown.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;
    private readonly bool[] _blocked;
    private readonly List<NavObstacle> _obstacles = new();
    // Search buffers, stamped per query so that nothing needs clearing.
    // One record per cell, so a search touches one place per cell it looks at.
    private readonly SearchNode[] _nodes;
    private int _stamp;
    private HeapEntry[] _heap;
    private int _heapCount;
    private readonly List<int> _cells = new(256);
    // Recent searches and the cells they found: walkers sent from one spot to one other spot again and again
    // (a queue's head to the tables, a station to the counter) get the same answer while the grid stands.
    private readonly SearchMemo[] _memos = new SearchMemo[16];
    private int _nextMemo;

    public NavGrid(Vector2 floorMin, Vector2 floorMax, float cellSize = 0.25f, float agentRadius = 0.35f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize));
        var min = Vector2.Min(floorMin, floorMax);
        var max = Vector2.Max(floorMin, floorMax);
        Origin = min;
        CellSize = cellSize;
        AgentRadius = MathF.Max(0f, agentRadius);
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        FloorMax = max;
        var n = Width * Height;
        _blocked = new bool[n];
        _nodes = new SearchNode[n];
        _heap = new HeapEntry[Math.Max(64, n)];
        for (var i = 0; i < _memos.Length; i++) _memos[i] = new SearchMemo();
        Rebuild();
    }

    /// <summary>Corner of the floor with the smallest x and z.</summary>
    public Vector2 Origin { get; }
    public Vector2 FloorMax { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Raised by every change of the obstacles; agents re-plan when it moves.</summary>
    public int Version { get; private set; }
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;
    /// <summary>Clearance a cell centre needs from obstacles to be walkable.</summary>
    public float Clearance => AgentRadius + CellSize * Diagonal * 0.5f;

    // ---- Obstacles ----

    /// <summary>Replaces every obstacle and rebuilds the grid.</summary>
    public void SetObstacles(IEnumerable<NavObstacle> obstacles)
    {
        _obstacles.Clear();
        _obstacles.AddRange(obstacles);
        Rebuild();
    }

    /// <summary>Adds one obstacle, marking only the cells around it.</summary>
    public void AddObstacle(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        Rasterize(obstacle);
        Version++;
    }

    /// <summary>Removes one obstacle and re-marks the cells around it from the obstacles that remain.</summary>
    public bool RemoveObstacle(NavObstacle obstacle)
    {
        if (!_obstacles.Remove(obstacle)) return false;
        CellRange(obstacle, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                _blocked[z * Width + x] = EdgeBlocked(x, z);
        foreach (var o in _obstacles) Rasterize(o, x0, z0, x1, z1);
        Version++;
        return true;
    }

    public void ClearObstacles()
    {
        _obstacles.Clear();
        Rebuild();
    }

    /// <summary>Marks every cell again from the floor and all obstacles.</summary>
    public void Rebuild()
    {
        for (var z = 0; z < Height; z++)
            for (var x = 0; x < Width; x++)
                _blocked[z * Width + x] = EdgeBlocked(x, z);
        foreach (var o in _obstacles) Rasterize(o);
        Version++;
    }

    private bool EdgeBlocked(int x, int z)
    {
        var c = CellCenter(x, z);
        var clearance = Clearance;
        return c.X - Origin.X < clearance || FloorMax.X - c.X < clearance || c.Y - Origin.Y < clearance || FloorMax.Y - c.Y < clearance;
    }

    private void Rasterize(NavObstacle o) => Rasterize(o, 0, 0, Width - 1, Height - 1);

    private void Rasterize(NavObstacle o, int limX0, int limZ0, int limX1, int limZ1)
    {
        CellRange(o, out var x0, out var z0, out var x1, out var z1);
        x0 = Math.Max(x0, limX0);
        z0 = Math.Max(z0, limZ0);
        x1 = Math.Min(x1, limX1);
        z1 = Math.Min(z1, limZ1);
        var clearance = Clearance;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * Width + x;
                if (_blocked[i]) continue;
                var c = CellCenter(x, z);
                if (o.DistanceTo(c.X, c.Y) < clearance) _blocked[i] = true;
            }
    }

    private void CellRange(NavObstacle o, out int x0, out int z0, out int x1, out int z1)
    {
        var half = o.BoundsHalfSize() + new Vector2(Clearance + CellSize);
        x0 = Math.Clamp((int)MathF.Floor((o.Center.X - half.X - Origin.X) / CellSize), 0, Width - 1);
        x1 = Math.Clamp((int)MathF.Floor((o.Center.X + half.X - Origin.X) / CellSize), 0, Width - 1);
        z0 = Math.Clamp((int)MathF.Floor((o.Center.Z - half.Y - Origin.Y) / CellSize), 0, Height - 1);
        z1 = Math.Clamp((int)MathF.Floor((o.Center.Z + half.Y - Origin.Y) / CellSize), 0, Height - 1);
    }

    // ---- Cells ----

    public Vector2 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);

    public bool IsBlocked(int x, int z) => x < 0 || z < 0 || x >= Width || z >= Height || _blocked[z * Width + x];

    /// <summary>The cell holding a floor point; false when the point is off the floor.</summary>
    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Height;
    }

    public bool IsWalkable(Vector3 p) => TryGetCell(p, out var x, out var z) && !_blocked[z * Width + x];

    public int WalkableCellCount
    {
        get
        {
            var n = 0;
            foreach (var b in _blocked) if (!b) n++;
            return n;
        }
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> found within <paramref name="maxDistance"/>
    /// (searched ring by ring of cells); the point itself when it is walkable.</summary>
    public bool TryGetNearestWalkable(Vector3 p, out Vector3 result, float maxDistance = 5f)
    {
        result = p;
        if (IsWalkable(p)) return true;
        var cx = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        var rings = Math.Max(1, (int)MathF.Ceiling(maxDistance / CellSize));
        var best = float.MaxValue;
        for (var r = 0; r <= rings; r++)
        {
            for (var z = cz - r; z <= cz + r; z++)
                for (var x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || IsBlocked(x, z)) continue;
                    var q = ClampIntoCell(p, x, z);
                    var d = Vector2.DistanceSquared(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z));
                    if (d < best)
                    {
                        best = d;
                        result = q;
                    }
                }
            // A nearer point can still lie one ring further out, never two.
            if (best < float.MaxValue && r * CellSize > MathF.Sqrt(best) + CellSize) break;
        }
        return best < float.MaxValue && best <= maxDistance * maxDistance;
    }

    private Vector3 ClampIntoCell(Vector3 p, int x, int z)
    {
        // A hair inside the cell so that the point maps back to it.
        var inset = CellSize * 0.001f;
        var minX = Origin.X + x * CellSize + inset;
        var minZ = Origin.Y + z * CellSize + inset;
        return new Vector3(Math.Clamp(p.X, minX, minX + CellSize - 2f * inset), p.Y, Math.Clamp(p.Z, minZ, minZ + CellSize - 2f * inset));
    }

    // ---- Line of sight ----

    /// <summary>True when every cell the segment touches (on the floor plane) is walkable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var ax = (a.X - Origin.X) / CellSize;
        var az = (a.Z - Origin.Y) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var bz = (b.Z - Origin.Y) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        if (IsBlocked(x, z) || IsBlocked(ex, ez)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0 ? (dx > 0 ? x + 1 - ax : ax - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? (dz > 0 ? z + 1 - az : az - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Width + Height + 4;
        var w = Width;
        var h = Height;
        var blocked = _blocked;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            // Past the end of the segment: rounding left us beside the end cell, which was checked above.
            if (MathF.Min(tMaxX, tMaxZ) > 1f + 1e-5f) break;
            var diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be free.
                if (IsBlocked(x + stepX, z) || IsBlocked(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (diff < 0)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            // Off the floor counts as blocked, as in IsBlocked.
            if ((uint)x >= (uint)w || (uint)z >= (uint)h || blocked[z * w + x]) return false;
        }
        return true;
    }

    // ---- Paths ----

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> and writes the corners to walk, after the
    /// start, into <paramref name="corners"/> (cleared first; the last corner is where the path ends).
    /// A start inside a blocked cell first leads to the nearest walkable point; a destination inside one
    /// ends at the walkable point nearest to it. Heights are taken from <paramref name="from"/>.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        to.Y = from.Y;
        if (!TryGetNearestWalkable(from, out var start, MathF.Max(Width, Height) * CellSize)) return NavPathStatus.Invalid;
        var goalFound = TryGetNearestWalkable(to, out var goal, MathF.Max(Width, Height) * CellSize);
        if (!goalFound) goal = to;
        var startMoved = Vector2.DistanceSquared(new Vector2(start.X, start.Z), new Vector2(from.X, from.Z)) > 1e-8f;
        if (startMoved) corners.Add(start);

        if (goalFound && LineOfSight(start, goal))
        {
            corners.Add(goal);
            return NavPathStatus.Complete;
        }

        TryGetCell(start, out var sx, out var sz);
        var startCell = sz * Width + sx;
        int goalCell;
        if (goalFound)
        {
            TryGetCell(goal, out var gx, out var gz);
            goalCell = gz * Width + gx;
        }
        else goalCell = -1;

        var complete = FindCells(startCell, goalCell, goalFound ? goal : to);
        var end = complete ? goal : ToPoint(_cells[^1], from.Y);
        if (!complete && _cells.Count == 1)
        {
            // Nothing nearer is reachable: the path ends where it starts.
            if (!startMoved) corners.Add(start);
            return NavPathStatus.Partial;
        }
        Smooth(start, end, corners);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private Vector3 ToPoint(int cell, float y)
    {
        var c = CellCenter(cell % Width, cell / Width);
        return new Vector3(c.X, y, c.Y);
    }

    /// <summary>String pulling over the cell chain in <see cref="_cells"/>: from each corner, go straight to the
    /// furthest cell still in sight.</summary>
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        var anchor = start;
        var i = 0;
        var last = _cells.Count - 1;
        while (i < last)
        {
            if (LineOfSight(anchor, end)) break;
            // Gallop forward while in sight, then halve back: few sight checks per corner on long runs.
            var next = i + 1;
            var stride = 1;
            var fail = -1;
            while (true)
            {
                var j = Math.Min(next + stride, last);
                if (j == next) break;
                if (!LineOfSight(anchor, ToPoint(_cells[j], start.Y)))
                {
                    fail = j;
                    break;
                }
                next = j;
                stride *= 2;
            }
            while (fail > next + 1)
            {
                var mid = (next + fail) / 2;
                if (LineOfSight(anchor, ToPoint(_cells[mid], start.Y))) next = mid;
                else fail = mid;
            }
            anchor = ToPoint(_cells[next], start.Y);
            corners.Add(anchor);
            i = next;
        }
        corners.Add(end);
    }

    /// <summary>Fills <see cref="_cells"/> with the cells from the start to where the search ended; true when that is
    /// the goal. The search depends only on its cells, the target and the grid, so a remembered one is as good.</summary>
    private bool FindCells(int startCell, int goalCell, Vector3 target)
    {
        var tx = BitConverter.SingleToInt32Bits(target.X);
        var tz = BitConverter.SingleToInt32Bits(target.Z);
        _cells.Clear();
        foreach (var m in _memos)
        {
            if (m.Count == 0 || m.StartCell != startCell || m.GoalCell != goalCell || m.TargetX != tx || m.TargetZ != tz || m.Version != Version) continue;
            for (var k = 0; k < m.Count; k++) _cells.Add(m.Cells[k]);
            return m.Complete;
        }
        var reached = Search(startCell, goalCell, target, out var complete);
        for (var c = reached; c != -1; c = _nodes[c].Parent) _cells.Add(c);
        _cells.Reverse();
        var memo = _memos[_nextMemo];
        _nextMemo = (_nextMemo + 1) % _memos.Length;
        if (memo.Cells.Length < _cells.Count) memo.Cells = new int[Math.Max(_cells.Count, memo.Cells.Length * 2)];
        _cells.CopyTo(memo.Cells);
        (memo.Count, memo.StartCell, memo.GoalCell, memo.TargetX, memo.TargetZ, memo.Version, memo.Complete) =
            (_cells.Count, startCell, goalCell, tx, tz, Version, complete);
        return complete;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Search(int startCell, int goalCell, Vector3 target, out bool complete)
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            for (var i = 0; i < _nodes.Length; i++) _nodes[i].Seen = _nodes[i].Closed = 0;
            _stamp = 1;
        }
        _heapCount = 0;
        var w = Width;
        var h = Height;
        var blocked = _blocked;
        var nodes = _nodes;
        var stamp = _stamp;
        var tx = (target.X - Origin.X) / CellSize - 0.5f;
        var tz = (target.Z - Origin.Y) / CellSize - 0.5f;
        ref var first = ref nodes[startCell];
        first.Seen = stamp;
        first.G = 0f;
        first.Parent = -1;
        var bestCell = startCell;
        var bestH = Heuristic(startCell % w, startCell / w, tx, tz);
        Push(startCell, bestH);
        while (_heapCount > 0)
        {
            var cell = Pop();
            ref var node = ref nodes[cell];
            if (node.Closed == stamp) continue;
            node.Closed = stamp;
            if (cell == goalCell)
            {
                complete = true;
                return cell;
            }
            var x = cell % w;
            var z = cell / w;
            var hc = Heuristic(x, z, tx, tz);
            if (hc < bestH)
            {
                bestH = hc;
                bestCell = cell;
            }
            // Free sides first: a diagonal step needs both sides it passes free (no cutting past a corner).
            var left = x > 0 && !blocked[cell - 1];
            var right = x < w - 1 && !blocked[cell + 1];
            var down = z > 0 && !blocked[cell - w];
            var up = z < h - 1 && !blocked[cell + w];
            var g0 = node.G;
            if (left) Relax(cell, cell - 1, g0 + 1f, x - 1, z, tx, tz);
            if (right) Relax(cell, cell + 1, g0 + 1f, x + 1, z, tx, tz);
            if (down) Relax(cell, cell - w, g0 + 1f, x, z - 1, tx, tz);
            if (up) Relax(cell, cell + w, g0 + 1f, x, z + 1, tx, tz);
            if (left && down && !blocked[cell - w - 1]) Relax(cell, cell - w - 1, g0 + Diagonal, x - 1, z - 1, tx, tz);
            if (right && down && !blocked[cell - w + 1]) Relax(cell, cell - w + 1, g0 + Diagonal, x + 1, z - 1, tx, tz);
            if (left && up && !blocked[cell + w - 1]) Relax(cell, cell + w - 1, g0 + Diagonal, x - 1, z + 1, tx, tz);
            if (right && up && !blocked[cell + w + 1]) Relax(cell, cell + w + 1, g0 + Diagonal, x + 1, z + 1, tx, tz);
        }
        complete = false;
        return bestCell;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int n, float g, int x, int z, float tx, float tz)
    {
        ref var node = ref _nodes[n];
        if (node.Closed == _stamp) return;
        if (node.Seen == _stamp && g >= node.G) return;
        node.Seen = _stamp;
        node.G = g;
        node.Parent = from;
        Push(n, g + Heuristic(x, z, tx, tz) * 1.001f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int x, int z, float tx, float tz)
    {
        var dx = MathF.Abs(x - tx);
        var dz = MathF.Abs(z - tz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heap[p].Key <= key) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new HeapEntry(key, cell);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Pop()
    {
        var heap = _heap;
        var top = heap[0].Cell;
        var last = heap[--_heapCount];
        var count = _heapCount;
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= count) break;
            var r = l + 1;
            var c = r < count && heap[r].Key < heap[l].Key ? r : l;
            if (heap[c].Key >= last.Key) break;
            heap[i] = heap[c];
            i = c;
        }
        if (count > 0) heap[i] = last;
        return top;
    }

    private struct SearchNode
    {
        public int Seen;
        public int Closed;
        public float G;
        public int Parent;
    }

    private readonly struct HeapEntry(float key, int cell)
    {
        public readonly float Key = key;
        public readonly int Cell = cell;
    }

    private sealed class SearchMemo
    {
        public int[] Cells = new int[64];
        public int Count;
        public int StartCell;
        public int GoalCell;
        public int TargetX;
        public int TargetZ;
        public int Version;
        public bool Complete;
    }
}
