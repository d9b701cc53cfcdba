using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walkable floor of a scene: a floor rectangle (x, z) and the footprints of its solid static objects.
/// Agents on the scene find it by themselves. Change the obstacles through this component (or its grid)
/// when something is built; agents walking re-plan on the next frame.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector2 FloorMin = new(-10f, -10f);
    public Vector2 FloorMax = new(10f, 10f);
    public float CellSize = 0.25f;
    /// <summary>Radius of the agents the grid is built for.</summary>
    public float AgentRadius = 0.35f;
    /// <summary>Obstacles set before the grid is first built.</summary>
    public List<NavObstacle> Obstacles = new();

    private NavGrid? _grid;

    public NavGrid Grid => _grid ??= Build();

    /// <summary>The surface of the scene (the first one shown), if any.</summary>
    public static NavSurface? Find(Scene scene)
    {
        var items = scene.Registry<NavSurface>().Items;
        return items.Count > 0 ? items[0] : null;
    }

    /// <summary>Builds the grid again from the current floor settings and <see cref="Obstacles"/>.</summary>
    public void Rebuild() => _grid = Build();

    public void SetObstacles(IEnumerable<NavObstacle> obstacles)
    {
        Obstacles = obstacles.ToList();
        if (_grid != null) _grid.SetObstacles(Obstacles);
    }

    public void AddObstacle(NavObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        _grid?.AddObstacle(obstacle);
    }

    public bool RemoveObstacle(NavObstacle obstacle)
    {
        var removed = Obstacles.Remove(obstacle);
        if (removed) _grid?.RemoveObstacle(obstacle);
        return removed;
    }

    private NavGrid Build()
    {
        var g = new NavGrid(FloorMin, FloorMax, CellSize, AgentRadius);
        g.SetObstacles(Obstacles);
        return g;
    }

    protected internal override void Awake() => _grid ??= Build();
    protected internal override void OnEnable() => Scene.Registry<NavSurface>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<NavSurface>().Remove(this);
}
