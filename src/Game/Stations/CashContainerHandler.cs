using AddOns;
using Engine.Core;
using Game.Characters;
using Game.Data;
using Game.Interface;
using Game.Progression;

namespace Game.Stations;

/// <summary>
/// A cash pile on the floor: cash lands on it unit by unit as stacks of bills and joins the cash total when the player
/// walks over it. Amounts are 64-bit and saturate. The owner's save callback always hears what the pile really holds,
/// cash held back during a pick-up included, so a save in the middle of a pick-up neither loses nor doubles cash.
/// </summary>
public class CashContainerHandler : Component, ITriggerAble
{
#pragma warning disable IDE1006 // the name the game's data and tools use
    private long cashValue;
#pragma warning restore IDE1006
    private long _pendingCashValue;
    public CashHolder[] cashHolders = Array.Empty<CashHolder>();
    private bool _isAdding;
    private bool _isPicking;
    private int _currentCashHolderIndex;
    private Action<long>? _onCashPickAdd;
    public bool cashSavingInitialized;

    public long CashValue => cashValue;
    /// <summary>Cash that arrived during a pick-up and waits for it to end.</summary>
    public long PendingCashValue => _pendingCashValue;
    public bool IsAdding => _isAdding;
    public bool IsPicking => _isPicking;
    public int CurrentCashHolderIndex => _currentCashHolderIndex;

    private static CashManager? Manager => CashManager.Instance;
    private static float UpTimePerUnit => Manager?.upTimePerUnit ?? 0.1f;
    private static float ScaleUpPerUnit => Manager?.scaleUpPerUnit ?? 1f;
    private static float ScaleUpLimit => Manager?.scaleUpLimit ?? 80f;
    private static float PickTime => Manager?.pickTime ?? 0.2f;

    protected override void Awake() => GetCashHolders();

    private void GetCashHolders()
    {
        var t = Transform;
        cashHolders = new CashHolder[t.ChildCount];
        for (var i = 0; i < cashHolders.Length; i++) cashHolders[i].Initiate(t.GetChild(i).SceneObject, ScaleUpLimit);
        _isAdding = false;
        _currentCashHolderIndex = 0;
        cashSavingInitialized = false;
    }

    public void InitializeCashSaving(Action<long> callback, long lastSavedValue)
    {
        cashSavingInitialized = true;
        _onCashPickAdd = callback;
        if (lastSavedValue < 0)
        {
            // No pile holds less than nothing: a negative saved amount is damage, and it would block every pick-up.
            Debugger.LogWarning($"{Name}: the saved cash {lastSavedValue} is negative; the pile starts empty.");
            AddCash(0);
            callback(0);
            return;
        }
        AddCash(lastSavedValue);
    }

    public void AddCash(long amount)
    {
        if (_isPicking)
        {
            _pendingCashValue = CashMath.Add(_pendingCashValue, amount);
            Report();
            return;
        }
        var n = cashHolders.Length;
        for (var i = 0; i < n; i++) cashHolders[i].valueToBeAdded = 0;
        if (amount >= 1 && n > 0)
        {
            // Dealt one unit per stack in turn from the current index; whole rounds first, then the rest.
            var rounds = amount / n;
            var rest = (int)(amount % n);
            for (var i = 0; i < n; i++) cashHolders[i].valueToBeAdded = rounds;
            for (var k = 0; k < rest; k++) cashHolders[(_currentCashHolderIndex + k) % n].valueToBeAdded++;
            _currentCashHolderIndex = (_currentCashHolderIndex + rest) % n;
        }
        long most = 0;
        for (var i = 0; i < n; i++)
        {
            ref var h = ref cashHolders[i];
            var dealt = h.valueToBeAdded;
            if (dealt > most) most = dealt;
            h.currentValue = CashMath.Add(h.currentValue, dealt);
            h._upDuration = h._upDurationTimer = UpTimePerUnit * dealt;
            h.targetScale = ScaleUpPerUnit * h.currentValue;
            h._currentScale = h.Height;
            h.valueToBeAdded = 0;
        }
        if (UIManager.DisplayingSplashScreen)
        {
            for (var i = 0; i < n; i++) cashHolders[i].YScale(cashHolders[i].targetScale, ScaleUpLimit);
            cashValue = CashMath.Add(cashValue, amount);
            return;
        }
        CancelInvoke();
        Invoke(nameof(StopAdding), (most + 0.5f) * UpTimePerUnit);
        _isAdding = true;
        cashValue = CashMath.Add(cashValue, amount);
        Report();
    }

    private void StopAdding() => _isAdding = false;

    private void Report() => _onCashPickAdd?.Invoke(CashMath.Add(cashValue, _pendingCashValue));

    protected override void Update()
    {
        CashHolder.deltaTime = Time.DeltaTime;
        if (!_isAdding && !_isPicking) return;
        var limit = ScaleUpLimit;
        for (var i = 0; i < cashHolders.Length; i++) cashHolders[i].Animate(limit);
    }

    public virtual void TriggerEnter(SceneObject? triggeredObject) { }

    public virtual void TriggerStay(SceneObject? triggeredObject)
    {
        if (cashValue > 0 && !_isAdding) PickCash();
    }

    public virtual void TriggerExit(SceneObject? triggeredObject) { }

    private void PickCash()
    {
        SendCashPickEvent();
        UIManager.inst?.AddUpdate_CashCount(cashValue);
        cashValue = 0;
        _currentCashHolderIndex = 0;
        var pickTime = PickTime;
        for (var i = 0; i < cashHolders.Length; i++) cashHolders[i].GoDown(pickTime);
        _isPicking = true;
        Manager?.AnimateCashToPlayer(this);
        Invoke(nameof(PickCompleted), pickTime * 1.2f);
        Report();
        if (SoundManager.instance.IsAlive()) SoundManager.instance.PlaySound(SoundType.CashCollect, false);
        HapticsManager.PlayHaptics(HapticsType.Short, 75);
    }

    private static void SendCashPickEvent()
    {
        if (TutorialManager.TutState != TutorialState.PlayerMoved) return;
        EventsHandler.LogEvent(EventsHandler.Events.Step2CashCollected);
        TutorialManager.Instance?.SwitchToNextNode();
    }

    private void PickCompleted()
    {
        _isPicking = false;
        if (_pendingCashValue > 0)
        {
            var pending = _pendingCashValue;
            _pendingCashValue = 0;
            AddCash(pending);
        }
    }
}
