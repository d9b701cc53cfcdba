using Engine.Animation;

namespace Game.Customers;

/// <summary>Eating props of one kind of seat.</summary>
public struct EatingPropAnimation
{
    public ChairType chairType;
    public Animator? animator;
}
