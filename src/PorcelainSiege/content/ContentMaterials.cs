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
}
