namespace Engine.Ads;

/// <summary>The value of one paid impression: micros of the currency, and its code.</summary>
public readonly record struct AdPaidValue(long ValueMicros, string CurrencyCode);
