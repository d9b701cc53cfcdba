/*
 * Each late update turns the time left on the offer, read from the RewardOfferHandler found by
 * GetComponent, into the ring's fill.
 */
using Engine.Core;
using Engine.UI;
using Game.Interface;

namespace Game.Content.Art;

/// <summary>The floor offer's ring: full when the offer appears, empty when it goes.</summary>
public sealed class OfferTimerRing : Component
{
    public Image? ring;
    private RewardOfferHandler? _offer;

    protected override void Awake() => _offer = GetComponent<RewardOfferHandler>();

    protected override void LateUpdate()
    {
        if (ring == null) return;
        _offer ??= GetComponent<RewardOfferHandler>();
        if (_offer == null) return;
        var total = _offer.monetizationValuesData.visibilityTime;
        // Testing total first avoids dividing by zero; 3 seconds left of 12 fill a quarter.
        ring.FillAmount = _offer.IsOffered && total > 0 ? _offer.RewardTimerLeft / total : 0f;
    }
}
