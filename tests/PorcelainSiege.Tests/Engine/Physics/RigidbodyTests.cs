/*
 * Tests how rigid bodies move as the host steps: falling, resting, being pushed, teleported,
 * paused, and switched between kinematic and dynamic. Each test builds a small scene with the
 * PhysicsScene helpers, advances it through _host, then reads the transform and velocity back.
 * Ranges and tolerances are used where the solver settles a body, and exact equality where nothing
 * may move at all. Most balls have radius 0.5 and the ground's top is at y = 0, so a centre height
 * of 0.5 means lying on the ground.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Timing;
using static PorcelainSiege.Tests.Engine.Physics.PhysicsScene;

namespace PorcelainSiege.Tests.Engine.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the repeatability test replaces the host halfway; Dispose then
    /// releases the second one.
    /// </summary>
    private GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The same bounds must hold at 60, 30 and 10 frames a second, so the fall may not depend on
    /// frame length beyond the width of the ranges.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void Dynamic_sphere_falls_onto_static_ground_and_rests_on_it(float frame)
    {
        Ground();
        var ball = Ball(new Vector3(0f, 3f, 0f));

        _host.RunFor(0.5, frame);
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 2.0f);
        Assert.True(ball.Velocity.Y < -3f);

        _host.RunFor(2.5, frame);
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.51f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        // A ray from above must meet the ball and not the ground, near its top at 0.5 + 0.5 = 1,
        // which shows that the collider came down with the body.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.InRange(hit.Point.Y, 0.97f, 1.01f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Bodies_on_layers_set_apart_pass_through_each_other_and_the_rest_still_collide(bool setApart, bool rests)
    {
        Ground().Layer = 3;
        var ball = Ball(new Vector3(0f, 3f, 0f));
        ball.GetComponent<SphereCollider>()!.Layer = 5;
        // Layers 3 and 4 are set apart in both cases. The ball is on layer 5, so this pair alone
        // must not let it through the ground.
        PhysicsWorld.IgnoreCollisions(3, 4);
        if (setApart)
        {
            // The ball's layer is named first here and the ground's second, the reverse of their
            // order in the scene.
            PhysicsWorld.IgnoreCollisions(5, 3);
        }

        _host.RunFor(1.5, Frame);

        Assert.Equal(rests, ball.Transform.Position.Y > 0.4f);
        // The ray starts at 0.25, inside a resting ball, which it passes, and far above one that
        // fell through. The slab is the first hit either way.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, 0.25f, 0f), -Vector3.UnitY), 10f, out var hit));
        Assert.IsType<BoxCollider>(hit.Collider);
    }

    [Fact]
    public void World_size_follows_the_lossy_scale()
    {
        var slab = Ground(top: 0f);
        // The slab becomes 1 * 2 = 2 thick, and with its centre at -1 its top stays at y = 0.
        slab.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        slab.Transform.Position = new Vector3(0f, -1f, 0f);
        var parent = GameObject.Create("parent", new Vector3(0f, 4f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var ball = new GameObject("ball", parent.Transform).AddComponent<Rigidbody>();
        ball.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        // The ball keeps its world scale of 2 when it leaves the parent, so its radius is 0.5 * 2
        // = 1 and it rests with its centre at 1.
        ball.Transform.SetParent(null);

        _host.RunFor(3, Frame);
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void Same_inputs_give_the_same_motion()
    {
        var first = RecordTumble();
        // The first world has to go before the second run, or its ground, box and ball could take
        // part in it. The poses are then compared exactly, without a tolerance.
        _host.Dispose();
        _host = new GameHost();
        var second = RecordTumble();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_then_falls_once_made_dynamic()
    {
        Ground();
        var ball = Ball(new Vector3(0f, 3f, 0f), kinematic: true);
        _host.Run(30, Frame);
        AssertClose(new Vector3(0f, 3f, 0f), ball.Transform.Position, 0f);

        ball.Transform.Position = new Vector3(2f, 4f, 0f);
        _host.Run(30, Frame);
        AssertClose(new Vector3(2f, 4f, 0f), ball.Transform.Position, 0f);
        // Moving the transform by hand gives a kinematic body no velocity, so it has none to carry
        // over when it becomes dynamic below.
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.IsKinematic = false;
        Assert.Equal(Vector3.Zero, ball.Velocity);
        _host.RunFor(3, Frame);
        AssertClose(new Vector3(2f, 0.5f, 0f), ball.Transform.Position, 0.02f);
    }

    [Fact]
    public void Making_a_falling_body_kinematic_stops_it_where_it_is()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        _host.Run(30, Frame);
        var height = ball.Transform.Position.Y;

        ball.IsKinematic = true;
        Assert.Equal(Vector3.Zero, ball.Velocity);
        _host.Run(30, Frame);
        Assert.Equal(height, ball.Transform.Position.Y);

        // Made dynamic again it starts from rest, not with the speed it had before.
        ball.IsKinematic = false;
        _host.Step(Frame);
        // One frame of gravity from rest gives about 9.8 / 60 = 0.16. The speed from the earlier
        // half second of falling, near 4.9, would lie far outside the range.
        Assert.InRange(ball.Velocity.Y, -0.2f, 0f);
    }

    [Fact]
    public void Zeroed_velocity_stops_a_moving_body()
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 5f, 0f);
        _host.RunFor(1, Frame);
        // 3 units a second for one second gives 3; the lower bound leaves room for slight damping.
        Assert.InRange(ball.Transform.Position.X, 2.9f, 3.01f);

        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        var pose = (ball.Transform.Position, ball.Transform.Rotation);
        _host.RunFor(1, Frame);
        // Both position and rotation must match exactly, so no drift is allowed once the
        // velocities are zero.
        Assert.Equal(pose, (ball.Transform.Position, ball.Transform.Rotation));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Impulse_and_force_change_velocity_by_their_size_over_the_mass(float mass)
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Mass = mass;
        _host.Step(Frame);

        ball.AddImpulse(new Vector3(2f, 0f, 0f));
        // The velocity is read before any step, so an impulse must show at once. With mass 4 it is
        // 2 / 4 = 0.5.
        AssertClose(new Vector3(2f / mass, 0f, 0f), ball.Velocity, 1e-4f);

        // A force acts through one frame: 6 N over a tenth of a second is 0.6 N s.
        ball.AddForce(new Vector3(0f, 6f, 0f));
        _host.Step(0.1f);
        AssertClose(new Vector3(2f / mass, 0.6f / mass, 0f), ball.Velocity, 0.01f);
        // A second step without a new force must leave the velocity as it was, which shows that a
        // force is not carried into later frames.
        _host.Step(0.1f);
        AssertClose(new Vector3(2f / mass, 0.6f / mass, 0f), ball.Velocity, 0.01f);
    }

    [Fact]
    public void Kinematic_body_ignores_impulses_and_pushes_dynamic_ones_aside()
    {
        var pusher = Ball(new Vector3(-2f, 0f, 0f), kinematic: true, name: "pusher");
        pusher.AddImpulse(new Vector3(100f, 0f, 0f));
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;

        for (var i = 1; i <= 60; i++)
        {
            // The pusher goes 0.05 a frame, from -2 to 1, and touches the ball when it reaches -1.
            // At the end a ball still in contact is one diameter ahead, at 2; the check at 1.9
            // allows a small overlap.
            pusher.Transform.Position = new Vector3(-2f + (i * 0.05f), 0f, 0f);
            _host.Step(Frame);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        Assert.True(ball.Transform.Position.X > 1.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Setting_the_transform_teleports_a_dynamic_body()
    {
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        _host.Run(30, Frame);

        ball.Transform.Position = new Vector3(5f, 2f, 0f);
        _host.Step(Frame);
        // One step of gravity may lower the ball slightly from 2, but it must not be pulled back
        // to where it lay.
        Assert.InRange(ball.Transform.Position.Y, 1.9f, 2f);
        Assert.Equal(5f, ball.Transform.Position.X, 3);
        _host.RunFor(2, Frame);
        AssertClose(new Vector3(5f, 0.5f, 0f), ball.Transform.Position, 0.02f);
    }

    [Fact]
    public void A_paused_clock_moves_nothing_but_keeps_up_with_code_moves()
    {
        var platform = GameObject.Create("platform", Vector3.Zero);
        platform.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        platform.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = Ball(new Vector3(0f, 5f, 0f));
        Time.TimeScale = 0f;
        _host.Run(10, Frame);
        Assert.Equal(5f, ball.Transform.Position.Y);

        platform.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        _host.Step(Frame);
        // The ray comes down at x = 2, on the platform's edge and clear of the ball. The top is at
        // 1 + 0.5 = 1.5, so the move reached the physics world although the clock stands still.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(2f, 5f, 0f), -Vector3.UnitY), 10f, out var hit));
        Assert.Equal(1.5f, hit.Point.Y, 3);

        Time.TimeScale = 1f;
        _host.RunFor(2, Frame);
        AssertClose(new Vector3(0f, 1f, 0f), platform.Transform.Position, 0f);
        // The ball lands on the raised platform: 1.5 + 0.5 = 2.
        AssertClose(new Vector3(0f, 2f, 0f), ball.Transform.Position, 0.02f);
    }

    [Fact]
    public void Deactivated_body_leaves_the_world_and_comes_back_at_rest()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        _host.Run(30, Frame);
        ball.GameObject.SetActive(false);
        var parked = ball.Transform.Position;
        _host.Run(30, Frame);
        Assert.Equal(parked, ball.Transform.Position);

        ball.GameObject.SetActive(true);
        // The speed gained in the first 30 frames must be gone. The fall that follows starts from
        // rest and covers about 1.2 in half a second, enough for the check below.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        _host.Run(30, Frame);
        Assert.True(ball.Transform.Position.Y < parked.Y - 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collider_on_the_body_object_moves_with_it_whichever_comes_first(bool colliderFirst)
    {
        Ground();
        var ball = GameObject.Create("ball", new Vector3(0f, 2f, 0f));
        if (colliderFirst)
        {
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
        }
        else
        {
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
        }

        // The link between the two components must exist before any step, in either order of
        // adding.
        Assert.Same(ball.GetComponent<Rigidbody>(), ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
        _host.RunFor(2, Frame);
        AssertClose(new Vector3(0f, 0.5f, 0f), ball.Transform.Position, 0.02f);

        // Without its body the collider stays behind as a static one.
        GameObject.Destroy(ball.GetComponent<Rigidbody>()!);
        _host.Step(Frame);
        Assert.Null(ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, out var hit));
        Assert.IsType<SphereCollider>(hit.Collider);
    }

    /// <summary>
    /// Drops a tilted box and a ball in the current _host and returns both poses after each of 90
    /// steps, 180 in all. Each third step is 0.02 long and the others a sixtieth, so the comparison
    /// also covers uneven frames. The host must be empty when it is called.
    /// </summary>
    private List<(Vector3, Quaternion)> RecordTumble()
    {
        Ground();
        var box = GameObject.Create("box", new Vector3(0.1f, 2f, -0.2f));
        box.Transform.EulerAngles = new Vector3(20f, 35f, 10f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 0.7f);
        var body = box.AddComponent<Rigidbody>();
        var ball = Ball(new Vector3(0.3f, 3.5f, 0f));
        var poses = new List<(Vector3, Quaternion)>();
        for (var i = 0; i < 90; i++)
        {
            _host.Step(i % 3 == 0 ? 0.02f : Frame);
            poses.Add((body.Transform.Position, body.Transform.Rotation));
            poses.Add((ball.Transform.Position, ball.Transform.Rotation));
        }

        return poses;
    }
}
