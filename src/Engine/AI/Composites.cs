namespace Engine.AI;

/// <summary>A node with ordered children.</summary>
public abstract class Composite : Node
{
    public readonly List<Node> Children = new();

    public override int ChildCount => Children.Count;
    public override Node GetChild(int index) => Children[index];

    public Composite Add(Node child)
    {
        Children.Add(child);
        return this;
    }

    public Composite Add(params Node[] children)
    {
        Children.AddRange(children);
        return this;
    }
}

/// <summary>Runs its children in order while they end with <see cref="PassStatus"/>, and ends with the first
/// status that differs (or with <see cref="PassStatus"/> when every child gave it). A dynamic one re-runs the
/// children before the running one every tick and aborts the running one when an earlier child stops passing.</summary>
public abstract class OrderedComposite : Composite
{
    public bool Dynamic;
    private int _current;

    protected abstract NodeStatus PassStatus { get; }

    protected internal override void OnStart() => _current = 0;

    protected internal override NodeStatus OnUpdate()
    {
        var pass = PassStatus;
        var first = Dynamic ? 0 : _current;
        for (var i = first; i < Children.Count; i++)
        {
            var status = Children[i].Execute();
            if (status == pass) continue;
            if (i < _current) Children[_current].Interrupt();
            _current = i;
            return status;
        }
        _current = 0;
        return pass;
    }

    protected internal override void OnStop(bool interrupted) => _current = 0;
}

/// <summary>Runs its children one after another; fails at the first failure, succeeds when all succeed.</summary>
public sealed class Sequence : OrderedComposite
{
    public Sequence() { }
    public Sequence(params Node[] children) => Children.AddRange(children);

    protected override NodeStatus PassStatus => NodeStatus.Success;
}

/// <summary>Runs its children one after another until one does not fail; fails when all fail.</summary>
public sealed class Selector : OrderedComposite
{
    public Selector() { }
    public Selector(params Node[] children) => Children.AddRange(children);

    protected override NodeStatus PassStatus => NodeStatus.Failure;
}

public enum ParallelPolicy
{
    /// <summary>Fails as soon as a child fails; succeeds when every child has succeeded.</summary>
    FirstFailure = 0,
    /// <summary>Succeeds as soon as a child succeeds; fails when every child has failed.</summary>
    FirstSuccess = 1,
    /// <summary>Ends with the status of the first child that ends.</summary>
    FirstResult = 2,
}

/// <summary>Ticks every unfinished child each tick, in order. A child that finished is not ticked again until
/// the parallel starts anew; when the parallel ends, the children still running are interrupted.</summary>
public sealed class ParallelNode : Composite
{
    public ParallelNode() { }
    public ParallelNode(params Node[] children) => Children.AddRange(children);
    public ParallelNode(ParallelPolicy policy, params Node[] children)
    {
        Policy = policy;
        Children.AddRange(children);
    }

    public ParallelPolicy Policy;
    /// <summary>Children that finish are entered again at the next tick, so the parallel never ends by
    /// children running out (it still ends by its policy).</summary>
    public bool RepeatFinished;
    private bool[] _done = [];

    protected internal override void OnStart()
    {
        if (_done.Length != Children.Count) _done = new bool[Children.Count];
        else Array.Clear(_done);
    }

    protected internal override NodeStatus OnUpdate()
    {
        var succeeded = 0;
        var failed = 0;
        for (var i = 0; i < Children.Count; i++)
        {
            if (_done[i] && RepeatFinished) _done[i] = false;
            if (_done[i])
            {
                if (Children[i].LastStatus == NodeStatus.Success) succeeded++;
                else failed++;
                continue;
            }
            var status = Children[i].Execute();
            if (status == NodeStatus.Running) continue;
            _done[i] = true;
            if (status == NodeStatus.Success) succeeded++;
            else failed++;
            var end = Policy switch
            {
                ParallelPolicy.FirstFailure => status == NodeStatus.Failure,
                ParallelPolicy.FirstSuccess => status == NodeStatus.Success,
                _ => true,
            };
            if (end)
            {
                InterruptRunning();
                return status;
            }
        }
        if (RepeatFinished) return NodeStatus.Running;
        if (Policy == ParallelPolicy.FirstFailure && succeeded == Children.Count) return NodeStatus.Success;
        if (Policy == ParallelPolicy.FirstSuccess && failed == Children.Count) return NodeStatus.Failure;
        return NodeStatus.Running;
    }

    private void InterruptRunning()
    {
        for (var i = 0; i < Children.Count; i++) Children[i].Interrupt();
    }
}
