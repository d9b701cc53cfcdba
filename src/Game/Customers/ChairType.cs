namespace Game.Customers;

/// <summary>The kind of seat; also the sitting animation's variant.</summary>
public enum ChairType
{
    Chair = 0,
    Sofa = 1,
    Stool = 2,
}
