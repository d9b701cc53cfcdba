using Engine.Core;
using Engine.Rendering;
using Engine.UI;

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
