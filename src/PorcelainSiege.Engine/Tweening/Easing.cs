namespace PorcelainSiege.Engine.Tweening;

/// <summary>The ease curves as pure functions of the elapsed fraction.</summary>
public static class Easing
{
    /// <summary>How far the back eases pull past their ends.</summary>
    public const float Overshoot = 1.70158f;

    /// <summary>The eased progress at elapsed fraction <paramref name="t"/> (0..1); back eases leave 0..1 in between.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => -t * (t - 2f),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f + Cube(t - 1f),
        Ease.InBack => t * t * (((Overshoot + 1f) * t) - Overshoot),
        Ease.OutBack => OutBack(t),
        _ => t,
    };

    /// <summary>True for the eases whose progress only ever grows (all but the back eases).</summary>
    public static bool IsMonotonic(Ease ease) => ease is not (Ease.InBack or Ease.OutBack);

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return (u * u * (((Overshoot + 1f) * u) + Overshoot)) + 1f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
