using System.Globalization;
using AddOns;
using Engine.Core;
using Engine.UI;
using Game.Data;
using Game.Services;

namespace Game.Interface;

/// <summary>The reward panel that presents one offer with a watch-ad and a close button, and the per-type entries that
/// tell which types have a presentation and which side timer belongs to each.</summary>
public sealed class RewardUIManager : Component
{
    public const string NoRewardTypeMessage = "CRITICAL ISSUE: RewardType was not identified correctly";
    public const float DefaultSlideTime = 0.5f;

    public static RewardUIManager? inst;
    public PanelManager? rewardPanel;
    public Image? panelInternalMainImage;
    public SceneObject? panelOfferedTimeDisplayer;
    public Label? panelOfferedTimeText;
    public Label? panelOfferText;
    public Transform? customObjsContainer;
    public float sideButtonsAnimationTime = DefaultSlideTime;
    public RewardPanelUIData[] rewardsUIReferences = Array.Empty<RewardPanelUIData>();
    private RewardOfferHandler? _currRewardOfferHandler;
    private bool _adPending;

    static RewardUIManager() => Scene.StaticsReset += static () => inst = null;

    public RewardOfferHandler? PresentedOffer => _currRewardOfferHandler;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    public bool PanelAvailable(RewardType rewardType)
    {
        foreach (var e in rewardsUIReferences)
            if (e.rewardType == rewardType && !string.IsNullOrEmpty(e.mainSprite)) return true;
        return false;
    }

    /// <summary>The side timer of the first entry of the type; none without an entry or timer.</summary>
    public RewardTimer? RewardTimer(RewardType rewardType)
    {
        foreach (var e in rewardsUIReferences)
            if (e.rewardType == rewardType) return e.rewardTimer;
        return null;
    }

    public void OpenPanelForReward(RewardOfferHandler offer)
    {
        _currRewardOfferHandler = offer;
        offer.stopTimer = true;
        if (offer.rewardType == RewardType.None)
        {
            Debugger.LogError(NoRewardTypeMessage);
            return;
        }
        var index = -1;
        for (var i = 0; i < rewardsUIReferences.Length; i++)
            if (rewardsUIReferences[i].rewardType == offer.rewardType) { index = i; break; }
        if (index < 0) return;
        var entry = rewardsUIReferences[index];

        if (customObjsContainer != null)
            for (var i = 0; i < customObjsContainer.ChildCount; i++) customObjsContainer.GetChild(i).SceneObject.SetActive(false);
        entry.objectToDisplay?.SetActive(true);
        if (entry.textBoxText != null) entry.textBoxText.Text = OfferText(offer.rewardType);
        if (panelOfferText != null) panelOfferText.Text = entry.OfferName ?? string.Empty;
        if (panelInternalMainImage != null) panelInternalMainImage.Sprite = entry.mainSprite;

        var usage = offer.usageTime;
        panelOfferedTimeDisplayer?.SetActive(usage > 0);
        if (usage > 0) panelOfferedTimeText?.SetFormat("{0} MIN", usage / 60);
        rewardPanel?.OpenPanel();
    }

    /// <summary>The panel's text for a reward type.</summary>
    public static string OfferText(RewardType rewardType)
    {
        var c = CultureInfo.CurrentCulture;
        switch (rewardType)
        {
            case RewardType.CashBag:
            case RewardType.CashVault:
            case RewardType.CashBriefcase:
                var cash = RewardsManager.CashRewardValue;
                return "GET CASH " + (cash < 1000 ? cash.ToString("n0", c) : string.Format(c, "{0:F1}K", cash * 0.001));
            case RewardType.PlayerSkates:
            case RewardType.PlayerUnicycle:
                return string.Format(c, "UPGRADE PLAYER SPEED\n+{0}%", Increase(RewardStatsType.PlayerSpeed));
            case RewardType.PlayerGloves:
                return string.Format(c, "UPGRADE PLAYER Capacity\n+{0}%", Increase(RewardStatsType.PlayerCapacity));
            default:
                return "Reward";
        }
    }

    /// <summary>What a power-up adds, in percent: a factor of 1.5 adds 50, a factor of 2 adds 100.</summary>
    private static string Increase(RewardStatsType stats) =>
        ((RewardsManager.RewardedIncrementalFactor(stats) - 1f) * 100f).ToString("0.##", CultureInfo.CurrentCulture);

    /// <summary>The watch button: a watched ad grants the presented offer and closes the panel.</summary>
    public void ShowRewardedAd()
    {
        if (_adPending) return;
        _adPending = true;
        RewardedAds.Service.ShowRewardedAd(watched =>
        {
            _adPending = false;
            if (!watched) return;
            var offer = _currRewardOfferHandler;
            // The offer may have been granted already, or the panel closed, while the ad played.
            if (offer != null && offer.IsOffered) offer.OnWatchingRewardedAd();
            ClosePanel();
        }, _ => _adPending = false);
    }

    public void ClosePanel()
    {
        if (_currRewardOfferHandler != null) _currRewardOfferHandler.stopTimer = false;
        _currRewardOfferHandler = null;
        rewardPanel?.ClosePanel();
    }
}
