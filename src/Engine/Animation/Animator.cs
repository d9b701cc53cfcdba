using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A clip-less animation state machine: named parameters (float, int, bool, trigger), layers with weights and one
/// current state each, timed events per state, and trigger-to-state transitions. Figures are posed from the
/// parameters by <see cref="FigurePoser"/>.
/// <para>Triggers: a trigger stays set until a transition or <see cref="ConsumeTrigger(int)"/> takes it, or until the
/// animator's first evaluation in a later frame than the one it was set in (so it lives for about one frame).
/// The animator evaluates once per frame, in its LateUpdate or earlier when a poser asks (<see cref="Evaluate"/>).</para>
/// <para>A parameter takes its kind from its first write; getters of another kind convert (bool: non-zero).</para>
/// </summary>
public sealed class Animator : Component, ICloneCallback
{
    public const int MaxLayers = 16;

    private struct Parameter
    {
        public AnimatorParameterType Kind;
        public float Float;
        public int Int;
        public float Velocity;
        public int SetFrame;
    }

    private sealed class StateEvent
    {
        public float Time;
        public string Name = "";
    }

    private sealed class StateInfo
    {
        public string Name = "";
        public float Length;
        public bool Loop;
        public readonly List<StateEvent> Events = new(2);
    }

    private readonly record struct TriggerTransition(int Trigger, int Layer, int State);

    private static readonly Dictionary<int, string> Names = new();

    // Parameters live in slots that never move (none is ever removed), so a caller reading one every frame can keep
    // its slot (ParameterRef) instead of a look-up by id each time.
    private Dictionary<int, int> _slotOf = new();
    private Parameter[] _slots = new Parameter[8];
    private int _slotCount;
    private List<int> _setTriggers = new(4);
    private Dictionary<int, StateInfo> _states = new();

    private List<TriggerTransition> _transitions = new(2);
    private ParameterRef[] _transitionTriggers = new ParameterRef[2];
    // The state info of each layer's current state, looked up again when the state or the set of states changes.
    private StateInfo?[] _layerInfo = new StateInfo?[MaxLayers];
    private int[] _layerInfoState = new int[MaxLayers];
    private int[] _layerInfoKnown = new int[MaxLayers];
    private readonly List<IAnimationEventReceiver> _receivers = new(2);
    private float[] _layerWeights = new float[MaxLayers];
    private int[] _layerState = new int[MaxLayers];
    private float[] _layerTime = new float[MaxLayers];
    private bool[] _layerEntered = new bool[MaxLayers];
    private int _layerCount = 1;
    private int _evaluatedFrame = -1;

    /// <summary>Playback rate of state time and events.</summary>
    public float Speed = 1f;
    /// <summary>False (the default): state time follows the game's time scale; true: real time.</summary>
    public bool UseUnscaledTime;
    /// <summary>Kept for game code that switches root motion; there are no clips to move the root.</summary>
    public bool ApplyRootMotion;

    /// <summary>Raised with each timed event of a state (also sent to <see cref="IAnimationEventReceiver"/>s on the object).</summary>
    public event Action<Animator, string>? AnimationEvent;

    public Animator() => _layerWeights[0] = 1f;

    /// <summary>Stable id of a parameter or state name (FNV-1a over the characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h = (h ^ c) * 16777619u;
            }
            return (int)h;
        }
    }

    private static int Remember(string name)
    {
        var id = StringToHash(name);
        lock (Names) Names.TryAdd(id, name);
        return id;
    }

    /// <summary>The name of a state id that was played or defined by name, else null.</summary>
    public static string? NameOf(int id)
    {
        lock (Names) return Names.TryGetValue(id, out var n) ? n : null;
    }

    // ---- Parameters ----

    private ref Parameter Slot(int id, AnimatorParameterType kind)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slotOf, id, out var existed);
        if (existed) return ref _slots[slot];
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slotCount * 2);
        slot = _slotCount++;
        ref var p = ref _slots[slot];
        p.Kind = kind;
        return ref p;
    }

    private bool TryGet(int id, out Parameter p)
    {
        if (_slotOf.TryGetValue(id, out var slot))
        {
            p = _slots[slot];
            return true;
        }
        p = default;
        return false;
    }

    /// <summary>A parameter's slot kept by a caller that reads it every frame.</summary>
    internal struct ParameterRef
    {
        internal int Id;
        internal Animator? Of;
        internal int Slot;
        internal int Known;

        internal ParameterRef(int id) : this() => Id = id;
    }

    /// <summary>The slot of <paramref name="r"/>'s parameter, or -1 while it has none; looked up again only for another
    /// animator or, while missing, once parameters were added.</summary>
    private int Find(ref ParameterRef r)
    {
        if (!ReferenceEquals(r.Of, this) || (r.Slot < 0 && r.Known != _slotCount))
        {
            r.Of = this;
            r.Slot = _slotOf.TryGetValue(r.Id, out var slot) ? slot : -1;
            r.Known = _slotCount;
        }
        return r.Slot;
    }

    internal bool HasParameter(ref ParameterRef r) => Find(ref r) >= 0;

    internal float GetFloat(ref ParameterRef r)
    {
        var slot = Find(ref r);
        if (slot < 0) return 0f;
        ref var p = ref _slots[slot];
        return p.Kind == AnimatorParameterType.Float ? p.Float : p.Int;
    }

    internal bool GetBool(ref ParameterRef r)
    {
        var slot = Find(ref r);
        if (slot < 0) return false;
        ref var p = ref _slots[slot];
        return p.Kind == AnimatorParameterType.Float ? p.Float != 0f : p.Int != 0;
    }

    public bool HasParameter(string name) => _slotOf.ContainsKey(StringToHash(name));
    public bool HasParameter(int id) => _slotOf.ContainsKey(id);

    public AnimatorParameterType? ParameterType(int id) => TryGet(id, out var p) ? p.Kind : null;

    /// <summary>Declares a parameter with its kind and default, the way an authored state machine lists them.</summary>
    public void AddParameter(string name, AnimatorParameterType kind, float defaultValue = 0f)
    {
        ref var p = ref Slot(StringToHash(name), kind);
        p.Kind = kind;
        p.Float = defaultValue;
        p.Int = (int)defaultValue;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        ref var p = ref Slot(id, AnimatorParameterType.Float);
        p.Float = value;
        p.Int = (int)value;
        p.Velocity = 0f;
    }

    /// <summary>Moves a float toward <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        ref var p = ref Slot(id, AnimatorParameterType.Float);
        var v = p.Velocity;
        p.Float = dampTime <= 0f ? value : MathUtil.SmoothDamp(p.Float, value, ref v, dampTime, deltaTime);
        p.Velocity = dampTime <= 0f ? 0f : v;
        p.Int = (int)p.Float;
    }

    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) =>
        TryGet(id, out var p) ? (p.Kind == AnimatorParameterType.Float ? p.Float : p.Int) : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        ref var p = ref Slot(id, AnimatorParameterType.Int);
        p.Int = value;
        p.Float = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) =>
        TryGet(id, out var p) ? (p.Kind == AnimatorParameterType.Float ? (int)p.Float : p.Int) : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        ref var p = ref Slot(id, AnimatorParameterType.Bool);
        p.Int = value ? 1 : 0;
        p.Float = p.Int;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) =>
        TryGet(id, out var p) && (p.Kind == AnimatorParameterType.Float ? p.Float != 0f : p.Int != 0);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        ref var p = ref Slot(id, AnimatorParameterType.Trigger);
        if (p.Int == 0) _setTriggers.Add(id);
        p.Int = 1;
        p.Float = 1f;
        p.SetFrame = Time.FrameCount;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (!_slotOf.ContainsKey(id)) return;
        ref var p = ref Slot(id, AnimatorParameterType.Trigger);
        p.Int = 0;
        p.Float = 0f;
        _setTriggers.Remove(id);
    }

    /// <summary>True while the trigger is set, without taking it.</summary>
    public bool IsTriggerSet(int id) => TryGet(id, out var p) && p.Kind == AnimatorParameterType.Trigger && p.Int != 0;
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    /// <summary>Takes a set trigger: true once, then false until it is set again.</summary>
    public bool ConsumeTrigger(int id)
    {
        if (!IsTriggerSet(id)) return false;
        ResetTrigger(id);
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    // ---- Layers and states ----

    public int LayerCount => _layerCount;

    private void EnsureLayer(int layer)
    {
        if ((uint)layer >= MaxLayers) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers are 0 to {MaxLayers - 1}.");
        if (layer >= _layerCount) _layerCount = layer + 1;
    }

    /// <summary>Layer 0 weighs 1 unless changed; other layers 0 until set. Unknown layers read 0.</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layerCount ? _layerWeights[layer] : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureLayer(layer);
        _layerWeights[layer] = MathUtil.Clamp01(weight);
    }

    /// <summary>Declares a state's length (seconds) and whether it loops, which decides whether its events repeat.</summary>
    public void DefineState(string stateName, float length = 0f, bool loop = false)
    {
        var s = State(stateName);
        s.Length = length;
        s.Loop = loop;
    }

    private StateInfo State(string stateName)
    {
        var id = Remember(stateName);
        if (!_states.TryGetValue(id, out var s)) _states[id] = s = new StateInfo { Name = stateName };
        return s;
    }

    /// <summary>Raises <paramref name="eventName"/> <paramref name="time"/> seconds (of state time) after <paramref name="stateName"/> starts.</summary>
    public void AddStateEvent(string stateName, float time, string eventName)
    {
        var events = State(stateName).Events;
        events.Add(new StateEvent { Time = MathF.Max(0f, time), Name = eventName });
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>When <paramref name="triggerName"/> is set, the animator takes it at its next evaluation and plays <paramref name="stateName"/>.</summary>
    public void AddTriggerTransition(string triggerName, string stateName, int layer = 0)
    {
        EnsureLayer(layer);
        var trigger = StringToHash(triggerName);
        if (_transitions.Count == _transitionTriggers.Length) Array.Resize(ref _transitionTriggers, _transitionTriggers.Length * 2);
        _transitionTriggers[_transitions.Count] = new ParameterRef(trigger);
        _transitions.Add(new TriggerTransition(trigger, layer, Remember(stateName)));
    }

    /// <summary>Plays a state on a layer from its beginning (also when it is already playing).</summary>
    public void Play(string stateName, int layer = 0) => Play(Remember(stateName), layer);

    public void Play(int stateId, int layer = 0)
    {
        if (layer < 0) layer = 0;
        EnsureLayer(layer);
        _layerState[layer] = stateId;
        _layerTime[layer] = 0f;
        _layerEntered[layer] = true;
    }

    public int CurrentStateHash(int layer = 0) => (uint)layer < (uint)_layerCount ? _layerState[layer] : 0;
    public string? CurrentStateName(int layer = 0)
    {
        var id = CurrentStateHash(layer);
        if (id == 0) return null;
        return _states.TryGetValue(id, out var s) ? s.Name : NameOf(id);
    }

    public bool IsInState(string stateName, int layer = 0) => CurrentStateHash(layer) == StringToHash(stateName) && CurrentStateHash(layer) != 0;

    /// <summary>Seconds of state time since the layer's state started.</summary>
    public float StateTime(int layer = 0) => (uint)layer < (uint)_layerCount ? _layerTime[layer] : 0f;

    // ---- Evaluation ----

    protected internal override void Awake() => RefreshReceivers();

    /// <summary>Looks again for event receivers on the object (after adding one at run time).</summary>
    public void RefreshReceivers()
    {
        _receivers.Clear();
        SceneObject.GetComponents(_receivers);
    }

    protected internal override void LateUpdate() => Evaluate();

    /// <summary>Runs this frame's evaluation if it has not run yet: trigger transitions, state time, events, stale triggers.</summary>
    public void Evaluate()
    {
        if (!IsActiveAndEnabled) return;
        var frame = Time.FrameCount;
        if (_evaluatedFrame == frame) return;
        _evaluatedFrame = frame;

        for (var i = 0; i < _transitions.Count; i++)
        {
            // Taking the trigger as ConsumeTrigger does, its slot kept.
            var slot = Find(ref _transitionTriggers[i]);
            if (slot < 0) continue;
            ref var p = ref _slots[slot];
            if (p.Kind != AnimatorParameterType.Trigger || p.Int == 0) continue;
            var t = _transitions[i];
            ResetTrigger(t.Trigger);
            Play(t.State, t.Layer);
        }

        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        for (var layer = 0; layer < _layerCount; layer++)
        {
            if (_layerState[layer] == 0) continue;
            AdvanceLayer(layer, dt);
        }

        for (var i = _setTriggers.Count - 1; i >= 0; i--)
        {
            var id = _setTriggers[i];
            if (TryGet(id, out var p) && p.SetFrame < frame) ResetTrigger(id);
        }
    }

    private void AdvanceLayer(int layer, float dt)
    {
        var state = _layerState[layer];
        var entered = _layerEntered[layer];
        _layerEntered[layer] = false;
        var from = _layerTime[layer];
        var to = from + MathF.Max(0f, dt);
        _layerTime[layer] = to;
        // States are only ever added, and each keeps its info object: a layer's look-up holds until either changes.
        if (_layerInfoState[layer] != state || (_layerInfo[layer] == null && _layerInfoKnown[layer] != _states.Count))
        {
            _layerInfo[layer] = _states.TryGetValue(state, out var found) ? found : null;
            _layerInfoState[layer] = state;
            _layerInfoKnown[layer] = _states.Count;
        }
        var info = _layerInfo[layer];
        if (info == null || info.Events.Count == 0) return;

        if (info.Loop && info.Length > 0f)
        {
            // Fire every event crossed, cycle by cycle; a cycle's events at time 0 fire as it begins.
            var cycleStart = MathF.Floor(from / info.Length) * info.Length;
            for (var guard = 0; cycleStart <= to && guard < 64; guard++, cycleStart += info.Length)
                Fire(info, layer, state, from - cycleStart, to - cycleStart, entered && guard == 0);
        }
        else
        {
            Fire(info, layer, state, from, to, entered);
        }
    }

    private void Fire(StateInfo info, int layer, int state, float from, float to, bool includeStart)
    {
        var events = info.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var crossed = includeStart ? e.Time >= from && e.Time <= to : e.Time > from && e.Time <= to;
            if (!crossed) continue;
            AnimationEvent?.Invoke(this, e.Name);
            for (var r = 0; r < _receivers.Count; r++) _receivers[r].OnAnimationEvent(e.Name);
            // A handler may have played another state: the rest of this timeline no longer applies.
            if (_layerState[layer] != state) return;
        }
    }

    void ICloneCallback.OnCloned()
    {
        // Copies keep the template's setup but get their own values.
        _slotOf = new Dictionary<int, int>(_slotOf);
        _slots = (Parameter[])_slots.Clone();
        _transitionTriggers = new ParameterRef[_transitionTriggers.Length];
        for (var i = 0; i < _transitions.Count; i++) _transitionTriggers[i] = new ParameterRef(_transitions[i].Trigger);
        _layerInfo = new StateInfo?[MaxLayers];
        _layerInfoState = new int[MaxLayers];
        _layerInfoKnown = new int[MaxLayers];
        _setTriggers = new List<int>(_setTriggers);
        _transitions = new List<TriggerTransition>(_transitions);
        _states = new Dictionary<int, StateInfo>(_states);
        _layerWeights = (float[])_layerWeights.Clone();
        _layerState = (int[])_layerState.Clone();
        _layerTime = (float[])_layerTime.Clone();
        _layerEntered = (bool[])_layerEntered.Clone();
        _evaluatedFrame = -1;
        AnimationEvent = null;
    }
}
