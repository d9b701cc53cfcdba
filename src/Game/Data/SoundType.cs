/*
 * Names the sound effects; each value is also an index into SoundManager's lookup array, which is
 * sized by the largest value.
 */
namespace Game.Data;

/// <summary>Sound-effect kinds, one clip each.</summary>
public enum SoundType
{
    CashDrop = 0,
    CashRegister = 1,
    CashCollect = 2,
    Horn = 3,
    PickDropBurger = 4,
    SizzilingBurn = 5,
    ThrowinTrash = 6,
    Unlock1 = 7,
    Unlock2 = 8,
    EntranceUnlock = 9,
}
