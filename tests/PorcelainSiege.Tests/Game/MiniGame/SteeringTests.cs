using System.Numerics;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.MiniGame;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>Every figure with a joystick turns its root by the stick's sideways deflection, absolutely and within ±45 degrees.</summary>
public sealed class SteeringTests
{
    [Theory]
    [InlineData(KeyCode.LeftArrow, 60f, -45f)]
    [InlineData(KeyCode.D, 60f, 45f)]
    [InlineData(KeyCode.A, 30f, -30f)]
    [InlineData(KeyCode.RightArrow, 30f, 30f)]
    [InlineData(KeyCode.RightArrow, 40f, 40f)]
    public void A_full_deflection_turns_member_and_free_figure_alike_and_never_past_45_degrees(KeyCode key, float rotationSpeed, float expectedYaw)
    {
        using var scene = new MergeGroup(0);
        var member = scene.Container.Members[0];
        var free = scene.Figure(1, new Vector3(2f, 0f, 30f));
        member.rotationSpeed = rotationSpeed;
        free.rotationSpeed = rotationSpeed;

        InputSystem.SimulateKeyDown(key);
        // Held a second: the turn is set, not summed frame after frame.
        scene.RunFor(1.0);

        AssertYaw(expectedYaw, member);
        AssertYaw(expectedYaw, free);
        InputSystem.SimulateKeyUp(key);
        scene.Host.Step(MergeGroup.Frame);
        AssertYaw(0f, member);
        AssertYaw(0f, free);
    }

    [Fact]
    public void A_drag_of_half_the_pad_turns_15_degrees_whatever_the_group_itself_faces()
    {
        using var scene = new MergeGroup(0);
        var member = scene.Container.Members[0];
        // The turn is a world rotation: the group object's own heading does not add to it.
        scene.Container.Transform.Rotation = Euler.ToQuaternion(0f, 20f, 0f);
        var start = new Vector2(300f, 200f);
        InputSystem.SimulatePointerDown(start);
        scene.Host.Step(MergeGroup.Frame);
        InputSystem.SimulatePointerMove(start + new Vector2(PorcelainSiege.Platform.Joystick.DefaultRadius * 0.5f, 0f));
        scene.Host.Step(MergeGroup.Frame);

        AssertYaw(15f, member);
    }

    private static void AssertYaw(float expected, CameramanMiniGame1 figure)
    {
        var rotation = figure.root!.Transform.Rotation;
        var wanted = Euler.ToQuaternion(0f, expected, 0f);
        Assert.True(Rotations.Angle(rotation, wanted) < 0.01f, $"{figure.Name} faces {Euler.FromQuaternion(rotation)}, not yaw {expected}");
    }
}
