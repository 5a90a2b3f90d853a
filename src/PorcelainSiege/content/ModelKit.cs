using System.Numerics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// Placed primitives for the squad's models: each adds one shape to a <see cref="MeshBuilder"/> at a
/// centre (and turn) inside the builder's current placement, so a whole part can be mirrored or
/// moved by setting the placement first. Cylinders and capsules come along an axis, not only Y.
/// </summary>
internal static class ModelKit
{
    /// <summary>Turns the builder's Y axis onto +Z (Y goes to Z under a quarter turn about X).</summary>
    public static Quaternion AlongZ { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Turns the builder's Y axis onto +X.</summary>
    public static Quaternion AlongX { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color) => Box(b, center, size, Quaternion.Identity, color);

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        Placed(b, center, rotation, Vector3.One, () => b.AddBox(size, color));

    public static void RoundBox(MeshBuilder b, Vector3 center, Vector3 size, float radius, Color color) =>
        RoundBox(b, center, size, radius, Quaternion.Identity, color);

    public static void RoundBox(MeshBuilder b, Vector3 center, Vector3 size, float radius, Quaternion rotation, Color color) =>
        Placed(b, center, rotation, Vector3.One, () => ShapeKit.AddRoundedBox(b, size, radius, color));

    public static void Sphere(MeshBuilder b, Vector3 center, float radius, Color color, int segments = 14, int rings = 8) =>
        Placed(b, center, Quaternion.Identity, Vector3.One, () => b.AddSphere(radius, color, segments, rings));

    public static void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int segments = 14, int rings = 8) =>
        ShapeKit.AddEllipsoid(b, center, radii, Quaternion.Identity, color, segments, rings);

    /// <summary>A capped cylinder centred at <paramref name="center"/> whose axis is the builder's Y turned by <paramref name="rotation"/>.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 center, float radius, float length, Quaternion rotation, Color color, int segments = 16) =>
        Placed(b, center, rotation, Vector3.One, () => b.AddCylinder(radius, length, color, segments));

    /// <summary>A cylinder along Z from <paramref name="startZ"/> to <paramref name="endZ"/> through (x, y).</summary>
    public static void CylinderZ(MeshBuilder b, float x, float y, float startZ, float endZ, float radius, Color color, int segments = 16) =>
        Cylinder(b, new Vector3(x, y, (startZ + endZ) * 0.5f), radius, endZ - startZ, AlongZ, color, segments);

    /// <summary>A cone along Z, its base at <paramref name="baseZ"/> and its apex at <paramref name="apexZ"/>.</summary>
    public static void ConeZ(MeshBuilder b, float x, float y, float baseZ, float apexZ, float radius, Color color, int segments = 16)
    {
        var rotation = apexZ >= baseZ ? AlongZ : Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        Placed(b, new Vector3(x, y, (baseZ + apexZ) * 0.5f), rotation, Vector3.One, () => b.AddCone(radius, MathF.Abs(apexZ - baseZ), color, segments));
    }

    /// <summary>A rounded rod from <paramref name="from"/> to <paramref name="to"/> (the caps reach past both ends by the radius).</summary>
    public static void Capsule(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 14, int rings = 8)
    {
        var axis = to - from;
        var length = axis.Length();
        Placed(b, (from + to) * 0.5f, FromUp(axis), Vector3.One, () => b.AddCapsule(radius, length + (2f * radius), color, segments, rings));
    }

    /// <summary>A thin round bar between two points, flat-capped.</summary>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 8)
    {
        var axis = to - from;
        Cylinder(b, (from + to) * 0.5f, radius, axis.Length(), FromUp(axis), color, segments);
    }

    /// <summary>A triangle prism (a flat badge) facing +Z, its back at <paramref name="z"/>.</summary>
    public static void Flat(MeshBuilder b, Vector2 p0, Vector2 p1, Vector2 p2, float z, float depth, Color color) =>
        Placed(b, new Vector3(0f, 0f, z + (depth * 0.5f)), Quaternion.Identity, Vector3.One, () => ShapeKit.AddWedge(b, p0, p1, p2, depth, color));

    /// <summary>
    /// A flat polygon that is star-shaped about its first point's centre (every point seen from
    /// (0, 0) without crossing an edge), extruded along Z from −depth/2 to +depth/2 and flat shaded.
    /// </summary>
    public static void Extrude(MeshBuilder b, ReadOnlySpan<Vector2> outline, float depth, Color color)
    {
        var h = depth * 0.5f;
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var normal = new Vector3(0f, 0f, sign);
            var centre = b.AddVertex(new Vector3(0f, 0f, sign * h), normal, color);
            var first = b.VertexCount;
            for (var i = 0; i < outline.Length; i++)
            {
                b.AddVertex(new Vector3(outline[i], sign * h), normal, color);
            }

            for (var i = 0; i < outline.Length; i++)
            {
                b.AddTriangle(centre, first + i, first + ((i + 1) % outline.Length));
            }
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            var side = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(side, (p + q) * 0.5f) < 0f)
            {
                side = -side;
            }

            var normal = Vector3.Normalize(new Vector3(side, 0f));
            b.AddQuad(new Vector3(p, -h), new Vector3(q, -h), new Vector3(q, h), new Vector3(p, h), normal, color);
        }
    }

    /// <summary>The outline of a star of <paramref name="points"/> points, the first pointing up (+Y).</summary>
    public static Vector2[] StarOutline(int points, float outerRadius, float innerRadius)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var angle = (MathF.PI / 2f) + (MathF.PI * i / points);
            var radius = (i & 1) == 0 ? outerRadius : innerRadius;
            outline[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        return outline;
    }

    /// <summary>The turn that brings +Y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Euler angles in degrees, in the engine's order.</summary>
    public static Quaternion Turn(float x, float y, float z) => Euler.ToQuaternion(x, y, z);

    private static void Placed(MeshBuilder b, Vector3 center, Quaternion rotation, Vector3 scale, Action add)
    {
        var outer = b.Placement;
        b.Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * outer;
        add();
        b.Placement = outer;
    }
}
