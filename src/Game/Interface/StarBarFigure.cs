using Engine.Core;
using Engine.UI;

namespace Game.Interface;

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
