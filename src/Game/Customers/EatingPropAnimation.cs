using Engine.AI;
using Engine.Animation;
using Engine.Core;
using Game.Characters;
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Customers;

/// <summary>Eating props of one kind of seat.</summary>
public struct EatingPropAnimation
{
    public ChairType chairType;
    public Animator? animator;
}
