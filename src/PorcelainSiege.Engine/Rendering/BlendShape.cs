using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>A named set of per-vertex offsets that a skinned mesh renderer adds in proportion to its weight (100 = full).</summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals)
    {
        Name = name;
        DeltaPositions = deltaPositions;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    public Vector3[] DeltaPositions { get; }

    /// <summary>Null when the shape leaves the normals alone.</summary>
    public Vector3[]? DeltaNormals { get; }
}
