/*
 * Keeps pending calls in one array in the order they were added, which is also the order in which
 * calls due in the same tick run. Scene.Step calls Tick once a frame after Update; Add appends,
 * Cancel marks entries, and Compact closes the gaps while keeping the order.
 */
namespace Engine.Core;

/// <summary>Delayed calls of named operations on components, on scaled game time. They run whether or not
/// the owner's object is shown, and end with the owner.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Action;
        public float Due;
        public float Repeat; // < 0: one shot
        public bool Cancelled;
    }

    private readonly Scene _scene;
    private Entry[] _entries = new Entry[32];
    private int _count;
    private bool _ticking;

    internal DelayedCalls(Scene scene) => _scene = scene;

    public int PendingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    internal void Add(Component owner, string name, Action action, float delay, float repeat)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = _scene.Clock.GameTime + MathF.Max(0f, delay),
            Repeat = repeat,
        };
    }

    internal void Cancel(Component owner, string? name)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Owner == owner && (name == null || string.Equals(e.Name, name, StringComparison.Ordinal))) e.Cancelled = true;
        }
        // A cancel from inside a running call only marks: moving entries now would shift them
        // under Tick's index. Tick compacts when it ends.
        if (!_ticking) Compact();
    }

    internal bool IsPending(Component owner, string? name)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Cancelled && e.Owner == owner && (name == null || string.Equals(e.Name, name, StringComparison.Ordinal))) return true;
        }
        return false;
    }

    internal void Tick(float now)
    {
        _ticking = true;
        try
        {
            // Calls added while ticking wait for the next tick, even with a zero delay.
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                // Entries are read through the index each time, because an action may add calls
                // and Array.Resize then replaces the array.
                if (_entries[i].Cancelled || _entries[i].Due > now + 1e-6f) continue;
                var owner = _entries[i].Owner;
                if (owner.Destroyed) { _entries[i].Cancelled = true; continue; }
                var action = _entries[i].Action;
                // The entry is settled before the action runs, so a cancel made by the action
                // stands. A repeat counts from its old due time and runs at most once per tick:
                // due 1.0 with repeat 0.5 at time 2.2 runs once, becomes 1.5, and runs again next
                // tick.
                if (_entries[i].Repeat < 0f) _entries[i].Cancelled = true;
                else _entries[i].Due += _entries[i].Repeat;
                action();
            }
        }
        finally
        {
            _ticking = false;
            Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_entries[r].Cancelled) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        // Freed slots are cleared so the array does not keep owners and actions alive.
        for (var i = w; i < _count; i++) _entries[i] = default;
        _count = w;
    }

    internal void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
