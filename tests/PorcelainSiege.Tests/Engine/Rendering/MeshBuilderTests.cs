/*
 * Checks the meshes that MeshBuilder makes and the data rules of Mesh itself. Primitives are built
 * by name through Make and examined triangle by triangle, with OutwardAt giving a direction that
 * leaves the shape at a given point. Front faces are clockwise seen from outside, and in these
 * coordinates that makes the cross product of a triangle's first two edges point outward. Other
 * tests cover mirrored placement, input checks, change tracking and the detail setting.
 */
using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Engine.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color _paint = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// The sizes must agree with the dimensions in Make. The torus, for instance, has a ring radius
    /// of 1 and a tube radius of 0.5, so it is 2 * (1 + 0.5) = 3 wide and 1 high.
    /// </summary>
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "box", new Vector3(2f, 1f, 3f) },
        { "sphere", new Vector3(2f, 2f, 2f) },
        { "cylinder", new Vector3(1f, 3f, 1f) },
        { "cone", new Vector3(2f, 2f, 2f) },
        { "capsule", new Vector3(1f, 3f, 1f) },
        { "torus", new Vector3(3f, 1f, 3f) },
        { "plane", new Vector3(4f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_centred_and_sized_with_unit_outward_normals_and_clockwise_front_faces(string kind, Vector3 size)
    {
        var mesh = Make(kind);

        // The tolerance leaves room for round shapes, whose flat segments may fall slightly short
        // of the true width.
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.02f, $"{kind} size {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 0.01f, $"{kind} centre {mesh.Bounds.Center}");
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Colors, c => Assert.Equal(_paint, c));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // Swapping two corners would reverse this vector, so its sign shows the winding order.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // The centroid itself points outward for shapes that are convex about the origin. The
            // torus needs the offset from its tube's centre line, and the capsule the offset from
            // its inner segment, which runs from Y -1 to 1: half the height of 3 less the radius
            // of 0.5.
            var outward = OutwardAt(kind, centroid);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind} triangle {i / 3} faces inward");
            var n = mesh.Normals[mesh.Indices[i]];
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{kind} normal at triangle {i / 3} points inward");
        }
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_outward_and_moves_the_shape()
    {
        // A scale of -1 on one axis turns clockwise triangles anticlockwise, so the builder has to
        // reverse the winding or the box would show its inside.
        var mesh = new MeshBuilder()
            .Place(new Vector3(5f, 0f, 0f), Quaternion.Identity, new Vector3(-1f, 1f, 1f))
            .AddBox(Vector3.One, _paint)
            .ToMesh("mirrored");

        Assert.Equal(new Vector3(5f, 0f, 0f), mesh.Bounds.Center);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The centre is subtracted because the box sits at X 5, where the centroid alone would
            // not point out of it.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - mesh.Bounds.Center) > 0f);
        }
    }

    [Fact]
    public void Mesh_data_is_checked_and_each_change_bumps_the_version()
    {
        var mesh = new Mesh("m");
        // The three refusals are an index of 3 when only vertices 0 to 2 exist, one vertex over
        // the limit, and two indices that do not make up a triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], null, null, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], null, null, []));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], null, null, [0, 0]));

        // Null normals and colours are allowed: the normals are then computed from the triangles
        // and the colours become white.
        mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], null, null, [0, 1, 2]);
        var version = mesh.Version;
        // Clockwise from -Z, so the computed normal faces the viewer there.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.Equal(Color.White, mesh.Colors[0]);
        mesh.SetColor(Color.Red);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void A_mesh_knows_when_a_vertex_colour_is_see_through_and_notices_each_change()
    {
        // The renderer draws a mesh without blending when this says no: a stale answer would draw see-through colours solid.
        var mesh = new Mesh("m");
        mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], null, null, [0, 1, 2]);
        Assert.False(mesh.HasTranslucentColors);

        mesh.SetColor(Color.Red.WithAlpha(0.5f));
        Assert.True(mesh.HasTranslucentColors);

        mesh.SetColor(Color.Red);
        // Going back to opaque must clear the answer, so it cannot be a flag that is only ever
        // set.
        Assert.False(mesh.HasTranslucentColors);

        // Writing into the array bypasses the mesh's own methods, so MarkChanged has to follow for
        // the new alpha to be noticed.
        mesh.Colors[1] = Color.White.WithAlpha(0.9f);
        mesh.MarkChanged();
        Assert.True(mesh.HasTranslucentColors);
    }

    /// <summary>
    /// At 0.1 the shares would be 2.4 segments and 1.6 rings, so the floors of 6 and 4 apply. The
    /// cylinder asks for 4 segments, already under the floor, and must keep 4 at any detail,
    /// neither reduced nor raised to 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 24, 16)]
    [InlineData(0.5f, 12, 8)]
    [InlineData(0.1f, 6, 4)]
    public void A_coarse_builder_lays_its_share_of_the_segments_and_never_fewer_than_a_hexagon(float detail, int segments, int rings)
    {
        var sphere = MeshBuilder.Begin(detail).AddSphere(1f, _paint, 24, 16).ToMesh("Sphere");

        // Each ring has one vertex more than its segments, and there is one row more than there
        // are rings: 24 by 16 gives 25 * 17 = 425.
        Assert.Equal((segments + 1) * (rings + 1), sphere.VertexCount);
        // A hexagon across its flats is cos 30° of its width; anything finer is closer.
        Assert.True(Vector3.Distance(new Vector3(2f), sphere.Bounds.Size) < 0.3f, $"the sphere spans {sphere.Bounds.Size}");

        // Asked for fewer than the floor, a shape keeps what it asked for.
        Assert.Equal(MeshBuilder.Begin().AddCylinder(1f, 1f, _paint, 4).ToMesh("Cylinder").TriangleCount, MeshBuilder.Begin(detail).AddCylinder(1f, 1f, _paint, 4).ToMesh("Cylinder").TriangleCount);
    }

    /// <summary>
    /// Zero itself is refused, while 1 is accepted, as the test above uses it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void A_detail_outside_zero_to_one_is_refused(float detail) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Begin(detail));

    /// <summary>
    /// Cone and torus ask for 64 segments, which keeps their flat-sided outline within the size
    /// tolerance of the test.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.CreateBox(new Vector3(2f, 1f, 3f), _paint),
        "sphere" => MeshBuilder.CreateSphere(1f, _paint),
        "cylinder" => MeshBuilder.CreateCylinder(0.5f, 3f, _paint),
        "cone" => MeshBuilder.CreateCone(1f, 2f, _paint, 64),
        "capsule" => MeshBuilder.CreateCapsule(0.5f, 3f, _paint),
        "torus" => MeshBuilder.CreateTorus(1f, 0.5f, _paint, 64, 16),
        "plane" => MeshBuilder.CreatePlane(4f, 2f, _paint),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>A direction that points out of the shape at a surface point.</summary>
    private static Vector3 OutwardAt(string kind, Vector3 p) => kind switch
    {
        "plane" => Vector3.UnitY,
        // The tube's centre line is the circle of radius 1 in the XZ plane.
        "torus" => p - (Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) * 1f),
        "capsule" => p - new Vector3(0f, Math.Clamp(p.Y, -1f, 1f), 0f),
        _ => p,
    };
}
