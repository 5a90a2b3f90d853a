namespace PorcelainSiege.Engine.Tweening;

/// <summary>How a shake picks each new direction from the last one.</summary>
public enum ShakeRandomness
{
    /// <summary>Turn back by 180 degrees, give or take up to the randomness either way.</summary>
    Full,

    /// <summary>Turn back by 180 degrees less up to the randomness: a steadier swing.</summary>
    Harmonic,
}
