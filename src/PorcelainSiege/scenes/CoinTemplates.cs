using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.Scenes;

/// <summary>The coin a destroyed toilet pays with: a flat gold disc that taps and ray casts find.</summary>
internal static class CoinTemplates
{
    /// <summary>Half the coin's thickness; the coin rests on the floor at twice it.</summary>
    public const float Width = 0.04f;

    public const float Radius = 0.16f;

    private static readonly Mesh _mesh = MeshBuilder.CreateCylinder(Radius, Width, Palette.Gold, 24);
    private static readonly Material _material = new("coin", Color.White) { EmissionColor = new Color(0.18f, 0.13f, 0.02f) };

    public static Template Create() => new("Coin", static root =>
    {
        root.AddComponent<MeshRenderer>().Set(_mesh, _material);
        // Larger than the disc's edge so a quick tap near a coin still finds it.
        root.AddComponent<SphereCollider>().Radius = 2f * Width * 1.5f;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<Coin>()._width = Width;
    });
}
