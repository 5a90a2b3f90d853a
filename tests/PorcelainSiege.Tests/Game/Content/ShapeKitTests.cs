/*
 * Checks the shape builders by comparing the signed volume of each mesh with one worked out by
 * hand. A wrong size, a hole or an inside-out surface shifts that volume, while
 * MeshChecks.AssertDrawable covers indices, normals and winding triangle by triangle.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Content;

public sealed class ShapeKitTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void A_turned_cup_encloses_its_volume_with_its_inside_facing_the_axis(float squareness)
    {
        // A cup: up the outside, over the lip, down the inside to a floor at half height.
        Vector2[] profile = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0.8f, 1f), new(0.8f, 0.5f), new(0f, 0.5f)];
        // One colour for each segment between neighbouring points: six points make five segments.
        var colors = new Color[profile.Length - 1];
        var mesh = ShapeKit.AddLathe(MeshBuilder.Begin(), profile, colors, 48, squareness).ToMesh("Cup");

        MeshChecks.AssertDrawable(mesh);
        var volume = MeshChecks.SignedVolume(mesh);
        if (squareness == 0f)
        {
            // A solid cylinder less the hollow: π (1 − 0.64 × 0.5).
            Assert.Equal(Math.PI * 0.68, volume, 0.02);
        }
        else
        {
            // The cross-section lies between a circle of radius 1, with area π, and the square
            // around it, with area 4. The volume must therefore fall between about 2.14 and 2.72.
            Assert.InRange(volume, Math.PI * 0.68, 4.0 * 0.68);
        }

        // The hollow's wall faces the axis, so its inside shows from above.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var radial = new Vector3(p.X, 0f, p.Z);
            if (p.Y > 0.55f && p.Y < 0.95f && radial.Length() < 0.9f && radial.Length() > 0.5f)
            {
                Assert.True(Vector3.Dot(mesh.Normals[i], radial) < 0f, $"inner wall normal {mesh.Normals[i]} at {p} faces away from the axis");
            }
        }
    }

    [Fact]
    public void A_rounded_box_is_a_box_less_its_rounded_edges()
    {
        var size = new Vector3(1f, 0.6f, 0.4f);
        const float r = 0.1f;
        var mesh = ShapeKit.AddRoundedBox(MeshBuilder.Begin(), size, r, Color.White, 4).ToMesh("Rounded");

        MeshChecks.AssertDrawable(mesh);
        // Each set of four parallel edges loses 4r² − πr² over its straight length, which is the
        // side less 2r; together the lengths are 2.0 − 0.6 = 1.4. The eight corners lose a cube of
        // side 2r less a sphere. That gives 0.24 − 0.0120 − 0.0038, or about 0.2242.
        var exact = (size.X * size.Y * size.Z) - ((4 - Math.PI) * r * r * (size.X + size.Y + size.Z - (6 * r))) - ((8 - (4 * Math.PI / 3)) * r * r * r);
        Assert.Equal(exact, MeshChecks.SignedVolume(mesh), exact * 0.01);
        // Rounding must not shrink the box: its flat faces still reach half the size on each side
        // of the origin.
        Assert.Equal(new Vector3(-0.5f, -0.3f, -0.2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.2f), mesh.Bounds.Max);
    }

    [Fact]
    public void A_wedge_of_either_winding_is_a_closed_outward_prism()
    {
        // The same triangle in both orders. Its area of 0.5 times the depth of 0.5 gives 0.25, and
        // a prism left inside out for one order would come out at −0.25.
        foreach (var (a, b, c) in new[] { (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f)), (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f)) })
        {
            var mesh = ShapeKit.AddWedge(MeshBuilder.Begin(), a, b, c, 0.5f, Color.White).ToMesh("Wedge");

            MeshChecks.AssertDrawable(mesh);
            Assert.Equal(0.25, MeshChecks.SignedVolume(mesh), 1e-5);
        }
    }
}
