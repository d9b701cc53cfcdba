using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;

namespace TestSupport.AutoPlay;

/// <summary>
/// How the automatic player plans a way across the floor, as a person judges a route by eye: the game's walkable grid
/// for a body a little wider than the player's, over the solids standing now (walls, the forecourt's boundary,
/// counters, tables). Zones the player does not mean to pay into can be stepped round.
/// </summary>
public sealed class Routes
{
    /// <summary>The player's capsule (0.4) and a hand's breadth, so a planned line never scrapes a wall.</summary>
    public const float BodyRadius = 0.5f;
    public const float CellSize = 0.2f;

    private static readonly Vector2 FloorMin = new(-16f, -25f);
    private static readonly Vector2 FloorMax = new(16f, 21f);

    private NavGrid? _grid;
    private Vector4 _signature;
    private readonly List<NavObstacle> _avoid = new();

    public NavGrid Grid => _grid ?? throw new InvalidOperationException("Nothing planned yet.");

    /// <summary>Takes the solids again when any came, went or changed since the last look.</summary>
    public void Look(Scene scene)
    {
        var signature = Signature(scene);
        if (_grid != null && signature == _signature) return;
        _signature = signature;
        _grid ??= new NavGrid(FloorMin, FloorMax, CellSize, BodyRadius);
        _grid.SetObstacles(Solids(scene, null));
    }

    /// <summary>Plans over the solids standing now but those <paramref name="leaveOut"/> picks (a station imagined not
    /// built yet); the next <see cref="Look"/> takes them all again.</summary>
    public void LookWithout(Scene scene, Func<Collider, bool> leaveOut)
    {
        _grid ??= new NavGrid(FloorMin, FloorMax, CellSize, BodyRadius);
        _grid.SetObstacles(Solids(scene, leaveOut));
        _signature = default;
    }

    /// <summary>The corners from <paramref name="from"/> to <paramref name="to"/>, going round <paramref name="avoid"/>
    /// when there is a way round; false when nothing leads there.</summary>
    public bool Plan(Vector3 from, Vector3 to, List<Vector3> corners, IReadOnlyList<NavObstacle> avoid)
    {
        var grid = Grid;
        if (avoid.Count > 0)
        {
            _avoid.Clear();
            foreach (var a in avoid)
            {
                // Never wall in the goal itself; a start beside one leads out of it the short way.
                if (a.DistanceTo(to.X, to.Z) <= 0f) continue;
                grid.AddObstacle(a);
                _avoid.Add(a);
            }
            var status = grid.FindPath(from, to, corners);
            foreach (var a in _avoid) grid.RemoveObstacle(a);
            if (status == NavPathStatus.Complete) return true;
        }
        return grid.FindPath(from, to, corners) != NavPathStatus.Invalid && corners.Count > 0;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/>.</summary>
    public Vector3 Nearest(Vector3 p, float within = 3f) => Grid.TryGetNearestWalkable(p, out var q, within) ? q : p;

    private static bool Counts(Collider c) => !c.IsTrigger && c is not CharacterMover && c.IsActiveAndEnabled;

    private static Vector4 Signature(Scene scene)
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var c in scene.Physics.Colliders)
        {
            if (!Counts(c)) continue;
            var b = c.Bounds;
            sum += b.Min * 0.5f + b.Max * 1.5f;
            n++;
        }
        return new Vector4(sum, n);
    }

    private static List<NavObstacle> Solids(Scene scene, Func<Collider, bool>? leaveOut)
    {
        var list = new List<NavObstacle>();
        foreach (var c in scene.Physics.Colliders)
        {
            if (!Counts(c) || (leaveOut != null && leaveOut(c))) continue;
            var t = c.Transform;
            var scale = Vector3.Abs(t.LossyScale);
            var centre = t.TransformPoint(c.Center);
            switch (c)
            {
                case BoxCollider b:
                    list.Add(NavObstacle.Box(centre, b.Size * scale * 0.5f, MathUtil.ToEuler(t.Rotation).Y));
                    break;
                case SphereCollider s:
                    list.Add(NavObstacle.Circle(centre, s.Radius * MathF.Max(scale.X, scale.Z)));
                    break;
                case CapsuleCollider k:
                    list.Add(NavObstacle.Circle(centre, k.Radius * MathF.Max(scale.X, scale.Z)));
                    break;
            }
        }
        return list;
    }
}
