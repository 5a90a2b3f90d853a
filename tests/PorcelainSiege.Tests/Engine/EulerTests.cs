/*
 * Checks the conversion between Euler angles in degrees and quaternions, with +Z as forward and +Y
 * as up. Known angles are judged by where they send those two axes, and a round trip is judged by
 * the rotation it gives back. The look rotation is checked both ways.
 */
using System.Numerics;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Tests.Engine;

public sealed class EulerTests
{
    /// <summary>
    /// Both axes are needed to pin a rotation down: a turn of 90 about Z leaves forward where it
    /// was and shows in up alone.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> KnownRotations => new()
    {
        // x, y, z, where forward goes, where up goes
        { 0, 180, 0, -Vector3.UnitZ, Vector3.UnitY },
        { 0, 90, 0, Vector3.UnitX, Vector3.UnitY },
        { -90, 0, 0, Vector3.UnitY, -Vector3.UnitZ },
        { 90, 0, 0, -Vector3.UnitY, Vector3.UnitZ },
        { 0, 0, 90, Vector3.UnitZ, -Vector3.UnitX },
        // Z, then X, then Y: X tips forward down, then Y turns the tipped up towards +X.
        { 90, 90, 0, -Vector3.UnitY, Vector3.UnitX },
        { 0, 90, 90, Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void Angles_turn_forward_and_up_as_expected(float x, float y, float z, Vector3 forward, Vector3 up)
    {
        var rotation = Euler.ToQuaternion(x, y, z);
        AssertClose(forward, Vector3.Transform(Vector3.UnitZ, rotation));
        AssertClose(up, Vector3.Transform(Vector3.UnitY, rotation));
    }

    /// <summary>
    /// With X at 90 or 270, Y and Z turn about the same line, so many angle pairs mean one
    /// rotation. The test therefore compares rotations and not the angles read back.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 120, 0)]
    public void Angles_read_back_give_the_same_rotation(float x, float y, float z)
    {
        var rotation = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(rotation));
        Assert.True(Rotations.Angle(rotation, back) < 0.05f, $"{Euler.FromQuaternion(rotation)}");
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_upright()
    {
        // (1, 0, 1) lies halfway between +Z and +X, hence a turn of 45 about Y. It is not of unit
        // length, so the expected forward is normalised.
        var rotation = Rotations.LookRotation(new Vector3(1, 0, 1));
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        AssertClose(new Vector3(0, 45, 0), Euler.FromQuaternion(rotation));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
