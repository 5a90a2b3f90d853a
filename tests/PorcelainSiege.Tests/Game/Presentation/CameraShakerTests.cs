/*
 * Checks the camera shake and the haptic impact that follow a completed level. Tests save the
 * level and stage first, then start the toilet scene, build a CameraRig and step one frame, so the
 * rig is settled before the first kill. With stage 9 saved, one kill completes the level; after
 * that it takes ten more. The shaker's local position is the measure, because rest is zero there
 * whatever the zooming rig above it does.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Platform;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Presentation;

public sealed class CameraShakerTests : IDisposable
{
    /// <summary>Fine frames, so the sampled path reaches the shake's first, strongest point.</summary>
    private const float Frame = 1f / 1200f;

    private readonly CombatTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(5, 0.15f)]
    public void Completing_a_level_shakes_by_its_size_times_0_1_and_settles_at_rest(int level, float strength)
    {
        KeySave.SetInt(KeySave.level, level);
        KeySave.SetInt(KeySave.stageInLevel, 9);
        var scene = ToiletScene.Start();
        var rig = new CameraRig();
        _scope.Host.Step(Frame);
        // A plain transform given the same shake by hand, to serve as the expected path.
        var reference = new GameObject("reference").Transform;

        GameRandom.SetSeed(17);
        ToiletScene.KillMain();
        Assert.Equal(level + 1, scene.Manager.CurrentLevel);
        // Seeding again with 17 lets the reference draw the same random numbers as the shaker did,
        // so both paths can be compared exactly, frame by frame.
        GameRandom.SetSeed(17);
        reference.ShakePosition(0.3f, strength, vibrato: 30, randomness: 90f, snapping: false, fadeOut: true, ShakeRandomness.Full);

        var shaker = rig.Shaker.Transform;
        var largest = 0f;
        // Runs four frames past the 0.3 s so that the end of the shake is included despite
        // rounding in the summed time.
        for (var time = 0f; time < 0.3f + (4 * Frame); time += Frame)
        {
            _scope.Host.Step(Frame);
            Assert.Equal(reference.LocalPosition, shaker.LocalPosition);
            largest = MathF.Max(largest, shaker.LocalPosition.Length());
        }

        // The strengths follow the size before the level-up: level 5 has size 1.5 and gives 0.15,
        // while the rig below is framed for the new size of 1.6.
        Assert.InRange(largest, 0.97f * strength, strength + 1e-6f);
        Assert.Equal(Vector3.Zero, shaker.LocalPosition);
        Assert.Equal(CameraRig.Framing(1f + (0.1f * (level + 1))), rig.Zoomer.Transform.Position);
    }

    [Fact]
    public void With_reduced_motion_a_level_change_leaves_the_camera_still_and_still_gives_its_impact()
    {
        PlayerSettings.ReduceMotion = true;
        KeySave.SetInt(KeySave.stageInLevel, 9);
        ToiletScene.Start();
        var rig = new CameraRig();
        _scope.Host.Step(Frame);

        ToiletScene.KillMain();
        // 400 frames are a third of a second, longer than a full shake.
        for (var i = 0; i < 400; i++)
        {
            _scope.Host.Step(Frame);
            Assert.Equal(Vector3.Zero, rig.Shaker.Transform.LocalPosition);
        }

        Assert.Single(Mediums());
    }

    [Fact]
    public void A_second_level_change_within_the_shake_restarts_from_rest_and_each_gives_a_medium_impact()
    {
        KeySave.SetInt(KeySave.stageInLevel, 9);
        ToiletScene.Start();
        var rig = new CameraRig();
        _scope.Host.Step(Frame);
        var shaker = rig.Shaker.Transform;

        ToiletScene.KillMain();
        // 120 frames are 0.1 s, a third of the way into the shake.
        _scope.Run(120, Frame);
        Assert.NotEqual(Vector3.Zero, shaker.LocalPosition);
        // These nine kills stay within the new level, so they must neither restart the shake nor
        // add an impact. The tenth, below, completes it.
        for (var i = 0; i < 9; i++)
        {
            ToiletScene.KillMain();
        }

        Assert.Single(Mediums());
        Assert.NotEqual(Vector3.Zero, shaker.LocalPosition);
        ToiletScene.KillMain();
        // No frame has run since the kill, so the return to rest must happen in the call that
        // restarts the shake.
        Assert.Equal(Vector3.Zero, shaker.LocalPosition);
        Assert.Equal(2, Mediums().Count);

        _scope.Run(370, Frame);
        Assert.Equal(Vector3.Zero, shaker.LocalPosition);
    }

    /// <summary>
    /// Builds a new list from the recorded impacts at each call and keeps only the medium ones, so
    /// impacts of other strengths do not upset the counts.
    /// </summary>
    private List<HapticRecord> Mediums()
    {
        var mediums = new List<HapticRecord>();
        foreach (var impact in _scope.Haptics.Impacts)
        {
            if (impact.Impact == HapticImpact.Medium)
            {
                mediums.Add(impact);
            }
        }

        return mediums;
    }
}
