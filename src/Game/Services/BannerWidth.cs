/*
 * Two banner width choices; an unset value reads as Full.
 */
namespace Game.Services;

public enum BannerWidth
{
    Full = 0,
    Half = 1,
}
