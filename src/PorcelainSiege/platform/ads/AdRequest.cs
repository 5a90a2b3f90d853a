namespace PorcelainSiege.Platform.Ads;

/// <summary>What a load asks for beyond the unit id; the game always sends an empty one.</summary>
public sealed class AdRequest;
