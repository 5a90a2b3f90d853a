/*
 * Gives the tween tests comparisons with a tolerance, since interpolated vectors and rotations
 * rarely match their targets bit for bit.
 */
using System.Numerics;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Tests.Engine.Tweening;

internal static class TweenAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance limits the length of the difference vector, not each axis on its own.
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    /// <summary>Same rotation, whatever the quaternion's sign.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f)
    {
        var angle = Rotations.Angle(expected, actual);
        if (angle > toleranceDegrees)
        {
            Assert.Fail($"Rotations differ by {angle} degrees: expected {expected}, got {actual}.");
        }
    }
}
