/*
 * Runs small behaviour trees and compares the statuses, lifecycle calls and variable values they
 * produce. Most tests build a tree from Probe tasks, which play a scripted list of statuses and
 * write each lifecycle call to a shared log, then call Start and Tick by hand. Others attach a
 * BehaviourTreeOwner to a scene object and let Scene.Step drive the ticks. The rest cover the
 * blackboard, trees read from JSON, and memory use while ticking.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;

namespace Engine.Tests.AI;

public class BehaviourTreeTests
{
    /// <summary>Logs its lifecycle and reports the scripted statuses in turn (the last one repeats).</summary>
    private sealed class Probe : ActionTask
    {
        public readonly List<string> Log;
        public NodeStatus[] Script = [NodeStatus.Success];
        /// <summary>
        /// Not reset by OnAwake or OnStart, so a probe that is entered again goes on in its script
        /// instead of starting over.
        /// </summary>
        private int _i;

        public Probe(string name, List<string> log, params NodeStatus[] script)
        {
            Name = name;
            Log = log;
            // An empty script keeps the default, which succeeds on each update.
            if (script.Length > 0) Script = script;
        }

        protected internal override void OnAwake() => Log.Add(Name + ".awake");
        protected internal override void OnStart() => Log.Add(Name + ".start");
        protected internal override NodeStatus OnUpdate()
        {
            // The index is held at the last entry: a script of Running, Success reports Running,
            // Success, Success and so on.
            var s = Script[Math.Min(_i++, Script.Length - 1)];
            Log.Add(Name + "." + s.ToString().ToLowerInvariant());
            return s;
        }
        protected internal override void OnStop(bool interrupted) => Log.Add(Name + (interrupted ? ".interrupted" : ".stop"));
    }

    /// <summary>
    /// Short names keep the case table and scripts below readable.
    /// </summary>
    private static readonly NodeStatus R = NodeStatus.Running, S = NodeStatus.Success, F = NodeStatus.Failure;

    /// <summary>
    /// Each child reports one fixed status and the tree is ticked once. In "sequence" S, R, F the
    /// result is Running because the failing child is not reached yet. In "parallel" R, F one
    /// failure is enough to fail, while "parallel-any" F, R stays Running since the second child
    /// can still succeed.
    /// </summary>
    public static TheoryData<string, NodeStatus[], NodeStatus> CompositeCases() => new()
    {
        { "sequence", [S, S], S },
        { "sequence", [S, F, S], F },
        { "sequence", [S, R, F], R },
        { "selector", [F, F], F },
        { "selector", [F, S, F], S },
        { "selector", [F, R, S], R },
        { "parallel", [S, S], S },
        { "parallel", [S, R], R },
        { "parallel", [R, F], F },
        { "parallel-any", [F, R], R },
        { "parallel-any", [F, F], F },
        { "parallel-any", [R, S], S },
        { "inverter", [S], F },
        { "inverter", [F], S },
        { "inverter", [R], R },
        { "succeeder", [F], S },
    };

    [Theory]
    [MemberData(nameof(CompositeCases))]
    public void Composites_report_the_status_their_children_call_for(string kind, NodeStatus[] children, NodeStatus expected)
    {
        var log = new List<string>();
        var leaves = children.Select((s, i) => (Node)new Probe("c" + i, log, s)).ToArray();
        // The last arm takes any other name, so a misspelt kind in the table would be tested as a
        // Succeeder.
        Node root = kind switch
        {
            "sequence" => new Sequence(leaves),
            "selector" => new Selector(leaves),
            "parallel" => new ParallelNode(leaves),
            "parallel-any" => new ParallelNode(ParallelPolicy.FirstSuccess, leaves),
            "inverter" => new Inverter(leaves[0]),
            _ => new Succeeder(leaves[0]),
        };
        var tree = new BehaviourTree(root);
        tree.Start();
        Assert.Equal(expected, tree.Tick());
    }

    [Fact]
    public void Lifecycle_runs_setup_per_tree_start_start_on_entering_and_stop_when_done_or_interrupted()
    {
        var log = new List<string>();
        var a = new Probe("a", log, R, S);
        var b = new Probe("b", log, R);
        var tree = new BehaviourTree(new Sequence(a, b));
        tree.Start();
        // Setup reaches both tasks at Start, before any tick, even though "b" is entered later.
        Assert.Equal(["a.awake", "b.awake"], log);
        log.Clear();

        tree.Tick();
        tree.Tick();
        tree.Tick();
        // Three ticks: the first leaves "a" running, the second finishes "a" and enters "b" at
        // once, and the third updates "b" without a new start.
        Assert.Equal(["a.start", "a.running", "a.success", "a.stop", "b.start", "b.running", "b.running"], log);
        log.Clear();

        // Restart: the running task is interrupted, then every task gets its setup again.
        tree.Start();
        // "a" had already stopped, so just "b" gets an interruption.
        Assert.Equal(["b.interrupted", "a.awake", "b.awake"], log);
        log.Clear();
        tree.Stop();
        // After the restart no tick has entered a task, so Stop has nothing to interrupt.
        Assert.Empty(log);
    }

    [Fact]
    public void Parallel_interrupts_the_running_children_when_it_ends_and_keeps_finished_children_finished()
    {
        var log = new List<string>();
        var walker = new Probe("walk", log, R);
        var once = new Probe("once", log, S);
        // Holds the parallel open for two ticks and fails it on the third, which gives "once" two
        // chances to be started again by mistake.
        var ends = new Probe("ends", log, R, R, F);
        var tree = new BehaviourTree(new ParallelNode(walker, once, ends));
        tree.Start();
        log.Clear();
        Assert.Equal(R, tree.Tick());
        Assert.Equal(R, tree.Tick());
        Assert.Equal(F, tree.Tick());
        // "once" succeeded in the first tick and must wait, finished, while its siblings go on.
        Assert.Equal(1, log.Count(l => l == "once.start"));
        Assert.Contains("walk.interrupted", log);
    }

    [Fact]
    public void Dynamic_selector_aborts_a_lower_branch_when_a_higher_condition_comes_true()
    {
        var log = new List<string>();
        // The condition reads this captured local on each evaluation, so setting it between ticks
        // is how the test raises the alarm.
        var alarm = false;
        var flee = new Probe("flee", log, R);
        var wander = new Probe("wander", log, R);
        var tree = new BehaviourTree(new Selector(new Sequence(new ConditionNode(() => alarm), flee), wander) { Dynamic = true });
        tree.Start();
        // The condition fails, which fails the sequence, so the selector falls through to
        // "wander".
        tree.Tick();
        Assert.True(wander.IsRunning);
        alarm = true;
        // Dynamic makes the selector look at the higher branch again although "wander" is still
        // running. The interruption and the entry into "flee" both happen within this tick.
        tree.Tick();
        Assert.False(wander.IsRunning);
        Assert.Contains("wander.interrupted", log);
        Assert.True(flee.IsRunning);
    }

    [Fact]
    public void Repeat_runs_its_child_the_given_times_or_until_the_wanted_status()
    {
        var log = new List<string>();
        var thrice = new Repeat(new Probe("x", log, S), 3);
        // With RepeatRoot off the tree ends with its root, which lets IsRunning turn false after
        // the third tick.
        var tree = new BehaviourTree(thrice) { RepeatRoot = false };
        tree.Start();
        // One child run per tick: Running is reported after runs one and two, and Success after
        // the third.
        Assert.Equal(R, tree.Tick());
        Assert.Equal(R, tree.Tick());
        Assert.Equal(S, tree.Tick());
        Assert.False(tree.IsRunning);

        var untilFail = new Repeat(new Probe("y", log, S, S, F)) { Until = RepeatUntil.Failure };
        var tree2 = new BehaviourTree(untilFail);
        tree2.Start();
        // Counts the Running ticks alone. The script S, S, F gives two of them, and the failing
        // third run ends the loop but still counts in Runs.
        var ticks = 0;
        while (tree2.Tick() == R) ticks++;
        Assert.Equal(2, ticks);
        Assert.Equal(3, untilFail.Runs);
    }

    [Fact]
    public void Blackboard_sets_and_reads_by_name_and_shared_fields_read_the_bound_variable()
    {
        var bb = new Blackboard();
        bb.SetValue("speed", 2.5f);
        bb.SetValue("count", 3);
        bb.SetValue("flag", true);
        bb.SetValue("spot", new Vector3(1, 2, 3));
        Assert.Equal(2.5f, bb.GetValue<float>("speed"));
        Assert.Equal(3, bb.GetValue<int>("count"));
        Assert.True(bb.GetValue<bool>("flag"));
        Assert.Equal(new Vector3(1, 2, 3), bb.GetValue<Vector3>("spot"));

        bb.SetValue("speed", 4); // an int into a float variable converts
        Assert.Equal(4f, bb.GetValue<float>("speed"));
        // Setting converts an int to a float, but a string does not become a bool. Asking for a
        // variable as another type is refused too, even int for a float.
        Assert.Throws<ArgumentException>(() => bb.SetValue("flag", "yes"));
        Assert.Throws<ArgumentException>(() => bb.GetVariable<int>("speed"));

        // The handle is the variable itself, not a copy of its value: writing 7 through it is what
        // the bound task later reads.
        var handle = bb.GetVariable<float>("speed");
        var shared = Shared<float>.Bind("speed");
        // Both fields are bound by name. The test never sets "speedCopy" itself, so its value can
        // come just from the task's update.
        var copy = new SetVariable<float> { Target = Shared<float>.Bind("speedCopy"), Value = shared };
        var tree = new BehaviourTree(copy, bb);
        handle.Value = 7f;
        tree.Start();
        tree.Tick();
        Assert.Equal(7f, bb.GetValue<float>("speedCopy"));
        Assert.Same(handle, shared.Variable);
    }

    /// <summary>
    /// Stays running and records what its bound variable holds on each update, so a test can see
    /// the value from inside the tree. An unset variable reads as null.
    /// </summary>
    private sealed class ReadTarget : ActionTask
    {
        public Shared<SceneObject> target = Shared<SceneObject>.Bind("targetPoint");
        public SceneObject? Seen;
        public int Awakes;
        protected internal override void OnAwake() => Awakes++;
        protected internal override NodeStatus OnUpdate()
        {
            Seen = target.Value;
            return NodeStatus.Running;
        }
    }

    [Fact]
    public void Owner_ticks_every_frame_takes_variables_by_name_and_stops_when_disabled()
    {
        ReadTarget? task = null;
        // The factory hands each task it makes to the local, since the tree is built by the owner
        // and not by the test.
        var asset = new BehaviourTreeAsset("t", () => task = new ReadTarget()).Variable<SceneObject>("targetPoint");
        BehaviourTreeOwner owner = null!;
        SceneObject spot = null!;
        var scene = Scene.Load("t", s =>
        {
            spot = new SceneObject(s, "spot");
            owner = new SceneObject(s, "customer").AddComponent<BehaviourTreeOwner>(o => o.Asset = asset);
        });
        scene.Step(0.02f);
        Assert.True(owner.IsRunning);
        Assert.Null(task!.Seen);

        owner.SetVariable("targetPoint", spot);
        scene.Step(0.02f);
        Assert.Same(spot, task.Seen);
        // One tick per step, as no interval is set here.
        Assert.Equal(2, owner.Tree!.TickCount);

        // Disabling stops the tree and the task inside it, and the next step must leave TickCount
        // at 2.
        owner.Enabled = false;
        Assert.False(owner.IsRunning);
        Assert.False(task.IsRunning);
        scene.Step(0.02f);
        Assert.Equal(2, owner.Tree.TickCount);

        owner.Enabled = true;
        owner.RestartBehaviour();
        Assert.True(owner.IsRunning);
        Assert.Same(spot, owner.GetVariable<SceneObject>("targetPoint")); // variables survive restarts
        // One setup from the first start and at least one from the restart. The loose bound leaves
        // open whether enabling alone also runs it.
        Assert.True(task.Awakes >= 2);
    }

    [Fact]
    public void Tick_interval_and_wait_follow_scaled_game_time()
    {
        var log = new List<string>();
        var asset = new BehaviourTreeAsset("t", () => new Sequence(new WaitTask(0.5f), new Probe("after", log, R)));
        BehaviourTreeOwner owner = null!;
        var scene = Scene.Load("t", s =>
            owner = new SceneObject(s, "a").AddComponent<BehaviourTreeOwner>(o => { o.Asset = asset; o.TickInterval = 0.1f; }));
        for (var i = 0; i < 10; i++) scene.Step(0.02f);
        Assert.Equal(2, owner.Tree!.TickCount); // ticks at 0.02 and 0.12 (first frame ticks at once)
        Assert.DoesNotContain("after.start", log);
        // 40 steps make 0.8 s in total. The wait began at the first tick, 0.02, so it is over by
        // about 0.52, and even with ticks 0.1 apart the probe is entered in time.
        for (var i = 0; i < 30; i++) scene.Step(0.02f);
        Assert.Contains("after.start", log);
    }

    [Fact]
    public void Copies_of_an_owner_run_their_own_nodes_and_blackboard()
    {
        ReadTarget? last = null;
        var asset = new BehaviourTreeAsset("t", () => last = new ReadTarget());
        SceneObject template = null!, a = null!, b = null!;
        var scene = Scene.Load("t", s =>
        {
            template = new SceneObject(s, "template");
            template.AddComponent<BehaviourTreeOwner>(o => o.Asset = asset);
            a = new SceneObject(s, "a");
            b = new SceneObject(s, "b");
        });
        // The template runs before it is copied, so it already has a live tree that the copies
        // must not share.
        scene.Step(0.02f);
        var copy1 = SceneObject.Instantiate(template).GetComponent<BehaviourTreeOwner>()!;
        var copy2 = SceneObject.Instantiate(template).GetComponent<BehaviourTreeOwner>()!;
        copy1.SetVariable("targetPoint", a);
        copy2.SetVariable("targetPoint", b);
        scene.Step(0.02f);
        Assert.NotSame(copy1.Tree, copy2.Tree);
        Assert.Same(a, ((ReadTarget)copy1.Tree!.Root).Seen);
        Assert.Same(b, ((ReadTarget)copy2.Tree!.Root).Seen);
        // Setting the variable on the copies must not reach the template, which still reads null.
        Assert.Null(((ReadTarget)template.GetComponent<BehaviourTreeOwner>()!.Tree!.Root).Seen);
    }

    /// <summary>
    /// The tree data sets these fields by name, so renaming one breaks the JSON below. Each has a
    /// different type to cover a bound value, an object, a number, an enum and a vector.
    /// </summary>
    private sealed class Mover : ActionTask
    {
        public Shared<float> speed = 1f;
        public Shared<SceneObject> target = new();
        public float moveDistance;
        public ParallelPolicy mode;
        public Vector3 offset;
        protected internal override NodeStatus OnUpdate() => NodeStatus.Running;
    }

    private sealed class Watcher : ActionTask
    {
        public Mover? followControl;
        protected internal override NodeStatus OnUpdate() => NodeStatus.Running;
    }

    [Fact]
    public void Trees_read_from_data_bind_variables_link_nodes_and_reject_unknown_kinds()
    {
        var catalog = TaskCatalog.CreateWithBuiltIns().Register<Mover>("Follow").Register<Watcher>("Watch");
        const string json = """
            {
              "variables": { "targetPoint": { "type": "object" }, "moveSpeed": { "type": "float", "value": 3.5 } },
              "root": { "type": "Parallel", "children": [
                { "type": "Follow", "id": "follow", "name": "walk", "speed": "$moveSpeed", "target": "$targetPoint",
                  "moveDistance": 0.5, "mode": "FirstSuccess", "offset": [1, 0, 2] },
                { "type": "Watch", "followControl": "@follow" },
                { "type": "Sequence", "children": [ { "type": "Wait", "seconds": 2 }, { "type": "Idle" } ] }
              ] }
            }
            """;
        var asset = BehaviourTreeAsset.FromJson("customer", json, catalog);
        var bb = new Blackboard();
        var tree = asset.Instantiate(bb);
        var follow = tree.Find<Mover>("walk")!;
        Assert.Equal(3.5f, follow.speed.Value);
        Assert.Equal(0.5f, follow.moveDistance);
        Assert.Equal(ParallelPolicy.FirstSuccess, follow.mode);
        Assert.Equal(new Vector3(1, 0, 2), follow.offset);
        Assert.Same(follow, tree.Find<Watcher>()!.followControl);
        // The field follows the variable after the tree is built, so the 3.5 was not merely copied
        // in.
        bb.SetValue("moveSpeed", 5f);
        Assert.Equal(5f, follow.speed.Value);
        // Each Instantiate builds its own nodes, so one asset can serve several owners.
        Assert.NotSame(follow, asset.Instantiate(new Blackboard()).Find<Mover>());

        // Kinds are looked up in the catalog, so the name of a .NET type is as unknown as any
        // other. This and the two cases after it, a link to a missing id and a misspelt field,
        // fail while reading, before a tree is made.
        Assert.Throws<KeyNotFoundException>(() => BehaviourTreeAsset.FromJson("x", """{ "root": { "type": "System.IO.File" } }""", catalog));
        Assert.Throws<FormatException>(() => BehaviourTreeAsset.FromJson("x", """{ "root": { "type": "Watch", "followControl": "@none" } }""", catalog));
        Assert.Throws<FormatException>(() => BehaviourTreeAsset.FromJson("x", """{ "root": { "type": "Wait", "secs": 1 } }""", catalog));
    }

    [Fact]
    public void Ticking_a_running_tree_allocates_nothing()
    {
        // One branch keeps finishing and restarting its waits and the other falls through to Idle,
        // so the measurement covers nodes being entered again as well as nodes that stay running.
        var asset = new BehaviourTreeAsset("t", () => new ParallelNode(
            new Repeat(new Sequence(new WaitTask(0.05f), new ConditionNode(() => true), new WaitTask(0.05f))),
            new Selector(new ConditionNode(() => false), new Idle())));
        var scene = Scene.Load("t", s =>
        {
            for (var i = 0; i < 20; i++) new SceneObject(s, "a" + i).AddComponent<BehaviourTreeOwner>(o => o.Asset = asset);
        });
        // 0.4 s of warm-up lets the repeated sequence, about 0.1 s long, complete before counting.
        // The 200 measured steps then cover the whole scene step and not the trees alone.
        for (var i = 0; i < 20; i++) scene.Step(0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) scene.Step(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
