namespace Engine.AI;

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
