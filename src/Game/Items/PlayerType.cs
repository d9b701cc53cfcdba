namespace Game.Items;

/// <summary>The owner kind of a carried stack.</summary>
public enum PlayerType
{
    Player = 0,
    AI = 1,
    Customer = 2,
}
