/*
 * Tests rays cast through PhysicsWorld against spheres, boxes and capsules. Most tests place
 * objects along the Z axis, cast a ray from the origin and compare distances worked out by hand
 * from position, size and scale. The shape theory takes its cases from Shapes and has Build make
 * the collider for each name, so the two lists must agree. Other tests change a collider between
 * casts, mostly without stepping the host, to show that rays see its present state.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using static PorcelainSiege.Tests.Engine.Physics.PhysicsScene;

namespace PorcelainSiege.Tests.Engine.Physics;

public sealed class RaycastTests : IDisposable
{
    private static readonly Ray _alongZ = new(Vector3.Zero, Vector3.UnitZ);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// host, in place before the test body creates any object.
    /// </summary>
    private readonly GameHost _host = new();
    private readonly List<RaycastHit> _hits = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The points follow from the sizes set in Build. The offset sphere has its centre at 5 + 1 * 2
    /// = 7 and a radius of 0.5 * 2 = 1, as the largest scale applies, so it is hit at 6. A capsule
    /// of height 3 and radius 0.5 has its cap centres 1 from the middle: a ray at 1.2 passes 0.2
    /// from one and meets it sqrt(0.25 - 0.04) before z = 5, and a ray at 1.4 passes 0.4 away,
    /// giving sqrt(0.25 - 0.16).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Shapes => new()
    {
        // shape, ray origin, expected hit point (target objects stand at z = 5)
        { "sphere", Vector3.Zero, new Vector3(0f, 0f, 4f) },
        { "sphere offset and scaled", Vector3.Zero, new Vector3(0f, 0f, 6f) },
        { "box turned about Y", Vector3.Zero, new Vector3(0f, 0f, 4.5f) },
        { "box on a scaled parent", new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 3f) },
        { "capsule side", Vector3.Zero, new Vector3(0f, 0f, 4.5f) },
        { "capsule cap", new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, 5f - MathF.Sqrt(0.21f)) },
        { "capsule lying along X", new Vector3(1.4f, 0f, 0f), new Vector3(1.4f, 0f, 5f - MathF.Sqrt(0.09f)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Nearest_hit_gives_point_unit_normal_distance_and_collider(string shape, Vector3 origin, Vector3 expectedPoint)
    {
        var target = Build(shape);
        // This sphere is wide enough for each ray in Shapes to reach it too, so the target must
        // win by being nearer.
        StaticSphere(new Vector3(0f, 0f, 20f), radius: 3f, name: "behind");

        Assert.True(PhysicsWorld.Raycast(new Ray(origin, Vector3.UnitZ), 100f, out var hit));
        Assert.Same(target, hit.Collider);
        AssertClose(expectedPoint, hit.Point);
        Assert.Equal(expectedPoint.Z - origin.Z, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Length(), 4);

        // The normal points out of the shape: a step back along it leaves the shape, a step in enters it.
        Assert.True(hit.Normal.Z < 0f);
        // Both rays start 0.01 outside the surface and point back at it: a reach of 0.005 stops
        // short, a reach of 0.02 gets there.
        Assert.False(target.Raycast(new Ray(hit.Point + (hit.Normal * 0.01f), -hit.Normal), 0.005f, out _));
        Assert.True(target.Raycast(new Ray(hit.Point + (hit.Normal * 0.01f), -hit.Normal), 0.02f, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_within_the_distance()
    {
        StaticSphere(new Vector3(0f, 0f, 9f), name: "far");
        StaticSphere(new Vector3(0f, 0f, 3f), name: "near");
        StaticSphere(new Vector3(0f, 3f, 6f), name: "off the ray");
        GameObject.Create("middle", new Vector3(0f, 0f, 6f)).AddComponent<BoxCollider>();

        // The unit-deep shapes centred at 3, 6 and 9 are entered half a unit earlier, at 2.5, 5.5
        // and 8.5. They are created out of order so that the sorting shows.
        Assert.Equal(3, PhysicsWorld.RaycastAll(_alongZ, float.PositiveInfinity, _hits));
        Assert.Equal(["near", "middle", "far"], _hits.Select(h => h.Collider.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], _hits.Select(h => MathF.Round(h.Distance, 3)));

        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out var nearest));
        Assert.Equal("near", nearest.Collider.Name);

        // A reach of 6 leaves out the hit at 8.5, and a reach of 2 ends before the first one at
        // 2.5.
        Assert.Equal(2, PhysicsWorld.RaycastAll(_alongZ, 6f, _hits));
        Assert.False(PhysicsWorld.Raycast(_alongZ, 2f, out _));
    }

    [Fact]
    public void Triggers_are_hit_unless_left_out()
    {
        StaticSphere(new Vector3(0f, 0f, 3f), name: "trigger").IsTrigger = true;
        StaticSphere(new Vector3(0f, 0f, 6f), name: "solid");

        // Without the argument triggers count as hits, so the nearer sphere is found first.
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out var hit));
        Assert.Equal("trigger", hit.Collider.Name);
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out hit, includeTriggers: false));
        Assert.Equal("solid", hit.Collider.Name);
        Assert.Equal(1, PhysicsWorld.RaycastAll(_alongZ, 100f, _hits, includeTriggers: false));
    }

    [Fact]
    public void Switched_off_deactivated_and_destroyed_colliders_are_not_hit()
    {
        var sphere = StaticSphere(new Vector3(0f, 0f, 5f));
        sphere.Enabled = false;
        Assert.False(PhysicsWorld.Raycast(_alongZ, 100f, out _));
        sphere.Enabled = true;
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out _));

        sphere.GameObject.SetActive(false);
        Assert.False(PhysicsWorld.Raycast(_alongZ, 100f, out _));
        sphere.GameObject.SetActive(true);
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out _));

        GameObject.Destroy(sphere.GameObject);
        // The ray is cast only after a step, so the test says nothing about a destroyed object
        // within the same frame.
        _host.Step(Frame);
        Assert.False(PhysicsWorld.Raycast(_alongZ, 100f, out _));
    }

    [Fact]
    public void Colliders_added_or_moved_this_frame_are_hit_where_they_are_now()
    {
        var sphere = StaticSphere(new Vector3(0f, 0f, 5f));
        // No step has run since the sphere was created, nor does one run before the next two
        // casts.
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        sphere.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out hit));
        Assert.Equal(7.5f, hit.Distance, 4);

        // The radius becomes 1 * 2 = 2 in the world, so the surface lies at 8 - 2 = 6.
        sphere.Radius = 1f;
        sphere.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out hit));
        Assert.Equal(6f, hit.Distance, 4);

        // The simulation sees the move too: a ball dropped onto the sphere's new top lands there.
        var ball = Ball(new Vector3(0f, 4f, 8f));
        _host.RunFor(2, Frame);
        // The sphere's top is at y = 2, so a ball of radius 0.5 resting there has its centre at
        // 2.5; the range leaves room for it to sit a little lower.
        Assert.InRange(ball.Transform.Position.Y, 2.3f, 2.52f);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_it_and_hits_the_next()
    {
        // The ray starts at this sphere's centre, and its far side is not reported either, which
        // is why RaycastAll finds one hit.
        StaticSphere(Vector3.Zero, radius: 1f, name: "around");
        StaticSphere(new Vector3(0f, 0f, 5f), name: "ahead");

        Assert.True(PhysicsWorld.Raycast(_alongZ, 100f, out var hit));
        Assert.Equal("ahead", hit.Collider.Name);
        Assert.Equal(1, PhysicsWorld.RaycastAll(_alongZ, 100f, _hits));
    }

    /// <summary>
    /// Puts the named shape at z = 5 and returns its collider, which the test compares with the one
    /// hit. An unknown name throws, so a new row in Shapes needs a case here.
    /// </summary>
    private static Collider Build(string shape)
    {
        var target = GameObject.Create(shape, new Vector3(0f, 0f, 5f));
        switch (shape)
        {
            case "sphere":
                var ball = target.AddComponent<SphereCollider>();
                ball.Radius = 1f;
                return ball;
            case "sphere offset and scaled":
                var offset = target.AddComponent<SphereCollider>();
                offset.Center = new Vector3(0f, 0f, 1f);
                target.Transform.LocalScale = new Vector3(1f, 1f, 2f);
                return offset;
            case "box turned about Y":
                // The quarter turn points the box's X size of 1 along the ray in place of its Z
                // size of 4, so the near face is at 5 - 0.5 = 4.5.
                target.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
                var turned = target.AddComponent<BoxCollider>();
                turned.Size = new Vector3(1f, 2f, 4f);
                return turned;
            case "box on a scaled parent":
                var parent = GameObject.Create("parent", new Vector3(0f, 0f, 5f));
                parent.Transform.LocalScale = new Vector3(1f, 1f, 4f);
                // The zero local position puts the box at its parent's origin, z = 5. The parent's
                // scale makes it 4 deep, so the near face is at 5 - 2 = 3.
                target.Transform.SetParent(parent.Transform, worldPositionStays: false);
                target.Transform.LocalPosition = Vector3.Zero;
                return target.AddComponent<BoxCollider>();
            // One capsule serves both cases; only the ray's origin in Shapes differs.
            case "capsule side":
            case "capsule cap":
                var upright = target.AddComponent<CapsuleCollider>();
                upright.Height = 3f;
                return upright;
            case "capsule lying along X":
                target.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
                var lying = target.AddComponent<CapsuleCollider>();
                lying.Height = 3f;
                return lying;
            default:
                throw new ArgumentException(shape, nameof(shape));
        }
    }
}
