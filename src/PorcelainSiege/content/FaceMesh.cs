using System.Numerics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The head that lives in the bowl: a round skin ball with eyes, brows, nose, cheeks and a grinning
/// mouth on its +Z side, one mesh with blend shapes that stretch the features. Shapes are made to
/// mix: the toilet animator sets every weight at random at once, and any mix stays a face.
/// </summary>
public static class FaceMesh
{
    public const string EyesWide = "eyesWide";
    public const string EyesSquint = "eyesSquint";
    public const string BrowsAngry = "browsAngry";
    public const string MouthOpen = "mouthOpen";
    public const string MouthSmile = "mouthSmile";
    public const string CheeksPuff = "cheeksPuff";

    /// <summary>World units at scale 1; the head's centre is its mesh origin.</summary>
    public const float HeadRadius = 0.34f;

    private static readonly Vector2 _eye = new(0.12f, 0.06f);
    private static readonly Vector2 _brow = new(0.125f, 0.19f);
    private static readonly Vector2 _cheek = new(0.2f, -0.075f);
    private static readonly Vector2 _mouth = new(0f, -0.15f);
    private const float MouthHalfWidth = 0.11f;

    /// <summary>The shapes in index order: the order the animator walks them.</summary>
    public static IReadOnlyList<string> ShapeNames { get; } = [EyesWide, EyesSquint, BrowsAngry, MouthOpen, MouthSmile, CheeksPuff];

    /// <summary>Builds a new head mesh; <paramref name="skin"/> tints the ball, the features keep the palette's colours.</summary>
    public static Mesh Create(string name, Color skin)
    {
        var builder = MeshBuilder.Begin();
        var head = Range(builder, b => b.AddSphere(HeadRadius, skin, 28, 20));
        var eyes = new List<(int Start, int End, Vector3 Centre)>();
        var pupils = new List<(int Start, int End, Vector3 Centre)>();
        var brows = new List<(int Start, int End, Vector3 Centre)>();
        var cheeks = new List<(int Start, int End, Vector3 Centre)>();
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = new Vector2(side * _eye.X, _eye.Y);
            eyes.Add(Feature(builder, eye, -0.012f, new Vector3(0.085f, 0.1f, 0.045f), 0f, Palette.EyeWhite));
            pupils.Add(Feature(builder, eye + new Vector2(-side * 0.008f, -0.012f), 0.022f, new Vector3(0.043f, 0.052f, 0.026f), 0f, Palette.Pupil));
            pupils.Add(Feature(builder, eye + new Vector2(-side * 0.022f, 0.014f), 0.042f, new Vector3(0.014f, 0.014f, 0.012f), 0f, Palette.EyeWhite));
            brows.Add(Feature(builder, new Vector2(side * _brow.X, _brow.Y), 0.006f, new Vector3(0.082f, 0.024f, 0.022f), side * -0.12f, Palette.Brow));
            cheeks.Add(Feature(builder, new Vector2(side * _cheek.X, _cheek.Y), -0.004f, new Vector3(0.062f, 0.04f, 0.016f), 0f, Palette.Blush));
        }

        Feature(builder, new Vector2(0f, -0.025f), -0.012f, new Vector3(0.052f, 0.046f, 0.05f), 0f, Palette.SkinShade);
        var mouth = Feature(builder, _mouth, -0.006f, new Vector3(MouthHalfWidth, 0.045f, 0.022f), 0f, Palette.Mouth);
        var teeth = Feature(builder, _mouth + new Vector2(0f, 0.024f), 0.006f, new Vector3(0.072f, 0.016f, 0.014f), 0f, Palette.Teeth);

        var mesh = builder.ToMesh(name);
        var p = mesh.Positions;
        var n = mesh.Normals;

        var wide = new Vector3[p.Length];
        ScaleAbout(wide, p, eyes, new Vector3(1.22f, 1.38f, 1f));
        ScaleAbout(wide, p, pupils, new Vector3(1.22f, 1.38f, 1f), eyes);
        Move(wide, brows, new Vector3(0f, 0.045f, 0.004f));
        mesh.AddBlendShape(EyesWide, wide);

        var squint = new Vector3[p.Length];
        ScaleAbout(squint, p, eyes, new Vector3(1.06f, 0.42f, 1f));
        ScaleAbout(squint, p, pupils, new Vector3(1.06f, 0.42f, 1f), eyes);
        Move(squint, cheeks, new Vector3(0f, 0.018f, 0.004f));
        mesh.AddBlendShape(EyesSquint, squint);

        var angry = new Vector3[p.Length];
        foreach (var (start, end, centre) in brows)
        {
            for (var i = start; i < end; i++)
            {
                // Inner ends drop and outer ends lift: the brows turn into a V.
                var outward = (MathF.Abs(p[i].X) - MathF.Abs(centre.X)) / 0.082f;
                angry[i] = new Vector3(-MathF.Sign(centre.X) * 0.014f, -0.03f + (0.045f * outward), 0.004f);
            }
        }

        mesh.AddBlendShape(BrowsAngry, angry);

        var open = new Vector3[p.Length];
        var mouthTop = mouth.Centre.Y + 0.03f;
        for (var i = mouth.Start; i < mouth.End; i++)
        {
            // The lips stretch down from the top, as a jaw drops.
            open[i] = new Vector3(-0.12f * (p[i].X - mouth.Centre.X), 1.6f * (p[i].Y - mouthTop), 0.012f);
        }

        for (var i = head.Start; i < head.End; i++)
        {
            var jaw = Curves.SmoothStep(-0.12f, -0.26f, p[i].Y) * Curves.SmoothStep(-0.05f, 0.15f, p[i].Z);
            open[i] = new Vector3(0f, -0.06f * jaw, 0.01f * jaw);
        }

        Move(open, [teeth], new Vector3(0f, 0.006f, 0.004f));
        mesh.AddBlendShape(MouthOpen, open);

        var smile = new Vector3[p.Length];
        foreach (var (start, end, _) in new[] { mouth, teeth })
        {
            for (var i = start; i < end; i++)
            {
                var across = (p[i].X - mouth.Centre.X) / MouthHalfWidth;
                smile[i] = new Vector3(0.08f * p[i].X, (0.05f * across * across) - 0.012f, 0.004f);
            }
        }

        Move(smile, cheeks, new Vector3(0f, 0.016f, 0.006f));
        mesh.AddBlendShape(MouthSmile, smile);

        var puff = new Vector3[p.Length];
        for (var i = head.Start; i < head.End; i++)
        {
            var swell = 0f;
            foreach (var (_, _, centre) in cheeks)
            {
                var distance = Vector3.Distance(p[i], centre) / 0.11f;
                swell += MathF.Exp(-distance * distance);
            }

            puff[i] = n[i] * (0.065f * swell);
        }

        foreach (var (start, end, centre) in cheeks)
        {
            for (var i = start; i < end; i++)
            {
                puff[i] = (Vector3.Normalize(centre) * 0.062f) + ((p[i] - centre) * 0.3f);
            }
        }

        for (var i = mouth.Start; i < mouth.End; i++)
        {
            puff[i] = new Vector3(-0.35f * (p[i].X - mouth.Centre.X), 0f, 0.01f);
        }

        ScaleAbout(puff, p, [teeth], new Vector3(0.65f, 1f, 1f));
        mesh.AddBlendShape(CheeksPuff, puff);
        return mesh;
    }

    /// <summary>
    /// A feature as an ellipsoid sitting on the ball at front coordinates (x, y), lifted off the
    /// surface by <paramref name="lift"/>, turned about the surface normal by <paramref name="roll"/> radians.
    /// </summary>
    private static (int Start, int End, Vector3 Centre) Feature(MeshBuilder builder, Vector2 at, float lift, Vector3 radii, float roll, Color color)
    {
        var normal = Vector3.Normalize(new Vector3(at.X, at.Y, MathF.Sqrt(MathF.Max(0f, (HeadRadius * HeadRadius) - at.LengthSquared()))));
        var centre = normal * (HeadRadius + lift);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Rotations.FromToRotation(Vector3.UnitZ, normal);
        var start = builder.VertexCount;
        ShapeKit.AddEllipsoid(builder, centre, radii, rotation, color, 16, 10);
        return (start, builder.VertexCount, centre);
    }

    private static (int Start, int End) Range(MeshBuilder builder, Action<MeshBuilder> add)
    {
        var start = builder.VertexCount;
        add(builder);
        return (start, builder.VertexCount);
    }

    /// <summary>Adds the offsets that scale each part about its centre (or about the centre of the matching part of <paramref name="about"/>).</summary>
    private static void ScaleAbout(Vector3[] deltas, Vector3[] positions, List<(int Start, int End, Vector3 Centre)> parts, Vector3 scale, List<(int Start, int End, Vector3 Centre)>? about = null)
    {
        for (var k = 0; k < parts.Count; k++)
        {
            var (start, end, centre) = parts[k];
            if (about is not null)
            {
                // Pupils and highlights come in pairs per eye.
                centre = about[k / (parts.Count / about.Count)].Centre;
            }

            for (var i = start; i < end; i++)
            {
                var offset = positions[i] - centre;
                deltas[i] += (offset * scale) - offset;
            }
        }
    }

    private static void Move(Vector3[] deltas, List<(int Start, int End, Vector3 Centre)> parts, Vector3 offset)
    {
        foreach (var (start, end, _) in parts)
        {
            for (var i = start; i < end; i++)
            {
                deltas[i] += offset;
            }
        }
    }
}
