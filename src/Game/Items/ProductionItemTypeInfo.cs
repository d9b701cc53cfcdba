using Engine.Core;

namespace Game.Items;

/// <summary>One catalogue row: an item type, its stack height, its hand-pose flag, its template and its pool.</summary>
public sealed class ProductionItemTypeInfo
{
    public ProductionItemType productionItemType;
    /// <summary>Height of the item in a carried stack; stacks use half of it.</summary>
    public float heightGap = 0.5f;
    public bool needIK;
    public SceneObject? itemTemplate;
    internal Queue<ProductionItem>? _pooledItems;
}
