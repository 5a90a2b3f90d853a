namespace PorcelainSiege.Platform.Ads;

/// <summary>The reward a rewarded ad grants when watched to the end, as the ad unit names it.</summary>
public readonly record struct Reward(string Type, double Amount);
