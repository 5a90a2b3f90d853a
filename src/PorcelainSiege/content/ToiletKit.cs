using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The meshes of one toilet variant and where its parts sit, built once from its style and shared by
/// every copy. Model space: y up from the floor, the front (bowl, face) towards +Z, the tank behind
/// at −Z; each part's mesh is in the part's own frame, placed by its pivot.
/// </summary>
internal sealed class ToiletKit
{
    /// <summary>Degrees the open lid turns back about its hinge (past upright, leaning on the tank).</summary>
    public const float LidOpenDegrees = 98f;

    private const int Round = 36;

    // Every variant wears the same head, so they share one mesh, and its deformed copies serve all of them.
    private static readonly Lazy<Mesh> _face = new(() => FaceMesh.Create("Toilet Face", Palette.Skin));

    public ToiletKit(ToiletStyle style, int variant)
    {
        Style = style;
        var r = style.BowlRadius;
        var rim = style.RimHeight;
        var reach = r * style.BowlStretch;
        WaterHeight = 0.66f * rim;
        HeadHeight = rim + 0.5f;
        LidHinge = new Vector3(0f, rim + 0.075f, -reach + 0.03f);
        var tankFront = -reach - 0.03f;
        var tankCentreZ = tankFront - (style.TankDepth * 0.5f);
        TankBase = new Vector3(0f, style.HighTank ? 1.55f : rim - 0.02f, tankCentreZ);
        var name = style.Name;

        Bowl = BuildBowl(style, tankCentreZ).ToMesh(name + " Bowl");
        Seat = BuildSeat(style).ToMesh(name + " Seat");
        Lid = BuildLid(style).ToMesh(name + " Lid");
        Tank = BuildTank(style, rim).ToMesh(name + " Tank");
        HandlePivot = HandlePlace(style, TankBase);
        Handle = BuildHandle(style).ToMesh(name + " Flush Handle");
        Neck = BuildNeck(HeadHeight - WaterHeight - 0.16f).ToMesh(name + " Neck");
        Face = _face.Value;
        Crown = style.Crowned ? BuildCrown().ToMesh(name + " Crown") : null;
        if (style.Stain is { } stain)
        {
            Stain(Bowl, stain, 11 + variant);
            Stain(Tank, stain, 23 + variant);
        }

        var unshifted = RestBounds(Vector3.Zero);
        Shift = new Vector3(-unshifted.Center.X, 0f, -unshifted.Center.Z);
        Bounds = RestBounds(Shift);
    }

    public ToiletStyle Style { get; }

    public Mesh Bowl { get; }

    public Mesh Seat { get; }

    /// <summary>The closed lid, from its hinge towards +Z; the part turns it open.</summary>
    public Mesh Lid { get; }

    /// <summary>From the tank's base centre upwards.</summary>
    public Mesh Tank { get; }

    /// <summary>About its pivot, which turns when flushed.</summary>
    public Mesh Handle { get; }

    /// <summary>Upwards from the main bone at the water.</summary>
    public Mesh Neck { get; }

    /// <summary>The head with its blend shapes, centred on the head.</summary>
    public Mesh Face { get; }

    public Mesh? Crown { get; }

    public float WaterHeight { get; }

    /// <summary>Height of the head's centre above the floor.</summary>
    public float HeadHeight { get; }

    public Vector3 LidHinge { get; }

    public Vector3 TankBase { get; }

    /// <summary>In the tank's frame.</summary>
    public Vector3 HandlePivot { get; }

    /// <summary>Added to every part's place, so the footprint is centred on the origin.</summary>
    public Vector3 Shift { get; }

    /// <summary>Everything at rest with the lid open, in model space after <see cref="Shift"/>.</summary>
    public Bounds Bounds { get; }

    /// <summary>Where the crown sits in the head's frame: on top, cocked a little.</summary>
    public static Vector3 CrownPosition => new(0.03f, FaceMesh.HeadRadius - 0.06f, 0f);

    public static Quaternion CrownRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f);

    public Quaternion TankRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Style.TankTilt * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Style.TankTilt * 0.5f * MathF.PI / 180f);

    public static Quaternion LidOpen => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -LidOpenDegrees * MathF.PI / 180f);

    private Bounds RestBounds(Vector3 shift)
    {
        var origin = Matrix4x4.CreateTranslation(shift);
        var tank = Matrix4x4.CreateFromQuaternion(TankRotation) * Matrix4x4.CreateTranslation(TankBase) * origin;
        var head = Matrix4x4.CreateTranslation(0f, HeadHeight, 0f) * origin;
        var bounds = Measure(Bowl, origin);
        bounds = Join(bounds, Measure(Seat, origin));
        bounds = Join(bounds, Measure(Lid, Matrix4x4.CreateFromQuaternion(LidOpen) * Matrix4x4.CreateTranslation(LidHinge) * origin));
        bounds = Join(bounds, Measure(Tank, tank));
        bounds = Join(bounds, Measure(Handle, Matrix4x4.CreateTranslation(HandlePivot) * tank));
        bounds = Join(bounds, Measure(Neck, Matrix4x4.CreateTranslation(0f, WaterHeight, 0f) * origin));
        bounds = Join(bounds, Measure(Face, head));
        if (Crown is not null)
        {
            bounds = Join(bounds, Measure(Crown, Matrix4x4.CreateFromQuaternion(CrownRotation) * Matrix4x4.CreateTranslation(CrownPosition) * head));
        }

        return bounds;
    }

    /// <summary>The exact box around a mesh's vertices after <paramref name="matrix"/>.</summary>
    private static Bounds Measure(Mesh mesh, Matrix4x4 matrix)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            var q = Vector3.Transform(p, matrix);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }

        return new Bounds(min, max);
    }

    private static Bounds Join(Bounds a, Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    private static MeshBuilder BuildBowl(ToiletStyle s, float tankCentreZ)
    {
        var r = s.BowlRadius;
        var h = s.RimHeight;
        Vector2[] profile =
        [
            new(0f, 0f), new(0.64f * r, 0f), new(0.64f * r, 0.03f), new(0.56f * r, 0.1f * h), new(0.5f * r, 0.28f * h),
            new(0.56f * r, 0.48f * h), new(0.78f * r, 0.7f * h), new(0.95f * r, 0.87f * h), new(r, 0.95f * h), new(0.98f * r, h),
            new(0.9f * r, h + 0.012f), new(0.82f * r, 0.985f * h), new(0.74f * r, 0.9f * h), new(0.6f * r, 0.78f * h),
            new(0.47f * r, 0.7f * h), new(0.42f * r, 0.66f * h), new(0f, 0.66f * h),
        ];
        var colors = new Color[profile.Length - 1];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = i < 11 ? s.Body : s.BodyInner;
        }

        colors[^1] = s.Water;
        var builder = MeshBuilder.Begin();
        builder.Placement = Matrix4x4.CreateScale(1f, 1f, s.BowlStretch);
        ShapeKit.AddLathe(builder, profile, colors, Round, s.Squareness);

        // The deck: the block behind the bowl that carries the tank.
        var back = tankCentreZ - (s.TankDepth * 0.5f) + 0.02f;
        var front = (-r * s.BowlStretch) + 0.25f;
        builder.Place(new Vector3(0f, 0.65f * h, (back + front) * 0.5f));
        ShapeKit.AddRoundedBox(builder, new Vector3(0.58f, 0.7f * h, front - back), 0.08f, s.Body);
        return builder;
    }

    private static MeshBuilder BuildSeat(ToiletStyle s)
    {
        var r = s.BowlRadius;
        // A flattened tube turned around the bowl's axis, so a square bowl gets a square seat.
        const int sides = 14;
        var tube = new Vector2[sides + 1];
        var colors = new Color[sides];
        for (var i = 0; i <= sides; i++)
        {
            var phi = 2f * MathF.PI * i / sides;
            tube[i] = new Vector2((0.81f * r) + (0.19f * r * MathF.Cos(phi)), 0.08f * r * MathF.Sin(phi));
        }

        Array.Fill(colors, s.Seat);
        var builder = MeshBuilder.Begin();
        builder.Placement = Matrix4x4.CreateScale(1f, 1f, s.BowlStretch) * Matrix4x4.CreateTranslation(0f, s.RimHeight + 0.035f, 0f);
        ShapeKit.AddLathe(builder, tube, colors, Round, s.Squareness);

        // Hinge posts at the back, where the lid turns.
        for (var side = -1; side <= 1; side += 2)
        {
            builder.Place(new Vector3(side * 0.16f, s.RimHeight + 0.07f, (-r * s.BowlStretch) + 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f), Vector3.One);
            builder.AddCylinder(0.032f, 0.09f, s.Fitting, 12);
        }

        return builder;
    }

    private static MeshBuilder BuildLid(ToiletStyle s)
    {
        var r = s.BowlRadius;
        Vector2[] profile = [new(0f, 0f), new(0.97f * r, 0f), new(r, 0.022f), new(0.95f * r, 0.048f), new(0.6f * r, 0.062f), new(0f, 0.066f)];
        Color[] colors = [s.Lid, s.Lid, s.Lid, s.Lid, s.Lid];
        var builder = MeshBuilder.Begin();
        builder.Placement = Matrix4x4.CreateScale(1f, 1f, s.BowlStretch) * Matrix4x4.CreateTranslation(0f, 0f, (r * s.BowlStretch) - 0.03f);
        return ShapeKit.AddLathe(builder, profile, colors, Round, s.Squareness);
    }

    private static MeshBuilder BuildTank(ToiletStyle s, float rim)
    {
        var builder = MeshBuilder.Begin();
        var size = new Vector3(s.TankWidth, s.TankHeight, s.TankDepth);
        builder.Place(new Vector3(0f, s.TankHeight * 0.5f, 0f));
        ShapeKit.AddRoundedBox(builder, size, s.TankRounding, s.Body, 4);
        builder.Place(new Vector3(0f, s.TankHeight + 0.03f, 0f));
        ShapeKit.AddRoundedBox(builder, new Vector3(s.TankWidth + 0.05f, 0.06f, s.TankDepth + 0.05f), 0.025f, s.Body);
        if (s.Crowned)
        {
            for (var i = -1; i <= 1; i++)
            {
                builder.Place(new Vector3(i * s.TankWidth * 0.38f, s.TankHeight + 0.1f, 0f));
                builder.AddSphere(i == 0 ? 0.07f : 0.05f, s.Fitting, 14, 10);
            }
        }

        if (s.HighTank)
        {
            // The flush pipe down to the deck.
            var drop = 1.55f - rim + 0.05f;
            builder.Place(new Vector3(0f, -drop * 0.5f, 0f));
            builder.AddCylinder(0.045f, drop, s.Fitting, 14);
            builder.Place(new Vector3(0f, -0.02f, 0f));
            builder.AddCylinder(0.08f, 0.05f, s.Fitting, 14);
        }

        return builder;
    }

    private static Vector3 HandlePlace(ToiletStyle s, Vector3 tankBase) => s.Handle switch
    {
        FlushHandleKind.Button => new Vector3(0f, s.TankHeight + 0.06f, 0f),
        FlushHandleKind.PullChain => new Vector3((s.TankWidth * 0.5f) - 0.1f, 0f, (s.TankDepth * 0.5f) - 0.02f),
        _ => new Vector3((s.TankWidth * 0.5f) - 0.13f, s.TankHeight - 0.13f, s.TankDepth * 0.5f),
    };

    private static MeshBuilder BuildHandle(ToiletStyle s)
    {
        var builder = MeshBuilder.Begin();
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        switch (s.Handle)
        {
            case FlushHandleKind.Button:
                builder.Place(new Vector3(0f, 0.012f, 0f));
                builder.AddCylinder(0.085f, 0.024f, s.Fitting, 20);
                builder.Place(new Vector3(0f, 0.03f, 0f));
                builder.AddCylinder(0.062f, 0.03f, Palette.ChromeDark, 20);
                break;
            case FlushHandleKind.PullChain:
                const int links = 9;
                for (var i = 0; i < links; i++)
                {
                    builder.Place(new Vector3(0f, -0.03f - (i * 0.045f), 0f));
                    builder.AddSphere(0.017f, s.Fitting, 8, 6);
                }

                builder.Place(new Vector3(0f, -0.06f - (links * 0.045f), 0f));
                builder.AddCapsule(0.045f, 0.14f, Palette.Wood, 12, 8);
                break;
            default:
                builder.Place(new Vector3(0f, 0f, 0.025f), along, Vector3.One);
                builder.AddCylinder(0.045f, 0.05f, s.Fitting, 16);
                builder.Place(new Vector3(-0.09f, 0f, 0.055f));
                ShapeKit.AddRoundedBox(builder, new Vector3(0.2f, 0.042f, 0.036f), 0.016f, s.Fitting, 2);
                break;
        }

        return builder;
    }

    private static MeshBuilder BuildNeck(float length)
    {
        Vector2[] profile = [new(0f, -0.06f), new(0.13f, -0.06f), new(0.12f, 0.3f * length), new(0.118f, 0.7f * length), new(0.14f, length + 0.02f), new(0f, length + 0.02f)];
        Color[] colors = [Palette.Skin, Palette.Skin, Palette.Skin, Palette.Skin, Palette.Skin];
        return ShapeKit.AddLathe(MeshBuilder.Begin(), profile, colors, 20);
    }

    /// <summary>A gold crown of five points, about 0.32 across, standing on y = 0; the champion figure wears one too.</summary>
    internal static MeshBuilder BuildCrown()
    {
        var builder = MeshBuilder.Begin();
        Vector2[] band = [new(0f, 0f), new(0.15f, 0f), new(0.16f, 0.08f), new(0.13f, 0.08f), new(0.12f, 0.01f), new(0f, 0.01f)];
        ShapeKit.AddLathe(builder, band, [Palette.Gold, Palette.Gold, Palette.Gold, Palette.GoldDeep, Palette.GoldDeep], 24);
        for (var i = 0; i < 5; i++)
        {
            var angle = (2f * MathF.PI * i / 5f) + (MathF.PI * 0.5f);
            var at = new Vector3(MathF.Cos(angle) * 0.145f, 0.12f, MathF.Sin(angle) * 0.145f);
            builder.Place(at);
            builder.AddCone(0.045f, 0.09f, Palette.Gold, 10);
            builder.Place(at + new Vector3(0f, 0.055f, 0f));
            builder.AddSphere(0.02f, Palette.Gold, 8, 6);
            builder.Place(new Vector3(MathF.Cos(angle) * 0.158f, 0.04f, MathF.Sin(angle) * 0.158f));
            builder.AddSphere(0.022f, Palette.RoyalRed, 8, 6);
        }

        return builder;
    }

    /// <summary>Mottles the porcelain with rust where a smooth seeded pattern runs high; fittings and water keep their colour.</summary>
    private static void Stain(Mesh mesh, Color stain, int seed)
    {
        var noise = new WhiteNoise((uint)seed * 2654435761u);
        Span<float> phases = stackalloc float[6];
        for (var i = 0; i < phases.Length; i++)
        {
            phases[i] = noise.Range(0f, 2f * MathF.PI);
        }

        var body = mesh.Colors[0];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] != body)
            {
                continue;
            }

            var p = mesh.Positions[i];
            var pattern = (MathF.Sin((11f * p.X) + phases[0]) * MathF.Sin((9f * p.Y) + phases[1]) * MathF.Sin((12f * p.Z) + phases[2]))
                + (0.45f * MathF.Sin((23f * p.X) + (19f * p.Z) + phases[3]) * MathF.Sin((21f * p.Y) + phases[4]));

            // Streaks run down from under the rim, where water has dripped for years.
            var streak = MathF.Max(0f, MathF.Sin((31f * MathF.Atan2(p.Z, p.X)) + phases[5])) * Curves.SmoothStep(0.2f, 0.7f, p.Y);
            var patch = MathF.Max(Curves.SmoothStep(0.3f, 0.5f, pattern), 0.7f * Curves.SmoothStep(0.85f, 0.98f, streak));
            var core = Curves.SmoothStep(0.55f, 0.8f, pattern);
            mesh.Colors[i] = Color.Lerp(Color.Lerp(body, stain, 0.8f * patch), Palette.RustDark, 0.6f * core);
        }

        mesh.MarkChanged();
    }
}
