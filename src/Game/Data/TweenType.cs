/*
 * Names the tween kinds; None is zero, so an unset field reads as None.
 */
namespace Game.Data;

public enum TweenType
{
    None = 0,
    Scale = 1,
}
