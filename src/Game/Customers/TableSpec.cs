using System.Numerics;

namespace Game.Customers;

/// <summary>One table to build: where, how many seats and of which kind.</summary>
public readonly record struct TableSpec(Vector3 Position, int Seats, ChairType Kind);
