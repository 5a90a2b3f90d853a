/*
 * Stateless helpers in which the clamped forms limit the fraction through Clamp01 and then hand
 * over to the unclamped arithmetic, while angle differences rely on the wrapping in Euler.
 */
using System.Numerics;

namespace PorcelainSiege.Engine.Maths;

/// <summary>Scalar and vector helpers that System.Numerics leaves out.</summary>
public static class MathX
{
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>Unclamped linear interpolation.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Descending ranges work too: from 10 to 0,
    /// the value 7.5 gives -2.5 / -10 = 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>
    /// Landing exactly on the target once it is within maxDelta prevents overshoot; a negative
    /// maxDelta moves away from it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        // With a negative maxDistance the first test fails even at the target, so the zero test
        // keeps 0 / 0 from yielding NaN.
        return distance <= maxDistance || distance == 0f ? target : current + (delta / distance * maxDistance);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in [-180, 180).</summary>
    public static float DeltaAngle(float from, float to) => Euler.WrapSigned(to - from);

    /// <summary>
    /// The tolerance scales with the larger magnitude, so 0 and 1e-7 differ; the tiny floor lets 0
    /// equal 0 under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
