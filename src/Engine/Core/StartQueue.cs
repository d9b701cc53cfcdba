namespace Engine.Core;

/// <summary>Components that were enabled since they last had the chance to start, lowest queue number first (the order in
/// which each was first enabled). A min-heap, so a start pass costs what waits to start and not what stays hidden.</summary>
internal sealed class StartQueue
{
    private Component[] _heap = new Component[64];
    private int _count;

    public int Count => _count;

    public void Push(Component c)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].StartSeq <= c.StartSeq) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = c;
    }

    public Component Pop()
    {
        var top = _heap[0];
        var last = _heap[--_count];
        _heap[_count] = null!;
        if (_count > 0)
        {
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && _heap[child + 1].StartSeq < _heap[child].StartSeq) child++;
                if (last.StartSeq <= _heap[child].StartSeq) break;
                _heap[i] = _heap[child];
                i = child;
            }
            _heap[i] = last;
        }
        return top;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _heap[i].PendingStart = false;
        Array.Clear(_heap, 0, _count);
        _count = 0;
    }
}
