using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavSurface"/>: plans at once on <see cref="SetDestination"/>,
/// follows the smoothed path at <see cref="Speed"/> in scaled frame time, turns to face where it walks and
/// keeps a little apart from other walking agents. It never steps into a blocked cell: a push from a
/// neighbour that would is dropped. Reaching <see cref="StoppingDistance"/> of the destination ends the path.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top walking speed, units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Units per second squared; 0 starts and stops at once.</summary>
    public float Acceleration;
    /// <summary>Degrees per second of turning toward the walking direction; 0 faces it at once.</summary>
    public float AngularSpeed = 720f;
    public float StoppingDistance = 0.05f;
    /// <summary>Body radius for keeping apart from other agents.</summary>
    public float Radius = 0.35f;
    /// <summary>Strength of the push away from neighbours, 0 to switch it off.</summary>
    public float Separation = 1f;
    public bool UpdateRotation = true;
    /// <summary>The surface to walk on; found on the scene when not set.</summary>
    public NavSurface? Surface;

    private List<Vector3> _corners = new(32);
    private int _corner;
    private Vector3 _destination;
    private Vector3 _velocity;
    private bool _hasPath;
    private bool _stopped;
    // Someone was within pushing reach at the last step.
    private bool _crowded;
    private int _gridVersion;
    private float _remaining;
    private float _repathCooldown;
    // Where the last step ended, when the current corner was then known to be in sight: a step straight toward the
    // corner from there stays on that sight line, so it needs no new look.
    private Vector3 _sightFrom;
    private bool _sightKnown;
    private NavPathStatus _status;
    private AgentNeighbours? _neighbours;
    private ComponentRegistry<NavBystander>? _bystanders;
    // This agent's point in the scene's neighbour grid, and the grid build it belongs to.
    private int _gridPoint = -1;
    private int _gridBuild = -1;

    public bool HasPath => _hasPath;
    /// <summary>Plans are made at once, so a path is never pending.</summary>
    public bool PathPending => false;
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value) _velocity = Vector3.Zero;
        }
    }
    public Vector3 Destination => _destination;
    public Vector3 Velocity => _velocity;
    public NavPathStatus PathStatus => _status;
    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? _remaining : 0f;
    public IReadOnlyList<Vector3> Corners => _corners;
    public int CurrentCorner => _corner;

    // The reach of the push between two such bodies: a corner that near may be taken by a neighbour.
    private float PassCornerWithin => 2f * Radius + 0.4f;

    private NavGrid? Grid => (Surface ??= NavSurface.Find(Scene))?.Grid;

    /// <summary>Plans to <paramref name="target"/> and starts walking (clears <see cref="IsStopped"/>).
    /// False when no path can start here; a destination that cannot be reached gives a partial path to the
    /// reachable point nearest to it.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _stopped = false;
        return Plan();
    }

    /// <summary>Halts at once and drops the path.</summary>
    public void Stop()
    {
        ResetPath();
        _stopped = true;
    }

    public void Resume() => _stopped = false;

    public void ResetPath()
    {
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
        _remaining = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> without walking; the path is dropped.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        _neighbours?.Moved(this, Transform.Position);
        var grid = Grid;
        return grid == null || grid.IsWalkable(position);
    }

    private bool Plan()
    {
        var grid = Grid;
        if (grid == null)
        {
            ResetPath();
            _status = NavPathStatus.Invalid;
            return false;
        }
        var from = Transform.Position;
        _status = grid.FindPath(from, _destination, _corners);
        _gridVersion = grid.Version;
        _corner = 0;
        _sightKnown = false;
        _repathCooldown = 0.25f;
        _hasPath = _status != NavPathStatus.Invalid && _corners.Count > 0;
        if (!_hasPath)
        {
            ResetPath();
            return false;
        }
        _remaining = ComputeRemaining(from);
        if (_remaining <= StoppingDistance) Arrive();
        return true;
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        Scene.Registry<NavAgent>().Remove(this);
        AgentNeighbours.Of(Scene).Left(this);
    }

    protected internal override void OnEnable()
    {
        Scene.Registry<NavAgent>().Add(this);
        AgentNeighbours.Of(Scene).Joined(this);
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!_hasPath || _stopped)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var grid = Grid;
        if (grid == null) return;
        _repathCooldown -= dt;
        if (grid.Version != _gridVersion)
        {
            Plan();
            if (!_hasPath) return;
        }

        var pos = Transform.Position;
        var y = pos.Y;
        // Skip corners already reached. In a crowd nobody may ever stand on a corner itself (all paths round a
        // doorpost share it), so there one near enough counts as passed once the corner after it is in sight.
        var passWithin = _crowded ? PassCornerWithin : 1e-3f;
        while (_corner < _corners.Count - 1)
        {
            var toCorner = FlatDistance(pos, _corners[_corner]);
            if (toCorner >= 1e-3f && (toCorner >= passWithin || !grid.LineOfSight(pos, _corners[_corner + 1]))) break;
            _corner++;
            _sightKnown = false;
        }
        var target = _corners[_corner];
        target.Y = y;
        var toTarget = target - pos;
        toTarget.Y = 0f;
        var distance = toTarget.Length();
        var direction = distance > 1e-6f ? toTarget / distance : Vector3.Zero;

        // Speed: top speed, eased in by acceleration and eased out before the end so as not to overshoot.
        var wanted = Speed;
        if (Acceleration > 0f)
        {
            var brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, _remaining - StoppingDistance));
            wanted = MathF.Min(wanted, brake);
        }
        var current = _velocity.Length();
        var speed = Acceleration > 0f ? MathUtil.MoveTowards(current, wanted, Acceleration * dt) : wanted;
        var desired = direction * speed;

        var inFreeCell = grid.IsWalkable(pos);
        _crowded = false;
        var pushed = false;
        if (Separation > 0f && inFreeCell)
        {
            var push = SeparationPush(pos, direction, speed);
            pushed = push != Vector3.Zero;
            desired += push;
        }
        desired = MathUtil.ClampMagnitude(desired, MathF.Max(speed, 1e-4f));

        // Never overshoot the corner on the path's own direction.
        var step = desired * dt;
        var along = Vector3.Dot(step, direction);
        if (along > distance) step = direction * distance + (step - direction * along);

        var next = pos + step;
        if (inFreeCell && !grid.LineOfSight(pos, next))
        {
            // The push would lead into a blocked cell: walk the path alone, or stay.
            step = direction * MathF.Min(speed * dt, distance);
            next = pos + step;
            if (!grid.LineOfSight(pos, next))
            {
                next = pos;
                step = Vector3.Zero;
            }
        }
        next.Y = y;
        // The turn is worked out before the move, while the placement is still fresh, so the move and the turn
        // dirty the figure below once.
        var turn = UpdateRotation && step.LengthSquared() > 1e-10f;
        var rotation = Quaternion.Identity;
        if (turn)
        {
            var look = MathUtil.LookRotation(new Vector3(step.X, 0f, step.Z));
            rotation = AngularSpeed > 0f ? MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt) : look;
        }
        Transform.Position = next;
        _neighbours?.Moved(this, next);
        _velocity = step / dt;
        if (turn) Transform.Rotation = rotation;

        var sightStays = _sightKnown && !pushed && pos == _sightFrom;
        if (FlatDistance(next, target) < 1e-3f && _corner < _corners.Count - 1)
        {
            _corner++;
            sightStays = false;
        }
        _remaining = ComputeRemaining(next);
        if (_remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            Arrive();
            return;
        }
        // Pushed off the line of the path behind a corner: plan again from here.
        _sightKnown = false;
        if (_repathCooldown > 0f) return;
        if (!sightStays && !grid.LineOfSight(next, _corners[_corner]))
        {
            Plan();
            return;
        }
        _sightKnown = true;
        _sightFrom = next;
    }

    private void Arrive()
    {
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
        _velocity = Vector3.Zero;
    }

    private Vector3 SeparationPush(Vector3 pos, Vector3 direction, float speed)
    {
        var push = Vector3.Zero;
        var neighbours = _neighbours ??= AgentNeighbours.Of(Scene);
        var agents = neighbours.Current(Scene);
        foreach (var id in neighbours.Grid.Near(pos.X, pos.Z))
        {
            var other = agents[id]!;
            if (other != this) PushFrom(ref push, pos, direction, other.Transform.Position, other.Radius);
        }
        // Near its own spot a walker goes on to it even where someone stands, or a place in a queue could never be taken.
        var bystanders = (_bystanders ??= Scene.Registry<NavBystander>()).Items;
        for (var i = 0; i < bystanders.Count; i++)
        {
            var other = bystanders[i];
            if (_remaining > Radius + other.Radius + 0.4f) PushFrom(ref push, pos, direction, other.Transform.Position, other.Radius);
        }
        return push * (Separation * speed);
    }

    private void PushFrom(ref Vector3 push, Vector3 pos, Vector3 direction, Vector3 other, float otherRadius)
    {
        var range = Radius + otherRadius + 0.4f;
        var away = pos - other;
        away.Y = 0f;
        var d2 = away.LengthSquared();
        if (d2 >= range * range) return;
        _crowded = true;
        var d = MathF.Sqrt(d2);
        var weight = (range - d) / range;
        var awayDir = d > 1e-4f ? away / d : new Vector3(-direction.Z, 0f, direction.X);
        push += awayDir * weight;
        // Someone ahead: both step to their right, so people meeting head on pass each other.
        if (Vector3.Dot(-awayDir, direction) > 0.3f) push += new Vector3(direction.Z, 0f, -direction.X) * (weight * 0.6f);
    }

    /// <summary>The scene's walking agents in a <see cref="NeighbourGrid"/>, built again at the first separation query
    /// of each frame; agents moving themselves keep their points up to date, and agents that come or go later in the
    /// frame join or leave the grid without a rebuild, so a frame's cost does not grow with how many come and go.</summary>
    private sealed class AgentNeighbours
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, AgentNeighbours> ByScene = new();
        // By grid point; an agent that left this frame leaves a gap.
        private readonly List<NavAgent?> _agents = new(64);
        private int _frame = -1;
        private int _build;
        private bool _changed = true;

        public NeighbourGrid Grid { get; } = new();

        public static AgentNeighbours Of(Scene scene) => ByScene.GetValue(scene, static _ => new AgentNeighbours());

        public void Joined(NavAgent agent)
        {
            // Built in an earlier frame: the next query builds again anyway. A wider body needs wider cells.
            if (_changed || _frame != agent.Scene.Clock.FrameCount || 2f * agent.Radius + 0.4f > Grid.CellSize)
            {
                _changed = true;
                return;
            }
            var p = agent.Transform.Position;
            agent._gridPoint = Grid.Add(p.X, p.Z);
            agent._gridBuild = _build;
            _agents.Add(agent);
        }

        public void Left(NavAgent agent)
        {
            if (_changed || agent._gridBuild != _build || agent._gridPoint < 0) return;
            Grid.Remove(agent._gridPoint);
            _agents[agent._gridPoint] = null;
            agent._gridPoint = -1;
        }

        /// <summary>The agents by grid point, the grid brought up to this frame first.</summary>
        public List<NavAgent?> Current(Scene scene)
        {
            var frame = scene.Clock.FrameCount;
            if (!_changed && frame == _frame) return _agents;
            _changed = false;
            _frame = frame;
            _build++;
            var registered = scene.Registry<NavAgent>().Items;
            var largest = 0f;
            for (var i = 0; i < registered.Count; i++) largest = MathF.Max(largest, registered[i].Radius);
            // The widest reach of the push: two of the largest bodies and the gap kept between them.
            Grid.Clear(2f * largest + 0.4f);
            _agents.Clear();
            for (var i = 0; i < registered.Count; i++)
            {
                var a = registered[i];
                var p = a.Transform.Position;
                a._gridPoint = Grid.Add(p.X, p.Z);
                a._gridBuild = _build;
                _agents.Add(a);
            }
            return _agents;
        }

        public void Moved(NavAgent agent, Vector3 position)
        {
            if (agent._gridBuild == _build && agent._gridPoint >= 0) Grid.Move(agent._gridPoint, position.X, position.Z);
        }
    }

    private float ComputeRemaining(Vector3 pos)
    {
        if (_corners.Count == 0) return 0f;
        var total = FlatDistance(pos, _corners[_corner]);
        for (var i = _corner + 1; i < _corners.Count; i++) total += FlatDistance(_corners[i - 1], _corners[i]);
        return total;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
