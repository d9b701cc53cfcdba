/*
 * Selects an item's catalogue row and pool; a default item reads as Burger.
 */
namespace Game.Items;

public enum ProductionItemType
{
    Burger = 0,
    Trash = 1,
    Package = 2,
}
