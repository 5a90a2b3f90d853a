using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The bathroom the toilet stands in: a round tiled platform whose top is the floor at y = 0, the
/// sky and ground behind it, the sun's colour and the puff of dust a landing toilet raises.
/// </summary>
public static class SceneDressing
{
    public const float PlatformRadius = 9f;

    /// <summary>How far the platform's sides reach below the floor; the ground plane lies there.</summary>
    public const float PlatformDepth = 0.4f;

    /// <summary>The side of a floor tile, grout included.</summary>
    public const float TileSize = 0.8f;

    /// <summary>With <see cref="Palette.Ambient"/>, a floor in full sun comes out just short of white.</summary>
    public const float SunIntensity = 0.75f;

    private const float Grout = 0.04f;
    private const float RimWidth = 0.14f;

    /// <summary>How far the grout lies below the tiles' faces.</summary>
    private const float GroutDepth = 0.012f;

    /// <summary>Sides of the round platform, its trim and the tiles' cut along it.</summary>
    private const int PlatformSegments = 96;

    /// <summary>The sky gradient, ambient light and the ground plane around the platform.</summary>
    public static void ApplyRenderSettings()
    {
        RenderSettings.AmbientColor = Palette.Ambient;
        RenderSettings.SkyTopColor = Palette.SkyTop;
        RenderSettings.SkyHorizonColor = Palette.SkyHorizon;
        RenderSettings.GroundEnabled = true;
        RenderSettings.GroundColor = Palette.Floor;
        RenderSettings.GroundHeight = -PlatformDepth;
    }

    /// <summary>Points the sun so it lights the toilet's front and a camera at −Z sees lit faces with soft shade on their left.</summary>
    public static void DressSun(Light sun)
    {
        sun.Type = LightType.Directional;
        sun.Color = Palette.Sun;
        sun.Intensity = SunIntensity;
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
    }

    /// <summary>Adds the tiled platform's renderer to <paramref name="root"/>, which should sit at the world origin.</summary>
    public static MeshRenderer BuildPlatform(GameObject root, float radius = PlatformRadius)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentOutOfRangeException.ThrowIfLessThan(radius, 1f);
        return root.AddComponent<MeshRenderer>().Set(PlatformMesh(radius), ContentMaterials.Painted);
    }

    /// <summary>
    /// The platform: a turned slab with a rounded trim, its top covered in square tiles separated by
    /// grout. The tiles come first, so the depth test spares the grout beneath them its shading, and
    /// the grout is one flat round cut into wide triangles: a fan of thin slivers from the centre
    /// costs a software renderer a pass over every block each sliver crosses.
    /// </summary>
    public static Mesh PlatformMesh(float radius)
    {
        var builder = MeshBuilder.Begin();
        var r = radius;
        var d = PlatformDepth;

        // Square tiles checkered in two colours, a tile centred under the toilet, cut round at the trim.
        var inside = r - RimWidth;
        var cells = (int)MathF.Ceiling(inside / TileSize) + 1;
        var polygon = new List<Vector2>(16);
        var scratch = new List<Vector2>(16);
        for (var i = -cells; i <= cells; i++)
        {
            for (var j = -cells; j <= cells; j++)
            {
                var min = new Vector2((i - 0.5f) * TileSize, (j - 0.5f) * TileSize) + new Vector2(Grout * 0.5f);
                var max = new Vector2((i + 0.5f) * TileSize, (j + 0.5f) * TileSize) - new Vector2(Grout * 0.5f);
                polygon.Clear();
                polygon.Add(min);
                polygon.Add(new Vector2(max.X, min.Y));
                polygon.Add(max);
                polygon.Add(new Vector2(min.X, max.Y));
                if (Vector2.Max(Vector2.Abs(min), Vector2.Abs(max)).Length() > inside)
                {
                    ClipToCircle(polygon, scratch, inside, PlatformSegments);
                }

                AddFlatPolygon(builder, polygon, 0f, ((i + j) & 1) == 0 ? Palette.TileLight : Palette.TileAccent);
            }
        }

        var groutRadius = r - RimWidth - 0.02f;
        Vector2[] profile =
        [
            new(0f, -d), new(r - 0.08f, -d), new(r, -d + 0.08f), new(r, -0.1f), new(r + 0.06f, -0.06f),
            new(r + 0.04f, 0.004f), new(r - RimWidth, 0.012f), new(groutRadius, -GroutDepth),
        ];
        Color[] colors =
        [
            Palette.PlatformSide, Palette.PlatformSide, Palette.PlatformSide, Palette.PlatformTrim, Palette.PlatformTrim,
            Palette.PlatformTrim, Palette.PlatformTrim,
        ];
        ShapeKit.AddLathe(builder, profile, colors, PlatformSegments);

        // The grout's round meets the trim's inner edge at the lathe's own corners.
        polygon.Clear();
        for (var s = 0; s < PlatformSegments; s++)
        {
            var angle = MathF.Tau * s / PlatformSegments;
            polygon.Add(new Vector2(MathF.Cos(angle) * groutRadius, MathF.Sin(angle) * groutRadius));
        }

        AddWideTriangles(builder, polygon, -GroutDepth, Palette.Grout);
        return builder.ToMesh("Platform");
    }

    /// <summary>Sets a particle system up as the puff of dust a toilet raises where it lands (place it at the floor, any rotation).</summary>
    public static void DressLandingDust(ParticleSystem dust)
    {
        ArgumentNullException.ThrowIfNull(dust);

        // Emitted up and out in a wide cone, they billow, drop back before knee height and fade as they grow.
        dust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        dust.StartColor = Palette.Dust.WithAlpha(0.9f);
        dust.StartSize = 0.34f;
        dust.StartSpeed = 2.4f;
        dust.StartLifetime = 0.65f;
        dust.BurstCount = 28;
        dust.EmissionRate = 0f;
        dust.Duration = 0.1f;
        dust.ConeAngle = 80f;
        dust.Variation = 0.35f;
        dust.Gravity = new Vector3(0f, -6f, 0f);
        dust.EndSizeScale = 2.4f;
        dust.FadeOut = true;
        dust.MaxParticles = 64;
    }

    /// <summary>Cuts a convex polygon down to the inside of a circle (as a regular polygon of <paramref name="sides"/>), edge by edge.</summary>
    private static void ClipToCircle(List<Vector2> polygon, List<Vector2> scratch, float radius, int sides)
    {
        for (var k = 0; k < sides && polygon.Count > 0; k++)
        {
            var angle = MathF.Tau * (k + 0.5f) / sides;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));

            // The polygon's edge lies at the circle's radius along its normal, so it stays inside the round trim.
            var limit = radius * MathF.Cos(MathF.PI / sides);
            scratch.Clear();
            for (var v = 0; v < polygon.Count; v++)
            {
                var a = polygon[v];
                var b = polygon[(v + 1) % polygon.Count];
                var da = Vector2.Dot(a, normal) - limit;
                var db = Vector2.Dot(b, normal) - limit;
                if (da <= 0f)
                {
                    scratch.Add(a);
                }

                if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
                {
                    scratch.Add(Vector2.Lerp(a, b, da / (da - db)));
                }
            }

            polygon.Clear();
            polygon.AddRange(scratch);
        }
    }

    /// <summary>A convex polygon of (x, z) corners laid flat at height <paramref name="y"/>, facing up, as a fan from its first corner.</summary>
    private static void AddFlatPolygon(MeshBuilder builder, List<Vector2> polygon, float y, Color color)
    {
        if (polygon.Count < 3)
        {
            return;
        }

        var first = AddFlatCorners(builder, polygon, y, color);
        for (var v = 1; v + 1 < polygon.Count; v++)
        {
            builder.AddTriangle(first, first + v, first + v + 1);
        }
    }

    /// <summary>
    /// A convex polygon of many corners laid flat, facing up, cut into triangles that grow wider
    /// towards its middle: every other corner's ear is cut off, then every other of those left, and so
    /// on, so the middle is a few wide triangles and only the small ears reach the edge.
    /// </summary>
    private static void AddWideTriangles(MeshBuilder builder, List<Vector2> polygon, float y, Color color)
    {
        var first = AddFlatCorners(builder, polygon, y, color);
        var left = new List<int>(polygon.Count);
        var next = new List<int>(polygon.Count);
        for (var v = 0; v < polygon.Count; v++)
        {
            left.Add(first + v);
        }

        while (left.Count > 3)
        {
            next.Clear();
            for (var v = 0; v < left.Count; v += 2)
            {
                next.Add(left[v]);
                if (v + 1 < left.Count)
                {
                    builder.AddTriangle(left[v], left[v + 1], left[(v + 2) % left.Count]);
                }
            }

            (left, next) = (next, left);
        }

        if (left.Count == 3)
        {
            builder.AddTriangle(left[0], left[1], left[2]);
        }
    }

    private static int AddFlatCorners(MeshBuilder builder, List<Vector2> polygon, float y, Color color)
    {
        var first = builder.VertexCount;
        foreach (var corner in polygon)
        {
            builder.AddVertex(new Vector3(corner.X, y, corner.Y), Vector3.UnitY, color);
        }

        return first;
    }
}
