namespace Engine.AI;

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
