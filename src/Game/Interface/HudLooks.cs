using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Services;

namespace Game.Interface;

/// <summary>A settings switch's look: its icon is dimmed and crossed out while the switch's image shows the off
/// sprite (the HUD's switches set that image).</summary>
public sealed class SwitchLook : Component
{
    public Image? plate;
    public Image? icon;
    public SceneObject? cross;
    public string? offSprite;
    public Rgba onColour = Rgba.White;
    public Rgba offColour = new(255, 255, 255, 150);
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (plate == null) return;
        var off = plate.Sprite == offSprite ? 1 : 0;
        if (off == _shown) return;
        _shown = off;
        if (icon != null) icon.Colour = off == 1 ? offColour : onColour;
        cross?.SetActive(off == 1);
    }
}

/// <summary>The figure on the star bar: stars earned of the stars that fill it.</summary>
public sealed class StarBarFigure : Component
{
    public Label? label;
    public UIManager? hud;
    private int _stars = int.MinValue;
    private int _target = int.MinValue;

    protected override void LateUpdate()
    {
        if (label == null || hud == null) return;
        var stars = UIManager.UserStars;
        var target = hud.CurrentStarsTarget;
        if (stars == _stars && target == _target) return;
        _stars = stars;
        _target = target;
        // Only rewritten when a figure changes, so a steady frame makes no text.
        label.Text = target > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{stars}/{target}")
            : stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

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
