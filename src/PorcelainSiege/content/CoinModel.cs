using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The gold coin: a short disc lying flat (faces along ±Y, centred on its object), with a raised rim
/// and a star embossed on both faces. Lying flat, the hop's spin about its local x axis flips it
/// heads over tails, and the home flight's turn to (−90, 0, 0) shows a face to the camera. Its
/// thickness is <see cref="Width"/>, the coin's default width, so the landing height needs no other value.
/// </summary>
public static class CoinModel
{
    public const float Diameter = 0.35f;

    /// <summary>The coin's thickness in model units.</summary>
    public const float Width = 0.04f;

    private static Mesh? _mesh;
    private static Material? _material;

    public static Mesh Mesh => _mesh ??= BuildMesh();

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

    private static Mesh BuildMesh()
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
