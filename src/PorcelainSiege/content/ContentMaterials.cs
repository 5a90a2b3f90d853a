using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The materials the content shares. Colour lives in the meshes' vertices, so one white lit
/// material draws every model and the renderer batches them; clone it before tinting or fading one object.
/// </summary>
public static class ContentMaterials
{
    /// <summary>White, opaque: the vertex colours show as painted.</summary>
    public static Material Painted { get; } = new("Painted", Color.White);

    /// <summary>For the sky-lit platform under the toilet, a touch brighter so the tiles stay light in shade.</summary>
    public static Material Floor { get; } = new("Floor", Color.White) { EmissionColor = new Color(0.06f, 0.07f, 0.07f) };
}
