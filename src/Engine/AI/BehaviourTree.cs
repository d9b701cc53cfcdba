using Engine.Core;

namespace Engine.AI;

/// <summary>A running instance of a tree: its nodes, bound once to one blackboard, and the owner it acts for.</summary>
public sealed class BehaviourTree
{
    public BehaviourTree(Node root, Blackboard? blackboard = null, BehaviourTreeOwner? owner = null, SceneObject? agent = null)
    {
        Root = root;
        Blackboard = blackboard ?? new Blackboard();
        Owner = owner;
        Agent = agent ?? owner?.SceneObject;
        Root.Attach(this);
    }

    public Node Root { get; }
    public Blackboard Blackboard { get; }
    public BehaviourTreeOwner? Owner { get; }
    public SceneObject? Agent { get; }
    public bool IsRunning { get; private set; }
    /// <summary>When the root ends, it is entered again at the next tick; otherwise the tree stops.</summary>
    public bool RepeatRoot { get; set; } = true;
    public NodeStatus LastStatus { get; private set; } = NodeStatus.Running;
    /// <summary>Ticks since the last start.</summary>
    public int TickCount { get; private set; }
    /// <summary>Times the tree has been started.</summary>
    public int StartCount { get; private set; }

    /// <summary>Starts the tree, stopping it first when it runs: every node gets its setup step again.</summary>
    public void Start()
    {
        if (IsRunning) Stop();
        IsRunning = true;
        TickCount = 0;
        StartCount++;
        LastStatus = NodeStatus.Running;
        Root.AwakeAll();
    }

    /// <summary>Interrupts every running node.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Root.Interrupt();
    }

    public NodeStatus Tick()
    {
        if (!IsRunning) return LastStatus;
        var startsBefore = StartCount;
        TickCount++;
        var status = Root.Execute();
        // A task may have restarted or stopped the tree during this tick; keep what that left.
        if (StartCount != startsBefore || !IsRunning) return status;
        LastStatus = status;
        if (status != NodeStatus.Running && !RepeatRoot) IsRunning = false;
        return status;
    }

    /// <summary>Depth-first search for a node of the given kind (and name, when given).</summary>
    public T? Find<T>(string? name = null) where T : Node => Find<T>(Root, name);

    private static T? Find<T>(Node node, string? name) where T : Node
    {
        if (node is T t && (name == null || string.Equals(node.Name, name, StringComparison.Ordinal))) return t;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = Find<T>(node.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
