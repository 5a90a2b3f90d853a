/*
 * Makes the physics step throw by giving a ball an enormous scale, then checks that the host's
 * frames carry on. A late-update counter shows that the rest of each frame still ran, and a log
 * capture shows that repeated failures give one entry. Restoring the scale must let the ball fall
 * again.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Tests.Engine.Physics;

namespace PorcelainSiege.Tests.Engine.Hosting;

public sealed class PhysicsFailureTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_frame_whose_physics_throws_runs_on_and_the_failure_is_logged_once()
    {
        // So large that the physics engine cannot invert the body's inertia.
        var body = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        body.Transform.LocalScale = new Vector3(1e9f);
        var after = new GameObject("after physics").AddComponent<LateUpdateCounter>();
        using var log = new LogCapture();

        _host.Run(3, PhysicsScene.Frame);

        Assert.Equal(3, after.Count);
        // Three frames failed but one entry exists, and it names frame 1, so the later failures
        // were not logged.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("physics step of frame 1", error.Message, StringComparison.Ordinal);

        // Once the cause is gone the bodies move again.
        body.Transform.LocalScale = Vector3.One;
        // Measured after the failed frames, so the fall must happen in the 30 frames that follow.
        var height = body.Transform.Position.Y;
        _host.Run(30, PhysicsScene.Frame);
        Assert.True(body.Transform.Position.Y < height, "the ball did not fall");
        Assert.Single(log.Entries);
    }

    private sealed class LateUpdateCounter : Behaviour, ILateFrameUpdate
    {
        public int Count { get; private set; }

        public void LateUpdate() => Count++;
    }
}
