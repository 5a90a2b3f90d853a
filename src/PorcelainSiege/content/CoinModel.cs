using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The gold coin: a short disc lying flat (faces along ±Y, centred on its object), with a raised rim
/// and a star embossed on both faces. Lying flat, the hop's spin about its local x axis flips it
/// heads over tails, and the home flight's turn to (−90, 0, 0) shows a face to the camera. Its
/// thickness is <see cref="Width"/>, the coin's default width; the template reckons the landing height from its pick-up sphere, on which it rests.
/// A shower puts a hundred coins on screen, most of them a few dozen pixels across, so the mesh has
/// two simpler levels with the same outline: a flat star on a smooth disc with a darker edge below
/// <see cref="MiddleScreenHeight"/> of the screen's height, a bare disc below <see cref="FarScreenHeight"/>.
/// </summary>
public static class CoinModel
{
    public const float Diameter = 0.35f;

    /// <summary>The coin's thickness in model units.</summary>
    public const float Width = 0.04f;

    /// <summary>Share of the screen's height under which the coin loses its rounded rim (about 60 pixels on a 960-pixel screen).</summary>
    public const float MiddleScreenHeight = 0.06f;

    /// <summary>Share of the screen's height under which the coin is a plain disc (about 20 pixels on a 960-pixel screen).</summary>
    public const float FarScreenHeight = 0.02f;

    private const int MiddleSegments = 12;
    private const int FarSegments = 10;

    private static Mesh? _mesh;
    private static Material? _material;

    /// <summary>The full coin, with its simpler levels attached.</summary>
    public static Mesh Mesh => _mesh ??= BuildLevels();

    /// <summary>Shared by every coin: gold that glows a little, so a coin in shade still reads as money.</summary>
    public static Material Material => _material ??= new Material("Coin", Color.White) { EmissionColor = new Color(0.16f, 0.11f, 0.02f) };

    /// <summary>Puts the coin's mesh and material on <paramref name="root"/> and returns the renderer.</summary>
    public static MeshRenderer Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent<MeshRenderer>().Set(Mesh, Material);
    }

    /// <summary>Adds a glint for the coin, a child that bursts a few specks each time it plays; it does not play by itself.</summary>
    public static ParticleSystem BuildSparkle(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return ShotModels.Child(root, "Sparkle", EffectLooks.CoinSparkle);
    }

    private static Mesh BuildLevels()
    {
        var full = BuildFullMesh();
        full.AddLevelOfDetail(BuildMiddleMesh(), MiddleScreenHeight);
        full.AddLevelOfDetail(BuildFarMesh(), FarScreenHeight);
        return full;
    }

    /// <summary>
    /// A smooth-sided gold prism with a deep-gold edge and the star's face laid just above each side.
    /// At the few dozen pixels this level is drawn at, the rim's step and the star's relief are under
    /// a pixel, so they go; what stays is what reads: the gold face, the star and the darker edge.
    /// </summary>
    private static Mesh BuildMiddleMesh()
    {
        var b = MeshBuilder.Begin();
        var half = Width * 0.5f;
        Prism(b, Diameter * 0.5f * AreaKeepingScale(MiddleSegments), half, Palette.GoldDeep, MiddleSegments);
        var star = ModelKit.StarOutline(5, Diameter * 0.5f * 0.52f, Diameter * 0.5f * 0.22f);
        for (var side = -1; side <= 1; side += 2)
        {
            FlatStar(b, star, side * (half + 0.006f), side);
        }

        return b.ToMesh("Coin (middle)");
    }

    /// <summary>
    /// A disc of <paramref name="segments"/> sides, its faces gold polygons without a centre point and
    /// its edge in <paramref name="edge"/> with normals pointing straight out, so it shades round.
    /// </summary>
    private static void Prism(MeshBuilder b, float radius, float half, Color edge, int segments)
    {
        for (var facing = -1; facing <= 1; facing += 2)
        {
            var normal = new Vector3(0f, facing, 0f);
            var first = b.VertexCount;
            for (var s = 0; s < segments; s++)
            {
                b.AddVertex(Around(s, segments, radius, facing * half), normal, Palette.Gold);
            }

            for (var s = 1; s + 1 < segments; s++)
            {
                b.AddTriangle(first, first + s, first + s + 1);
            }
        }

        var ring = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var outward = Around(s, segments, 1f, 0f);
            b.AddVertex(Around(s, segments, radius, half), outward, edge);
            b.AddVertex(Around(s, segments, radius, -half), outward, edge);
        }

        for (var s = 0; s < segments; s++)
        {
            var (top, bottom) = (ring + (2 * s), ring + (2 * s) + 1);
            b.AddTriangle(top, bottom, top + 2);
            b.AddTriangle(top + 2, bottom, bottom + 2);
        }
    }

    private static Vector3 Around(int step, int segments, float radius, float y)
    {
        var angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    /// <summary>
    /// A star face lying at height <paramref name="y"/>, facing up (+1) or down (−1): its points and
    /// the pentagon between them, eight triangles with no centre point.
    /// </summary>
    private static void FlatStar(MeshBuilder b, ReadOnlySpan<Vector2> outline, float y, int facing)
    {
        var normal = new Vector3(0f, facing, 0f);
        var first = b.VertexCount;
        for (var i = 0; i < outline.Length; i++)
        {
            b.AddVertex(new Vector3(outline[i].X, y, outline[i].Y), normal, SquadPalette.CoinShine);
        }

        // The outline runs tip, notch, tip, …: each tip stands on the two notches beside it.
        var count = outline.Length;
        for (var tip = 0; tip < count; tip += 2)
        {
            b.AddTriangle(first + ((tip + count - 1) % count), first + tip, first + tip + 1);
        }

        for (var notch = 3; notch + 2 < count; notch += 2)
        {
            b.AddTriangle(first + 1, first + notch, first + notch + 2);
        }
    }

    /// <summary>A gold disc of the coin's size: at a few pixels across, the rim and star are one colour anyway.</summary>
    private static Mesh BuildFarMesh()
    {
        var b = MeshBuilder.Begin();
        Prism(b, Diameter * 0.5f * AreaKeepingScale(FarSegments), Width * 0.5f, Palette.Gold, FarSegments);
        return b.ToMesh("Coin (far)");
    }

    /// <summary>How much to widen a polygon of <paramref name="segments"/> sides so it covers the circle's area, keeping the outline a tap meets.</summary>
    private static float AreaKeepingScale(int segments) =>
        MathF.Sqrt(2f * MathF.PI / (segments * MathF.Sin(2f * MathF.PI / segments)));

    private static Mesh BuildFullMesh()
    {
        var b = MeshBuilder.Begin();
        var radius = Diameter * 0.5f;
        var half = Width * 0.5f;
        ModelKit.Cylinder(b, Vector3.Zero, radius - 0.004f, Width, Quaternion.Identity, Palette.Gold, 32);

        // The rim stands proud of each face; the star stands proud of the face inside it.
        var rim = 0.009f;
        ModelKit.Cylinder(b, Vector3.Zero, radius, Width * 0.5f, Quaternion.Identity, Palette.GoldDeep, 32);
        var star = ModelKit.StarOutline(5, radius * 0.52f, radius * 0.22f);
        var relief = 0.008f;
        for (var side = -1; side <= 1; side += 2)
        {
            var outer = b.Placement;
            b.Placement = Matrix4x4.CreateTranslation(0f, side * (half - 0.003f), 0f) * outer;
            b.AddTorus(radius - rim - 0.004f, rim, Palette.GoldDeep, 32, 8);
            b.Placement = outer;

            // Extrusions run along Z: a quarter turn about X stands the star on the face.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * MathF.PI / 2f);
            b.Placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(0f, side * (half + (relief * 0.5f) - 0.002f), 0f) * outer;
            ModelKit.Extrude(b, star, relief + 0.004f, SquadPalette.CoinShine);
            b.Placement = outer;
        }

        return b.ToMesh("Coin");
    }
}
