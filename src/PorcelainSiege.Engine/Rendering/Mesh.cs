using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>
/// Triangle mesh data kept on the CPU; a backend uploads it and uploads again when
/// <see cref="Version"/> changes. Triangles wind clockwise seen from their front, so a face's
/// outward normal is Cross(b − a, c − a) in the engine's left-handed frame (see <see cref="MeshBuilder"/>).
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are 16-bit, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private static int _nextId;
    private readonly List<BlendShape> _blendShapes = [];
    private MeshLevel[] _levels = [];
    private Stack<Mesh>? _spareDeformedCopies;
    private int _translucencyCheckedVersion = -1;
    private bool _hasTranslucentColors;

    public Mesh(string name)
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>Unique per mesh; renderers sort and batch by it.</summary>
    public int Id { get; }

    public Vector3[] Positions { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Color[] Colors { get; private set; } = [];

    /// <summary>Three per triangle, clockwise from the front.</summary>
    public ushort[] Indices { get; private set; } = [];

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the data changes.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Some vertex colour is less than opaque, so the mesh must be blended even with an opaque material.</summary>
    public bool HasTranslucentColors
    {
        get
        {
            if (_translucencyCheckedVersion != Version)
            {
                _hasTranslucentColors = Array.Exists(Colors, static c => c.A < 1f);
                _translucencyCheckedVersion = Version;
            }

            return _hasTranslucentColors;
        }
    }

    /// <summary>The simpler meshes drawn when this one looks small, largest screen share first.</summary>
    public ReadOnlySpan<MeshLevel> LevelsOfDetail => _levels;

    /// <summary>
    /// Adds a simpler mesh, drawn while this mesh's bounds span less than <paramref name="maxScreenHeight"/>
    /// of the screen's height (0 to 1); of several that fit, the one for the smallest share is drawn.
    /// A level should keep this mesh's outline, since taps and rays still meet the colliders of the full one.
    /// </summary>
    public void AddLevelOfDetail(Mesh mesh, float maxScreenHeight)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxScreenHeight);
        _levels = [.. _levels, new MeshLevel(mesh, maxScreenHeight)];
        Array.Sort(_levels, static (a, b) => b.MaxScreenHeight.CompareTo(a.MaxScreenHeight));
    }

    /// <summary>The mesh to draw when this one's bounds span <paramref name="screenHeight"/> of the screen's height.</summary>
    public Mesh SelectLevel(float screenHeight)
    {
        var chosen = this;
        for (var i = 0; i < _levels.Length && screenHeight < _levels[i].MaxScreenHeight; i++)
        {
            chosen = _levels[i].Mesh;
        }

        return chosen;
    }

    /// <summary>Replaces the data; normals and colours may be null (computed, and white).</summary>
    public void SetData(Vector3[] positions, Vector3[]? normals, Color[]? colors, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; '{Name}' has {positions.Length}.", nameof(positions));
        }

        if (normals is not null && normals.Length != positions.Length)
        {
            throw new ArgumentException("One normal per vertex.", nameof(normals));
        }

        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException("One colour per vertex.", nameof(colors));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Three indices per triangle.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions.Length)
            {
                throw new ArgumentException($"Index {indices[i]} at {i} is past the {positions.Length} vertices.", nameof(indices));
            }
        }

        Positions = positions;
        Indices = indices;
        Colors = colors ?? Fill(positions.Length, Color.White);
        Normals = normals ?? new Vector3[positions.Length];
        if (normals is null)
        {
            RecalculateNormals();
        }

        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += face;
            Normals[b] += face;
            Normals[c] += face;
        }

        for (var i = 0; i < Normals.Length; i++)
        {
            var n = Normals[i];
            Normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        Array.Fill(Colors, color);
        Version++;
    }

    /// <summary>Adds a blend shape: offsets of every vertex's position (and optionally normal) at weight 100.</summary>
    public int AddBlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
    {
        if (deltaPositions.Length != VertexCount || (deltaNormals is not null && deltaNormals.Length != VertexCount))
        {
            throw new ArgumentException($"Blend shape '{name}' must have one delta per vertex ({VertexCount}).");
        }

        _blendShapes.Add(new BlendShape(name, deltaPositions, deltaNormals));
        return _blendShapes.Count - 1;
    }

    public BlendShape GetBlendShape(int index) => _blendShapes[index];

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>The index of the shape with this name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Deformed copies of this mesh that their renderers handed back when disabled, for the next
    /// renderer to bake into: a pooled copy of a model then bakes into the same mesh (and its upload)
    /// as the one before it instead of making its own.
    /// </summary>
    internal Stack<Mesh> SpareDeformedCopies => _spareDeformedCopies ??= new Stack<Mesh>();

    /// <summary>
    /// A copy whose positions and normals are its own, to be deformed in place; it shares the
    /// colours, the triangles and the blend shapes with this mesh, which a deformation leaves alone.
    /// </summary>
    internal Mesh CloneForDeforming(string name)
    {
        var copy = new Mesh(name)
        {
            Positions = (Vector3[])Positions.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Colors = Colors,
            Indices = Indices,
        };
        copy._blendShapes.AddRange(_blendShapes);
        copy.MarkChanged();
        return copy;
    }

    /// <summary>True while this copy still shares <paramref name="source"/>'s triangles and colours and has as many vertices.</summary>
    internal bool IsDeformedCopyOf(Mesh source) =>
        Indices == source.Indices && Colors == source.Colors && VertexCount == source.VertexCount;

    /// <summary>A deep copy of the vertex data (blend shapes are shared; they never change).</summary>
    public Mesh Clone(string name)
    {
        var copy = new Mesh(name);
        copy.SetData((Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(), (Color[])Colors.Clone(), (ushort[])Indices.Clone());
        copy._blendShapes.AddRange(_blendShapes);
        return copy;
    }

    public override string ToString() => Name;

    private static Color[] Fill(int count, Color color)
    {
        var colors = new Color[count];
        Array.Fill(colors, color);
        return colors;
    }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }

        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        return new Bounds(min, max);
    }
}
