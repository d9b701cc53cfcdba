using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;
using Game.Customers;
using Game.Interface;
using Game.Items;

namespace Game.Characters;

/// <summary>How <see cref="AnimationController.PlayMovement"/> turns a speed into the "Speed" blend.</summary>
public enum MovingType
{
    ClampMovement = 0,
    LerpMovement = 1,
}
