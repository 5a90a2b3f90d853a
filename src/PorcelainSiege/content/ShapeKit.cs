using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// Shapes the engine's builder lacks and the models need: turned profiles (bowls, lids, necks),
/// rounded boxes (tanks), ellipsoids placed on a surface and irregular wedges. Each adds to a
/// <see cref="MeshBuilder"/> under its current placement, with outward unit normals.
/// </summary>
internal static class ShapeKit
{
    /// <summary>
    /// A surface turned around the Y axis from a profile of (radius, height) points; segment k runs
    /// from point k to point k + 1 in <paramref name="segmentColors"/>[k]. The profile goes so that
    /// the solid lies on its left (outward side on the right of the walking direction, as
    /// up the outside and down the inside of a cup). Joints turning less than 35° are shaded
    /// smooth. <paramref name="squareness"/> above 0 pulls the round section towards a square.
    /// </summary>
    public static MeshBuilder AddLathe(MeshBuilder builder, ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> segmentColors, int segments, float squareness = 0f)
    {
        if (segmentColors.Length != profile.Length - 1)
        {
            throw new ArgumentException("One colour per profile segment.", nameof(segmentColors));
        }

        segments = builder.Segments(segments);
        var exponent = 2f + (6f * Math.Clamp(squareness, 0f, 1f));
        var cosSmooth = MathF.Cos(35f * MathF.PI / 180f);
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            if (Vector2.DistanceSquared(a, b) < 1e-12f)
            {
                continue;
            }

            var smoothStart = k > 0 && segmentColors[k - 1] == segmentColors[k] && Turn(profile[k - 1], a, b) >= cosSmooth;
            var smoothEnd = k + 2 < profile.Length && segmentColors[k + 1] == segmentColors[k] && Turn(a, b, profile[k + 2]) >= cosSmooth;
            var first = builder.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var startNormal = LatheNormal(a, b, angle, exponent);
                if (smoothStart)
                {
                    startNormal = Vector3.Normalize(startNormal + LatheNormal(profile[k - 1], a, angle, exponent));
                }

                var endNormal = LatheNormal(a, b, angle, exponent);
                if (smoothEnd)
                {
                    endNormal = Vector3.Normalize(endNormal + LatheNormal(b, profile[k + 2], angle, exponent));
                }

                builder.AddVertex(LathePoint(a, angle, exponent), startNormal, segmentColors[k]);
                builder.AddVertex(LathePoint(b, angle, exponent), endNormal, segmentColors[k]);
            }

            for (var s = 0; s < segments; s++)
            {
                var i = first + (2 * s);
                builder.AddTriangle(i, i + 1, i + 3);
                builder.AddTriangle(i, i + 3, i + 2);
            }
        }

        return builder;
    }

    /// <summary>A box of full <paramref name="size"/> centred on the origin whose edges are rounded by <paramref name="radius"/>.</summary>
    public static MeshBuilder AddRoundedBox(MeshBuilder builder, Vector3 size, float radius, Color color, int steps = 3)
    {
        // A coarse builder bevels in fewer steps: a few pixels across, a bevel reads as a rounding.
        steps = Math.Max(1, (int)(steps * builder.Detail));
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        Span<float> gridU = stackalloc float[(2 * steps) + 2];
        Span<float> gridV = stackalloc float[(2 * steps) + 2];
        for (var axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            FillGrid(gridU, Vector3.Dot(half, u), radius, steps);
            FillGrid(gridV, Vector3.Dot(half, v), radius, steps);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var first = builder.VertexCount;
                for (var j = 0; j < gridV.Length; j++)
                {
                    for (var i = 0; i < gridU.Length; i++)
                    {
                        var q = (n * (sign * Vector3.Dot(half, n))) + (u * gridU[i]) + (v * gridV[j]);
                        var core = Vector3.Clamp(q, -inner, inner);
                        var offset = q - core;
                        var length = offset.Length();
                        var normal = length > 1e-6f ? offset / length : n * sign;
                        builder.AddVertex(length > 1e-6f ? core + (normal * radius) : q, normal, color);
                    }
                }

                var columns = gridU.Length;
                for (var j = 0; j + 1 < gridV.Length; j++)
                {
                    for (var i = 0; i + 1 < columns; i++)
                    {
                        var a = first + (j * columns) + i;
                        builder.AddTriangle(a, a + 1, a + columns + 1);
                        builder.AddTriangle(a, a + columns + 1, a + columns);
                    }
                }
            }
        }

        return builder;
    }

    /// <summary>An ellipsoid of <paramref name="radii"/>, turned by <paramref name="rotation"/> and centred at <paramref name="center"/>, within the current placement.</summary>
    public static MeshBuilder AddEllipsoid(MeshBuilder builder, Vector3 center, Vector3 radii, Quaternion rotation, Color color, int segments = 16, int rings = 10)
    {
        var outer = builder.Placement;
        builder.Placement = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * outer;
        builder.AddSphere(1f, color, segments, rings);
        builder.Placement = outer;
        return builder;
    }

    /// <summary>A prism: the triangle (a, b, c) in the XY plane, extruded from z = −depth/2 to +depth/2, flat shaded.</summary>
    public static MeshBuilder AddWedge(MeshBuilder builder, Vector2 a, Vector2 b, Vector2 c, float depth, Color color)
    {
        var h = depth * 0.5f;
        Span<Vector2> corners = [a, b, c];
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var normal = new Vector3(0f, 0f, sign);
            var i0 = builder.AddVertex(new Vector3(a, sign * h), normal, color);
            var i1 = builder.AddVertex(new Vector3(b, sign * h), normal, color);
            var i2 = builder.AddVertex(new Vector3(c, sign * h), normal, color);
            builder.AddTriangle(i0, i1, i2);
        }

        var centroid = (a + b + c) / 3f;
        for (var k = 0; k < 3; k++)
        {
            var p = corners[k];
            var q = corners[(k + 1) % 3];
            var edge = q - p;
            var side = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(side, ((p + q) * 0.5f) - centroid) < 0f)
            {
                side = -side;
            }

            var normal = Vector3.Normalize(new Vector3(side, 0f));
            builder.AddQuad(new Vector3(p, -h), new Vector3(q, -h), new Vector3(q, h), new Vector3(p, h), normal, color);
        }

        return builder;
    }

    /// <summary>Where a profile point lands at <paramref name="angle"/>.</summary>
    private static Vector3 LathePoint(Vector2 point, float angle, float exponent)
    {
        var d = Direction(angle, exponent);
        return new Vector3(point.X * d.X, point.Y, point.X * d.Y);
    }

    /// <summary>The outward normal of the turned segment a→b at <paramref name="angle"/>, from the surface's two tangents.</summary>
    private static Vector3 LatheNormal(Vector2 a, Vector2 b, float angle, float exponent)
    {
        var d = Direction(angle, exponent);
        const float step = 1e-3f;
        var dd = (Direction(angle + step, exponent) - Direction(angle - step, exponent)) / (2f * step);
        var along = new Vector3((b.X - a.X) * d.X, b.Y - a.Y, (b.X - a.X) * d.Y);
        var around = new Vector3(dd.X, 0f, dd.Y);
        var normal = Vector3.Cross(around, along);

        // The profile's own outward side, (dy, −dr), turned to this angle, picks the sign.
        var outward = new Vector3((b.Y - a.Y) * d.X, -(b.X - a.X), (b.Y - a.Y) * d.Y);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            normal = -normal;
        }

        return normal.LengthSquared() > 1e-14f ? Vector3.Normalize(normal) : Vector3.Normalize(outward);
    }

    /// <summary>The section's direction at an angle: a circle for exponent 2, a rounded square for larger ones.</summary>
    private static Vector2 Direction(float angle, float exponent)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        if (exponent <= 2f)
        {
            return new Vector2(c, s);
        }

        var scale = MathF.Pow(MathF.Pow(MathF.Abs(c), exponent) + MathF.Pow(MathF.Abs(s), exponent), -1f / exponent);
        return new Vector2(c * scale, s * scale);
    }

    /// <summary>The cosine of the turn at <paramref name="b"/> between segments a→b and b→c.</summary>
    private static float Turn(Vector2 a, Vector2 b, Vector2 c)
    {
        var first = b - a;
        var second = c - b;
        if (first.LengthSquared() < 1e-12f || second.LengthSquared() < 1e-12f)
        {
            return 1f;
        }

        return Vector2.Dot(Vector2.Normalize(first), Vector2.Normalize(second));
    }

    /// <summary>Grid coordinates across one face of a rounded box: dense over the rounded edges, none across the flat middle.</summary>
    private static void FillGrid(Span<float> grid, float half, float radius, int steps)
    {
        var inner = half - radius;
        for (var i = 0; i <= steps; i++)
        {
            var phi = MathF.PI * 0.5f * i / steps;
            grid[i] = -inner - (radius * MathF.Cos(phi));
            grid[steps + 1 + i] = inner + (radius * MathF.Sin(phi));
        }
    }
}
