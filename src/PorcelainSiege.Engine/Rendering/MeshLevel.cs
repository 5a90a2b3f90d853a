namespace PorcelainSiege.Engine.Rendering;

/// <summary>A simpler mesh drawn in place of another while that one's bounds span less than <see cref="MaxScreenHeight"/> of the screen's height.</summary>
public readonly record struct MeshLevel(Mesh Mesh, float MaxScreenHeight);
