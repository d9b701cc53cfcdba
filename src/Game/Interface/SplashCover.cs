using Engine.Core;
using Engine.UI;
using Game.Services;

namespace Game.Interface;

/// <summary>While the loading splash shows, the screen canvases drawn above the HUD (tutorial hints, side buttons,
/// panels, developer tools) are faded out and let clicks through, so nothing of the game shows over the splash.
/// Canvases from <see cref="KeepAboveOrder"/> up (the ads) are left alone: an app-open ad shows over the splash.</summary>
public sealed class SplashCover : Component
{
    public const int KeepAboveOrder = 200;
    private readonly List<CanvasGroup> _covers = new();
    private bool _covering;

    protected override void LateUpdate()
    {
        var loading = SplashScreenManager.isLoading;
        if (loading == _covering) return;
        _covering = loading;
        if (loading && _covers.Count == 0) Collect();
        for (var i = 0; i < _covers.Count; i++)
        {
            var g = _covers[i];
            if (g.IsDestroyed) continue;
            g.Alpha = loading ? 0f : 1f;
            g.Interactable = !loading;
            g.BlocksRaycasts = !loading;
        }
    }

    private void Collect()
    {
        var own = GetComponent<Canvas>();
        var order = own?.SortOrder ?? 0;
        var canvases = Scene.Registry<Canvas>().Items;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == own || c.IsWorld || c.SortOrder <= order || c.SortOrder >= KeepAboveOrder) continue;
            if (c.Transform.Parent != null) continue;
            if (c.GetComponent<SplashScreenManager>() != null) continue;
            _covers.Add(c.GetComponent<CanvasGroup>() ?? c.SceneObject.AddComponent<CanvasGroup>());
        }
    }
}
