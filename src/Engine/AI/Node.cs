using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.AI;

/// <summary>
/// A node of a behaviour tree. Lifecycle per tree start: <see cref="OnAwake"/> once (setup); then each time
/// the node is entered <see cref="OnStart"/>, then <see cref="OnUpdate"/> every tick until it reports success
/// or failure, then <see cref="OnStop"/>. A running node that its parent abandons, or that is running when the
/// tree stops, gets <see cref="OnStop"/> with <c>interrupted</c> set.
/// </summary>
public abstract class Node
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SharedFields = new();

    public string? Name { get; set; }
    public BehaviourTree Tree { get; private set; } = null!;
    public bool IsRunning { get; private set; }
    /// <summary>Status of the last tick this node ran.</summary>
    public NodeStatus LastStatus { get; private set; }

    public Blackboard Blackboard => Tree.Blackboard;
    public BehaviourTreeOwner? Owner => Tree.Owner;
    /// <summary>The scene object the tree runs for (none for a tree ticked without an owner).</summary>
    public SceneObject? Agent => Tree.Agent;
    public Transform? Transform => Tree.Agent?.Transform;

    public T? GetComponent<T>() where T : class => Tree.Agent?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Tree.Agent?.GetComponentInChildren<T>(includeInactive);

    /// <summary>Setup, once every time the tree starts (also on restart).</summary>
    protected internal virtual void OnAwake() { }
    /// <summary>Entering the node.</summary>
    protected internal virtual void OnStart() { }
    protected internal abstract NodeStatus OnUpdate();
    /// <summary>Leaving the node: it finished, or <paramref name="interrupted"/> when abandoned while running.</summary>
    protected internal virtual void OnStop(bool interrupted) { }

    /// <summary>Children in order, for composites and decorators.</summary>
    public virtual int ChildCount => 0;
    public virtual Node GetChild(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Runs one tick: enters the node when it is not running, updates it, leaves it when it is done.</summary>
    public NodeStatus Execute()
    {
        if (!IsRunning)
        {
            IsRunning = true;
            OnStart();
        }
        var status = OnUpdate();
        LastStatus = status;
        // A task may have been interrupted from inside its own update (a tree restart).
        if (status != NodeStatus.Running && IsRunning)
        {
            IsRunning = false;
            OnStop(false);
        }
        return status;
    }

    /// <summary>Abandons the node and its running children, deepest first.</summary>
    public void Interrupt()
    {
        if (!IsRunning) return;
        for (var i = 0; i < ChildCount; i++) GetChild(i).Interrupt();
        IsRunning = false;
        OnStop(true);
    }

    internal void Attach(BehaviourTree tree)
    {
        Tree = tree;
        IsRunning = false;
        LastStatus = NodeStatus.Running;
        foreach (var f in SharedFieldsOf(GetType()))
            (f.GetValue(this) as IShared)?.Resolve(tree.Blackboard);
        for (var i = 0; i < ChildCount; i++) GetChild(i).Attach(tree);
    }

    internal void AwakeAll()
    {
        OnAwake();
        for (var i = 0; i < ChildCount; i++) GetChild(i).AwakeAll();
    }

    private static FieldInfo[] SharedFieldsOf(Type type) => SharedFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Node); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(IShared).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    public override string ToString() => Name ?? GetType().Name;
}
