using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The heads: a camera per class, its body sitting on the neck (the origin) and its lens looking
/// along +Z. Each class has its own kind of camera so the silhouettes differ: twin film reels, a
/// long telephoto lens, an action camera in a roll cage, a domed sci-fi camera with an antenna,
/// and a cinema camera with a matte box and a top handle.
/// </summary>
internal static class CameraHeads
{
    /// <summary>The camera body's size for each class; the lens sits in the middle of its front.</summary>
    public static Vector3 BodySize(CameramanVariant variant) => variant switch
    {
        CameramanVariant.Melee => new Vector3(0.34f, 0.26f, 0.32f),
        CameramanVariant.Shoot => new Vector3(0.36f, 0.24f, 0.24f),
        CameramanVariant.Chainsaw => new Vector3(0.3f, 0.25f, 0.25f),
        CameramanVariant.Laser => new Vector3(0.36f, 0.27f, 0.3f),
        _ => new Vector3(0.4f, 0.3f, 0.36f),
    };

    /// <summary>Height of the body's centre above the neck.</summary>
    public static float BodyCenterY(CameramanVariant variant) => 0.02f + (BodySize(variant).Y * 0.5f);

    /// <param name="detail">The share of round segments to lay (see <see cref="MeshBuilder.Detail"/>).</param>
    public static Mesh Build(CameramanLook look, float detail)
    {
        var b = MeshBuilder.Begin(detail);
        var variant = look.Variant;
        var size = BodySize(variant);
        var cy = BodyCenterY(variant);
        var front = size.Z * 0.5f;
        var roundness = variant == CameramanVariant.Laser ? 0.1f : 0.04f;
        ModelKit.RoundBox(b, new Vector3(0f, cy, 0f), size, roundness, look.CameraBody);

        // Lens: barrel, trim ring, glass and a glint, pointing along +Z from the front face.
        var (radius, length) = variant switch
        {
            CameramanVariant.Shoot => (0.085f, 0.26f),
            CameramanVariant.Chainsaw => (0.085f, 0.06f),
            CameramanVariant.Titan => (0.1f, 0.14f),
            _ => (0.092f, 0.11f),
        };
        var lensY = cy - 0.005f;
        var tip = front + length;
        ModelKit.CylinderZ(b, 0f, lensY, front - 0.02f, tip, radius, look.CameraTrim, 18);
        ModelKit.CylinderZ(b, 0f, lensY, front + 0.01f, front + 0.04f, radius + 0.014f, look.Accent, 18);
        if (variant == CameramanVariant.Shoot)
        {
            // A telephoto's hood flares past the barrel.
            ModelKit.CylinderZ(b, 0f, lensY, tip - 0.05f, tip + 0.01f, radius + 0.022f, look.CameraTrim, 18);
            tip += 0.01f;
        }

        var glass = variant == CameramanVariant.Laser ? look.Accent : SquadPalette.LensGlass;
        ModelKit.CylinderZ(b, 0f, lensY, tip, tip + 0.008f, radius * 0.78f, glass, 18);
        ModelKit.Sphere(b, new Vector3(radius * 0.3f, lensY + (radius * 0.3f), tip + 0.008f), radius * 0.18f, SquadPalette.LensGlint, 8, 6);

        // The tally light, lit while "recording".
        ModelKit.Sphere(b, new Vector3(size.X * 0.36f, cy + (size.Y * 0.36f), front - 0.01f), 0.02f, SquadPalette.TallyRed, 8, 6);

        switch (variant)
        {
            case CameramanVariant.Melee:
                FilmReels(b, look, size, cy);
                break;
            case CameramanVariant.Shoot:
                PrismHump(b, look, size, cy);
                break;
            case CameramanVariant.Chainsaw:
                RollCage(b, look, size, cy);
                break;
            case CameramanVariant.Laser:
                Antenna(b, look, size, cy);
                break;
            default:
                CinemaRig(b, look, size, cy, lensY, tip);
                break;
        }

        return b.ToMesh(look.Name + " Head");
    }

    private static void FilmReels(MeshBuilder b, CameramanLook look, Vector3 size, float cy)
    {
        var top = cy + (size.Y * 0.5f);
        for (var i = 0; i < 2; i++)
        {
            var z = i == 0 ? 0.07f : -0.12f;
            var r = i == 0 ? 0.095f : 0.105f;
            var centre = new Vector3(0f, top + r - 0.01f, z);
            ModelKit.Cylinder(b, centre, r, 0.05f, ModelKit.AlongX, look.CameraTrim, 20);
            ModelKit.Cylinder(b, centre, r * 0.35f, 0.065f, ModelKit.AlongX, look.CameraBody, 12);
            for (var k = 0; k < 3; k++)
            {
                var angle = (MathF.PI * 2f * k / 3f) + 0.3f;
                var hole = centre + new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle)) * (r * 0.62f);
                ModelKit.Cylinder(b, hole, r * 0.17f, 0.056f, ModelKit.AlongX, look.CameraBody, 8);
            }
        }

        // The crank on the right side.
        ModelKit.Rod(b, new Vector3(size.X * 0.5f, cy, -0.04f), new Vector3((size.X * 0.5f) + 0.05f, cy, -0.04f), 0.015f, look.CameraTrim);
        ModelKit.Rod(b, new Vector3((size.X * 0.5f) + 0.05f, cy, -0.04f), new Vector3((size.X * 0.5f) + 0.05f, cy - 0.08f, -0.04f), 0.015f, look.CameraTrim);
    }

    private static void PrismHump(MeshBuilder b, CameramanLook look, Vector3 size, float cy)
    {
        var top = cy + (size.Y * 0.5f);
        ModelKit.RoundBox(b, new Vector3(0f, top + 0.04f, -0.01f), new Vector3(0.13f, 0.09f, 0.15f), 0.03f, look.CameraBody);
        ModelKit.Box(b, new Vector3(0f, top + 0.09f, -0.01f), new Vector3(0.08f, 0.02f, 0.09f), look.CameraTrim);
        ModelKit.RoundBox(b, new Vector3(-(size.X * 0.5f) + 0.02f, cy - 0.01f, 0.05f), new Vector3(0.07f, 0.2f, 0.12f), 0.03f, look.CameraTrim);
        ModelKit.CylinderZ(b, size.X * 0.3f, top + 0.012f, -0.04f, 0.04f, 0.025f, look.Accent, 10);
    }

    private static void RollCage(MeshBuilder b, CameramanLook look, Vector3 size, float cy)
    {
        var h = (size * 0.5f) + new Vector3(0.025f);
        var bar = 0.016f;
        Span<float> signs = [-1f, 1f];
        foreach (var sx in signs)
        {
            foreach (var sz in signs)
            {
                ModelKit.Rod(b, new Vector3(sx * h.X, cy - h.Y, sz * h.Z), new Vector3(sx * h.X, cy + h.Y, sz * h.Z), bar, look.CameraTrim);
            }

            ModelKit.Rod(b, new Vector3(sx * h.X, cy + h.Y, -h.Z), new Vector3(sx * h.X, cy + h.Y, h.Z), bar, look.CameraTrim);
        }

        foreach (var sz in signs)
        {
            ModelKit.Rod(b, new Vector3(-h.X, cy + h.Y, sz * h.Z), new Vector3(h.X, cy + h.Y, sz * h.Z), bar, look.CameraTrim);
        }

        // A head lamp on the cage's top, and the mount's thumb screw.
        ModelKit.CylinderZ(b, 0f, cy + h.Y + 0.045f, -0.02f, 0.08f, 0.04f, look.CameraTrim, 14);
        ModelKit.CylinderZ(b, 0f, cy + h.Y + 0.045f, 0.08f, 0.09f, 0.032f, SquadPalette.HiVisStripe, 14);
        ModelKit.Rod(b, new Vector3(0f, cy + h.Y, 0.03f), new Vector3(0f, cy + h.Y + 0.02f, 0.03f), 0.02f, look.CameraTrim);
    }

    private static void Antenna(MeshBuilder b, CameramanLook look, Vector3 size, float cy)
    {
        var top = cy + (size.Y * 0.5f);
        ModelKit.Rod(b, new Vector3(size.X * 0.25f, top - 0.02f, -0.06f), new Vector3(size.X * 0.32f, top + 0.16f, -0.09f), 0.012f, look.CameraTrim);
        ModelKit.Sphere(b, new Vector3(size.X * 0.32f, top + 0.17f, -0.09f), 0.03f, look.Accent, 10, 8);
        ModelKit.Ellipsoid(b, new Vector3(0f, top - 0.01f, -0.02f), new Vector3(0.11f, 0.05f, 0.11f), look.CameraTrim);
        for (var side = -1; side <= 1; side += 2)
        {
            ModelKit.RoundBox(b, new Vector3(side * ((size.X * 0.5f) + 0.02f), cy, -0.03f), new Vector3(0.04f, 0.16f, 0.2f), 0.018f, look.CameraTrim);
            ModelKit.Box(b, new Vector3(side * ((size.X * 0.5f) + 0.041f), cy, -0.03f), new Vector3(0.004f, 0.1f, 0.12f), look.Accent);
        }
    }

    private static void CinemaRig(MeshBuilder b, CameramanLook look, Vector3 size, float cy, float lensY, float tip)
    {
        // The matte box: a square hood of four flaps ahead of the lens.
        var mz = tip - 0.04f;
        ModelKit.Box(b, new Vector3(0f, lensY + 0.13f, mz), new Vector3(0.28f, 0.02f, 0.12f), ModelKit.Turn(-12f, 0f, 0f), look.CameraTrim);
        ModelKit.Box(b, new Vector3(0f, lensY - 0.13f, mz), new Vector3(0.28f, 0.02f, 0.12f), ModelKit.Turn(12f, 0f, 0f), look.CameraTrim);
        ModelKit.Box(b, new Vector3(0.14f, lensY, mz), new Vector3(0.02f, 0.26f, 0.12f), ModelKit.Turn(0f, 12f, 0f), look.CameraTrim);
        ModelKit.Box(b, new Vector3(-0.14f, lensY, mz), new Vector3(0.02f, 0.26f, 0.12f), ModelKit.Turn(0f, -12f, 0f), look.CameraTrim);

        // A top handle on two posts, and a viewfinder monitor on the left.
        var top = cy + (size.Y * 0.5f);
        ModelKit.Rod(b, new Vector3(0f, top, -0.12f), new Vector3(0f, top + 0.08f, -0.12f), 0.018f, look.CameraTrim);
        ModelKit.Rod(b, new Vector3(0f, top, 0.1f), new Vector3(0f, top + 0.08f, 0.1f), 0.018f, look.CameraTrim);
        ModelKit.Rod(b, new Vector3(0f, top + 0.08f, -0.14f), new Vector3(0f, top + 0.08f, 0.14f), 0.022f, look.CameraTrim);
        ModelKit.RoundBox(b, new Vector3(-(size.X * 0.5f) - 0.016f, cy + 0.06f, 0.06f), new Vector3(0.03f, 0.12f, 0.16f), 0.012f, look.CameraTrim);
        ModelKit.Box(b, new Vector3(-(size.X * 0.5f) - 0.033f, cy + 0.06f, 0.06f), new Vector3(0.004f, 0.09f, 0.13f), SquadPalette.MonitorScreen);
    }
}
