using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A scene built from code. One scene is current at a time (<see cref="Current"/>); loading a new one
/// first disables and destroys every object of the old one and resets the registered statics.
/// <para>Frame step (<see cref="Step"/>): pending Starts; fixed steps (FixedUpdate of all, then the trigger pass)
/// as many as the accumulated scaled time holds; pending Starts again; Update; delayed calls; routines;
/// LateUpdate; end-of-frame destruction.</para>
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new(256);
    // Started, shown components only: pooled and hidden objects keep hundreds of components that a frame never calls.
    private readonly UpdateList _updaters = new();
    private readonly UpdateList _lateUpdaters = new();
    private readonly UpdateList _fixedUpdaters = new();
    private long _addOrder;
    // Components enabled but not started yet that may start at the next pass; hidden ones wait outside it until enabled.
    private readonly StartQueue _startQueue = new();
    private readonly List<Component> _startsLater = new(8);
    private long _startSeq;
    private int _unloads;
    private readonly List<SceneObject> _destroyQueue = new(16);
    private readonly List<Component> _componentDestroyQueue = new(4);
    private readonly List<Component> _deferredAwake = new(256);
    private bool _building;
    private bool _needsCompaction;
    private float _fixedAccumulator;
    private Action<Scene>? _builder;

    public static Scene? Current { get; private set; }

    /// <summary>Raised on every load, after the old scene is torn down and before the new one is built: reset statics here.</summary>
    public static event Action? StaticsReset;

    public string Name { get; }
    public Clock Clock { get; } = new();
    public DelayedCalls Delayed { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    internal ObjectCloner Cloner { get; }
    public bool IsLoaded { get; private set; }
    public IReadOnlyList<SceneObject> Objects => _objects;
    private readonly Dictionary<Type, object> _registries = new();

    /// <summary>The scene's registry of shown components of kind <typeparamref name="T"/> (shapes, cameras, labels).</summary>
    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!_registries.TryGetValue(typeof(T), out var r)) _registries[typeof(T)] = r = new ComponentRegistry<T>();
        return (ComponentRegistry<T>)r;
    }

    private Scene(string name)
    {
        Name = name;
        Delayed = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Cloner = new ObjectCloner(this);
    }

    /// <summary>Tears down the current scene and builds a new one. Every Awake and OnEnable of the build
    /// runs after <paramref name="build"/> returns and before the first frame.</summary>
    public static Scene Load(string name, Action<Scene> build)
    {
        Current?.Unload();
        ResetStatics();
        var scene = new Scene(name) { _builder = build };
        Current = scene;
        Time.Bind(scene.Clock);
        scene._building = true;
        try
        {
            build(scene);
        }
        finally
        {
            scene._building = false;
        }
        scene.FlushDeferredAwake();
        scene.IsLoaded = true;
        return scene;
    }

    /// <summary>Builds the current scene again from its builder, with full teardown.</summary>
    public static Scene Reload()
    {
        var current = Current ?? throw new InvalidOperationException("No scene is loaded.");
        return Load(current.Name, current._builder!);
    }

    /// <summary>Runs every registered static reset; also used by tests that build objects without loading.</summary>
    public static void ResetStatics() => StaticsReset?.Invoke();

    /// <summary>Disables and destroys every object. Used by Load and at quit.</summary>
    public void Unload()
    {
        if (!IsLoaded && _objects.Count == 0) return;
        // Roots first so children follow their parents' order.
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Transform.Parent == null && o.ActiveSelf && !o.IsDestroyed) PropagateActive(o, false);
        }
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var o = _objects[i];
            if (!o.IsDestroyed) DestroyNow(o);
        }
        _objects.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        _fixedUpdaters.Clear();
        _startQueue.Clear();
        _startsLater.Clear();
        _unloads++;
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        Delayed.Clear();
        Routines.Clear();
        IsLoaded = false;
        if (Current == this) Current = null;
    }

    /// <summary>Application quit: OnApplicationQuit to every component, then the scene is disabled and destroyed.</summary>
    public void Quit()
    {
        ForEachComponent(static c => c.OnApplicationQuit());
        Unload();
    }

    public void SendApplicationPause(bool paused) => ForEachComponent(c => c.OnApplicationPause(paused));
    public void SendApplicationFocus(bool focused) => ForEachComponent(c => c.OnApplicationFocus(focused));

    private void ForEachComponent(Action<Component> call)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j].IsActiveAndEnabled) call(comps[j]);
        }
    }

    // ---- Frame step ----

    /// <summary>Advances the scene by one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        Time.Bind(Clock);
        Clock.BeginFrame(unscaledDeltaTime);
        WallClock.Step(Clock.UnscaledDeltaTime);
        RunStarts();

        _fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        var fixedDt = Clock.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-6f && steps < Clock.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Clock.InFixedStep = true;
            Clock.BeginFixedStep();
            _fixedUpdaters.Run(ComponentHooks.FixedUpdate);
            Physics.Step(fixedDt);
            Clock.InFixedStep = false;
            RunStarts();
        }
        if (steps == Clock.MaxFixedStepsPerFrame) _fixedAccumulator = 0f;

        _updaters.Run(ComponentHooks.Update);
        Delayed.Tick(Clock.GameTime);
        Routines.Tick();
        _lateUpdaters.Run(ComponentHooks.LateUpdate);
        EndOfFrame();
        Clock.EndFrame();
    }

    /// <summary>Starts every queued component that is active, in queue order, including those queued by a Start of this
    /// pass; one enabled during the pass behind the one starting waits for the next pass, and the inactive ones stay
    /// queued until they are enabled again.</summary>
    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var unloads = _unloads;
        var passed = long.MinValue;
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Pop();
            if (c.StartSeq <= passed)
            {
                _startsLater.Add(c);
                continue;
            }
            passed = c.StartSeq;
            c.PendingStart = false;
            if (c.Destroyed || c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.QueuedForStart = false;
            AddLive(c);
            c.Start();
            // A start that unloaded the scene emptied the queue; what it holds now is not this pass's.
            if (unloads != _unloads) return;
        }
        for (var i = 0; i < _startsLater.Count; i++) _startQueue.Push(_startsLater[i]);
        _startsLater.Clear();
    }

    private void AddLive(Component c)
    {
        if ((c.Hooks & ComponentHooks.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
    }

    private void RemoveLive(Component c)
    {
        if ((c.Hooks & ComponentHooks.Update) != 0) _updaters.Remove(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _lateUpdaters.Remove(c);
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdaters.Remove(c);
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            if (!_destroyQueue[i].IsDestroyed) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_needsCompaction)
        {
            _needsCompaction = false;
            _objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    // ---- Registration and lifecycle dispatch ----

    internal void Register(SceneObject obj) => _objects.Add(obj);

    internal int RootIndexOf(Transform t)
    {
        var index = 0;
        foreach (var o in _objects)
        {
            if (o.Transform.Parent != null || o.IsDestroyed) continue;
            if (o.Transform == t) return index;
            index++;
        }
        return -1;
    }

    internal void ComponentAdded(Component c)
    {
        c.Order = ++_addOrder;
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (_building) { _deferredAwake.Add(c); return; }
        Activate(c);
    }

    private void FlushDeferredAwake()
    {
        // Awake of every component first, then OnEnable, as an authored scene loads.
        for (var i = 0; i < _deferredAwake.Count; i++)
        {
            var c = _deferredAwake[i];
            if (c.Destroyed || c.Awoken || !c.SceneObject.ActiveInHierarchy) continue;
            c.Awoken = true;
            c.Awake();
        }
        for (var i = 0; i < _deferredAwake.Count; i++)
        {
            var c = _deferredAwake[i];
            if (c.Destroyed || !c.Awoken || c.EnableCalled || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            CallEnable(c);
        }
        _deferredAwake.Clear();
    }

    /// <summary>The component's object became active or the component enabled: Awake once, then OnEnable.</summary>
    internal void Activate(Component c)
    {
        if (_building) { if (!_deferredAwake.Contains(c)) _deferredAwake.Add(c); return; }
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnableCalled) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.EnableCalled = true;
        if (c.Started) AddLive(c);
        else
        {
            if (!c.QueuedForStart)
            {
                c.QueuedForStart = true;
                c.StartSeq = ++_startSeq;
            }
            if (!c.PendingStart)
            {
                c.PendingStart = true;
                _startQueue.Push(c);
            }
        }
        if (c is Collider col) Physics.Add(col);
        c.OnEnable();
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        if (c.Started) RemoveLive(c);
        if (c is Collider col) Physics.Remove(col);
        c.OnDisable();
    }

    internal void PropagateActive(SceneObject obj, bool activeInHierarchy)
    {
        // Below an object whose state stays, every object already agrees with it.
        if (obj.ActiveInHierarchy == activeInHierarchy) return;
        obj.ActiveInHierarchy = activeInHierarchy;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (activeInHierarchy) { if (c.Enabled || !c.Awoken) Activate(c); }
            else Deactivate(c);
        }
        if (!activeInHierarchy) Routines.StopAll(obj);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            PropagateActive(child, activeInHierarchy && child.ActiveSelf);
        }
    }

    /// <summary>False while no object waits for the end of the frame to go: then none is marked, itself or above.</summary>
    internal bool HasQueuedDestroys => _destroyQueue.Count > 0;

    internal void QueueDestroy(SceneObject obj)
    {
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first, deepest first.
        var children = obj.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject);
        if (obj.ActiveInHierarchy)
        {
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        }
        foreach (var c in obj.Components) DestroyComponentNow(c, fromObject: true);
        obj.ActiveInHierarchy = false;
        obj.IsDestroyed = true;
        obj.Transform.DetachFromParentForDestroy();
        Routines.StopAll(obj);
        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component c, bool fromObject = false)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        c.Destroyed = true;
        c.SceneObject.ComponentsChanged();
        Delayed.Cancel(c, null);
        Routines.StopAll(c);
        if (c.Awoken) c.OnDestroy();
        if (!fromObject) c.SceneObject.Components.Remove(c);
        _needsCompaction = true;
    }

    // ---- Finding ----

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.CompareTag(tag)) list.Add(o);
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(list);
        }
        return list;
    }

    /// <summary>Visits every live component of type <typeparamref name="T"/> on active objects without allocating.</summary>
    public void ForEach<T>(Action<T> visit) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].Destroyed) visit(t);
        }
    }
}
