using System.Collections;

namespace Engine.Core;

/// <summary>
/// Base of everything that lives on a <see cref="SceneObject"/>.
/// Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component first finds its object active in the hierarchy
/// (at creation, or at the first activation after it). While a scene is being built, every
/// Awake/OnEnable of the build waits until the builder returns, so fields set by the builder are seen.</item>
/// <item><c>OnEnable</c> right after Awake, and synchronously whenever it becomes enabled and active again.</item>
/// <item><c>Start</c> once, before its first <c>Update</c>, at the start of the next frame step.</item>
/// <item>Per frame: <c>FixedUpdate</c> (zero or more fixed steps, each followed by the trigger pass),
/// then <c>Update</c>, then delayed calls and routines, then <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c> when disabled, hidden or before destruction; <c>OnDestroy</c> at destruction
/// (end of the frame for <see cref="SceneObject.Destroy(SceneObject)"/>).</item>
/// </list>
/// A disabled component, or one on a hidden object, gets no Start, updates or trigger calls.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool QueuedForStart;
    // In the scene's start queue now (enabled since it last had the chance to start).
    internal bool PendingStart;
    // Place in the start order: when it was first enabled.
    internal long StartSeq;
    // Place in the update order: when it was added to the scene.
    internal long Order;
    internal bool Destroyed;
    internal ComponentHooks Hooks;
    internal int RegistrySlot = -1;
    private Dictionary<string, Action>? _namedCalls;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public string Name => SceneObject.Name;
    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) Scene.Activate(this);
            else Scene.Deactivate(this);
        }
    }

    internal void ResetNamedCalls() => _namedCalls = null;
    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy && EnableCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Trigger calls: enter once, stay in every fixed step while inside, exit once (also when either side is hidden, disabled or destroyed).</summary>
    protected internal virtual void OnTriggerEnter(Engine.Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Engine.Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Engine.Physics.Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Component lookups relative to this one's object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- Delayed calls by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds,
    /// also while the object is hidden. Cancelled when the component is destroyed.</summary>
    public void Invoke(string methodName, float delay) => Scene.Delayed.Add(this, methodName, ResolveNamed(methodName), delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Scene.Delayed.Add(this, methodName, ResolveNamed(methodName), delay, repeatRate > 0f ? repeatRate : 0.0001f);

    public void CancelInvoke() => Scene.Delayed.Cancel(this, null);
    public void CancelInvoke(string methodName) => Scene.Delayed.Cancel(this, methodName);
    public bool IsInvoking() => Scene.Delayed.IsPending(this, null);
    public bool IsInvoking(string methodName) => Scene.Delayed.IsPending(this, methodName);

    private Action ResolveNamed(string methodName)
    {
        _namedCalls ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!_namedCalls.TryGetValue(methodName, out var action))
        {
            var method = NamedMethods.Find(GetType(), methodName)
                ?? throw new MissingMethodException(GetType().Name, methodName);
            action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
            _namedCalls[methodName] = action;
        }
        return action;
    }

    // ---- Routines ----

    /// <summary>Starts an iterator routine; it runs at once up to its first wait. Stopped when the object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);
    /// <summary>Like <see cref="StartRoutine"/>, for a routine nobody waits for or stops: its record is reused once it
    /// ends, so a routine started over and over costs no garbage.</summary>
    public void RunRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine, pooled: true);
    public void StopRoutine(Routine? routine) { if (routine != null) Scene.Routines.Stop(routine); }
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public override string ToString() => $"{(SceneObject != null ? SceneObject.Name : "?")} ({GetType().Name})";
}
