/*
 * Checks how a SkinnedMeshRenderer blends the shapes of a shared mesh into a copy of its own, read
 * through BakedMesh. The constructor builds a plane with two shapes and gives it to the renderer;
 * the tests set weights in percent, then compare the baked data with the plane's. Several tests
 * follow the life of the copy: it is kept while the renderer is in use, handed back when the
 * renderer is disabled or inactive, and may then serve another renderer of the same mesh.
 * Mesh.Version tells whether a copy was written again.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Engine.Rendering;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Mesh _face;
    private readonly SkinnedMeshRenderer _renderer;

    public SkinnedMeshRendererTests()
    {
        _face = MeshBuilder.CreatePlane(2f, 2f, Color.White);
        var n = _face.VertexCount;
        // Raise moves each vertex 2 up and leaves the normals alone. Push moves it 1 along X and
        // adds 2 along X to its normal.
        _face.AddBlendShape("raise", Filled(n, new Vector3(0f, 2f, 0f)));
        _face.AddBlendShape("push", Filled(n, new Vector3(1f, 0f, 0f)), Filled(n, new Vector3(2f, 0f, 0f)));
        _renderer = new GameObject("face").AddComponent<SkinnedMeshRenderer>();
        _renderer.SharedMesh = _face;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Weights_add_their_shapes_in_proportion_and_leave_the_shared_mesh_alone()
    {
        Assert.Equal(2, _renderer.BlendShapeCount);
        Assert.Equal(1, _face.GetBlendShapeIndex("push"));
        // Half of raise lifts by 2 × 0.5 = 1. A quarter of push shifts by 0.25 and adds 2 × 0.25 =
        // 0.5 to the normal.
        _renderer.SetBlendShapeWeight(0, 50f);
        _renderer.SetBlendShapeWeight(1, 25f);

        var baked = _renderer.BakedMesh!;
        Assert.NotSame(_face, baked);
        for (var i = 0; i < baked.VertexCount; i++)
        {
            Assert.Equal(_face.Positions[i] + new Vector3(0.25f, 1f, 0f), baked.Positions[i]);
            // The up normal plus half a unit along X, made unit again.
            Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 1f, 0f)), baked.Normals[i]);
        }

        Assert.All(_face.Positions, p => Assert.Equal(0f, p.Y));
        // The plane lies at y = 0, so a centre at 1 shows that the bounds follow the baked
        // positions.
        Assert.Equal(1f, baked.Bounds.Center.Y, 1e-5f);
    }

    [Fact]
    public void The_mesh_is_baked_again_only_after_a_weight_changes()
    {
        _renderer.SetBlendShapeWeight(0, 100f);
        var baked = _renderer.BakedMesh!;
        var version = baked.Version;

        // Setting the weight it already has must not cause a bake, so the version stays.
        _renderer.SetBlendShapeWeight(0, 100f);
        Assert.Same(baked, _renderer.BakedMesh);
        Assert.Equal(version, baked.Version);

        _renderer.SetBlendShapeWeight(0, 40f);
        // BakedMesh is read before the version, so a bake done on that read is seen too.
        Assert.Same(baked, _renderer.BakedMesh);
        Assert.True(baked.Version > version);
        // 2 × 0.4 = 0.8: the bake starts from the shared mesh. Adding to the last result, which
        // stood at 2, would give more.
        Assert.Equal(0.8f, baked.Positions[0].Y, 1e-5f);
    }

    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-20f, 0f)]
    [InlineData(37.5f, 37.5f)]
    public void Weights_are_clamped_to_0_to_100(float set, float expected)
    {
        _renderer.SetBlendShapeWeight(1, set);
        Assert.Equal(expected, _renderer.GetBlendShapeWeight(1));
    }

    [Fact]
    public void A_shape_index_past_the_end_is_refused()
    {
        // With two shapes the valid indices are 0 and 1, so 2 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => _renderer.SetBlendShapeWeight(2, 10f));
    }

    [Fact]
    public void A_pooled_face_bakes_the_weights_it_was_given_while_away_into_the_mesh_it_handed_back()
    {
        _renderer.SetBlendShapeWeight(0, 100f);
        var baked = _renderer.BakedMesh!;
        var version = baked.Version;

        // Pooled copies react to hits while inactive: their weights change unseen.
        _renderer.GameObject.SetActive(false);
        _renderer.SetBlendShapeWeight(0, 0f);
        _renderer.SetBlendShapeWeight(1, 50f);
        _renderer.GameObject.SetActive(true);

        // The object is the same as before but its contents are not, so a user of the mesh has to
        // look at the version and not just the reference.
        Assert.Same(baked, _renderer.BakedMesh);
        Assert.True(baked.Version > version);
        Assert.All(baked.Positions, (p, i) => Assert.Equal(_face.Positions[i] + new Vector3(0.5f, 0f, 0f), p));
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 1f, 0f)), baked.Normals[0]);
    }

    [Fact]
    public void A_disabled_renderer_hands_its_copy_to_the_next_one_and_bakes_a_new_one_if_that_is_still_drawn()
    {
        _renderer.SetBlendShapeWeight(0, 100f);
        var first = _renderer.BakedMesh!;
        // Disabling gives up the copy. The reference kept in first stays usable, but from here on
        // it may show another renderer's shape.
        _renderer.Enabled = false;

        var other = new GameObject("other face").AddComponent<SkinnedMeshRenderer>();
        other.SharedMesh = _face;
        other.SetBlendShapeWeight(1, 100f);
        Assert.Same(first, other.BakedMesh);
        Assert.Equal(_face.Positions[0] + Vector3.UnitX, first.Positions[0]);

        _renderer.Enabled = true;
        // The other renderer still draws the first copy, so a second one is needed. The last check
        // of the first copy shows that this bake didn't touch it.
        var second = _renderer.BakedMesh!;
        Assert.NotSame(first, second);
        Assert.Equal(_face.Positions[0] + new Vector3(0f, 2f, 0f), second.Positions[0]);
        Assert.Equal(_face.Positions[0] + Vector3.UnitX, first.Positions[0]);

        // The copy shares what a bake leaves alone, and never the positions it writes.
        Assert.Same(_face.Indices, second.Indices);
        Assert.Same(_face.Colors, second.Colors);
        Assert.NotSame(first.Positions, second.Positions);
        Assert.NotSame(_face.Positions, second.Positions);
    }

    [Fact]
    public void A_copy_handed_back_before_the_mesh_got_new_data_is_not_baked_into()
    {
        _renderer.SetBlendShapeWeight(0, 100f);
        var old = _renderer.BakedMesh!;
        _renderer.Enabled = false;

        var grid = MeshBuilder.CreateBox(Vector3.One, Color.White);
        // The box has another vertex count than the plane, so the copy handed back above no longer
        // fits the mesh.
        _face.SetData(grid.Positions, grid.Normals, grid.Colors, grid.Indices);
        // With both weights at 0, no offset made for the plane's vertices plays a part in the new
        // copy.
        _renderer.SetBlendShapeWeight(0, 0f);
        _renderer.Enabled = true;

        var baked = _renderer.BakedMesh!;
        Assert.NotSame(old, baked);
        Assert.Equal(grid.VertexCount, baked.VertexCount);
        Assert.Same(_face.Indices, baked.Indices);
    }

    /// <summary>
    /// Gives every vertex the same offset, so one expected shift holds for the whole mesh. The
    /// count must be the mesh's vertex count.
    /// </summary>
    private static Vector3[] Filled(int count, Vector3 value)
    {
        var array = new Vector3[count];
        Array.Fill(array, value);
        return array;
    }
}
