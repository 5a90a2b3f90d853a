using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>One mesh to draw this frame: what, with what, where, and how far in front of the camera.</summary>
public readonly record struct RenderItem(Renderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Depth)
{
    /// <summary>A mirroring world matrix turns the triangles' winding around.</summary>
    public bool IsMirrored => World.GetDeterminant() < 0f;
}
