namespace Game.Services;

/// <summary>The unit id and format of the ad held for one format, passed with every paid impression.</summary>
public readonly record struct AdmobImpressionData(string adUnit, AdFormat format);
