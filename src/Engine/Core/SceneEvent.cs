namespace Engine.Core;

/// <summary>An event whose listeners are bound when the scene is built (buttons, splash end, unlock celebrations).</summary>
public sealed class SceneEvent
{
    private readonly List<Action> _listeners = new(2);

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may unbind itself while the event runs.
        for (var i = 0; i < _listeners.Count; i++)
        {
            var before = _listeners.Count;
            _listeners[i]();
            if (_listeners.Count < before) i -= before - _listeners.Count;
        }
    }
}

/// <summary>A scene-bound event with one argument.</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            var before = _listeners.Count;
            _listeners[i](value);
            if (_listeners.Count < before) i -= before - _listeners.Count;
        }
    }
}
