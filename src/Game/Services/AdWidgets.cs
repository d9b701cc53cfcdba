using System.Numerics;
using Engine.Core;
using Engine.Devices;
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
        _loadingAdIconSprite = AdsManager.Instance?.adsSettings?.adLoadingIcon;
        _adIconRT = adIconImage.Transform;
        CheckAvailability();
        if (useSameColor) loadingIconColor = _myDefaultAdIconColor;
        if (clockWiseLoadingIconRotation) loadingAdRotationAngle = -loadingAdRotationAngle;
    }

    private void CheckAvailability()
    {
        if (!AdsManager.CanCheckAdButtonAdAvailability) return;
        _adAvailable = AdsExtensions.InternetAvailable && AdsManager.RewardedAdAvailable;
        if (_adAvailable)
        {
            adIconImage.Sprite = _myDefaultAdIconSprite;
            adIconImage.Colour = _myDefaultAdIconColor;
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
        _adIconRT!.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, loadingAdRotationAngle * MathF.PI / 180f);
    }
}

/// <summary>A 5 s countdown panel that raises its event at zero and hides itself.</summary>
public sealed class AdsBreak : Component
{
    public Label? timeTxt;
    public SceneEvent onTimerEnds = new();
    private float _time = 5f;

    protected override void OnEnable() => _time = 5f;

    protected override void Update()
    {
        _time -= Time.DeltaTime;
        timeTxt?.SetNumber((long)MathF.Ceiling(Math.Max(_time, 0f)));
        if (_time > 0f) return;
        onTimerEnds.Invoke();
        SceneObject.SetActive(false);
    }
}

/// <summary>Developer panel: every ad operation on a button, all formats switched to one network, and the device's
/// connection switched off and on.</summary>
public sealed class AdTesting : Component
{
    /// <summary>The connection switch's caption: what pressing it does.</summary>
    public Label? connectivityText;
    private int _shownOffline = -1;

    /// <summary>Takes the device off line, or back on line; the ad networks follow as they would a real loss.</summary>
    public void SwitchConnectivity()
    {
        NetworkReachability.SimulatedOffline = !NetworkReachability.SimulatedOffline;
        AdsExtensions.ShowAndroidToast(NetworkReachability.SimulatedOffline ? "Device off line" : "Device on line");
        ShowConnectivity();
    }

    protected override void Start() => ShowConnectivity();

    // The option may have set it before the panel existed, and the caption must follow it.
    protected override void Update() => ShowConnectivity();

    private void ShowConnectivity()
    {
        var offline = NetworkReachability.SimulatedOffline ? 1 : 0;
        if (offline == _shownOffline || connectivityText == null) return;
        _shownOffline = offline;
        connectivityText.Text = offline == 1 ? "Go online" : "Go offline";
    }

    public void ShowBanner() => AdsManager.ShowBanner();
    public void Hide() => AdsManager.HideBanner();
    public void DestroyBanner() => AdsManager.DestroyBanner();
    public void ShowInterstitial() => AdsManager.PlayInterstitialAd();
    public void ShowRewarded() => AdsManager.ShowRewardedAd(watched =>
        AdsExtensions.ShowAndroidToast(watched ? "Rewarded Ad Completed" : "Rewarded Ad NOT Completed"));
    public void ShowMREC() => AdsManager.ShowMREC();
    public void HideMREC() => AdsManager.HideMREC();
    public void DestroyMREC() => AdsManager.DestroyMREC();
    public void ShowAppOpen() => AdsManager.Instance?.ShowAppOpen();

    public void SwitchToAdmob()
    {
        AdsExtensions.LogDebug("Switching to Admob");
        AdsManager.Instance?.adsSettings?.OverrideAllPrioritiesTo(AdSdkType.Admob);
    }

    public void SwitchToApplvin()
    {
        AdsExtensions.LogDebug("Switching to Applovin");
        AdsManager.Instance?.adsSettings?.OverrideAllPrioritiesTo(AdSdkType.Applovin);
    }

    /// <summary>Makes both stand-in networks fail to show their loaded ads, or show them again.</summary>
    public void SetShowsFail(bool fail)
    {
        var m = AdsManager.Instance;
        if (m == null) return;
        m.admob.Sdk.ShowsFail = fail;
        m.applovin.Sdk.ShowsFail = fail;
    }

    /// <summary>Makes both stand-in networks fill nothing, or fill again.</summary>
    public void SetAdsUnavailable(bool unavailable)
    {
        var m = AdsManager.Instance;
        if (m == null) return;
        m.admob.Sdk.Unavailable = unavailable;
        m.applovin.Sdk.Unavailable = unavailable;
    }
}
