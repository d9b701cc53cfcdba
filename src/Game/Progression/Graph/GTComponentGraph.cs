/*
 * Drives progression by matching graph entries, one per node and level, with the scene's nodes.
 * Load rebuilds both maps, derives the open predecessors from the current node levels and listens
 * to the nodes that can be unlocked. Each unlock then arrives in OnNodeUnlocked, which releases
 * the linked entries and listens to their nodes in turn. Node levels must therefore be set before
 * Load runs.
 */
using System.Collections;
using Engine.Core;

namespace Qorv.GT;

/// <summary>Pairs the graph asset's entries with the scene nodes and releases entries as nodes go up levels.</summary>
public class GTComponentGraph : Component
{
    public static GTComponentGraph? Instance { get; private set; }

    static GTComponentGraph() => Scene.StaticsReset += () => Instance = null;

    /// <summary>Raised with the IDs linked from an entry that was just released.</summary>
    public Action<List<string>>? OnNodesUpdated;
    public GTNodeGraphSO NodeGraph = new();
    public bool useCombinedUnlock = true;
    public bool initializeOnAwake;
    public bool enableSimulation;
    public float unlockDelay = 1f;
    public float startDelay = 3f;
    public Dictionary<string, GTComponentNode> sceneNodes = new(StringComparer.Ordinal);
    public Dictionary<string, GTNodeData> graphNodes = new(StringComparer.Ordinal);
    public Queue<GTComponentNode> simulationQueue = new();

    private Action<GTComponentNode>? _onNodeUnlocked;
    private Action<GTComponentNode> NodeUnlockedHandler => _onNodeUnlocked ??= OnNodeUnlocked;

    protected override void Awake()
    {
        Instance = this;
        if (initializeOnAwake) Load();
    }

    /// <summary>Rebuilds the graph from the asset and the nodes' current levels. Without a list: every node of the scene, hidden ones included.</summary>
    public void Load(IEnumerable<GTComponentNode>? nodes = null)
    {
        nodes ??= Scene.FindObjectsOfType<GTComponentNode>(includeInactive: true);
        sceneNodes = new Dictionary<string, GTComponentNode>(StringComparer.Ordinal);
        foreach (var n in nodes)
        {
            // Drops the subscription of an earlier Load, so that a reload does not handle one
            // unlock twice. A repeated NodeID makes the Add below throw.
            n.OnUnlocked -= NodeUnlockedHandler;
            sceneNodes.Add(n.NodeID, n);
        }
        graphNodes = new Dictionary<string, GTNodeData>(StringComparer.Ordinal);
        foreach (var entry in NodeGraph.Nodes) graphNodes.Add(entry.ID, GTNodeData.CreateDynamicNodeData(entry));

        // Only entries not yet reached hold back their successors: with a node at level 1, its
        // level 1 entry blocks nothing, while its level 2 entry still blocks whatever it links to.
        foreach (var entry in graphNodes.Values)
        {
            var node = sceneNodes[entry.SceneID];
            if (node.NodeLevel >= entry.Level) continue;
            foreach (var link in entry.Links) graphNodes[link.NodeID].PreviousLinks.Add(entry.ID);
        }

        foreach (var entry in graphNodes.Values)
        {
            var node = sceneNodes[entry.SceneID];
            // MakeUnlockable ignores a level other than the node's next, so entries already
            // reached pass through here harmlessly.
            if (entry.PreviousLinks.Count == 0) node.MakeUnlockable(entry.Level);
            if (node.NodeLevel > 0) node.OnUnlockedEvent.Invoke();
        }

        var unlockable = new List<GTComponentNode>();
        foreach (var node in sceneNodes.Values)
        {
            if (!node.IsUnlockable) continue;
            node.OnUnlocked += NodeUnlockedHandler;
            unlockable.Add(node);
        }

        if (enableSimulation)
        {
            foreach (var n in unlockable) simulationQueue.Enqueue(n);
            StartRoutine(Simulate());
        }
    }

    public virtual void OnNodeUnlocked(GTComponentNode node)
    {
        if (node.NodeLevel > 0) node.OnUnlockedEvent.Invoke();
        // The node has already gone up, so its new level names the entry just reached: "table_0"
        // at level 2 gives "table_0_2".
        var entry = graphNodes[GTNodeData.GeneratedID(node.NodeID, node.NodeLevel)];
        node.OnUnlocked -= NodeUnlockedHandler;

        var targets = new List<string>(entry.Links.Count);
        foreach (var link in entry.Links)
        {
            targets.Add(link.NodeID);
            var target = graphNodes[link.NodeID];
            // In combined mode the last open predecessor releases the target; otherwise the first
            // one does, and the predecessor list is left alone.
            if (useCombinedUnlock && !target.UnlockPrevious(entry.ID)) continue;
            var targetNode = sceneNodes[target.SceneID];
            targetNode.MakeUnlockable(target.Level);
            // Removing before adding keeps a single subscription when several entries release the
            // same node.
            targetNode.OnUnlocked -= NodeUnlockedHandler;
            targetNode.OnUnlocked += NodeUnlockedHandler;
            if (enableSimulation) simulationQueue.Enqueue(targetNode);
        }
        OnNodesUpdated?.Invoke(targets);
    }

    private IEnumerator Simulate()
    {
        yield return Wait.Seconds(startDelay);
        // Unlocking a node can enqueue its successors through OnNodeUnlocked, so the loop follows
        // the graph until nothing is left.
        while (simulationQueue.Count > 0)
        {
            yield return Wait.Seconds(unlockDelay);
            simulationQueue.Dequeue().UnlockNode();
        }
        Console.WriteLine("Graph simulation finished");
    }
}
