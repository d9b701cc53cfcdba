using System.Numerics;
using Game.Characters;
using Game.Interface;
using Game.Progression;
using Game.Services;
using Game.Stations;

namespace Game.Content;

/// <summary>Points the seams of the unlockers and the tutorial's ads gate at the HUD, the player, the cash pool, the camera
/// and the ad layer of the built scene.</summary>
public static class GameWiring
{
    public static void Wire()
    {
        UnlockerLinks.UserCash = static () => (int)Math.Clamp(UIManager.UserCash, 0L, int.MaxValue);
        UnlockerLinks.AddUpdateCashCount = static amount => UIManager.inst?.AddUpdate_CashCount(amount);
        UnlockerLinks.TotalPlayTime = static () => UIManager.TotalPlayTime;
        UnlockerLinks.PlayerTransform = static () => PlayerController.playerTransform;
        UnlockerLinks.TakeCashUnit = static () => CashManager.Instance!.PooledCashObject.Transform;
        UnlockerLinks.ReturnCashUnit = static unit => CashManager.Instance!.PooledCashObject = unit.SceneObject;
        UnlockerLinks.AnimationDropDelay = static () => CashManager.Instance!.animationDropDelay;
        UnlockerLinks.AnimationCashUnitMoveTime = static () => CashManager.Instance!.animationCashUnitMoveTime;
        UnlockerLinks.AnimationCashUnitMoveHeight = static () =>
            new Vector2(CashManager.Instance!.animationCashUnitMoveHeight.min, CashManager.Instance.animationCashUnitMoveHeight.max);
        UnlockerLinks.DoFocus = static (target, onReached) => target.DoFocus(onReached);
        AdsGateAdapter.BlockBanner = static block => AdsManager.BlockBanner = block;
        AdsGateAdapter.BlockInterstitials = static block => AdsManager.BlockInterstitials = block;
        AdsGateAdapter.ShowBanner = AdsManager.ShowBanner;
        AdsGateAdapter.HideAndBlockBanner = AdsManager.HideAndBlockBanner;
        AdsGateAdapter.ResetAdsTimerForcely = AdsManager.ResetAdsTimerForcely;
        AdsGateAdapter.InitiateAllRewards = static on => { if (RewardsManager.Instance != null) RewardsManager.Instance.InitiateAllRewards = on; };
    }
}
