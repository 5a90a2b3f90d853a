namespace PorcelainSiege.Platform.Ads;

/// <summary>What an ad earned: <see cref="Value"/> in millionths of a unit of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
