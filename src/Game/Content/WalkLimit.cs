using Engine.Core;

namespace Game.Content;

/// <summary>Marks solids that close the player's walkable area only: the walkable floor of customers and workers
/// leaves them out, so customers still come and go through them.</summary>
public sealed class WalkLimit : Component
{
}
