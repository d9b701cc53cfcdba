using System.Numerics;
using Engine.AI;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Characters;
using Game.Content;
using Game.Content.Art;
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Customers;

/// <summary>One table to build: where, how many seats and of which kind.</summary>
public readonly record struct TableSpec(Vector3 Position, int Seats, ChairType Kind);
