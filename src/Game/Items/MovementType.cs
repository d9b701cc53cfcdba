namespace Game.Items;

/// <summary>Which flight a zone gives its items.</summary>
public enum MovementType
{
    Linear = 0,
    Bezier = 1,
    LandedBezier = 2,
}
