namespace Engine.Tweening;

/// <summary>Easing curves of tweens. <see cref="Tweens.DefaultEase"/> is <see cref="OutQuad"/>: quick start, soft landing.</summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
}
