using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>A component that puts a mesh with a material into the render list while it is enabled on an active object.</summary>
public abstract class Renderer : Component
{
    public Material? Material { get; set; }

    /// <summary>Slot in the registry of enabled renderers, or -1.</summary>
    internal int RegistrySlot { get; set; } = -1;

    /// <summary>The mesh to draw this frame, or null to draw nothing.</summary>
    public abstract Mesh? GetDrawMesh();

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
