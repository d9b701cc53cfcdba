/*
 * Swaps an image between its own ad icon and a turning loading icon. Start records the image's
 * original look, which CheckAvailability restores when an ad is ready; Update repeats that check
 * every recheckingTime seconds and turns the icon in between. Start must come first, since the
 * other methods use the transform and sprites it stores.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Services;

/// <summary>On a rewarded-ad button (or its icon): the ad icon while an ad is ready, a spinning loading icon while
/// none is. The button stays pressable; the ad layer answers a press without an ad with its toast.</summary>
public sealed class AdButton : Component
{
    private Button? _myButton;
    private string? _myDefaultAdIconSprite;
    private string? _loadingAdIconSprite;
    private Rgba _myDefaultAdIconColor;
    private float _recheckingTimer = 3f;
    private Quaternion _adIconDefaultRotation;
    private Transform? _adIconRT;
    private bool _adAvailable;
    public Image adIconImage = null!;
    public bool useSameColor;
    public Rgba loadingIconColor = Rgba.White;
    public bool clockWiseLoadingIconRotation;
    public float recheckingTime = 3f;
    public float loadingAdRotationAngle = 10f;

    public bool AdAvailable => _adAvailable;

    protected override void Start()
    {
        _myButton = GetComponent<Button>() ?? GetComponentInParent<Button>();
        _myDefaultAdIconColor = adIconImage.Colour;
        _myDefaultAdIconSprite = adIconImage.Sprite;
        _adIconDefaultRotation = adIconImage.Transform.LocalRotation;
        _recheckingTimer = recheckingTime;
        // Read once; without an ads manager or its settings the loading sprite is null.
        _loadingAdIconSprite = AdsManager.Instance?.adsSettings?.adLoadingIcon;
        _adIconRT = adIconImage.Transform;
        CheckAvailability();
        // ShowLoading reads this field at every call, so the colour applies from the next Update
        // that shows the loading icon.
        if (useSameColor) loadingIconColor = _myDefaultAdIconColor;
        // Flips the sign of the step itself, so Update needs no case for the direction.
        if (clockWiseLoadingIconRotation) loadingAdRotationAngle = -loadingAdRotationAngle;
    }

    private void CheckAvailability()
    {
        // While the manager does not allow the check, the last answer stands; at first that is
        // false, so the loading icon shows.
        if (!AdsManager.CanCheckAdButtonAdAvailability) return;
        _adAvailable = AdsExtensions.InternetAvailable && AdsManager.RewardedAdAvailable;
        if (_adAvailable)
        {
            adIconImage.Sprite = _myDefaultAdIconSprite;
            adIconImage.Colour = _myDefaultAdIconColor;
            // The turns add up in the transform, so the ad icon would stay tilted without this.
            _adIconRT!.LocalRotation = _adIconDefaultRotation;
        }
        else ShowLoading();
    }

    private void ShowLoading()
    {
        adIconImage.Sprite = _loadingAdIconSprite;
        adIconImage.Colour = loadingIconColor;
    }

    protected override void Update()
    {
        _recheckingTimer -= Time.DeltaTime;
        if (_recheckingTimer <= 0f)
        {
            _recheckingTimer = recheckingTime;
            CheckAvailability();
        }
        if (_adAvailable) return;
        ShowLoading();
        // The step is in degrees per Update, converted to radians: 10 becomes about 0.1745, and 36
        // Updates make a full turn.
        _adIconRT!.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, loadingAdRotationAngle * MathF.PI / 180f);
    }
}
