namespace Engine.Tweening;

/// <summary>Anything with an opacity that an alpha tween can fade (interface images, groups, sprites).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
