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
        Assert.Equal(1f, baked.Bounds.Center.Y, 1e-5f);
    }

    [Fact]
    public void The_mesh_is_baked_again_only_after_a_weight_changes()
    {
        _renderer.SetBlendShapeWeight(0, 100f);
        var baked = _renderer.BakedMesh!;
        var version = baked.Version;

        _renderer.SetBlendShapeWeight(0, 100f);
        Assert.Same(baked, _renderer.BakedMesh);
        Assert.Equal(version, baked.Version);

        _renderer.SetBlendShapeWeight(0, 40f);
        Assert.Same(baked, _renderer.BakedMesh);
        Assert.True(baked.Version > version);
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
        Assert.Throws<ArgumentOutOfRangeException>(() => _renderer.SetBlendShapeWeight(2, 10f));
    }

    private static Vector3[] Filled(int count, Vector3 value)
    {
        var array = new Vector3[count];
        Array.Fill(array, value);
        return array;
    }
}
