namespace PorcelainSiege.Engine.Animation;

/// <summary>A point of a <see cref="ValueCurve"/>: the curve passes through <see cref="Value"/> at <see cref="Time"/>.</summary>
public readonly record struct ValueKey(float Time, float Value) : ITimedKey;
