using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by its blend shapes: each shape's deltas are added in proportion to its
/// weight (0 to 100). The deformed copy is baked again only after a weight has changed. A disabled
/// renderer hands its copy back to the shared mesh for the next renderer of that mesh to bake into,
/// so pooled copies of a model, of which few are drawn at once, keep few deformed meshes between them.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Mesh? _baked;
    private float[] _weights = [];
    private bool _dirty;

    /// <summary>The undeformed mesh, which carries the blend shapes.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (_sharedMesh == value)
            {
                return;
            }

            HandBackBaked();
            _sharedMesh = value;
            _weights = value is null ? [] : new float[value.BlendShapeCount];
            _dirty = true;
        }
    }

    public int BlendShapeCount => _sharedMesh?.BlendShapeCount ?? 0;

    /// <summary>The deformed mesh as drawn, baked now if a weight changed since the last bake.</summary>
    public Mesh? BakedMesh
    {
        get
        {
            Bake();
            return _baked ?? _sharedMesh;
        }
    }

    public override Mesh? GetDrawMesh() => BakedMesh;

    protected override void OnDisable()
    {
        base.OnDisable();
        HandBackBaked();
    }

    public float GetBlendShapeWeight(int index)
    {
        EnsureWeights();
        return _weights[index];
    }

    /// <summary>Sets a shape's weight, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_weights.Length} blend shapes.");
        }

        weight = Math.Clamp(weight, 0f, 100f);
        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            _dirty = true;
        }
    }

    private void EnsureWeights()
    {
        // Shapes added to the mesh after it was assigned get a weight of 0.
        if (_sharedMesh is not null && _weights.Length != _sharedMesh.BlendShapeCount)
        {
            Array.Resize(ref _weights, _sharedMesh.BlendShapeCount);
            _dirty = true;
        }
    }

    private void Bake()
    {
        EnsureWeights();
        var source = _sharedMesh;
        if (!_dirty || source is null)
        {
            return;
        }

        _dirty = false;
        if (_baked is not null && !_baked.IsDeformedCopyOf(source))
        {
            _baked = null;
        }

        _baked ??= TakeSpare(source) ?? source.CloneForDeforming(source.Name + " (baked)");

        var positions = _baked.Positions;
        var normals = _baked.Normals;
        Array.Copy(source.Positions, positions, positions.Length);
        Array.Copy(source.Normals, normals, normals.Length);
        var normalsMoved = false;
        for (var s = 0; s < _weights.Length; s++)
        {
            var k = _weights[s] / 100f;
            if (k == 0f)
            {
                continue;
            }

            var shape = source.GetBlendShape(s);
            var deltas = shape.DeltaPositions;
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] += deltas[i] * k;
            }

            if (shape.DeltaNormals is { } deltaNormals)
            {
                normalsMoved = true;
                for (var i = 0; i < normals.Length; i++)
                {
                    normals[i] += deltaNormals[i] * k;
                }
            }
        }

        if (normalsMoved)
        {
            for (var i = 0; i < normals.Length; i++)
            {
                var n = normals[i];
                normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : source.Normals[i];
            }
        }

        _baked.MarkChanged();
    }

    /// <summary>A copy another renderer handed back, if one still fits the mesh (whose data may have been replaced since).</summary>
    private static Mesh? TakeSpare(Mesh source)
    {
        var spares = source.SpareDeformedCopies;
        while (spares.Count > 0)
        {
            var spare = spares.Pop();
            if (spare.IsDeformedCopyOf(source))
            {
                return spare;
            }
        }

        return null;
    }

    /// <summary>The next bake, here or in another renderer of the same mesh, starts from the shared mesh anyway.</summary>
    private void HandBackBaked()
    {
        if (_baked is not null)
        {
            _sharedMesh?.SpareDeformedCopies.Push(_baked);
            _baked = null;
        }

        _dirty = true;
    }
}
