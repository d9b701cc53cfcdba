/*
 * Runs NavAgent in small scenes, from path planning and steering down to the behaviour-tree task
 * that drives an agent. Scene.Load builds a floor with AddSurface and walkers with AddAgent; where
 * a test sets a destination itself, it first steps the scene once. The tests then step in fixed
 * slices, mostly 0.02 s, and record extremes such as the least clearance or gap along the way,
 * because a check of the end position alone would miss a walker that cut through a wall. The
 * walking loops have a frame limit, so a stuck agent ends in a failed assertion and not in a hang.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Given to the surface as AgentRadius and then used as the least clearance from obstacles the
    /// tests accept. AddAgent does not set the agent's own Radius, which is a separate value used
    /// between bodies.
    /// </summary>
    private const float Radius = 0.35f;

    /// <summary>
    /// Lays a 12 x 12 floor centred on the origin. The obstacles given here are there from the
    /// start; one test adds another later through the surface.
    /// </summary>
    private static NavSurface AddSurface(Scene s, params NavObstacle[] obstacles) =>
        new SceneObject(s, "floor").AddComponent<NavSurface>(f =>
        {
            f.FloorMin = new Vector2(-6, -6);
            f.FloorMax = new Vector2(6, 6);
            f.AgentRadius = Radius;
            f.Obstacles.AddRange(obstacles);
        });

    /// <summary>
    /// Speed 3 and stopping distance 0.1 are what the time and arrival checks count on: a step of
    /// 0.02 s moves a walker at most 0.06.
    /// </summary>
    private static NavAgent AddAgent(Scene s, string name, Vector3 at) =>
        new SceneObject(s, name).AddComponent<NavAgent>(a =>
        {
            a.Transform.Position = at;
            a.Speed = 3f;
            a.StoppingDistance = 0.1f;
        });

    /// <summary>
    /// Distance on the floor plane from a point to the nearest obstacle, with height ignored. With
    /// no obstacles it returns float.MaxValue, which passes any minimum check, so it tells
    /// something only on a floor that has obstacles.
    /// </summary>
    private static float Clearance(NavSurface surface, Vector3 p)
    {
        var min = float.MaxValue;
        foreach (var o in surface.Grid.Obstacles) min = MathF.Min(min, o.DistanceTo(p.X, p.Z));
        return min;
    }

    [Fact]
    public void Agent_walks_around_a_counter_never_enters_it_and_stops_within_stopping_distance()
    {
        NavSurface surface = null!;
        NavAgent agent = null!;
        // The Vector2 holds half extents, so the counter is 1 wide and 6 long, turned by 15
        // degrees, and lies across the straight way from x = -3 to x = 3.
        var counter = NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(0.5f, 3f), 15f);
        var scene = Scene.Load("t", s =>
        {
            surface = AddSurface(s, counter);
            agent = AddAgent(s, "customer", new Vector3(-3, 0, 0));
        });
        scene.Step(0.02f);
        var target = new Vector3(3, 0, 0.5f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        var initialRemaining = agent.RemainingDistance;
        // The straight line is about 6.02 long (6 along x, 0.5 along z), so anything above 6.5 has
        // to be a detour.
        Assert.True(initialRemaining > 6.5f, "the path goes around, not straight through");

        var minClearance = float.MaxValue;
        var frames = 0;
        var faced = false;
        while (agent.HasPath && frames++ < 1000)
        {
            scene.Step(0.02f);
            minClearance = MathF.Min(minClearance, Clearance(surface, agent.Transform.Position));
            // Facing is judged above 1 unit per second, which also keeps Normalize away from a
            // zero velocity. A dot product over 0.95 means within about 18 degrees, and one such
            // frame is enough.
            if (agent.Velocity.LengthSquared() > 1f)
                faced |= Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.95f;
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
        }
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) <= agent.StoppingDistance + 1e-3f, $"ended at {agent.Transform.Position} after {frames} frames, status {agent.PathStatus}");
        // Taken over every step of the walk, so cutting a corner for a single frame fails too. The
        // small tolerance is for float rounding.
        Assert.True(minClearance >= Radius - 1e-3f, $"came within {minClearance} of the counter");
        Assert.True(faced, "turns to face where it walks");
        // At 3 units per second the walk takes about its length / speed.
        Assert.InRange(frames * 0.02f, initialRemaining / 3f - 0.1f, initialRemaining / 3f + 0.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Two_agents_crossing_in_a_corridor_keep_apart_and_stay_out_of_the_walls()
    {
        NavSurface surface = null!;
        NavAgent a = null!, b = null!;
        var scene = Scene.Load("t", s =>
        {
            // A corridor 2.4 wide along x.
            surface = AddSurface(s,
                NavObstacle.Box(new Vector3(0, 0, 1.6f), new Vector2(5f, 0.4f)),
                NavObstacle.Box(new Vector3(0, 0, -1.6f), new Vector2(5f, 0.4f)));
            a = AddAgent(s, "a", new Vector3(-4, 0, 0));
            // The walls' inner faces are at z = 1.2 and -1.2, so with 0.35 kept clear the two
            // centres share a band 1.7 wide. The 0.02 offset means the agents do not start exactly
            // head-on.
            b = AddAgent(s, "b", new Vector3(4, 0, 0.02f));
        });
        scene.Step(0.02f);
        a.SetDestination(new Vector3(4, 0, 0));
        b.SetDestination(new Vector3(-4, 0, 0));
        var minGap = float.MaxValue;
        var minClearance = float.MaxValue;
        // Goes on until both have arrived, for at most 8 s; the 8 units take about 2.7 s at full
        // speed, which leaves time for giving way.
        for (var i = 0; i < 400 && (a.HasPath || b.HasPath); i++)
        {
            scene.Step(0.02f);
            minGap = MathF.Min(minGap, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            minClearance = MathF.Min(minClearance, MathF.Min(Clearance(surface, a.Transform.Position), Clearance(surface, b.Transform.Position)));
        }
        Assert.False(a.HasPath);
        Assert.False(b.HasPath);
        // Some pressing together is allowed: the centres may come as near as 60% of the distance
        // at which the bodies would just touch.
        Assert.True(minGap > 0.6f * (a.Radius + b.Radius), $"bodies overlapped: centres {minGap} apart");
        Assert.True(minClearance >= Radius - 1e-3f, $"pushed within {minClearance} of a wall");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(4, 0, 0)) < 0.2f);
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-4, 0, 0)) < 0.2f);
    }

    [Fact]
    public void A_walker_steps_round_a_bystander_on_its_way_and_still_arrives()
    {
        NavAgent agent = null!;
        Transform person = null!;
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s);
            agent = AddAgent(s, "customer", new Vector3(-4, 0, 0));
            // The bystander is a component on another object and not one of the surface's
            // obstacles; the floor itself is empty, so the straight way leads right through this
            // spot.
            person = new SceneObject(s, "player").AddComponent<NavBystander>().Transform;
            person.Position = new Vector3(0, 0, 0.05f); // standing on the straight way
        });
        scene.Step(0.02f);
        agent.SetDestination(new Vector3(4, 0, 0));
        var closest = float.MaxValue;
        for (var i = 0; i < 600 && agent.HasPath; i++)
        {
            scene.Step(0.02f);
            var d = agent.Transform.Position - person.Position;
            // Height is dropped so that the gap is measured between the centres on the floor.
            d.Y = 0f;
            closest = MathF.Min(closest, d.Length());
        }
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4, 0, 0)) < 0.2f, $"ended at {agent.Transform.Position}");
        Assert.True(closest > 0.4f, $"walked through the bystander: centres {closest} apart");
    }

    [Fact]
    public void A_crowd_rounding_one_doorpost_all_get_through_the_door()
    {
        // Everyone's path turns at the same corner by the post; the crowd there never lets anyone stand on it.
        var agents = new List<NavAgent>();
        var targets = new List<Vector3>();
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s,
                NavObstacle.Box(new Vector3(-3.5f, 0, 0), new Vector2(2.5f, 0.2f)),
                NavObstacle.Box(new Vector3(3.5f, 0, 0), new Vector2(2.5f, 0.2f)));
            // Four rows of six, from x = -5 to -2 and z = 1.2 to 3.6, all west of the door, which
            // is open from x = -1 to 1. The targets repeat the block behind the wall, so everyone
            // has to go round the west post.
            for (var i = 0; i < 24; i++)
            {
                var a = AddAgent(s, "c" + i, new Vector3(-5f + 0.6f * (i % 6), 0, 1.2f + 0.8f * (i / 6)));
                a.Radius = 0.3f;
                // Neighbours start 0.6 apart, which is exactly two radii of 0.3, so the bodies
                // already touch along a row.
                a.Separation = 0.4f;
                a.StoppingDistance = 0.05f;
                agents.Add(a);
                targets.Add(new Vector3(-5f + 0.6f * (i % 6), 0, -1.5f - 0.8f * (i / 6)));
            }
        });
        scene.Step(0.02f);
        for (var i = 0; i < agents.Count; i++) Assert.True(agents[i].SetDestination(targets[i]));
        // 1500 steps of 0.02 s make the 30 s named in the message; the loop ends sooner once
        // nobody has a path.
        for (var f = 0; f < 1500 && agents.Exists(a => a.HasPath); f++) scene.Step(0.02f);
        // The wall lies along z = 0, so a positive Z means not yet through. Reaching the exact
        // target is not asked for, since the crowd may still be jostling there.
        var left = agents.FindAll(a => a.Transform.Position.Z > 0f);
        Assert.True(left.Count == 0, $"{left.Count} of {agents.Count} still behind the wall after 30 s, at " +
            string.Join(", ", left.Select(a => $"({a.Transform.Position.X:0.00}, {a.Transform.Position.Z:0.00})")));
    }

    [Fact]
    public void A_wide_agent_joining_pushes_a_walker_as_far_as_its_body_reaches_and_far_ones_not_at_all()
    {
        NavAgent walker = null!, far = null!;
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s);
            walker = AddAgent(s, "walker", new Vector3(-5, 0, 0));
            far = AddAgent(s, "far", new Vector3(-5, 0, -5.5f));
        });
        scene.Step(0.02f);
        // A crowd of idle bystanders spread over the floor, none near the walkers' lanes.
        for (var i = 0; i < 40; i++) AddAgent(scene, "idle" + i, new Vector3(-5.5f + i % 10 * 1.2f, 0, -3.5f + i / 10 * 0.4f));
        // The walker's lane passes 3.2 from this centre, just beyond the body's own radius of 3.
        // The push therefore depends on adding both radii, and a neighbour search sized for the
        // small agents would miss it.
        new SceneObject(scene, "wide").AddComponent<NavAgent>(a =>
        {
            a.Transform.Position = new Vector3(0, 0, 3.2f);
            a.Radius = 3f;
        });
        walker.SetDestination(new Vector3(5, 0, 0));
        far.SetDestination(new Vector3(5, 0, -5.5f));
        var pushed = 0f;
        var farDrift = 0f;
        for (var i = 0; i < 300 && walker.HasPath; i++)
        {
            scene.Step(0.02f);
            // The wide body stands at positive z, so being pushed away from it shows as a negative
            // Z; the sign is turned to give a growing number.
            pushed = MathF.Max(pushed, -walker.Transform.Position.Z);
            farDrift = MathF.Max(farDrift, MathF.Abs(far.Transform.Position.Z + 5.5f));
        }
        Assert.True(pushed > 0.1f, $"the wide body 3.2 away pushed the walker only {pushed}");
        // The far agent walks along z = -5.5 with nobody in reach, so nearly any sideways movement
        // would mean it was pushed by an agent that should not count.
        Assert.True(farDrift < 1e-4f, $"an agent out of everyone's reach drifted {farDrift}");
    }

    /// <summary>Shows or hides its object in its update, between the agents' updates of one frame.</summary>
    private sealed class ShowAt : Component
    {
        public SceneObject target = null!;
        public int frame;
        public bool show;
        private int _frames;

        protected internal override void Update()
        {
            // Counted up before the comparison, so frame 1 is the first update. The switch happens
            // once, and int.MaxValue means it does not happen during a test.
            if (++_frames == frame) target.SetActive(show);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_agent_coming_or_going_between_walkers_updates_counts_for_the_walkers_after_it_in_that_frame(bool show)
    {
        // Runs the same three steps twice over, differing only in when the standing agent changes:
        // during the third step, between the updates of early and passer, or just before that
        // step. The order in which the objects are created matters, since the switch has to update
        // after early and before passer. Returns the passer's sideways position after the third
        // step.
        float PassingWalkerZ(bool midFrame)
        {
            NavAgent passer = null!, early = null!;
            var scene = Scene.Load("t", s =>
            {
                AddSurface(s);
                var standing = AddAgent(s, "standing", new Vector3(0, 0, 0.5f));
                // Starts in the opposite state, so that the later SetActive(show) is a real
                // change.
                standing.SceneObject.SetActive(!show);
                // Walks first in each frame, so the frame's neighbours are gathered before the change.
                early = AddAgent(s, "early", new Vector3(-5, 0, -5));
                new SceneObject(s, "switch").AddComponent<ShowAt>(c =>
                {
                    c.target = standing.SceneObject;
                    c.frame = midFrame ? 3 : int.MaxValue;
                    c.show = show;
                });
                passer = AddAgent(s, "passer", new Vector3(-0.3f, 0, 0));
            });
            scene.Step(0.02f);
            early.SetDestination(new Vector3(5, 0, -5));
            passer.SetDestination(new Vector3(5, 0, 0));
            scene.Step(0.02f);
            if (!midFrame) scene.Objects.First(o => o.Name == "standing").SetActive(show);
            scene.Step(0.02f);
            return passer.Transform.Position.Z;
        }

        var atOnce = PassingWalkerZ(midFrame: false);
        // Compared exactly: the passer must see the change in the same frame, as if it had been
        // made before the frame began. Neighbours gathered for early and reused unchanged would
        // give a different Z.
        Assert.Equal(atOnce, PassingWalkerZ(midFrame: true));
        // Two runs in which nothing pushed the passer would also be equal, so this makes sure that
        // the appearing agent has an effect.
        if (show) Assert.True(MathF.Abs(atOnce) > 1e-4f, "the standing agent pushed nobody");
    }

    [Fact]
    public void A_walker_moved_by_something_else_to_behind_a_wall_plans_again_and_arrives()
    {
        NavAgent agent = null!;
        // A wall across the middle with a gap at its north end.
        var wall = NavObstacle.Box(new Vector3(0, 0, -1.5f), new Vector2(0.3f, 4.5f));
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s, wall);
            agent = AddAgent(s, "customer", new Vector3(-4, 0, 4.5f));
        });
        scene.Step(0.02f);
        var target = new Vector3(4, 0, 4.5f);
        Assert.True(agent.SetDestination(target));
        // The way is straight along the gap; walk on well past the re-plan pause.
        for (var i = 0; i < 20; i++) scene.Step(0.02f);
        // Carried off the path, to the west side of the wall far from the gap: the target is out of sight.
        agent.Transform.Position = new Vector3(-1.5f, 0, -4f);
        // The way back round the north end is about 12 units, some 4 s at speed 3; 600 steps allow
        // 12 s.
        var frames = 0;
        while (agent.HasPath && frames++ < 600) scene.Step(0.02f);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) <= agent.StoppingDistance + 1e-3f,
            $"ended at {agent.Transform.Position} after {frames} frames");
    }

    [Fact]
    public void A_station_built_across_the_path_makes_walking_agents_replan_around_it()
    {
        NavSurface surface = null!;
        NavAgent agent = null!;
        var scene = Scene.Load("t", s =>
        {
            surface = AddSurface(s);
            agent = AddAgent(s, "worker", new Vector3(-4, 0, 0));
        });
        scene.Step(0.02f);
        agent.SetDestination(new Vector3(4, 0, 0));
        for (var i = 0; i < 10; i++) scene.Step(0.02f);
        // An open way has the destination as its one corner. This fixes the state before the
        // obstacle comes: the path is straight and leads through the place where the station will
        // stand.
        Assert.Single(agent.Corners);
        // By now the agent has covered at most 0.6 units and is still far from x = -0.6, where the
        // new box begins, so there is room to turn off.
        surface.AddObstacle(NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(0.6f, 2f)));
        var minClearance = float.MaxValue;
        for (var i = 0; i < 600 && agent.HasPath; i++)
        {
            scene.Step(0.02f);
            minClearance = MathF.Min(minClearance, Clearance(surface, agent.Transform.Position));
        }
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4, 0, 0)) < 0.2f);
        Assert.True(minClearance >= Radius - 1e-3f);
    }

    [Fact]
    public void Stop_disable_and_warp_halt_the_agent()
    {
        NavAgent agent = null!;
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s);
            agent = AddAgent(s, "a", new Vector3(-4, 0, 0));
        });
        scene.Step(0.02f);
        agent.SetDestination(new Vector3(4, 0, 0));
        scene.Step(0.1f);
        var moved = agent.Transform.Position;
        Assert.True(moved.X > -4f);

        // Stop drops the path and sets IsStopped, and the next SetDestination clears it again.
        // Disabling drops the path as well, so enabling the agent does not resume the old walk.
        agent.Stop();
        Assert.True(agent.IsStopped);
        Assert.False(agent.HasPath);
        scene.Step(0.1f);
        Assert.Equal(moved, agent.Transform.Position);

        agent.SetDestination(new Vector3(4, 0, 0));
        Assert.False(agent.IsStopped);
        agent.Enabled = false;
        scene.Step(0.1f);
        Assert.Equal(moved, agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        // The step after the warp must leave the position exactly as set, which shows that no
        // earlier destination pulls the agent on.
        Assert.True(agent.Warp(new Vector3(1, 0, 1)));
        scene.Step(0.1f);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void Walking_agents_allocate_nothing_per_frame()
    {
        var agents = new List<NavAgent>();
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s, NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(0.5f, 3f)));
            for (var i = 0; i < 8; i++) agents.Add(AddAgent(s, "a" + i, new Vector3(-5, 0, -4 + i)));
        });
        scene.Step(0.02f);
        // The starts run from z = -4 to 3 and the targets from 4 down to -3, so the ways cross and
        // the agents meet one another around the box.
        for (var i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(5, 0, 4 - i));
        // Warm-up steps, so that first-use allocations fall before the measurement.
        for (var i = 0; i < 5; i++) scene.Step(0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the warm-up this is 2.1 s, at most 6.3 units of a way longer than 10, so all eight
        // agents are still walking throughout the measured steps.
        for (var i = 0; i < 100; i++) scene.Step(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The shape the game's path-follow task takes: send once per target move, halt near it.</summary>
    private sealed class FollowTarget : NavMoveTask
    {
        public Shared<SceneObject> target = Shared<SceneObject>.Bind("targetPoint");
        public bool IsMoving;
        /// <summary>
        /// So far from any real position that the first distance check always passes and the first
        /// target seen is sent.
        /// </summary>
        private Vector3 _sent = new(float.MaxValue);

        /// <summary>
        /// Sends a new destination when the target is 0.5 or more from the last one sent, and
        /// otherwise halts once the agent is within 0.5 of it. Small shifts of the target therefore
        /// cause no new search. It returns Running in every case, also while the target is null, so
        /// the task stays active and can follow a target that appears or moves later.
        /// </summary>
        protected internal override NodeStatus OnUpdate()
        {
            var t = target.Value;
            if (t == null) return NodeStatus.Running;
            var p = t.Transform.Position;
            if (Vector3.Distance(p, _sent) >= 0.5f)
            {
                IsMoving = MoveTo(p);
                // Remembered whether or not MoveTo accepted the point, so the same point is not
                // asked for again every frame.
                _sent = p;
            }
            else if (IsMoving && Vector3.Distance(p, Transform!.Position) < 0.5f)
            {
                Halt();
                IsMoving = false;
            }
            return NodeStatus.Running;
        }
    }

    [Fact]
    public void A_tree_task_walks_its_agent_to_the_target_variable_at_the_tree_speed()
    {
        // Speed is bound to a tree variable of 2 while AddAgent sets 3, so reading 2 on the agent
        // later proves that the task applied its own speed.
        var asset = new BehaviourTreeAsset("walker", () => new FollowTarget { speed = Shared<float>.Bind("moveSpeed") })
            .Variable("moveSpeed", 2f);
        NavAgent agent = null!;
        SceneObject spot = null!;
        var scene = Scene.Load("t", s =>
        {
            AddSurface(s, NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(0.5f, 3f)));
            spot = new SceneObject(s, "spot");
            spot.Transform.Position = new Vector3(4, 0, 0);
            agent = AddAgent(s, "customer", new Vector3(-4, 0, 0));
            agent.SceneObject.AddComponent<BehaviourTreeOwner>(o => o.Asset = asset);
        });
        // Set on this agent's owner and not in the asset, before the first step, so the task finds
        // its target from the start.
        agent.GetComponent<BehaviourTreeOwner>()!.SetVariable("targetPoint", spot);
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.Equal(2f, agent.Speed);
        // The way round the box is about 11 units, 5.5 s at speed 2, and these steps give it 10 s.
        // The agent ends within 0.5 because the task halts it there, short of its own stopping
        // distance of 0.1.
        for (var i = 0; i < 500; i++) scene.Step(0.02f);
        Assert.True(Vector3.Distance(agent.Transform.Position, spot.Transform.Position) < 0.5f);
        Assert.False(agent.HasPath);
    }
}
