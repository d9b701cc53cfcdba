using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Game.Interface;

/// <summary>A side widget that slides in when a timed reward starts, counts its seconds down as m:ss with a fill bar,
/// and ends the reward when it runs out.</summary>
public sealed class RewardTimer : Component
{
    public const string NoUsageTimeMessage = "Usage time wasn't fetched";

    public Image? timerFill;
    private Label? _timerText;
    private RectElement? _rt;
    private float _defaultXPos;
    private float _oneSecondTimer;
    private int _usageTime;
    private int _timer;
    private RewardOfferHandler? _currentRewardOfferHandler;
    private bool _activated;

    public bool Activated => _activated;
    public int SecondsLeft => _timer;
    public Label? TimerText => _timerText;
    public RewardOfferHandler? CurrentOffer => _currentRewardOfferHandler;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) _rt = Transform.GetChild(0).SceneObject.GetComponent<RectElement>();
        if (_rt != null) _defaultXPos = _rt.AnchoredPosition.X;
        _timerText = GetComponentInChildren<Label>(true);
    }

    protected override void Start()
    {
        if (!_activated) DeactivateTimer();
    }

    public void ActivateTimer(RewardOfferHandler offer)
    {
        SceneObject.SetActive(true);
        _currentRewardOfferHandler = offer;
        _usageTime = offer.usageTime;
        if (_usageTime == 0) Debugger.LogError(NoUsageTimeMessage);
        Slide(_defaultXPos, null);
        _oneSecondTimer = 0f;
        _activated = true;
        _timer = _usageTime;
    }

    protected override void Update()
    {
        if (!_activated) return;
        if (_oneSecondTimer <= 0f)
        {
            Step();
            _oneSecondTimer = 1f;
        }
        else
        {
            _oneSecondTimer -= Time.DeltaTime;
        }
    }

    private void Step()
    {
        var t = Math.Max(_timer, 0);
        if (_timerText != null) _timerText.Text = Clock(t);
        if (timerFill != null) timerFill.FillAmount = _usageTime > 0 ? (float)_timer / _usageTime : 0f;
        _timer -= 1;
        if (_timer <= 0)
        {
            var offer = _currentRewardOfferHandler;
            _currentRewardOfferHandler = null;
            offer?.UsageCompleted();
            DeactivateTimer();
        }
    }

    // Texts of the countdown, made once per second value so that counting allocates nothing after the first run.
    private static readonly string?[] ClockTexts = new string?[6000];

    /// <summary>Whole minutes and two-digit seconds, e.g. 1:00, 0:59.</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds >= ClockTexts.Length)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}:{1:00}", seconds / 60, seconds % 60);
        return ClockTexts[seconds] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}:{1:00}", seconds / 60, seconds % 60);
    }

    private void DeactivateTimer()
    {
        _activated = false;
        Slide(-2f * _defaultXPos, () =>
        {
            SceneObject.SetActive(false);
            var offer = _currentRewardOfferHandler;
            _currentRewardOfferHandler = null;
            offer?.UsageCompleted();
        });
    }

    private void Slide(float x, Action? done)
    {
        if (_rt == null)
        {
            done?.Invoke();
            return;
        }
        // A slide still running from before must not finish (and hide) a timer that has just started again.
        Tweens.Kill(_rt.Transform);
        var p = _rt.Transform.LocalPosition;
        var time = RewardUIManager.inst != null ? RewardUIManager.inst.sideButtonsAnimationTime : RewardUIManager.DefaultSlideTime;
        Tweens.LocalPosition(_rt.Transform, new Vector3(x, p.Y, p.Z), time).OnComplete(done);
    }
}
