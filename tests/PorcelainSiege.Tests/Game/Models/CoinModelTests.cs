/*
 * Checks the coin's mesh at its three levels of detail, then its pose in flight, its material and
 * its sparkle. The mesh tests fetch a level through Level and work on its raw triangles, using the
 * Y part of a cross product to tell which way a triangle faces and how much area it shows. The
 * coin lies flat in the XZ plane with its axis along Y. Only the sparkle test needs the host to
 * advance time.
 */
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

    public static TheoryData<int> Levels => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_of_the_coin_is_a_flat_gold_disc_as_wide_and_thick_as_it_says(int level)
    {
        var mesh = Level(level);
        MeshChecks.AssertDrawable(mesh);
        Assert.True(MeshChecks.SignedVolume(mesh) > 0);

        // The simpler levels are polygons of the same area, so their outline stays within a few per cent.
        var size = mesh.Bounds.Size;
        // The full coin must match the diameter within 0.005; the polygons of the simpler levels
        // get three times that.
        var tolerance = level == 0 ? 0.005f : 0.015f;
        Assert.Equal(CoinModel.Diameter, size.X, tolerance);
        Assert.Equal(CoinModel.Diameter, size.Z, tolerance);

        // Thick by its width, plus only a little relief on each face; centred so a spin about x stays in place.
        Assert.InRange(size.Y, CoinModel.Width, CoinModel.Width + 0.025f);
        Assert.InRange(mesh.Bounds.Center.Length(), 0f, 0.001f);
        // Pins the constant itself: the checks above follow CoinModel.Width and would accept any
        // value.
        Assert.Equal(0.04f, CoinModel.Width);

        // Seen from a face, it reads as gold: most of the area facing up is the coin's golds.
        var gold = 0f;
        var total = 0f;
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The Y part is twice the triangle's area as seen from above. The factor of two
            // cancels in the ratio below, so it is not divided out.
            var up = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]).Y;
            if (up > 0f)
            {
                total += up;
                // The whole || is the condition of the ?:, so either gold adds up and any other
                // colour adds 0.
                gold += mesh.Colors[a] == Palette.Gold || mesh.Colors[a] == Palette.GoldDeep ? up : 0f;
            }
        }

        Assert.True(gold / total > 0.6f, $"only {gold / total:P0} of the face is gold");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Seen_from_either_face_every_level_covers_the_whole_round_with_gold(int level)
    {
        // A gap in the golds' faces shows the floor through the coin, whatever lies on top of it.
        var mesh = Level(level);
        // Area of a circle from its diameter; a diameter of 0.5 would give about 0.196.
        var round = MathF.PI * CoinModel.Diameter * CoinModel.Diameter / 4f;
        for (var facing = -1; facing <= 1; facing += 2)
        {
            var covered = 0f;
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
                // Multiplying by facing flips the sign for the underside, so a positive value
                // means "towards the viewer" on both passes.
                var toward = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]).Y * facing;
                // The raised mark is skipped because it lies over the golds: counting it would add
                // area twice and could make up for a hole beneath it.
                if (toward > 0f && mesh.Colors[a] != SquadPalette.CoinShine)
                {
                    covered += toward / 2f;
                }
            }

            Assert.True(covered > round * 0.99f, $"level {level}, side {facing}: the golds cover {covered / round:P0} of the round");
        }
    }

    [Fact]
    public void The_simpler_levels_cost_a_fraction_of_the_full_coin()
    {
        var (full, middle, far) = (Level(0).TriangleCount, Level(1).TriangleCount, Level(2).TriangleCount);

        // With 1000 triangles in the full coin the middle level may have 199 at most.
        Assert.True(middle * 5 < full, $"the middle level has {middle} triangles, the full coin {full}");
        Assert.InRange(far, 1, 60);
        Assert.True(CoinModel.FarScreenHeight < CoinModel.MiddleScreenHeight);
        // Just below each threshold the matching simpler mesh must be chosen; this relies on the
        // far threshold being the smaller, as checked above.
        Assert.Same(Level(1), CoinModel.Mesh.SelectLevel(CoinModel.MiddleScreenHeight * 0.99f));
        Assert.Same(Level(2), CoinModel.Mesh.SelectLevel(CoinModel.FarScreenHeight * 0.99f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Both_faces_carry_the_raised_mark(int level)
    {
        var mesh = Level(level);
        var half = CoinModel.Width * 0.5f;
        var above = 0;
        var below = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == SquadPalette.CoinShine)
            {
                // Vertices of the mark exactly at half the width lie level with the face and are
                // not counted, so only raised ones are.
                above += mesh.Positions[i].Y > half ? 1 : 0;
                below += mesh.Positions[i].Y < -half ? 1 : 0;
            }
        }

        // Equal counts mean that the mark has as many raised vertices on one face as on the other;
        // the first test rules out zero on both.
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

    /// <summary>0 is the full coin, then its simpler levels in order.</summary>
    private static PorcelainSiege.Engine.Rendering.Mesh Level(int level) =>
        level == 0 ? CoinModel.Mesh : CoinModel.Mesh.LevelsOfDetail[level - 1].Mesh;

    [Fact]
    public void The_sparkle_waits_to_be_played_then_bursts_all_round()
    {
        var coin = new GameObject("Coin");
        var sparkle = CoinModel.BuildSparkle(coin);
        // A step before Play shows that the effect does not start by itself when the coin appears.
        _host.Step(1f / 60f);
        Assert.Equal(0, sparkle.ParticleCount);

        sparkle.Play();
        _host.Step(1f / 60f);
        Assert.True(sparkle.ParticleCount > 0);
        Assert.Equal(180f, sparkle.ConeAngle);
        // Sixty more steps add one second, by which time the burst must have died out completely.
        for (var i = 0; i < 60; i++)
        {
            _host.Step(1f / 60f);
        }

        Assert.False(sparkle.IsAlive);
    }
}
