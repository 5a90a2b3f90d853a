/*
 * Tests bodies that set LeavesPhysicsWhileAsleep. The tests let balls come to rest for three
 * seconds, check through IsSetAside or ShapesInTree that they have left the engine, then cast rays
 * at them or disturb them. Ray results are compared with what each collider answers on its own.
 * Disturbances are named by Moves and carried out by Move, which passes the name to
 * PhysicsScene.MoveBody first and handles the rest itself.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using static PorcelainSiege.Tests.Engine.Physics.PhysicsScene;

namespace PorcelainSiege.Tests.Engine.Physics;

/// <summary>
/// Bodies that leave the physics engine while asleep: out of its tree, still found by rays where
/// they lie, and back in the simulation as soon as code moves, pushes, resizes or re-enables them.
/// </summary>
public sealed class SetAsideTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first six names are known to PhysicsScene.MoveBody and the last three to Move below. A
    /// name that neither knows makes the theory throw.
    /// </summary>
    public static TheoryData<string> Moves() =>
    [
        "teleported up", "given a velocity", "given a spin", "pushed", "forced", "grown",
        "collider switched off and on", "body switched off and on", "made kinematic and back",
    ];

    [Fact]
    public void A_floor_of_sleeping_bodies_leaves_the_tree_and_rays_still_hit_them_where_they_lie()
    {
        Ground();
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            // Overlapping on one layer set apart from itself, as coins lie.
            var ball = Ball(new Vector3((i % 8) * 0.3f, 0.5f, (i / 8) * 0.3f), name: "ball " + i);
            ball.GetComponent<SphereCollider>()!.Layer = 1;
            ball.LeavesPhysicsWhileAsleep = true;
            balls.Add(ball);
        }

        // This must come before the first step: the balls lie 0.3 apart with radius 0.5, and would
        // otherwise push each other away instead of settling where they are.
        PhysicsWorld.IgnoreCollisions(1, 1);
        _host.Step(Frame);
        // 40 balls and the slab make 41. Once the balls sleep, the slab alone is left.
        Assert.Equal(41, PhysicsWorld.ShapesInTree);
        _host.RunFor(3.0, Frame);

        Assert.All(balls, ball => Assert.True(ball.IsSleeping));
        Assert.Equal(1, PhysicsWorld.ShapesInTree);
        var last = balls[^1];
        var lying = last.Transform.Position;
        Assert.Equal(0.5f, lying.Y, 2);
        // The last ball is in the row with the highest Z, and the ray slants down from beyond it
        // on that side, so it meets this ball before its neighbours.
        Assert.True(PhysicsWorld.Raycast(new Ray(lying + new Vector3(0f, 5f, 3f), new Vector3(0f, -5f, -3f)), 10f, out var hit));
        Assert.Same(last.GetComponent<SphereCollider>(), hit.Collider);

        // Resting out of the engine, they stay exactly where they fell asleep.
        _host.RunFor(2.0, Frame);
        Assert.Equal(lying, last.Transform.Position);
    }

    [Fact]
    public void Rays_through_a_floor_of_bodies_set_aside_hit_what_each_collider_alone_says_they_hit()
    {
        Ground();
        PhysicsWorld.IgnoreCollisions(1, 1);
        var colliders = new List<SphereCollider>();
        for (var x = -4; x <= 4; x++)
        {
            for (var z = -3; z <= 3; z++)
            {
                // Across squares of the ground plane and their edges, overlapping their neighbours.
                var radius = 0.25f + (0.1f * ((x + z + 10) % 4));
                // The centre starts one radius above the ground, so each ball already lies on it
                // and can fall asleep soon.
                var ball = Ball(new Vector3(x * 0.7f, radius, z * 0.65f), radius, name: $"ball {x} {z}");
                ball.GetComponent<SphereCollider>()!.Layer = 1;
                ball.LeavesPhysicsWhileAsleep = true;
                colliders.Add(ball.GetComponent<SphereCollider>()!);
            }
        }

        _host.RunFor(3.0, Frame);
        Assert.All(colliders, collider => Assert.True(collider.AttachedRigidbody!.IsSetAside));
        // A fixed seed repeats the same 400 rays on each run.
        var random = new Random(7);
        var hits = new List<RaycastHit>();
        float[] reaches = [0.5f, 3f, 20f, float.PositiveInfinity];
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(Next(random, -6f, 6f), Next(random, 0.05f, 6f), Next(random, -6f, 6f));
            // Each tenth ray points straight down, a direction the random ones would hardly ever
            // give.
            var direction = i % 10 == 0 ? -Vector3.UnitY : new Vector3(Next(random, -1f, 1f), Next(random, -1f, 0.3f), Next(random, -1f, 1f));
            var ray = new Ray(origin, direction);
            var reach = reaches[i % reaches.Length];

            var expected = new List<RaycastHit>();
            // Asking each collider in turn gives the expected hits without the world's own search,
            // so a ball that the search overlooks shows up as a difference.
            foreach (var collider in colliders)
            {
                if (collider.Raycast(ray, reach, out var alone))
                {
                    expected.Add(alone);
                }
            }

            expected.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            PhysicsWorld.RaycastAll(ray, reach, hits);
            // The slab is not among the colliders asked above, so its hits are dropped before the
            // two lists are compared in order of distance.
            hits.RemoveAll(hit => hit.Collider is BoxCollider);
            Assert.Equal(expected.ConvertAll(hit => hit.Collider), hits.ConvertAll(hit => hit.Collider));

            var first = PhysicsWorld.Raycast(ray, reach, out var nearest);
            // The nearest hit may rightly be the slab when it lies before the first ball, and only
            // then is the comparison left out. A miss while a ball is expected still fails.
            if (expected.Count > 0 && !(first && nearest.Collider is BoxCollider && nearest.Distance < expected[0].Distance))
            {
                Assert.Same(expected[0].Collider, nearest.Collider);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_body_set_aside_comes_back_when_code_moves_it(string move)
    {
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        ball.LeavesPhysicsWhileAsleep = true;
        _host.RunFor(3.0, Frame);
        // Without this check the test could pass with a ball that had never left the engine.
        Assert.True(ball.IsSetAside, "a ball lying still should have left the engine");

        var expected = Move(move, ball);
        // Taken after the move, so a teleport itself does not count as motion; only what the
        // simulation does afterwards is measured.
        var before = ball.Transform.Position;
        _host.Step(Frame);
        Assert.False(ball.IsSetAside, $"{move}: the ball stayed out of the engine");
        // The slab and the returned ball.
        Assert.Equal(2, PhysicsWorld.ShapesInTree);
        _host.RunFor(0.5, Frame);

        var moved = ball.Transform.Position - before;
        if (expected == Vector3.Zero)
        {
            // Back in the simulation, it still lies on the ground rather than falling through it.
            Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
        }
        else
        {
            // The dot product measures the way covered along the expected direction, so drift to
            // the side does not matter.
            Assert.True(Vector3.Dot(moved, expected) > 0.05f, $"{move}: the ball moved by {moved}, expected along {expected}");
        }
    }

    [Fact]
    public void A_body_set_aside_and_moved_into_a_trigger_enters_it()
    {
        Ground();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        ball.LeavesPhysicsWhileAsleep = true;
        var zone = StaticSphere(new Vector3(4f, 0.5f, 0f), name: "zone");
        zone.IsTrigger = true;
        var entered = zone.GameObject.AddComponent<EnterCounter>();
        _host.RunFor(3.0, Frame);
        Assert.True(ball.IsSetAside);

        // The ball rested 4 units from the zone, out of reach, so the one entry counted must come
        // from this teleport and the single step after it.
        ball.Transform.Position = new Vector3(4f, 0.5f, 0f);
        _host.Step(Frame);
        Assert.Equal(1, entered.Count);
    }

    /// <summary>Does <paramref name="move"/> to the set-aside ball and returns the direction it should then go, or zero to stay.</summary>
    private Vector3 Move(string move, Rigidbody ball)
    {
        // Null means that the shared list does not know the name, so it is tried below.
        if (MoveBody(move, ball) is { } direction)
        {
            return direction;
        }

        var collider = ball.GetComponent<SphereCollider>()!;
        switch (move)
        {
            case "collider switched off and on":
                collider.Enabled = false;
                // A step between off and on lets the world run a frame with the collider off; the
                // other two cases do the same.
                _host.Step(Frame);
                collider.Enabled = true;
                return Vector3.Zero;
            case "body switched off and on":
                ball.Enabled = false;
                _host.Step(Frame);
                ball.Enabled = true;
                // Set after the body is back on, so that there is motion to measure.
                ball.Velocity = new Vector3(2f, 0f, 0f);
                return Vector3.UnitX;
            case "made kinematic and back":
                ball.IsKinematic = true;
                _host.Step(Frame);
                ball.IsKinematic = false;
                // Raised by 1 so that the ball, dynamic again, has room to fall.
                ball.Transform.Position += new Vector3(0f, 1f, 0f);
                return -Vector3.UnitY;
            default:
                throw new ArgumentOutOfRangeException(nameof(move), move, null);
        }
    }

    /// <summary>
    /// NextSingle returns at least 0 and less than 1, so 0.25 between -6 and 6 gives -6 + 12 * 0.25
    /// = -3.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((max - min) * random.NextSingle());
}
