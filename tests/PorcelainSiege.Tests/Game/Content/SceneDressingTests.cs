/*
 * Measures the scene's dressing from its geometry and particles rather than comparing it with
 * stored data. The platform tests sort the triangles of one mesh by height and colour, then sum
 * their areas to show that tiles and grout cover the round without gaps or overlaps. The dust test
 * plays one puff and steps it by hand, recording how far its particles reach. A game host lives
 * for the length of each test.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Content;

public sealed class SceneDressingTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The second radius shows that the mesh follows its argument instead of suiting only the
    /// constant.
    /// </summary>
    [Theory]
    [InlineData(SceneDressing.PlatformRadius)]
    [InlineData(3.3f)]
    public void The_platform_is_a_solid_slab_whose_tiles_cover_its_top_at_floor_height(float radius)
    {
        var mesh = SceneDressing.PlatformMesh(radius);
        MeshChecks.AssertDrawable(mesh);

        // Tiles lie in the plane through the origin and add no volume: what remains is the slab.
        var slab = Math.PI * radius * radius * SceneDressing.PlatformDepth;
        // The 5% margin allows for a rim made of straight edges, which encloses less than the true
        // circle.
        Assert.Equal(slab, MeshChecks.SignedVolume(mesh), slab * 0.05);

        var tileArea = 0.0;
        // Tiles must stop 0.14 short of the rim. At radius 3.3 that leaves 3.16, so the room is
        // about 31.4 and the tiles must cover at least 27.6 of it.
        var inside = radius - 0.14f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // Tiles are recognised by lying at exactly zero height. One built slightly off that
            // plane would be skipped here and show up as missing area.
            if (a.Y == 0f && b.Y == 0f && c.Y == 0f)
            {
                // The cross product is twice the triangle's area in length, and the sign of its Y
                // tells which way the triangle faces.
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(face.Y > 0f, "a tile faces down");
                tileArea += face.Length() / 2.0;
                foreach (var p in new[] { a, b, c })
                {
                    Assert.True(new Vector2(p.X, p.Z).Length() <= inside + 1e-3f, $"a tile sticks out over the trim at {p}");
                }
            }
        }

        // The grout between tiles takes a tenth at most; more tiles than room would mean overlaps.
        var room = Math.PI * inside * inside;
        Assert.InRange(tileArea, room * 0.88, room);
    }

    [Fact]
    public void The_grout_under_the_tiles_is_one_whole_round_of_wide_triangles()
    {
        var mesh = SceneDressing.PlatformMesh(SceneDressing.PlatformRadius);
        var area = 0.0;
        var largest = 0.0;
        var edge = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // Keeps only flat grout triangles below floor height, so tiles and upright sides stay
            // out of the sums.
            if (mesh.Colors[mesh.Indices[t]] != Palette.Grout || a.Y >= 0f || a.Y != b.Y || b.Y != c.Y)
            {
                continue;
            }

            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Y > 0f, "the grout faces down");
            area += face.Y / 2.0;
            // An equilateral triangle inscribed in the round covers about 41% of it, so a quarter
            // is within reach, while an even fan of 48 slices gives about 2% each.
            largest = Math.Max(largest, face.Y / 2.0);
            edge = MathF.Max(edge, MathF.Max(new Vector2(a.X, a.Z).Length(), MathF.Max(new Vector2(b.X, b.Z).Length(), new Vector2(c.X, c.Z).Length())));
        }

        // Whole: a gap would show the ground through the floor between the tiles.
        var round = Math.PI * edge * edge;
        Assert.InRange(area, round * 0.99, round);

        // Wide: a fan of slivers from the centre makes the rasteriser visit every block each one crosses.
        Assert.True(largest > round * 0.25, $"the widest piece of grout is {largest / round:P1} of the round");
    }

    [Fact]
    public void A_landing_puff_billows_out_low_around_the_toilets_feet_and_fades()
    {
        var dust = new GameObject("Landing Dust").AddComponent<ParticleSystem>();
        SceneDressing.DressLandingDust(dust);
        dust.Play();

        var highest = 0f;
        var widest = 0f;
        // Read before the first Simulate, so it counts what Play itself emitted.
        var count = dust.ParticleCount;
        // Thirty steps of 1/30 s make one second at most, so the final zero count means that the
        // puff is gone within that second.
        for (var step = 0; step < 30 && dust.ParticleCount > 0; step++)
        {
            dust.Simulate(1f / 30f);
            foreach (var particle in dust.Particles)
            {
                highest = MathF.Max(highest, particle.Position.Y);
                widest = MathF.Max(widest, new Vector2(particle.Position.X, particle.Position.Z).Length());
            }
        }

        Assert.InRange(count, 12, 64);
        Assert.InRange(highest, 0.2f, 1.2f);
        Assert.InRange(widest, 0.6f, 2.5f);
        Assert.Equal(0, dust.ParticleCount);
    }
}
