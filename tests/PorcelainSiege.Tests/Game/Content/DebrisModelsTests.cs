/*
 * Tests the toilet debris: the shape and physics set-up of its pieces, the burst when a pooled
 * copy is spawned, and its colours. The first two tests and the last inspect freshly built pieces
 * without stepping time. The burst tests share the Burst helper, which spawns a copy and flies it
 * for a fixed time; they despawn the first copy, spawn again and compare the two flights piece by
 * piece.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;

namespace PorcelainSiege.Tests.Game.Content;

public sealed class DebrisModelsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Debris_is_a_dozen_solid_pieces_each_with_a_renderer_a_collider_and_a_dynamic_body()
    {
        var root = new GameObject("Debris");
        var bodies = DebrisModels.Build(root);

        Assert.InRange(bodies.Count, 8, 14);
        Assert.Equal(bodies.Count, root.Transform.ChildCount);
        foreach (var body in bodies)
        {
            Assert.Same(root.Transform, body.Transform.Parent);
            Assert.False(body.IsKinematic);
            Assert.True(body.UseGravity);
            var collider = body.GameObject.GetComponent<BoxCollider>()!;
            Assert.False(collider.IsTrigger);
            var mesh = body.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            MeshChecks.AssertDrawable(mesh);
            // Signed volume is positive only when the faces wind outwards, so this rejects flat
            // and inside-out shards.
            Assert.True(MeshChecks.SignedVolume(mesh) > 1e-5);

            // The box fits the shard, so pieces bounce off each other and the floor where they show.
            Assert.Equal(mesh.Bounds.Size, collider.Size);
        }
    }

    [Fact]
    public void The_pieces_stand_as_a_toilet_sized_cluster_and_none_overlaps_another()
    {
        var root = new GameObject("Debris");
        var bodies = DebrisModels.Build(root);
        var boxes = new List<Bounds>();
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            Assert.InRange(p.Y, 0.1f, 1.9f);
            // The lower limit keeps the pieces off the vertical axis, so each one has a sideways
            // direction to fly in.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.1f, 0.7f);
            boxes.Add(MeshChecks.WorldBounds(body.GameObject));
        }

        // Starts the inner index at i + 1, so each pair is compared once and no piece with itself.
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // Two boxes are apart when there is a gap along at least one axis. The comparison
                // is strict, so boxes that merely touch count as overlapping.
                var apart = boxes[i].Max.X < boxes[j].Min.X || boxes[j].Max.X < boxes[i].Min.X
                    || boxes[i].Max.Y < boxes[j].Min.Y || boxes[j].Max.Y < boxes[i].Min.Y
                    || boxes[i].Max.Z < boxes[j].Min.Z || boxes[j].Max.Z < boxes[i].Min.Z;
                Assert.True(apart, $"pieces {i + 1} and {j + 1} start inside each other");
            }
        }
    }

    [Fact]
    public void A_spawned_copy_bursts_outwards_and_up_at_once_and_again_on_its_next_spawn()
    {
        var template = new Template("Toilet Debris", root =>
        {
            root.AddComponent<ToiletDestroyFx>();
            DebrisModels.Build(root);
        });

        var first = Burst(template, out var layout, out var afterFirst);
        // Must go back to the pool before the second Burst; otherwise that spawn would need
        // another copy and Assert.Same would fail.
        Pool.Despawn(first);
        _host.Step(Frame);
        var second = Burst(template, out var layoutAgain, out var afterSecond);

        Assert.Same(first, second);
        // Exact equality: a respawn has to put the pieces back in their built layout, not leave
        // them where they flew.
        Assert.Equal(layout, layoutAgain);
        for (var i = 0; i < layout.Length; i++)
        {
            // Each piece moved away from the burst's axis and rose, both times alike.
            var before = layout[i] - DebrisModels.BurstCentre;
            var after = afterFirst[i] - DebrisModels.BurstCentre;
            // Only the distance in the XZ plane counts here: a piece that starts 0.3 from the axis
            // must end beyond 0.5. Height is checked separately.
            Assert.True(new Vector2(after.X, after.Z).Length() > new Vector2(before.X, before.Z).Length() + 0.2f, $"piece {i + 1} did not fly out");
            Assert.True(afterFirst[i].Y > layout[i].Y, $"piece {i + 1} did not fly up");
            // The flights are simulated, so they need to agree only within 0.05 units.
            Assert.True(Vector3.Distance(afterFirst[i], afterSecond[i]) < 0.05f, $"piece {i + 1} flew differently the second time");
        }
    }

    [Fact]
    public void Debris_back_in_the_pool_long_enough_to_fall_asleep_bursts_again_on_its_next_spawn()
    {
        var template = new Template("Toilet Debris", root =>
        {
            root.AddComponent<ToiletDestroyFx>();
            DebrisModels.Build(root);
        });

        var first = Burst(template, out _, out var afterFirst);
        Pool.Despawn(first);
        // Three seconds are 180 frames in the pool, against a single one in the test above. Bodies
        // that stayed asleep would not repeat the first flight.
        _host.RunFor(3.0, Frame);
        var second = Burst(template, out _, out var afterSecond);

        Assert.Same(first, second);
        for (var i = 0; i < afterFirst.Length; i++)
        {
            Assert.True(Vector3.Distance(afterFirst[i], afterSecond[i]) < 0.05f, $"piece {i + 1} flew differently after a rest in the pool");
        }
    }

    [Fact]
    public void Every_variant_colours_its_debris_from_its_own_porcelain()
    {
        for (var variant = 0; variant < ToiletModels.Count; variant++)
        {
            var toilet = ToiletModels.Build(variant, new GameObject("Toilet"));
            var porcelain = MeshChecks.Dominant(toilet.Root.Transform.Find("Bowl")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!);
            var debris = DebrisModels.Build(new GameObject("Debris"), variant);

            var matching = 0;
            foreach (var body in debris)
            {
                // The first vertex colour stands for the whole piece.
                matching += body.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Colors[0] == porcelain ? 1 : 0;
            }

            // Half is enough, as a piece may show another colour. The division rounds down, so 13
            // pieces need 6 matches.
            Assert.True(matching >= debris.Count / 2, $"variant {variant}: {matching} of {debris.Count} pieces in its porcelain");
        }

        // Valid variants run from 0 to Count - 1, so Count is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => DebrisModels.Build(new GameObject("Debris"), ToiletModels.Count));
    }

    /// <summary>Spawns the debris at the origin and lets it fly for 0.15 s; gives the pieces' start and end positions.</summary>
    private GameObject Burst(Template template, out Vector3[] layout, out Vector3[] flown)
    {
        // The copy is still spawned when it is returned, so despawning it is up to the caller.
        var copy = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var bodies = new List<Rigidbody>();
        copy.GetComponentsInChildren(bodies);
        layout = new Vector3[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
        {
            // Read before any step, so these are the positions at spawn. Both arrays follow the
            // order of the bodies list, which lets callers compare pieces by index.
            layout[i] = bodies[i].Transform.Position;
        }

        for (var f = 0; f < 9; f++)
        {
            _host.Step(Frame);
        }

        flown = new Vector3[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
        {
            flown[i] = bodies[i].Transform.Position;
        }

        return copy;
    }
}
