namespace Game.Items;

/// <summary>Scene label of a maker; read by no code.</summary>
public enum ProductMakerType
{
    StackToStorage = 0,
    AutoMaker = 1,
    InteractionMaker = 2,
}
