/*
 * Drives a loading bar from Update and ends the splash once the bar is full and the data has
 * loaded. The data flag is set by DataManager's event, or in OnEnable if loading was already over.
 * EndTheSplash is the way out: it clears the static state, raises the end event and then destroys
 * the object. Other code can hurry the bar through FillImmediately, which needs a live instance.
 */
using Engine.Core;
using Engine.Devices;
using Engine.UI;
using Game.Data;
using Game.Interface;

namespace Game.Services;

/// <summary>
/// The loading screen: a bar that slides in over a nominal time, slows down near its end and does not finish before
/// the game data has loaded. When full it raises its end event and removes itself.
/// </summary>
public sealed class SplashScreenManager : Component
{
    public RectElement loadingFillRT = null!;
    public float splashTime = 7f;
    public float editorSplashTime = 1.5f;
    public float slowDownAtFill = 0.7f;
    private float _startingFillXPos;
    private float _lastFill;
    private bool _fillImmediately;
    public SceneEvent onSplashScreenEnded = new();
    private bool _dataUpdated;
    private bool _ended;

    private static SplashScreenManager? _instance;
    public static bool isLoading;

    static SplashScreenManager() => Scene.StaticsReset += static () =>
    {
        _instance = null;
        isLoading = false;
    };

    public float Fill => _lastFill;
    public bool DataReady => _dataUpdated;

    public static void FillImmediately()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            PlatformLog.Error("Splash Screen Instance was not found");
            return;
        }
        _instance._fillImmediately = true;
    }

    protected override void Awake()
    {
        _startingFillXPos = loadingFillRT != null ? loadingFillRT.AnchoredPosition.X : 0f;
        _fillImmediately = false;
        _instance = this;
        isLoading = true;
        _dataUpdated = false;
    }

    protected override void OnEnable()
    {
        // The data may have loaded before this splash began listening (the manager started first): count that too.
        if (DataManager.Updated) _dataUpdated = true;
        DataManager.OnDataUpdated += MarkDataUpdated;
    }

    private void MarkDataUpdated() => _dataUpdated = true;

    protected override void OnDestroy()
    {
        DataManager.OnDataUpdated -= MarkDataUpdated;
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        var canvas = UIManager.inst != null ? UIManager.inst.mainCanvas : null;
        if (canvas != null)
        {
            Transform.SetParent(canvas.Transform, false);
            Transform.SetAsLastSibling();
        }
    }

    protected override void Update()
    {
        if (!isLoading) return;
        var dt = Time.DeltaTime;
        var f = _lastFill;
        // With the defaults the first 0.7 runs at double speed in 2.45 s and the remaining 0.3 at
        // half speed in 4.2 s, about 6.65 s in all.
        var step = dt / splashTime * (f > slowDownAtFill ? 0.5f : 2f);
        if (_fillImmediately && f < 0.925f) step *= 15f;
        // Without data the bar stops just past the slow-down point, and resumes from there once
        // the flag is set.
        if (f > slowDownAtFill && !_dataUpdated) step = 0f;
        _lastFill = f + step;
        if (loadingFillRT != null)
        {
            // Interpolates from the starting X to 0; the clamp keeps the bar from sliding past its
            // place when the last step overshoots 1.
            var x = _startingFillXPos + (0f - _startingFillXPos) * Math.Clamp(_lastFill, 0f, 1f);
            loadingFillRT.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
        }
        if (_lastFill >= 1f) EndTheSplash();
    }

    public void EndTheSplash()
    {
        if (!_dataUpdated)
        {
            // A long frame can carry the bar to full before the data is there; one retry is kept
            // pending, since Update calls this again on each frame.
            if (!IsInvoking(nameof(EndTheSplash))) Invoke(nameof(EndTheSplash), 2f);
            return;
        }
        // Keeps the end event from being raised twice, as a direct call and a pending retry can
        // both arrive here.
        if (_ended) return;
        _ended = true;
        CancelInvoke(nameof(EndTheSplash));
        isLoading = false;
        _instance = null;
        onSplashScreenEnded.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
