namespace Game.Characters;

/// <summary>Small objects a character shows in its hands in step with its clips.</summary>
public enum PropType
{
    Clipboard = 0,
    Tray = 1,
    Coffee = 2,
    Burger = 3,
    CupcakeRight = 4,
    CupcakeLeft = 5,
    Milk = 6,
    SodaCan = 7,
    Chalk = 8,
    Spoon = 9,
    Pen = 10,
    Cupcake = 11,
}
