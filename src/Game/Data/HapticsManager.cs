using AddOns;
using Engine.Core;
using Game.Interface;

namespace Game.Data;

/// <summary>Turns feedback kinds into vibration pulses. Short pulses are paced: after one, others are dropped for
/// <see cref="continuesHapticsDelay"/> seconds so that a stream of pick-ups does not buzz continuously.</summary>
public sealed class HapticsManager : Component
{
    private bool _hapticsDelayed;
    public float continuesHapticsDelay = 0.2f;

    public static HapticsManager? inst { get; private set; }

    static HapticsManager() => Scene.StaticsReset += static () => inst = null;

    public static HapticsManager Create(Scene scene, Transform? parent = null) =>
        new SceneObject(scene, "HapticsManager", parent).AddComponent<HapticsManager>();

    /// <summary>Whether a short pulse may start now.</summary>
    public bool CanPulse => _hapticsDelayed;

    protected override void Awake()
    {
        if (inst.IsAlive() && inst != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        inst = this;
        _hapticsDelayed = true;
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>A pulse of the kind; <paramref name="intensity"/> is the length of a short pulse in milliseconds.</summary>
    public static void PlayHaptics(HapticsType hapticsType, long intensity)
    {
        var m = inst;
        if (!m.IsAlive())
        {
            Debugger.LogError("Haptics Instance is null !");
            return;
        }
        switch (hapticsType)
        {
            case HapticsType.Short:
                if (!m!._hapticsDelayed || !UIManager.HapticsAllowed) return;
                m._hapticsDelayed = false;
                m.Invoke(nameof(DelayHaptics), m.continuesHapticsDelay);
                AndroidHapticManagerNew.Vibrate(intensity, -1, false);
                break;
            case HapticsType.Medium:
                if (m!._hapticsDelayed && UIManager.HapticsAllowed) AndroidHapticManagerNew.Vibrate(50, -1, false);
                break;
            case HapticsType.Heavy:
                if (m!._hapticsDelayed && UIManager.HapticsAllowed) AndroidHapticManagerNew.Vibrate(60, -1, false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(hapticsType), hapticsType, null);
        }
    }

    private void DelayHaptics() => _hapticsDelayed = true;
}
