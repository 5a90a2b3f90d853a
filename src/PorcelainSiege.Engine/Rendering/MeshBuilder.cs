using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>
/// Builds meshes from primitives with outward unit normals and per-vertex colours. Shapes are
/// centred on the origin (the plane lies at y = 0 facing +Y; the torus lies flat around +Y) and
/// placed by <see cref="Placement"/>. Every triangle is emitted clockwise seen from outside, which
/// is the winding <see cref="Mesh"/> documents; the builder checks each triangle against its
/// vertices' normals, so a mirroring placement keeps the faces outward. A builder begun with a
/// <see cref="Detail"/> below 1 lays its round shapes with that share of the segments asked for,
/// so one recipe gives both a model and its simpler level of detail.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>Where the next shapes go, as a local-to-mesh matrix (System.Numerics row vectors).</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    /// <summary>Round shapes get fewer segments below one side of a hexagon or a three-step bevel.</summary>
    private const int FewestSegments = 6;
    private const int FewestRings = 4;

    private MeshBuilder(float detail) => Detail = detail;

    public MeshBuilder()
        : this(1f)
    {
    }

    public int VertexCount => _positions.Count;

    /// <summary>The share (0 to 1] of the asked-for segments that round shapes are laid with.</summary>
    public float Detail { get; }

    public static MeshBuilder Begin() => new();

    /// <summary>A builder whose round shapes have <paramref name="detail"/> of their segments (never fewer than a hexagon's).</summary>
    public static MeshBuilder Begin(float detail)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(detail);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(detail, 1f);
        return new MeshBuilder(detail);
    }

    /// <summary>How many segments round a shape gets for <paramref name="asked"/> at this builder's detail.</summary>
    public int Segments(int asked) => Scaled(asked, FewestSegments);

    /// <summary>How many rings from pole to pole (or steps round an edge) for <paramref name="asked"/> at this detail.</summary>
    public int Rings(int asked) => Scaled(asked, FewestRings);

    public static Mesh CreateBox(Vector3 size, Color color) => new MeshBuilder().AddBox(size, color).ToMesh("Box");

    public static Mesh CreateSphere(float radius, Color color, int segments = 24, int rings = 16) =>
        new MeshBuilder().AddSphere(radius, color, segments, rings).ToMesh("Sphere");

    public static Mesh CreateCylinder(float radius, float height, Color color, int segments = 24) =>
        new MeshBuilder().AddCylinder(radius, height, color, segments).ToMesh("Cylinder");

    public static Mesh CreateCone(float radius, float height, Color color, int segments = 24) =>
        new MeshBuilder().AddCone(radius, height, color, segments).ToMesh("Cone");

    public static Mesh CreateCapsule(float radius, float height, Color color, int segments = 24, int rings = 16) =>
        new MeshBuilder().AddCapsule(radius, height, color, segments, rings).ToMesh("Capsule");

    public static Mesh CreateTorus(float majorRadius, float minorRadius, Color color, int segments = 32, int sides = 16) =>
        new MeshBuilder().AddTorus(majorRadius, minorRadius, color, segments, sides).ToMesh("Torus");

    public static Mesh CreatePlane(float width, float depth, Color color) => new MeshBuilder().AddPlane(width, depth, color).ToMesh("Plane");

    /// <summary>Sets <see cref="Placement"/> from a position, rotation and scale.</summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);

    public MeshBuilder ResetPlacement()
    {
        Placement = Matrix4x4.Identity;
        return this;
    }

    /// <summary>Adds a vertex (placed) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_positions.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        }

        _positions.Add(Vector3.Transform(position, _placement));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, turned if needed so it winds clockwise seen from the side its normals face; degenerate ones are dropped.</summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return this;
        }

        var facing = _normals[a] + _normals[b] + _normals[c];
        _indices.Add((ushort)a);
        if (Vector3.Dot(face, facing) >= 0f)
        {
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
        else
        {
            _indices.Add((ushort)c);
            _indices.Add((ushort)b);
        }

        return this;
    }

    /// <summary>A flat quad; the corners go round its edge in either direction.</summary>
    public MeshBuilder AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        var a = AddVertex(p0, normal, color);
        var b = AddVertex(p1, normal, color);
        var c = AddVertex(p2, normal, color);
        var d = AddVertex(p3, normal, color);
        AddTriangle(a, b, c);
        return AddTriangle(a, c, d);
    }

    public MeshBuilder AddBox(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            var hn = Vector3.Dot(h, n);
            var hu = Vector3.Dot(h, u);
            var hv = Vector3.Dot(h, v);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                var centre = normal * hn;
                AddQuad(
                    centre - (u * hu) - (v * hv),
                    centre + (u * hu) - (v * hv),
                    centre + (u * hu) + (v * hv),
                    centre - (u * hu) + (v * hv),
                    normal,
                    color);
            }
        }

        return this;
    }

    public MeshBuilder AddSphere(float radius, Color color, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, Segments(segments));
        rings = Math.Max(2, Rings(rings));
        var first = _positions.Count;
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            for (var s = 0; s <= segments; s++)
            {
                var n = SpherePoint(polar, 2f * MathF.PI * s / segments);
                AddVertex(n * radius, n, color);
            }
        }

        AddGrid(first, rings, segments + 1);
        return this;
    }

    /// <summary>A cylinder along Y from −height/2 to +height/2, with flat caps.</summary>
    public MeshBuilder AddCylinder(float radius, float height, Color color, int segments = 24)
    {
        segments = Math.Max(3, Segments(segments));
        var half = height * 0.5f;
        var first = _positions.Count;
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var n = Radial(s, segments);
                AddVertex((n * radius) + new Vector3(0f, y, 0f), n, color);
            }
        }

        AddGrid(first, 1, segments + 1);
        AddCap(radius, half, Vector3.UnitY, color, segments);
        AddCap(radius, -half, -Vector3.UnitY, color, segments);
        return this;
    }

    /// <summary>A cone along Y: base at −height/2, apex at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, Color color, int segments = 24)
    {
        segments = Math.Max(3, Segments(segments));
        var half = height * 0.5f;
        var slant = MathF.Sqrt((radius * radius) + (height * height));
        for (var s = 0; s < segments; s++)
        {
            var r0 = Radial(s, segments);
            var r1 = Radial(s + 1, segments);
            var rm = Radial(s + 0.5f, segments);
            // The side normal leans up by the cone's slope; the apex takes the middle of its wedge.
            var n0 = Vector3.Normalize((r0 * height / slant) + new Vector3(0f, radius / slant, 0f));
            var n1 = Vector3.Normalize((r1 * height / slant) + new Vector3(0f, radius / slant, 0f));
            var nm = Vector3.Normalize((rm * height / slant) + new Vector3(0f, radius / slant, 0f));
            var a = AddVertex((r0 * radius) - new Vector3(0f, half, 0f), n0, color);
            var b = AddVertex((r1 * radius) - new Vector3(0f, half, 0f), n1, color);
            var apex = AddVertex(new Vector3(0f, half, 0f), nm, color);
            AddTriangle(a, b, apex);
        }

        AddCap(radius, -half, -Vector3.UnitY, color, segments);
        return this;
    }

    /// <summary>A capsule along Y whose total height (caps included) is at least twice the radius.</summary>
    public MeshBuilder AddCapsule(float radius, float height, Color color, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, Segments(segments));
        rings = Rings(rings);
        rings = Math.Max(2, rings + (rings & 1));
        var offset = MathF.Max(0f, (height * 0.5f) - radius);
        var first = _positions.Count;
        var rows = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            // The equator ring is laid twice: once for the top half, once for the bottom one.
            var copies = ring == rings / 2 ? 2 : 1;
            for (var copy = 0; copy < copies; copy++)
            {
                var y = ring < rings / 2 || (ring == rings / 2 && copy == 0) ? offset : -offset;
                for (var s = 0; s <= segments; s++)
                {
                    var n = SpherePoint(polar, 2f * MathF.PI * s / segments);
                    AddVertex((n * radius) + new Vector3(0f, y, 0f), n, color);
                }

                rows++;
            }
        }

        AddGrid(first, rows - 1, segments + 1);
        return this;
    }

    /// <summary>A ring lying flat around the Y axis.</summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, Color color, int segments = 32, int sides = 16)
    {
        segments = Math.Max(3, Segments(segments));
        sides = Math.Max(3, Rings(sides));
        var first = _positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var radial = Radial(s, segments);
            for (var k = 0; k <= sides; k++)
            {
                var angle = 2f * MathF.PI * k / sides;
                var n = (radial * MathF.Cos(angle)) + new Vector3(0f, MathF.Sin(angle), 0f);
                AddVertex((radial * majorRadius) + (n * minorRadius), n, color);
            }
        }

        AddGrid(first, segments, sides + 1);
        return this;
    }

    /// <summary>A rectangle at y = 0 facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public MeshBuilder AddPlane(float width, float depth, Color color)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        return AddQuad(new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz), Vector3.UnitY, color);
    }

    /// <summary>Copies another mesh in, placed, optionally repainted.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color? color = null)
    {
        var first = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(mesh.Positions[i], mesh.Normals[i], color ?? mesh.Colors[i]);
        }

        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }

        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData([.. _positions], [.. _normals], [.. _colors], [.. _indices]);
        return mesh;
    }

    private int Scaled(int asked, int fewest) =>
        Detail >= 1f ? asked : Math.Max(Math.Min(asked, fewest), (int)MathF.Round(asked * Detail));

    private static Vector3 SpherePoint(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));

    private static Vector3 Radial(float step, int segments)
    {
        var angle = 2f * MathF.PI * step / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private void AddCap(float radius, float y, Vector3 normal, Color color, int segments)
    {
        var centre = AddVertex(new Vector3(0f, y, 0f), normal, color);
        var ring = _positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            AddVertex((Radial(s, segments) * radius) + new Vector3(0f, y, 0f), normal, color);
        }

        for (var s = 0; s < segments; s++)
        {
            AddTriangle(centre, ring + s, ring + s + 1);
        }
    }

    /// <summary>Two triangles per cell of a grid of rows × columns vertices laid out row by row.</summary>
    private void AddGrid(int first, int cellRows, int columns)
    {
        for (var row = 0; row < cellRows; row++)
        {
            for (var col = 0; col + 1 < columns; col++)
            {
                var a = first + (row * columns) + col;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                AddTriangle(a, b, d);
                AddTriangle(a, d, c);
            }
        }
    }
}
