/*
 * Shows one full-screen ad at a time and reports through AdPlayback.Finish whether it was watched
 * to the end. Present starts the countdown, Update runs it down, and either Update or the close
 * button finishes it through End. Banner and MREC views are drawn as fixed boxes, switched on
 * while at least one view of that sort is visible. Create builds the canvas and hands the widgets
 * to the component, which needs them in Awake.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// Puts the stand-in networks' ads on screen: a full-screen panel that plays an ad for its few seconds with a close
/// button, a banner strip at the bottom, an MREC box, and the layer's toasts. Runs on unscaled time so a stopped game
/// still plays its ad. Closing a rewarded ad before its end earns nothing.
/// </summary>
public sealed class AdPlaybackPanel : Component, IAdPresenter
{
    public SceneObject panel = null!;
    public Label titleText = null!;
    public Label timeText = null!;
    public Button closeButton = null!;
    public SceneObject banner = null!;
    public SceneObject mrec = null!;
    public Label toastText = null!;

    private AdPlayback? _current;
    private float _left;
    private float _toastLeft;
    /// <summary>
    /// Sets rather than flags, because both networks can have a view visible: hiding one leaves the
    /// strip up for the other.
    /// </summary>
    private readonly HashSet<FakeAd> _visibleBanners = new();
    private readonly HashSet<FakeAd> _visibleMrecs = new();

    public AdPlayback? Current => _current;
    public float SecondsLeft => _left;

    protected override void Awake()
    {
        panel.SetActive(false);
        banner.SetActive(false);
        mrec.SetActive(false);
        toastText.SceneObject.SetActive(false);
        closeButton.OnClick = Close;
        AdsExtensions.ToastShown += ShowToast;
    }

    /// <summary>
    /// ToastShown is static and can outlive the panel, so a handler left on it would go on writing
    /// to a destroyed label.
    /// </summary>
    protected override void OnDestroy() => AdsExtensions.ToastShown -= ShowToast;

    public void Present(AdPlayback playback)
    {
        // An ad still playing is cut short as not watched before the new one takes its place.
        _current?.Finish(false);
        _current = playback;
        _left = playback.Seconds;
        titleText.Text = $"{playback.NetworkName} {playback.Kind} ad";
        panel.SetActive(true);
        UpdateTime();
    }

    public void SetViewVisible(FakeAd view, bool visible)
    {
        var set = view.Kind == FakeAdKind.MREC ? _visibleMrecs : _visibleBanners;
        if (visible) set.Add(view);
        else set.Remove(view);
        banner.SetActive(_visibleBanners.Count > 0);
        mrec.SetActive(_visibleMrecs.Count > 0);
    }

    /// <summary>The close button: a rewarded ad closed before its end is not watched.</summary>
    public void Close() => End(_left <= 0f);

    private void End(bool watched)
    {
        var p = _current;
        if (p == null) return;
        // Cleared, and the panel hidden, before Finish, so a Finish that presents another ad is
        // not undone, and a second call returns early instead of finishing the same playback
        // twice.
        _current = null;
        panel.SetActive(false);
        p.Finish(watched);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        // Handled before the early return so toasts expire with no ad playing. Time is subtracted
        // only while positive, so the label is hidden once: 0.01 s left less a 0.02 s frame gives
        // -0.01 and hides it.
        if (_toastLeft > 0f && (_toastLeft -= dt) <= 0f) toastText.SceneObject.SetActive(false);
        if (_current == null) return;
        _left -= dt;
        if (_left <= 0f)
        {
            End(true);
            return;
        }
        UpdateTime();
    }

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads 5 and the text does not reach 0 while time remains.
    /// </summary>
    private void UpdateTime() => timeText.SetFormat("Ad ends in {0:F0} s", MathF.Ceiling(_left));

    private void ShowToast(string message)
    {
        toastText.Text = message;
        toastText.SceneObject.SetActive(true);
        _toastLeft = 2f;
    }

    /// <summary>The panel on its own top-most screen canvas.</summary>
    public static AdPlaybackPanel Create()
    {
        var canvas = UiFactory.ScreenCanvas("AdsCanvas", sortOrder: 200);
        canvas.GetComponent<RectElement>()!.Stretch();
        var root = canvas.Transform;
        var back = UiFactory.Image(root, "AdPanel", Vector2.Zero, Vector2.Zero, new Rgba(20, 20, 30, 235));
        back.GetComponent<RectElement>()!.Stretch();
        var title = UiFactory.Label(back.Transform, "AdTitle", new Vector2(0f, 60f), new Vector2(900f, 100f), "", 56f, Rgba.White);
        var time = UiFactory.Label(back.Transform, "AdTime", new Vector2(0f, -40f), new Vector2(600f, 60f), "", 32f, new Rgba(220, 220, 220));
        var close = UiFactory.Button(back.Transform, "AdClose", new Vector2(-50f, -50f), new Vector2(70f, 70f), new Rgba(200, 60, 60), null, Sprites.Circle);
        var cr = close.GetComponent<RectElement>()!;
        // Anchored to the top-right corner, so the -50, -50 position insets it from there.
        cr.AnchorMin = cr.AnchorMax = new Vector2(1f, 1f);
        UiFactory.Label(close.Transform, "X", Vector2.Zero, new Vector2(70f, 70f), "X", 40f, Rgba.White);

        var strip = UiFactory.Image(root, "BannerAd", new Vector2(0f, 40f), new Vector2(640f, 80f), new Rgba(60, 90, 160));
        var sr = strip.GetComponent<RectElement>()!;
        sr.AnchorMin = sr.AnchorMax = new Vector2(0.5f, 0f);
        UiFactory.Label(strip.Transform, "BannerText", Vector2.Zero, new Vector2(640f, 80f), "Banner ad", 28f, Rgba.White);
        var box = UiFactory.Image(root, "MrecAd", new Vector2(170f, 220f), new Vector2(300f, 250f), new Rgba(90, 60, 160));
        var br = box.GetComponent<RectElement>()!;
        br.AnchorMin = br.AnchorMax = new Vector2(0f, 0f);
        UiFactory.Label(box.Transform, "MrecText", Vector2.Zero, new Vector2(300f, 250f), "MREC ad", 28f, Rgba.White);
        var toast = UiFactory.Label(root, "Toast", new Vector2(0f, 160f), new Vector2(900f, 60f), "", 30f, Rgba.White);
        var tr = toast.GetComponent<RectElement>()!;
        tr.AnchorMin = tr.AnchorMax = new Vector2(0.5f, 0f);

        // The references Awake touches are set in this callback; a new widget that Awake uses must
        // be set here too.
        return canvas.SceneObject.AddComponent<AdPlaybackPanel>(p =>
        {
            p.panel = back.SceneObject;
            p.titleText = title;
            p.timeText = time;
            p.closeButton = close;
            p.banner = strip.SceneObject;
            p.mrec = box.SceneObject;
            p.toastText = toast;
        });
    }
}
