/*
 * Checks the motion rules of the group, the camera and the toilets by running a fixed time at 60
 * frames a second and comparing the distance covered with speed times time. The group tests use a
 * MergeGroup and simulated keys; the camera and toilet tests need only a host and bare objects.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.MiniGame;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>The group runs forward at its speed and drifts sideways within its size's range; the camera and the toilets follow their own rules.</summary>
public sealed class MovementTests
{
    [Theory]
    [InlineData(KeyCode.None, 0f)]
    [InlineData(KeyCode.RightArrow, 1.5f)]
    [InlineData(KeyCode.A, -1.5f)]
    public void The_group_advances_3_units_a_second_whatever_the_stick_does_and_drifts_3_a_second_with_it(KeyCode key, float expectedX)
    {
        using var scene = new MergeGroup(0);
        // The group has already moved during the setup frame, so the distance is measured from
        // here and not from zero.
        var startZ = scene.Movement.Transform.Position.Z;
        if (key != KeyCode.None)
        {
            InputSystem.SimulateKeyDown(key);
        }

        scene.RunFor(0.5);

        var position = scene.Movement.Transform.Position;
        Assert.Equal(1.5f, position.Z - startZ, 3);
        Assert.Equal(expectedX, position.X, 3);
        Assert.Equal(0f, position.Y);
    }

    /// <summary>
    /// Five members have the same range as one; the sizes between are narrower, and for two and
    /// four the range is lopsided.
    /// </summary>
    [Theory]
    [InlineData(1, -3f, 3f)]
    [InlineData(2, -2.1f, 3f)]
    [InlineData(3, -2.2f, 2.2f)]
    [InlineData(4, -1.5f, 2.2f)]
    [InlineData(5, -3f, 3f)]
    public void The_sideways_range_depends_on_the_group_size(int members, float min, float max)
    {
        // Levels 0, 1, 2 and so on are all different, so nothing merges and the group keeps the
        // size asked for.
        using var scene = new MergeGroup([.. Enumerable.Range(0, members)]);
        Assert.Equal(members, scene.Container.Members.Count);
        var startZ = scene.Movement.Transform.Position.Z;

        InputSystem.SimulateKeyDown(KeyCode.RightArrow);
        // Three seconds at 3 units a second is 9 units, more than the full width of 6, so the
        // group is sure to reach its limit.
        scene.RunFor(3.0);
        Assert.Equal(max, scene.Movement.Transform.Position.X, 4);
        // Released before the left key goes down, since the two together would cancel.
        InputSystem.SimulateKeyUp(KeyCode.RightArrow);
        InputSystem.SimulateKeyDown(KeyCode.LeftArrow);
        scene.RunFor(3.0);
        Assert.Equal(min, scene.Movement.Transform.Position.X, 4);
        // Two runs of 3 seconds at 3 units a second make 18: being held at a side limit does not
        // slow the advance.
        Assert.Equal(18f, scene.Movement.Transform.Position.Z - startZ, 2);
    }

    [Fact]
    public void The_camera_stays_10_units_behind_a_target_that_moves_5_along_z_at_its_own_height_and_side()
    {
        using var host = new GameHost();
        var target = GameObject.Create("Target", new Vector3(1f, 0f, 0f));
        var camera = GameObject.Create("Camera", new Vector3(-2f, 6f, -10f));
        camera.AddComponent<CameraMovement>()._target = target.Transform;
        // This frame runs with the target at z 0 and the camera at -10, the distance that is kept
        // from then on.
        host.Step(MergeGroup.Frame);

        // Moved sideways and up as well: only z is followed.
        target.Transform.Position = new Vector3(3f, 2f, 5f);
        host.Step(MergeGroup.Frame);

        Assert.Equal(new Vector3(-2f, 6f, -5f), camera.Transform.Position);
    }

    [Fact]
    public void A_camera_without_a_target_stays_put()
    {
        using var host = new GameHost();
        var camera = GameObject.Create("Camera", new Vector3(0f, 6f, -10f));
        camera.AddComponent<CameraMovement>();
        host.Run(10, MergeGroup.Frame);
        Assert.Equal(new Vector3(0f, 6f, -10f), camera.Transform.Position);
    }

    [Fact]
    public void A_toilet_drifts_along_its_own_axes_at_its_speed()
    {
        using var host = new GameHost();
        var toilet = new GameObject("Toilet");
        // Turned by 180 degrees, the toilet's own forward axis points to world -z, so 1.5 seconds
        // at speed 2 takes it from 20 to 17. The scale of 0.5 must not shorten that to 18.5.
        toilet.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 20f), Euler.ToQuaternion(0f, 180f, 0f));
        toilet.Transform.LocalScale = new Vector3(0.5f);
        var mover = toilet.AddComponent<ToiletMovement>();
        mover.direction = Vector3.UnitZ;
        mover.speed = 2f;

        host.RunFor(1.5, MergeGroup.Frame);

        var position = toilet.Transform.Position;
        Assert.Equal(4f, position.X, 3);
        Assert.Equal(17f, position.Z, 3);
    }
}
