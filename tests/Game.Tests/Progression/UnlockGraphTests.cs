/*
 * Exercises the unlock graph on small hand-written graphs, in which an entry stands for one level
 * of a scene node and links to the entries it releases. Build puts the graph and its nodes into a
 * hosted scene and returns them in a Rig, with a count of unlock events per node. Graph.Load then
 * joins entries to nodes and works out what is already reached, after which UnlockNode on one node
 * makes its successors unlockable. Flags such as useCombinedUnlock are set between Build and Load.
 */
using Engine.Core;
using Qorv.GT;

using TestSupport;

namespace Game.Tests.Progression;

public sealed class UnlockGraphTests
{
    /// <summary>
    /// The ID is made from scene and level, so Entry("a", 1, "a_2") is the entry a_1 with one link
    /// to a_2. Links have to be written in that same form to find their target.
    /// </summary>
    private static GTNodeData Entry(string scene, int level, params string[] links) => new()
    {
        ID = GTNodeData.GeneratedID(scene, level),
        SceneID = scene,
        Level = level,
        Links = links.Select(l => new GTLinkData("", l)).ToList(),
    };

    private sealed record Rig(Scene Scene, GTComponentGraph Graph, Dictionary<string, GTComponentNode> Nodes, Dictionary<string, int> Events);

    /// <summary>
    /// Each node is given as its id, the level it already has and its number of levels; ("a", 2, 3)
    /// stands at level 2 of 3.
    /// </summary>
    private static Rig Build(GTNodeData[] entries, params (string id, int level, int levels)[] nodes)
    {
        GTComponentGraph graph = null!;
        var map = new Dictionary<string, GTComponentNode>();
        var events = new Dictionary<string, int>();
        var scene = HostedScenes.Load("graph", s =>
        {
            graph = new SceneObject(s, "graph").AddComponent<GTComponentGraph>(g => g.NodeGraph = new GTNodeGraphSO { Nodes = entries.ToList() });
            foreach (var (id, level, levels) in nodes)
            {
                var n = new SceneObject(s, id).AddComponent<GTComponentNode>(x => { x.NodeID = id; x.NodeLevel = level; x.NumberOfLevels = levels; });
                // The count starts at 0 before the listener is added, because the increment reads
                // the key and tests also read nodes that never raised. Each listener captures the
                // id of its own loop pass.
                events[id] = 0;
                n.OnUnlockedEvent.AddListener(() => events[id]++);
                map[id] = n;
            }
            // Last() throws on an empty map, so a caller has to pass at least one node.
            map.Values.Last().SceneObject.SetActive(false); // hidden nodes take part too
        });
        return new Rig(scene, graph, map, events);
    }

    [Fact]
    public void Chained_levels_release_the_next_level_and_raise_the_event_per_entry_reached()
    {
        var rig = Build(new[] { Entry("a", 1, "a_2"), Entry("a", 2, "a_3"), Entry("a", 3) }, ("a", 2, 3));
        rig.Graph.Load();
        // The node already stands at level 2, so Load strikes a_2 from the predecessors of a_3 and
        // nothing is left to wait for.
        Assert.Empty(rig.Graph.graphNodes["a_3"].PreviousLinks);
        Assert.True(rig.Nodes["a"].IsUnlockable);
        Assert.Equal(3, rig.Events["a"]);
        Assert.Empty(rig.Graph.NodeGraph.Nodes[2].PreviousLinks); // the asset is never changed
    }

    /// <summary>
    /// Both flag values are expected to act alike here. A predecessor reached before the load only
    /// drops out of c's list; it does not release c, even with combined unlock off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entry_with_two_predecessors_waits_for_the_one_not_reached_unless_combined_unlock_is_off(bool combined)
    {
        // A (reached at load) and B (not) both link to C; D leads to B.
        var rig = Build(new[] { Entry("d", 1, "b_1"), Entry("a", 1, "c_1"), Entry("b", 1, "c_1"), Entry("c", 1) },
            ("a", 1, 1), ("b", 0, 1), ("c", 0, 1), ("d", 0, 1));
        rig.Graph.useCombinedUnlock = combined;
        rig.Graph.Load();
        Assert.Equal(new[] { "b_1" }, rig.Graph.graphNodes["c_1"].PreviousLinks);
        Assert.False(rig.Nodes["c"].IsUnlockable);
        Assert.False(rig.Nodes["b"].IsUnlockable);
        var updated = new List<string>();
        // Set after Load, so the list gathers only what the two unlocks release: d gives b_1, then
        // b gives c_1.
        rig.Graph.OnNodesUpdated = ids => updated.AddRange(ids);

        rig.Nodes["d"].UnlockNode();
        Assert.True(rig.Nodes["b"].IsUnlockable);
        Assert.False(rig.Nodes["c"].IsUnlockable);
        rig.Nodes["b"].UnlockNode();
        Assert.True(rig.Nodes["c"].IsUnlockable);
        Assert.Equal(new[] { "b_1", "c_1" }, updated);
        Assert.Equal(1, rig.Events["b"]);
    }

    [Fact]
    public void Without_combined_unlock_either_predecessor_releases_the_target()
    {
        var rig = Build(new[] { Entry("a", 1, "c_1"), Entry("b", 1, "c_1"), Entry("c", 1) }, ("a", 0, 1), ("b", 0, 1), ("c", 0, 1));
        rig.Graph.useCombinedUnlock = false;
        rig.Graph.Load();
        // Here a is unlocked after the load, and with the flag off that is enough to release c
        // although b_1 has not been reached.
        rig.Nodes["a"].UnlockNode();
        Assert.True(rig.Nodes["c"].IsUnlockable);
    }

    [Fact]
    public void Node_refuses_levels_out_of_turn()
    {
        var rig = Build(Array.Empty<GTNodeData>(), ("a", 1, 2), ("b", 2, 2));
        var a = rig.Nodes["a"];
        var raised = 0;
        a.OnMadeUnlockable = _ => raised++;
        // Level 3 is refused for two different reasons: for a it skips level 2, for b it is next
        // in turn but lies beyond the node's two levels.
        a.MakeUnlockable(3);
        rig.Nodes["b"].MakeUnlockable(3);
        Assert.False(a.IsUnlockable);
        Assert.False(rig.Nodes["b"].IsUnlockable);
        // a is not unlockable at this point, so UnlockNode has to leave it at level 1. Only the
        // call with level 2, the next in turn, raises the callback.
        a.UnlockNode();
        Assert.Equal(1, a.NodeLevel);
        Assert.Equal(0, raised);
        a.MakeUnlockable(2);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_node_released_twice_is_processed_once()
    {
        // Both a and b link to c; without combined unlock each release re-subscribes c.
        var rig = Build(new[] { Entry("a", 1, "c_1"), Entry("b", 1, "c_1"), Entry("c", 1, "d_1"), Entry("d", 1) },
            ("a", 0, 1), ("b", 0, 1), ("c", 0, 1), ("d", 0, 1));
        rig.Graph.useCombinedUnlock = false;
        rig.Graph.Load();
        rig.Nodes["a"].UnlockNode();
        rig.Nodes["b"].UnlockNode();
        // Counting starts after c has been released by both a and b. Were the graph subscribed to
        // c twice, the single unlock below would release d twice and the count would be 2.
        var made = 0;
        rig.Nodes["d"].OnMadeUnlockable = _ => made++;
        rig.Nodes["c"].UnlockNode();
        Assert.Equal(1, made);
    }

    [Fact]
    public void Inconsistent_data_raises_the_map_errors()
    {
        // Three faults that Load itself meets: an entry whose scene node does not exist, a link to
        // an entry that does not exist, and two entries with the same ID a_1.
        Assert.Throws<KeyNotFoundException>(() => Build(new[] { Entry("ghost", 1) }, ("a", 0, 1)).Graph.Load());
        Assert.Throws<KeyNotFoundException>(() => Build(new[] { Entry("a", 1, "missing_1") }, ("a", 0, 1)).Graph.Load());
        Assert.Throws<ArgumentException>(() => Build(new[] { Entry("a", 1), Entry("a", 1) }, ("a", 0, 1)).Graph.Load());
        // The node has two levels but only an entry for the first. Load accepts that; the lookup
        // fails only when level 2 is reached, so the test makes the level unlockable and joins the
        // graph's handler by hand.
        var rig = Build(new[] { Entry("a", 1) }, ("a", 0, 2));
        rig.Graph.Load();
        rig.Nodes["a"].UnlockNode();
        rig.Nodes["a"].MakeUnlockable(2);
        rig.Nodes["a"].OnUnlocked += rig.Graph.OnNodeUnlocked;
        Assert.Throws<KeyNotFoundException>(() => rig.Nodes["a"].UnlockNode());
    }

    [Fact]
    public void Generated_ids_are_lower_case_guids()
    {
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", GTComponentNode.GenerateID());
        Assert.Equal("abc_3", GTNodeData.GeneratedID("abc", 3));
    }

    [Fact]
    public void Simulation_walks_the_graph_on_its_delays()
    {
        var rig = Build(new[] { Entry("a", 1, "b_1"), Entry("b", 1) }, ("a", 0, 1), ("b", 0, 1));
        rig.Graph.enableSimulation = true;
        rig.Graph.Load();
        // 45 frames make 4.5 s, past the 4 s at which a is due and short of the 5 s for b. Ten
        // more frames reach 5.5 s, so each check has about half a second to spare.
        for (var i = 0; i < 45; i++) rig.Scene.Frame(0.1f); // 3 s start + 1 s per node
        Assert.Equal(1, rig.Nodes["a"].NodeLevel);
        Assert.Equal(0, rig.Nodes["b"].NodeLevel);
        for (var i = 0; i < 10; i++) rig.Scene.Frame(0.1f);
        Assert.Equal(1, rig.Nodes["b"].NodeLevel);
    }
}
