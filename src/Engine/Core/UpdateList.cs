namespace Engine.Core;

/// <summary>The started, shown components that override one per-frame hook, in the order they were added to the scene.
/// Only those are kept, so a frame walks what it calls and not the hidden or pooled rest. A pass calls what gets
/// enabled ahead of it during the pass and skips what gets disabled before its turn, as a walk of every component would.</summary>
internal sealed class UpdateList
{
    private struct Entry
    {
        public long Order;
        public Component Component;
    }

    private Entry[] _items = new Entry[64];
    private int _count;
    private bool _running;
    // During a pass: the next index to run, and the order of the one running (entries up to it are behind the pass).
    private int _next;
    private long _runOrder;

    public int Count => _count;

    public void Add(Component c)
    {
        var i = Find(c.Order);
        if (i >= 0) return;
        i = ~i;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = new Entry { Order = c.Order, Component = c };
        _count++;
        if (_running && c.Order <= _runOrder) _next++;
    }

    public void Remove(Component c)
    {
        var i = Find(c.Order);
        if (i < 0) return;
        _count--;
        Array.Copy(_items, i + 1, _items, i, _count - i);
        _items[_count] = default;
        if (_running && i < _next) _next--;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Run(ComponentHooks hook)
    {
        _running = true;
        _next = 0;
        _runOrder = long.MinValue;
        try
        {
            while (_next < _count)
            {
                var e = _items[_next++];
                _runOrder = e.Order;
                var c = e.Component;
                if (!c.IsActiveAndEnabled) continue;
                switch (hook)
                {
                    case ComponentHooks.Update: c.Update(); break;
                    case ComponentHooks.LateUpdate: c.LateUpdate(); break;
                    case ComponentHooks.FixedUpdate: c.FixedUpdate(); break;
                }
            }
        }
        finally
        {
            _running = false;
        }
    }

    private int Find(long order)
    {
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var o = _items[mid].Order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
