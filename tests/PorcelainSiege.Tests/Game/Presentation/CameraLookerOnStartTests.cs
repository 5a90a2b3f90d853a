/*
 * Checks that CameraLookerOnStart copies the camera's world rotation when it is enabled and leaves
 * its own alone otherwise. Adding the component to an active object already triggers the turn, so
 * the camera has to exist first and no frame is needed before the check. The scope supplies the
 * game state and the host, and is disposed after each test.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Presentation;

public sealed class CameraLookerOnStartTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Faces_the_camera_s_world_rotation_at_each_enable_and_not_in_between()
    {
        var rig = new GameObject("rig");
        rig.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 0f);
        var camera = new GameObject("camera", rig.Transform).AddComponent<Camera>();
        // The camera's world rotation combines this pitch with the rig's yaw, so copying only the
        // local rotation would fail.
        camera.Transform.LocalRotation = Euler.ToQuaternion(20f, 0f, 0f);
        var parent = new GameObject("billboards");
        // The rolled parent shows that the label's world rotation is set, not its local one.
        parent.Transform.Rotation = Euler.ToQuaternion(0f, 0f, 45f);
        var looker = new GameObject("label", parent.Transform).AddComponent<CameraLookerOnStart>();
        AssertSameRotation(camera.Transform.Rotation, looker.Transform.Rotation);

        var facedBefore = looker.Transform.Rotation;
        rig.Transform.Rotation = Euler.ToQuaternion(0f, -60f, 0f);
        _scope.Host.Step(0.1f);
        // Exact equality is right here: the frame must not touch the rotation at all, although the
        // rig has turned.
        Assert.Equal(facedBefore, looker.Transform.Rotation);

        looker.GameObject.SetActive(false);
        looker.GameObject.SetActive(true);
        AssertSameRotation(camera.Transform.Rotation, looker.Transform.Rotation);
    }

    [Fact]
    public void Without_a_camera_it_keeps_its_rotation()
    {
        var turn = Euler.ToQuaternion(0f, 90f, 0f);
        var looker = new GameObject("label");
        looker.Transform.Rotation = turn;
        looker.AddComponent<CameraLookerOnStart>();
        Assert.Equal(turn, looker.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion and its negative describe the same turn, so the absolute dot product is
    /// compared with 1.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
