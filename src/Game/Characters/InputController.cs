using Engine.Core;

namespace Game.Characters;

/// <summary>Marks the object that carries the on-screen stick.</summary>
public sealed class InputController : Component
{
}
