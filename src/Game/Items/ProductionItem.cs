using Engine.Core;

namespace Game.Items;

/// <summary>The item unit passed between pools, stacks, piles, trays and flights. Never destroyed in play.</summary>
public struct ProductionItem
{
    public ProductionItemType itemType;
    /// <summary>The item's scene object, or none for an empty pair.</summary>
    public SceneObject? itemObject;

    public ProductionItem(ProductionItemType itemType, SceneObject? itemObject)
    {
        this.itemType = itemType;
        this.itemObject = itemObject;
    }

    public readonly bool IsEmpty => itemObject == null;
    public readonly Transform? transform => itemObject?.Transform;
}
