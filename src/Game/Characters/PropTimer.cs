using Engine.AI;
using Engine.Core;
using Engine.Maths;

namespace Game.Characters;

/// <summary>A one-shot timer on game time. Its duration sits in a shared cell so that it can be set from outside.</summary>
public struct PropTimer
{
    public Shared<float> propTime;
    public bool _isTimerStart;
    public float _initialTimer;

    public PropTimer(float seconds)
    {
        propTime = new Shared<float>(seconds);
        _isTimerStart = false;
        _initialTimer = 0f;
    }

    private readonly float Duration => propTime?.Value ?? 0f;

    /// <summary>Starts the timer on the first call; true once its duration has passed (strictly).</summary>
    public bool Timer()
    {
        if (!_isTimerStart)
        {
            _isTimerStart = true;
            _initialTimer = Time.GameTime;
        }
        return _initialTimer + Duration < Time.GameTime;
    }

    /// <summary>Progress 0..1; 0 for a timer without duration.</summary>
    public readonly float CurrentTimer
    {
        get
        {
            var d = Duration;
            if (_initialTimer + d == _initialTimer) return 0f;
            return MathUtil.Clamp01((Time.GameTime - _initialTimer) / d);
        }
    }

    /// <summary>Stops the timer, so the next <see cref="Timer"/> starts it again.</summary>
    public void Reset() => _isTimerStart = false;

    public bool AnimationStart
    {
        readonly get => _isTimerStart;
        set => _isTimerStart = value;
    }
}
