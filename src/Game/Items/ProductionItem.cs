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

/// <summary>How a zone paces its item moves.</summary>
public enum MovementCategory
{
    /// <summary>The next move only after the previous item has landed.</summary>
    OneByOne = 0,
    /// <summary>A move on every zone call.</summary>
    Whole = 1,
    /// <summary>One move per pause of the zone's iteration time.</summary>
    TimerBased = 2,
}

/// <summary>Which flight a zone gives its items.</summary>
public enum MovementType
{
    Linear = 0,
    Bezier = 1,
    LandedBezier = 2,
}

/// <summary>Scene label of a maker; read by no code.</summary>
public enum ProductMakerType
{
    StackToStorage = 0,
    AutoMaker = 1,
    InteractionMaker = 2,
}

/// <summary>The owner kind of a carried stack.</summary>
public enum PlayerType
{
    Player = 0,
    AI = 1,
    Customer = 2,
}
