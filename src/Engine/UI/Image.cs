namespace Engine.UI;

public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Stand-in sprite name (<see cref="Sprites"/>); null draws a plain rectangle.</summary>
    public string? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Share of a filled image that is drawn, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
