namespace Engine.Navigation;

/// <summary>
/// Points on the floor (x, z) hashed into square cells, so that "who is near here" looks at the nine cells around a
/// point instead of at every point. A query visits every point whose stored position lies within one cell size on
/// both axes (and only those), each once. Points are numbered in the order they were added since the last
/// <see cref="Clear"/>; nothing allocates once the tables have grown to the largest count seen.
/// </summary>
public sealed class NeighbourGrid
{
    private const int BucketCount = 1024;
    // In _prev: the point was removed.
    private const int Gone = -2;

    private readonly int[] _bucketHead = new int[BucketCount];
    private int[] _next = new int[64];
    private int[] _prev = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private int _count;
    private float _inverseCell = 1f;

    public NeighbourGrid() => Array.Fill(_bucketHead, -1);

    /// <summary>Side of a cell: the reach of a query.</summary>
    public float CellSize { get; private set; } = 1f;

    public int Count => _count;

    /// <summary>Forgets every point and sets the cell size (at least a thousandth of a unit).</summary>
    public void Clear(float cellSize)
    {
        CellSize = MathF.Max(cellSize, 1e-3f);
        _inverseCell = 1f / CellSize;
        Array.Fill(_bucketHead, -1);
        _count = 0;
    }

    /// <summary>Adds a point and returns its number.</summary>
    public int Add(float x, float z)
    {
        if (_count == _next.Length)
        {
            var n = _count * 2;
            Array.Resize(ref _next, n);
            Array.Resize(ref _prev, n);
            Array.Resize(ref _cellX, n);
            Array.Resize(ref _cellZ, n);
        }
        var id = _count++;
        Link(id, Cell(x), Cell(z));
        return id;
    }

    /// <summary>Moves point <paramref name="id"/> to (x, z).</summary>
    public void Move(int id, float x, float z)
    {
        if ((uint)id >= (uint)_count || _prev[id] == Gone) throw new ArgumentOutOfRangeException(nameof(id), id, "No such point.");
        int cx = Cell(x), cz = Cell(z);
        if (cx == _cellX[id] && cz == _cellZ[id]) return;
        Unlink(id);
        Link(id, cx, cz);
    }

    /// <summary>Takes point <paramref name="id"/> out of the grid: no query finds it again, and it may not be moved.
    /// The other points keep their numbers.</summary>
    public void Remove(int id)
    {
        if ((uint)id >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(id), id, "No such point.");
        if (_prev[id] == Gone) return;
        Unlink(id);
        _prev[id] = Gone;
    }

    /// <summary>The points in the nine cells around (x, z): every point within <see cref="CellSize"/> of it on both
    /// axes, and some a little farther.</summary>
    public Enumerator Near(float x, float z) => new(this, Cell(x), Cell(z));

    private int Cell(float v)
    {
        var c = MathF.Floor(v * _inverseCell);
        // Far-off or broken positions share the outermost cells rather than overflowing.
        return c >= int.MaxValue / 2 ? int.MaxValue / 2 : c <= int.MinValue / 2 ? int.MinValue / 2 : float.IsNaN(c) ? 0 : (int)c;
    }

    private static int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u ^ (uint)cz * 19349663u) & (BucketCount - 1));

    private void Link(int id, int cx, int cz)
    {
        _cellX[id] = cx;
        _cellZ[id] = cz;
        var b = Bucket(cx, cz);
        var head = _bucketHead[b];
        _next[id] = head;
        _prev[id] = -1;
        if (head >= 0) _prev[head] = id;
        _bucketHead[b] = id;
    }

    private void Unlink(int id)
    {
        var next = _next[id];
        var prev = _prev[id];
        if (prev >= 0) _next[prev] = next;
        else _bucketHead[Bucket(_cellX[id], _cellZ[id])] = next;
        if (next >= 0) _prev[next] = prev;
    }

    /// <summary>Walks the nine cells; points of other cells that share a bucket are skipped, so none comes twice.</summary>
    public struct Enumerator
    {
        private readonly NeighbourGrid _grid;
        private readonly int _cx;
        private readonly int _cz;
        private int _cell;
        private int _id;

        internal Enumerator(NeighbourGrid grid, int cx, int cz)
        {
            _grid = grid;
            _cx = cx;
            _cz = cz;
            _cell = -1;
            _id = -1;
        }

        public readonly int Current => _id;

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            var g = _grid;
            while (true)
            {
                _id = _id >= 0 ? g._next[_id] : -1;
                while (_id < 0)
                {
                    if (++_cell >= 9) return false;
                    _id = g._bucketHead[Bucket(_cx + _cell % 3 - 1, _cz + _cell / 3 - 1)];
                }
                if (g._cellX[_id] == _cx + _cell % 3 - 1 && g._cellZ[_id] == _cz + _cell / 3 - 1) return true;
            }
        }
    }
}
