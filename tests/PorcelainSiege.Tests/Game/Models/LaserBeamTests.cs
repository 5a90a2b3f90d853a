/*
 * Checks how a laser unit's beam stretches, stops and shows its hit effect. LaserBeforeWall builds
 * a wall and a posed unit in the scene that _host runs. The tests then switch the laser effect on
 * or off and step one frame before reading the beam, because the beam's state is examined only
 * after an update. Disposing the host ends each test's scene.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Physics;

namespace PorcelainSiege.Tests.Game.Models;

public sealed class LaserBeamTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(CameramanVariant.Laser, 1f)]
    [InlineData(CameramanVariant.Titan, 1f)]
    [InlineData(CameramanVariant.Laser, 0.5f)]
    public void The_beam_shows_only_while_the_effect_plays_and_ends_on_the_wall(CameramanVariant variant, float unitScale)
    {
        var (laser, wall) = LaserBeforeWall(variant, unitScale, wallZ: 3f);
        var beam = laser.Beam;
        _host.Step(1f / 60f);
        Assert.False(beam.Body!.ActiveSelf);

        laser.Effect.Play();
        _host.Step(1f / 60f);

        Assert.True(beam.Body.ActiveSelf);
        var origin = beam.Transform.Position;
        // The beam's local point (0, 0, 1) is its far end, so the length sits in the transform's
        // scale. Comparing this world point with Length also proves that Length stays in world
        // units when the unit is scaled to 0.5.
        var end = beam.Transform.TransformPoint(Vector3.UnitZ);
        Assert.Equal(wall.Transform.Position.Z - 0.05f, end.Z, 0.01f);
        Assert.Equal(end.Z - origin.Z, beam.Length, 0.01f);
        Assert.True(beam.HitEffect!.IsPlaying);
        Assert.Equal(end.Z, beam.HitEffect.Transform.Position.Z, 0.01f);

        laser.Effect.Stop();
        _host.Step(1f / 60f);
        Assert.False(beam.Body.ActiveSelf);
        Assert.False(beam.HitEffect.IsPlaying);
    }

    [Fact]
    public void With_nothing_ahead_the_beam_reaches_its_full_length_without_sparks()
    {
        var (laser, wall) = LaserBeforeWall(CameramanVariant.Laser, 1f, wallZ: 3f);
        // The wall goes, and a frame passes, before the effect plays, so the first lit frame
        // already has nothing to hit.
        GameObject.Destroy(wall);
        _host.Step(1f / 60f);

        laser.Effect.Play();
        _host.Step(1f / 60f);

        Assert.Equal(LaserBeam.DefaultMaxLength, laser.Beam.Length, 0.001f);
        var end = laser.Beam.Transform.TransformPoint(Vector3.UnitZ);
        Assert.Equal(LaserBeam.DefaultMaxLength, Vector3.Distance(laser.Beam.Transform.Position, end), 0.01f);
        Assert.False(laser.Beam.HitEffect!.IsPlaying);
    }

    /// <summary>A unit at the origin facing +Z, its emitter held level, and a wall across its path (front face at <paramref name="wallZ"/> − 0.05).</summary>
    private (LaserRig Laser, GameObject Wall) LaserBeforeWall(CameramanVariant variant, float unitScale, float wallZ)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, wallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.1f);

        var unit = new GameObject("Unit");
        unit.Transform.LocalScale = new Vector3(unitScale);
        var model = CameramanModels.Build(variant, unit);
        // A running animator could overwrite the arm and torso angles set below and tilt the beam
        // off the wall.
        model.Animator.Enabled = false;
        var arm = variant == CameramanVariant.Titan ? model.ArmLeft : model.ArmRight;
        arm.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        model.Torso.LocalEulerAngles = Vector3.Zero;
        return (model.Laser!, wall);
    }
}
