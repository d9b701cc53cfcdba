using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Devices;
using Engine.Tweening;
using Game.Interface;

namespace Game.Data;

public static partial class Extensions
{
    /// <summary>Swells the object to its rest scale × <paramref name="scalingFact"/> over <paramref name="time"/> after
    /// <paramref name="delay"/>, then settles back in a fifth of that time, then calls <paramref name="completed"/>.
    /// The rest scale is the current one with <paramref name="keepOrigScale"/> (running tweens are left alone), else unit
    /// scale (running tweens are killed). While the splash shows the object is put at unit scale at once.</summary>
    public static void PopUp(Transform? objTrans, float scalingFact, float time, float delay = 0f,
        bool keepOrigScale = false, bool startFromZero = false, Action? completed = null)
    {
        if (!objTrans.IsAlive())
        {
            Debugger.LogWarning("Popup Object is null");
            return;
        }
        var t = objTrans!;
        if (!t.SceneObject.ActiveSelf) t.SceneObject.SetActive(true);
        if (UIManager.DisplayingSplashScreen)
        {
            t.LocalScale = Vector3.One;
            completed?.Invoke();
            return;
        }
        if (!keepOrigScale) Tweens.Kill(t);
        var rest = keepOrigScale ? t.LocalScale : Vector3.One;
        if (startFromZero) t.LocalScale = Vector3.Zero;
        Settling.Chain(Tweens.LocalScale(t, rest * scalingFact, time).SetDelay(delay), t, rest, time * 0.2f, completed);
    }

    /// <summary>Swells the object by <paramref name="upScalingFact"/> in a fifth of <paramref name="time"/> after
    /// <paramref name="delay"/>, shrinks it to nothing over <paramref name="time"/>, hides it with
    /// <paramref name="disableOnDown"/>, then calls <paramref name="completed"/>.</summary>
    public static void PopDown(Transform? objTrans, float upScalingFact, float time, float delay = 0f,
        bool disableOnDown = false, Action? completed = null)
    {
        if (!objTrans.IsAlive()) return;
        var t = objTrans!;
        Tweens.Kill(t);
        var s = t.LocalScale;
        if (!t.SceneObject.ActiveSelf) t.SceneObject.SetActive(true);
        Shrinking.Chain(Tweens.LocalScale(t, s * upScalingFact, time * 0.2f).SetDelay(delay), t, time, disableOnDown, completed);
    }

    // The second steps of the pop-ups, kept for reuse: tables pop their props at every meal. A record remembers the
    // tween it waits on; one whose tween was killed (a pop-up over a pop-up kills the first) never runs again, so it
    // is taken back when the free ones run out.

    /// <summary>A reusable record of one chained step: taken when the step is chained, given back when it runs.</summary>
    private abstract class ChainedStep<T> where T : ChainedStep<T>
    {
        [ThreadStatic] private static Stack<T>? _free;
        [ThreadStatic] private static List<T>? _lent;
        protected TweenHandle WaitingOn;
        private bool _out;

        protected static T Take(Func<T> make)
        {
            if (_free is { Count: > 0 } free) return Lend(free.Pop());
            var lent = _lent ??= new List<T>();
            foreach (var s in lent)
                if (s._out && !s.WaitingOn.IsActive) return Lend(s);
            var made = make();
            lent.Add(made);
            return Lend(made);
        }

        private static T Lend(T s)
        {
            s._out = true;
            return s;
        }

        /// <summary>Back to the free ones, its tween forgotten.</summary>
        protected void GiveBack()
        {
            (WaitingOn, _out) = (default, false);
            (_free ??= new Stack<T>()).Push((T)this);
        }
    }

    private sealed class Settling : ChainedStep<Settling>
    {
        private static readonly Func<Settling> Make = () => new Settling();
        private Transform _t = null!;
        private Vector3 _rest;
        private float _time;
        private Action? _completed;
        private readonly Action _run;

        private Settling() => _run = OnRun;

        public static void Chain(TweenHandle first, Transform t, Vector3 rest, float time, Action? completed)
        {
            var s = Take(Make);
            (s._t, s._rest, s._time, s._completed, s.WaitingOn) = (t, rest, time, completed, first);
            first.OnComplete(s._run);
        }

        private void OnRun()
        {
            var (t, rest, time, completed) = (_t, _rest, _time, _completed);
            (_t, _completed) = (null!, null);
            GiveBack();
            Tweens.LocalScale(t, rest, time).OnComplete(completed);
        }
    }

    private sealed class Shrinking : ChainedStep<Shrinking>
    {
        private static readonly Func<Shrinking> Make = () => new Shrinking();
        private Transform _t = null!;
        private float _time;
        private bool _hide;
        private Action? _completed;
        private readonly Action _run;
        private readonly Action _done;

        private Shrinking()
        {
            _run = OnRun;
            _done = OnDone;
        }

        public static void Chain(TweenHandle first, Transform t, float time, bool hide, Action? completed)
        {
            var s = Take(Make);
            (s._t, s._time, s._hide, s._completed, s.WaitingOn) = (t, time, hide, completed, first);
            first.OnComplete(s._run);
        }

        private void OnRun() => WaitingOn = Tweens.LocalScale(_t, Vector3.Zero, _time).OnComplete(_done);

        private void OnDone()
        {
            var (t, hide, completed) = (_t, _hide, _completed);
            (_t, _completed) = (null!, null);
            GiveBack();
            if (hide) t.SceneObject.SetActive(false);
            completed?.Invoke();
        }
    }

    /// <summary>A pop-up of the vertical scale alone: swell to rest × factor over <paramref name="time"/>, back over
    /// <paramref name="time"/> again.</summary>
    public static void PopUpY(Transform? objTrans, float scalingFact, float time, float delay = 0f,
        bool keepOrigScale = false, bool startFromZero = false, Action? completed = null)
    {
        if (!objTrans.IsAlive())
        {
            PlatformLog.Warning("Popup Object is null");
            return;
        }
        var t = objTrans!;
        if (UIManager.DisplayingSplashScreen)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(s.X, 1f, s.Z);
            completed?.Invoke();
            if (!t.SceneObject.ActiveSelf) t.SceneObject.SetActive(true);
            return;
        }
        float rest;
        if (keepOrigScale) rest = t.LocalScale.Y;
        else
        {
            Tweens.Kill(t);
            rest = 1f;
        }
        if (startFromZero) t.LocalScale = t.LocalScale with { Y = 0f };
        // Activate when the tween starts, after its delay.
        Tweens.Float(0f, 1f, delay, _ => { }, target: t).OnComplete(() =>
        {
            if (!t.SceneObject.ActiveSelf) t.SceneObject.SetActive(true);
            var up = t.LocalScale with { Y = rest * scalingFact };
            Tweens.LocalScale(t, up, time).OnComplete(() =>
                Tweens.LocalScale(t, t.LocalScale with { Y = rest }, time).OnComplete(completed));
        });
    }

    /// <summary>To <paramref name="scaleAffect"/> × unit scale in three quarters of the duration, back in the last quarter.</summary>
    public static void SimplePopUp(Transform? t, float scaleAffect, float scaleDuration, float delay = 0f)
    {
        if (!t.IsAlive()) return;
        Tweens.LocalScale(t!, Vector3.One * scaleAffect, scaleDuration * 0.75f).SetDelay(delay).OnComplete(() =>
            Tweens.LocalScale(t!, Vector3.One, scaleDuration * 0.25f));
    }

    /// <summary>Puts the object under the floor, out of sight.</summary>
    public static void BeUnderGround(Transform t) => t.LocalPosition = new Vector3(0f, -3.5f, 0f);
}
