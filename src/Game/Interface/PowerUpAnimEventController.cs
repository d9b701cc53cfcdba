using Engine.Animation;
using Engine.Core;

namespace Game.Interface;

/// <summary>Relay of a prop's animation events; the props' clips send none that the game needs.</summary>
public sealed class PowerUpAnimEventController : Component, IAnimationEventReceiver
{
    public void OnAnimationEvent(string eventName) { }
}
