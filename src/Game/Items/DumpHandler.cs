using System.Collections;
using Engine.Core;
using Game.Characters;
using Game.Data;

namespace Game.Items;

/// <summary>
/// The trash bin: empties the whole carried stack of anyone standing in it, whatever the items, one item
/// after another into the dump point and back to their pools. Also hands workers their standing points.
/// </summary>
public sealed class DumpHandler : Component, ITriggerAble
{
    private static readonly Wait DumpGap = Wait.Seconds(0.01f);

    public MovementType movementType = MovementType.Bezier;
    public bool overrideMoveTime;
    public float moveTime;
    public PlayerSnap playerSnap;
    public SceneObject? dumpPoint;
    public Engine.Physics.Collider? interactionCollider;
    public float moveTimer = 0.3f;
    public readonly List<StackHandler> _stackHandlers = new(4);
    public float _iterationDelayTimer;
    public SceneObject? aiDropPointContainer;
    public SceneObject[] _aiDropPoints = Array.Empty<SceneObject>();
    public byte _aiDropPointIndex;

    protected override void Start()
    {
        if (!overrideMoveTime) moveTime = ProductionManager.MoveTime;
        playerSnap.snapTimer = 0.1f;
        playerSnap.snapped = false;
        if (aiDropPointContainer != null)
        {
            var t = aiDropPointContainer.Transform;
            _aiDropPoints = new SceneObject[t.ChildCount];
            for (var i = 0; i < _aiDropPoints.Length; i++) _aiDropPoints[i] = t.GetChild(i).SceneObject;
        }
    }

    /// <summary>The standing point for the next worker that comes to dump, each in turn.</summary>
    public SceneObject? AiDropPoint
    {
        get
        {
            if (_aiDropPoints.Length == 0) return null;
            if (_aiDropPointIndex >= _aiDropPoints.Length) _aiDropPointIndex = 0;
            var p = _aiDropPoints[_aiDropPointIndex];
            _aiDropPointIndex++;
            if (_aiDropPointIndex >= _aiDropPoints.Length) _aiDropPointIndex = 0;
            return p;
        }
    }

    public void TriggerEnter(SceneObject? triggeredObject)
    {
        var stack = ZoneTools.StackOf(triggeredObject);
        if (stack == null) return;
        if (!_stackHandlers.Contains(stack)) _stackHandlers.Add(stack);
        if (stack.IsPlayer && stack.CanDropItem)
        {
            SoundManager.Play(SoundType.ThrowinTrash);
            HapticsManager.PlayHaptics(HapticsType.Short, 100);
        }
    }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        // Only the player is snapped and only the player moves the tutorial on: a worker dumping here does neither.
        var stack = ZoneTools.StackOf(triggeredObject);
        var isPlayer = stack != null && stack.IsPlayer;
        if (isPlayer) playerSnap.SnapPlayer();
        DumpItems();
        if (isPlayer && Game.Progression.TutorialManager.TutState == Game.Progression.TutorialState.GarbagePicked)
        {
            EventsHandler.LogEvent(EventsHandler.Events.Step11ThrowGarbageInTrash);
            Game.Progression.TutorialManager.Instance?.SwitchToNextNode();
        }
    }

    public void TriggerExit(SceneObject? triggeredObject)
    {
        var stack = ZoneTools.StackOf(triggeredObject);
        if (stack != null) _stackHandlers.Remove(stack);
        playerSnap.ResetSnap();
        if (stack != null && stack.IsPlayer) SoundManager.instance?.ResetSoundPitch();
    }

    public void DumpItems()
    {
        for (var i = 0; i < _stackHandlers.Count; i++)
        {
            var s = _stackHandlers[i];
            if (s.CanDropItem && !s._isDroping) RunRoutine(DumpingOf(s).Restart());
        }
    }

    // One emptying per stack at a time (the stack's flag says so), so each stack's can be used again.
    private readonly Dictionary<StackHandler, Dumping> _dumpings = new();

    private Dumping DumpingOf(StackHandler stack)
    {
        if (!_dumpings.TryGetValue(stack, out var d)) _dumpings[stack] = d = new Dumping(this, stack);
        return d;
    }

    /// <summary><see cref="DumpAllItems"/> as a reusable object: the flag up, a frame's wait, then one item per
    /// <see cref="DumpGap"/> until the stack is empty, and the flag down.</summary>
    private sealed class Dumping(DumpHandler bin, StackHandler stack) : IEnumerator
    {
        private int _state;

        public object? Current { get; private set; }

        public Dumping Restart()
        {
            _state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_state == 0)
            {
                stack._isDroping = true;
                _state = 1;
                Current = null;
                return true;
            }
            if (_state == 1 && stack.CanDropItem)
            {
                var item = stack.DumpItem();
                if (item.itemObject != null)
                {
                    bin.Fly(item);
                    Current = DumpGap;
                    return true;
                }
            }
            if (_state == 1) stack._isDroping = false;
            _state = 2;
            Current = null;
            return false;
        }

        public void Reset() => Restart();
    }

    public IEnumerator DumpAllItems(StackHandler stackHandler)
    {
        stackHandler._isDroping = true;
        yield return null;
        while (stackHandler.CanDropItem)
        {
            var item = stackHandler.DumpItem();
            if (item.itemObject == null) break;
            Fly(item);
            yield return DumpGap;
        }
        stackHandler._isDroping = false;
    }

    private void Fly(ProductionItem item)
    {
        var t = item.itemObject!.Transform;
        var to = dumpPoint != null ? dumpPoint.Transform.Position : Transform.Position;
        var follow = dumpPoint?.Transform;
        var done = ProductionManager.ReturnAction(item);
        switch (movementType)
        {
            case MovementType.Linear: t.LinearMove(to, follow, moveTime, 0f, done, false, 7f); break;
            case MovementType.Bezier: t.BezierMove(to, follow, moveTime, 0f, done, false, 7f); break;
            case MovementType.LandedBezier: t.LandedBezier(to, follow, moveTime, 0f, done, false, 7f); break;
            default: throw new ArgumentOutOfRangeException(null, movementType, "Unknown movement type");
        }
    }
}
