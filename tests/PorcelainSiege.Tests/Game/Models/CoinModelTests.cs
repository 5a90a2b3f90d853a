using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Tests.Game.Content;

namespace PorcelainSiege.Tests.Game.Models;

public sealed class CoinModelTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_coin_is_a_flat_gold_disc_as_wide_and_thick_as_it_says()
    {
        var mesh = CoinModel.Mesh;
        MeshChecks.AssertDrawable(mesh);
        Assert.True(MeshChecks.SignedVolume(mesh) > 0);

        var size = mesh.Bounds.Size;
        Assert.Equal(CoinModel.Diameter, size.X, 0.005f);
        Assert.Equal(CoinModel.Diameter, size.Z, 0.005f);

        // Thick by its width, plus only a little relief on each face; centred so a spin about x stays in place.
        Assert.InRange(size.Y, CoinModel.Width, CoinModel.Width + 0.025f);
        Assert.InRange(mesh.Bounds.Center.Length(), 0f, 0.001f);
        Assert.Equal(0.04f, CoinModel.Width);
    }

    [Fact]
    public void Both_faces_carry_the_raised_mark()
    {
        var mesh = CoinModel.Mesh;
        var half = CoinModel.Width * 0.5f;
        var above = 0;
        var below = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == SquadPalette.CoinShine)
            {
                above += mesh.Positions[i].Y > half ? 1 : 0;
                below += mesh.Positions[i].Y < -half ? 1 : 0;
            }
        }

        Assert.True(above > 0 && above == below, $"the mark stands out {above} times on top and {below} below");
    }

    [Fact]
    public void Flying_home_turned_to_minus_ninety_the_coin_shows_a_face_to_the_camera()
    {
        var coin = new GameObject("Coin");
        var renderer = CoinModel.Build(coin);
        coin.Transform.Rotation = Euler.ToQuaternion(-90f, 0f, 0f);

        // The camera looks along +Z: a face must look back along −Z.
        var face = Vector3.Transform(Vector3.UnitY, coin.Transform.Rotation);
        Assert.True(MathF.Abs(face.Z) > 0.99f);
        Assert.Same(CoinModel.Material, renderer.Material);
        Assert.True(renderer.Material!.EmissionColor.R > 0f, "the coin does not shine");
    }

    [Fact]
    public void The_sparkle_waits_to_be_played_then_bursts_all_round()
    {
        var coin = new GameObject("Coin");
        var sparkle = CoinModel.BuildSparkle(coin);
        _host.Step(1f / 60f);
        Assert.Equal(0, sparkle.ParticleCount);

        sparkle.Play();
        _host.Step(1f / 60f);
        Assert.True(sparkle.ParticleCount > 0);
        Assert.Equal(180f, sparkle.ConeAngle);
        for (var i = 0; i < 60; i++)
        {
            _host.Step(1f / 60f);
        }

        Assert.False(sparkle.IsAlive);
    }
}
