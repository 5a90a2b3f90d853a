namespace PorcelainSiege.Engine.Animation;

public enum CurveInterpolation
{
    Linear,

    /// <summary>Eases in and out of every key (smoothstep), so motion rests at each key.</summary>
    Smooth,
}
