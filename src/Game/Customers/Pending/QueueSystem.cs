using Engine.Core;

namespace Game.Customers;

/// <summary>Stand-in for the counter's customer queue until the customers are built: the counter only finds it.</summary>
public sealed class QueueSystem : Component
{
}
