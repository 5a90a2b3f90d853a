using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Content;

/// <summary>Geometry checks shared by the content tests: what a backend needs to draw a mesh right side out.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Indices in whole triangles and in range, 16-bit sized, finite positions, unit normals, and
    /// every triangle wound so that its face normal agrees with its vertices' normals (a reversed
    /// one would be culled and leave a hole when seen from outside).
    /// </summary>
    public static void AssertDrawable(Mesh mesh)
    {
        Assert.True(mesh.VertexCount is > 0 and <= ushort.MaxValue, $"{mesh.Name}: {mesh.VertexCount} vertices");
        Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0, $"{mesh.Name}: {mesh.Indices.Length} indices");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name}: vertex {i} is at {p}");
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {i} is {mesh.Normals[i]}");
        }

        var reversed = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            Assert.True(a < mesh.VertexCount && b < mesh.VertexCount && c < mesh.VertexCount, $"{mesh.Name}: triangle {t / 3} indexes past the vertices");
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) <= 0f)
            {
                reversed++;
            }
        }

        Assert.True(reversed == 0, $"{mesh.Name}: {reversed} of {mesh.TriangleCount} triangles face against their normals");
    }

    /// <summary>
    /// The volume enclosed by the triangles, positive when they face outwards (the divergence
    /// theorem over the faces); a part built inside out comes out negative.
    /// </summary>
    public static double SignedVolume(Mesh mesh)
    {
        var volume = 0.0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        return volume;
    }

    /// <summary>The box around every drawn vertex under <paramref name="root"/>, in world space, as the renderers would place them.</summary>
    public static Bounds WorldBounds(GameObject root)
    {
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            var mesh = renderer.GetDrawMesh()!;
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions)
            {
                var q = Vector3.Transform(p, matrix);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        return new Bounds(min, max);
    }

    /// <summary>The mean world position of the vertices of one colour drawn by <paramref name="renderer"/>.</summary>
    public static Vector3 MeanOf(Renderer renderer, Color color)
    {
        var mesh = renderer.GetDrawMesh()!;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == color)
            {
                sum += Vector3.Transform(mesh.Positions[i], matrix);
                count++;
            }
        }

        Assert.True(count > 0, $"{mesh.Name} has no vertex of colour {color}");
        return sum / count;
    }

    /// <summary>The colour most vertices of the mesh carry.</summary>
    public static Color Dominant(Mesh mesh)
    {
        var counts = new Dictionary<Color, int>();
        foreach (var color in mesh.Colors)
        {
            counts[color] = counts.GetValueOrDefault(color) + 1;
        }

        return counts.MaxBy(pair => pair.Value).Key;
    }
}
