namespace Engine.Core;

/// <summary>An object of the scene: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private static int _componentChanges;

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            TagChanges++;
        }
    }

    /// <summary>Goes up whenever any object's tag is set, so a cached look-up by tag knows to look again.</summary>
    internal static int TagChanges;

    /// <summary>Changes whenever a component is added to this object or destroyed on it: a value drawn from one counter of
    /// the process, so no two objects (a copy and its template included) share one.</summary>
    internal int ComponentsVersion { get; private set; }

    // One remembered look-up for walks that ask every frame for the same kind (the interface layout asks for elements).
    private Component? _remembered;
    private Type? _rememberedType;
    private int _rememberedVersion;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; }
    /// <summary>True once destroyed; a hidden object is not destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;
    // Routines of this object's components in the scene's routine list (running, or stopped and not yet dropped).
    internal int RoutinesListed;
    /// <summary>Template this object was copied from, if any.</summary>
    public SceneObject? Template { get; internal set; }

    /// <summary>Creates an object in the current scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject(string name, Transform? parent = null) : this(Scene.Current ?? throw new InvalidOperationException("No scene is loaded."), name, parent) { }

    public SceneObject(Scene scene, string name, Transform? parent = null)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = parent == null || parent.SceneObject.ActiveInHierarchy;
        scene.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        Scene.PropagateActive(this, parentActive && value);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> runs before its Awake, the way authored fields are set before it.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        init?.Invoke(c);
        Scene.ComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object {Name} is destroyed.");
        c.SceneObject = this;
        c.Hooks = ComponentHookCache.For(c.GetType());
        Components.Add(c);
        ComponentsChanged();
    }

    // Indices in Components of those that answer trigger calls, in order; rebuilt when the components change.
    private int[] _triggerIndices = [];
    private int _triggerCount;
    private int _triggerVersion = -1;

    internal ReadOnlySpan<int> TriggerComponentIndices
    {
        get
        {
            if (_triggerVersion != ComponentsVersion)
            {
                var n = 0;
                for (var i = 0; i < Components.Count; i++)
                    if ((Components[i].Hooks & ComponentHooks.Trigger) != 0) n++;
                if (_triggerIndices.Length < n) _triggerIndices = new int[n];
                n = 0;
                for (var i = 0; i < Components.Count; i++)
                    if ((Components[i].Hooks & ComponentHooks.Trigger) != 0) _triggerIndices[n++] = i;
                _triggerCount = n;
                _triggerVersion = ComponentsVersion;
            }
            return new ReadOnlySpan<int>(_triggerIndices, 0, _triggerCount);
        }
    }

    internal void ComponentsChanged() => ComponentsVersion = Interlocked.Increment(ref _componentChanges);

    /// <summary>Like <see cref="GetComponent{T}"/>, remembering the answer until the components change.</summary>
    internal T? GetComponentRemembered<T>() where T : Component
    {
        if (_rememberedVersion == ComponentsVersion && _rememberedType == typeof(T)) return (T?)_remembered;
        var found = GetComponent<T>();
        _remembered = found;
        _rememberedType = typeof(T);
        _rememberedVersion = ComponentsVersion;
        return found;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public int ComponentCount => Components.Count;

    /// <summary>First match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- Creation and destruction ----

    /// <summary>Marks the object (and its children) for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.Scene.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        component.Scene.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for teardown and tests.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene.DestroyNow(obj);
    }

    /// <summary>Copies <paramref name="template"/> (its hierarchy and components) under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        template.Scene.Cloner.Clone(template, parent, worldPositionStays: false);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = template.Scene.Cloner.Clone(template, parent, worldPositionStays: false, position, rotation);
        return copy;
    }

    public override string ToString() => Name;
}
