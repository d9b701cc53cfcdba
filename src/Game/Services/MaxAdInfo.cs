namespace Game.Services;

/// <summary>What MAX passes with every paid impression.</summary>
public readonly record struct MaxAdInfo(double Revenue, string NetworkName, string AdUnitIdentifier);
