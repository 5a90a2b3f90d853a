using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// Materials that shine: the vertex colour lit as usual plus an emission of the glow colour, so
/// tracers, beams and lenses read bright in shade. One material per colour and opacity, shared.
/// </summary>
public static class GlowMaterials
{
    private static readonly Dictionary<(Color Color, float Opacity), Material> _cache = [];

    /// <summary>An opaque glow of <paramref name="color"/>.</summary>
    public static Material Get(Color color) => Get(color, 1f);

    /// <summary>A glow of <paramref name="color"/> at <paramref name="opacity"/>; below 1 it draws as a transparent halo.</summary>
    public static Material Get(Color color, float opacity)
    {
        if (!_cache.TryGetValue((color, opacity), out var material))
        {
            material = new Material("Glow", Color.White) { EmissionColor = color * 0.85f, Opacity = opacity };
            _cache[(color, opacity)] = material;
        }

        return material;
    }
}
