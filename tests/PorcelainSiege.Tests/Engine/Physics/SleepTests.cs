/*
 * Checks that a rigid body left at rest goes to sleep and that a change to the body, its support
 * or a collider growing into it wakes it. The usual path is to build a small scene with the
 * PhysicsScene helpers, run the host for three seconds so the body settles, change one thing, then
 * run on and judge by position or IsSleeping. The settling run has to come before the change,
 * otherwise a body that never slept would pass as one that woke.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Physics;
using static PorcelainSiege.Tests.Engine.Physics.PhysicsScene;

namespace PorcelainSiege.Tests.Engine.Physics;

/// <summary>Bodies at rest sleep, and every way code can move one, or take away what holds it, wakes it.</summary>
public sealed class SleepTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case inherits bodies or
    /// sleep state from another.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Names beginning with "ground" are handled by the switch in Move and the others by MoveBody.
    /// A name that neither knows ends in an ArgumentOutOfRangeException, so a new entry needs a
    /// matching case.
    /// </summary>
    public static TheoryData<string> Moves() =>
    [
        "teleported up", "given a velocity", "pushed", "forced", "grown",
        "ground switched off", "ground destroyed", "ground moved down", "ground shrunk",
    ];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_sleeping_body_wakes_when_code_moves_it_or_its_support(string move)
    {
        var ground = Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        _host.RunFor(3.0, Frame);
        Assert.True(ball.IsSleeping, "a ball lying still on the ground should have gone to sleep");
        var expected = Move(move, ball, ground);
        // Read after the change, so that a teleport's own jump is not counted and only what the
        // simulation does afterwards is measured.
        var before = ball.Transform.Position;
        _host.RunFor(0.5, Frame);

        var moved = ball.Transform.Position - before;
        // The dot product measures travel along the expected direction: with -UnitY, a ball that
        // sank by 0.2 scores 0.2, while one still asleep scores 0 and fails.
        Assert.True(Vector3.Dot(moved, expected) > 0.05f, $"{move}: the ball moved by {moved}, expected along {expected}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    public void A_body_switched_off_for_a_while_moves_at_once_when_switched_on_with_a_velocity(int framesOff)
    {
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        _host.RunFor(3.0, Frame);
        ball.GameObject.SetActive(false);
        _host.Run(framesOff, Frame);

        ball.GameObject.SetActive(true);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        _host.Run(10, Frame);
        // At 3 units per second this range means 0.1 to 0.2 seconds of travel, so the body must
        // have started moving almost at once within the ten frames.
        Assert.InRange(ball.Transform.Position.X, 0.3f, 0.6f);
    }

    [Fact]
    public void A_body_asleep_in_the_air_falls_when_gravity_is_turned_on()
    {
        Ground();
        var ball = Ball(new Vector3(0f, 3f, 0f));
        // Without gravity nothing pulls on the ball, so it can fall asleep with no ground touching
        // it.
        ball.UseGravity = false;
        _host.RunFor(3.0, Frame);
        Assert.True(ball.IsSleeping);

        ball.UseGravity = true;
        _host.RunFor(1.0, Frame);
        // At least two of the three units must be fallen within the second, and the lower limit
        // fails a ball that sank into the ground.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 1f);
    }

    [Fact]
    public void A_sleeping_body_is_still_hit_by_rays_and_found_by_triggers()
    {
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        _host.RunFor(3.0, Frame);
        Assert.True(ball.IsSleeping);

        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        var zone = StaticSphere(new Vector3(0f, 0.5f, 0f), name: "zone");
        // Made a trigger before the next step, so the zone overlaps the ball without ever pushing
        // on it as a solid.
        zone.IsTrigger = true;
        var entered = zone.GameObject.AddComponent<EnterCounter>();
        _host.Step(Frame);
        Assert.Equal(1, entered.Count);
    }

    [Fact]
    public void A_body_slowed_by_its_drag_comes_to_rest_and_sleeps_while_its_fall_is_left_alone()
    {
        Ground();
        var rolling = Ball(new Vector3(0f, 0.5f, 0f));
        var falling = Ball(new Vector3(5f, 4f, 0f), name: "falling");
        var plain = Ball(new Vector3(-5f, 4f, 0f), name: "plain");
        foreach (var body in new[] { rolling, falling })
        {
            // Keeping 0.02 of the speed per second slows 3 units per second to 0.06 after one
            // second. Under that decay alone the path tends to 3 / -ln(0.02), about 0.77, which
            // lies inside the range asserted for X below.
            body.HorizontalSpeedKeptPerSecond = 0.02f;
            body.SpinKeptPerSecond = 0.02f;
        }

        _host.Step(Frame);
        rolling.Velocity = new Vector3(3f, 0f, 0f);
        // Spin of -6 about Z matches 3 along X for a centre 0.5 above the ground, so the ball
        // starts out rolling without slipping.
        rolling.AngularVelocity = new Vector3(0f, 0f, -6f);
        _host.RunFor(0.5, Frame);
        // Only one of these two has the slowing set, so equal heights show that it does not touch
        // vertical speed.
        Assert.Equal(plain.Transform.Position.Y, falling.Transform.Position.Y, 3);

        _host.RunFor(2.5, Frame);
        Assert.InRange(rolling.Transform.Position.X, 0.3f, 1f);
        Assert.True(rolling.IsSleeping, $"the slowed ball should have gone to sleep, moving at {rolling.Velocity}");
    }

    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(1.6f, false)]
    public void A_static_collider_grown_into_a_sleeping_body_wakes_it_and_one_grown_only_near_it_does_not(float scale, bool reaches)
    {
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        // The box's nearest upright edge lies on the diagonal from the ball. At scale 2.2 it is at
        // 0.1 on X and Z, about 0.14 from the ball's centre and so inside it. At 1.6 it is at 0.4
        // on both, about 0.57 away, just beyond the radius of 0.5.
        var box = GameObject.Create("box", new Vector3(1.2f, 0.5f, 1.2f)).AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        _host.RunFor(3.0, Frame);
        Assert.True(ball.IsSleeping);

        // Grown to 1.6 its corner comes within the ball's bounds but stays clear of the ball itself.
        box.Transform.LocalScale = new Vector3(scale);
        _host.Run(2, Frame);
        Assert.Equal(!reaches, ball.IsSleeping);

        _host.RunFor(0.5, Frame);
        // The box sits on the positive X side, so a ball that is pushed out must go towards
        // negative X.
        Assert.Equal(reaches, ball.Transform.Position.X < -0.05f);
    }

    /// <summary>Does <paramref name="move"/> to the sleeping ball and returns the direction it should then go.</summary>
    private static Vector3 Move(string move, Rigidbody ball, BoxCollider ground)
    {
        // A null from MoveBody means the name is not a change to the ball itself, and the ground
        // cases are tried next.
        if (MoveBody(move, ball) is { } direction)
        {
            return direction;
        }

        switch (move)
        {
            case "ground switched off":
                ground.Enabled = false;
                return -Vector3.UnitY;
            case "ground destroyed":
                GameObject.Destroy(ground.GameObject);
                return -Vector3.UnitY;
            case "ground moved down":
                ground.Transform.Position += new Vector3(0f, -1f, 0f);
                return -Vector3.UnitY;
            case "ground shrunk":
                // Only the thickness shrinks, so the ground is still below the ball but its top
                // face drops away from it.
                ground.Transform.LocalScale = new Vector3(1f, 0.01f, 1f);
                return -Vector3.UnitY;
            default:
                throw new ArgumentOutOfRangeException(nameof(move), move, null);
        }
    }
}
