namespace PorcelainSiege.Platform;

/// <summary>One impact that was played, at <see cref="RealTime"/> seconds of the engine's real clock.</summary>
public readonly record struct HapticRecord(HapticImpact Impact, double RealTime);
