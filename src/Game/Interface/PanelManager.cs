using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Characters;
using Game.Data;

namespace Game.Interface;

/// <summary>
/// One modal window: fades its background in, pops its body up and then its staged elements one after another, and
/// tells the player board that a window has the focus. Most windows also stop the player walking; the no-internet
/// window pauses game time a moment after it opens, until any panel closes. Owners fill the contents themselves.
/// </summary>
public sealed class PanelManager : Component
{
    public const float PauseDelay = 1.5f;
    public const float CloseShrinkDelay = 0.2f;

    public bool isActive;
    public PanelType panelCategory;
    public float openTime = 0.5f;
    public float closeTime = 0.5f;
    public float bgFade = 0.3f;
    public float popScaleFact = 1.2f;
    public float sequentialPopupTime = 0.15f;
    public float sequentialPopupDelay = 0.1f;
    public float latePopTime = 2f;
    public float openDelay;
    public Image? blackFadedBg;
    public RectElement? mainPanelParent;
    public RectElement? latePopObjRT;
    private RectElement? _panelRT;
    public RectElement[] sequentialPopupRTs = Array.Empty<RectElement>();
    private bool _haveLatePopObject;

    /// <summary>Seconds after opening at which the late element starts to pop up.</summary>
    public float LateDelay => latePopTime > 0f ? latePopTime : sequentialPopupTime * sequentialPopupRTs.Length * 3f;

    private Transform PanelTransform => _panelRT != null ? _panelRT.Transform : Transform;

    protected override void Awake()
    {
        Transform.LocalScale = Vector3.Zero;
        _haveLatePopObject = latePopObjRT != null;
        isActive = false;
        _panelRT = GetComponent<RectElement>();
    }

    public void OpenPanel()
    {
        if (!SceneObject.ActiveInHierarchy) SceneObject.SetActive(true);
        // This panel's own claims: closing another window leaves them held.
        PlayerController.ClaimFocus(this, true);
        if (isActive) return;
        if (panelCategory == PanelType.NoInternetPanel) Invoke(nameof(PauseGame), PauseDelay);
        if (panelCategory != PanelType.PlayerUpgradePanel && panelCategory != PanelType.WorkerUpgradePanel)
            PlayerController.ClaimStopMovement(this, true);
        isActive = true;
        PanelTransform.LocalScale = Vector3.One;

        if (blackFadedBg != null)
        {
            // A close still fading out must not hide the background once it is back.
            Tweens.Kill(blackFadedBg);
            if (panelCategory != PanelType.OfflineRewardPanel) blackFadedBg.Colour = Rgba.Black.WithAlpha(0f);
            blackFadedBg.SceneObject.SetActive(true);
            var bg = blackFadedBg;
            Tweens.Float(bg.Alpha, bgFade, openTime, a => bg.Alpha = a, bg).SetDelay(openDelay + sequentialPopupDelay);
        }

        if (mainPanelParent != null)
        {
            mainPanelParent.Transform.LocalScale = Vector3.Zero;
            Extensions.PopUp(mainPanelParent.Transform, popScaleFact, openTime, openDelay, keepOrigScale: false, startFromZero: true);
        }
        for (var i = 0; i < sequentialPopupRTs.Length; i++)
        {
            var rt = sequentialPopupRTs[i];
            if (rt == null) continue;
            Extensions.PopUp(rt.Transform, popScaleFact, sequentialPopupTime, openTime + openDelay + sequentialPopupDelay * i,
                keepOrigScale: false, startFromZero: true);
        }
        if (_haveLatePopObject && latePopObjRT != null)
            Extensions.PopUp(latePopObjRT.Transform, popScaleFact, sequentialPopupTime, LateDelay + openDelay,
                keepOrigScale: false, startFromZero: true);
    }

    public void ClosePanel()
    {
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
        if (!isActive) return;
        PlayerController.ClaimFocus(this, false);
        PlayerController.ClaimStopMovement(this, false);
        CancelInvoke();
        isActive = false;

        if (blackFadedBg != null)
        {
            var bg = blackFadedBg;
            Tweens.Kill(bg);
            Tweens.Float(bg.Alpha, 0f, closeTime, a => bg.Alpha = a, bg).OnComplete(() => bg.SceneObject.SetActive(false));
        }
        if (mainPanelParent != null)
        {
            var body = mainPanelParent.Transform;
            Tweens.Kill(body);
            var own = PanelTransform;
            Tweens.LocalScale(body, Vector3.Zero, closeTime).SetDelay(CloseShrinkDelay).OnComplete(() => own.LocalScale = Vector3.Zero);
        }
        else
        {
            PanelTransform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Called by name after the no-internet window has been open a moment.</summary>
    public void PauseGame() => Time.TimeScale = 0f;

    protected override void OnDestroy()
    {
        PlayerController.ClaimFocus(this, false);
        PlayerController.ClaimStopMovement(this, false);
    }
}
