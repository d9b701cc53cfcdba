using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.AI;

/// <summary>A leaf that acts: the game's tasks derive from it.</summary>
public abstract class ActionTask : Node
{
}
