using System.Numerics;
using Raylib_cs;
using EngineMesh = PorcelainSiege.Engine.Rendering.Mesh;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU once, updated in place when their version changes, and dropped
/// when unused for a while. Raylib's CPU copy of each mesh's vertices is freed right after the
/// upload: drawing reads only the GPU buffers, and updates come from the engine's own arrays. The
/// indices stay, since raylib draws a mesh indexed only while it holds them.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private Raylib_cs.Color[] _colors = [];
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads made (first uploads and re-uploads of changed meshes) since start.</summary>
    public int Uploads { get; private set; }

    public Mesh Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != mesh.Version)
            {
                Refresh(entry, mesh);
            }

            return entry.Gpu;
        }

        entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version, LastUsed = _frame };
        _entries.Add(mesh, entry);
        return entry.Gpu;
    }

    /// <summary>Call once a frame; every few seconds frees meshes no one drew lately (baked copies of destroyed renderers).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(mesh);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            Raylib.UnloadMesh(_entries[_stale[i]].Gpu);
            _entries.Remove(_stale[i]);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    private static void Fill(ref Mesh gpu, EngineMesh mesh)
    {
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        ToRaylib(mesh.Colors, gpu.ColorsAs<Raylib_cs.Color>());
    }

    private static void ToRaylib(ReadOnlySpan<Engine.Rendering.Color> source, Span<Raylib_cs.Color> colors)
    {
        for (var i = 0; i < source.Length; i++)
        {
            colors[i] = Colors.ToRaylib(source[i]);
        }
    }

    /// <summary>Raylib's vertex copies go once on the GPU; its unload frees what is left, and null is nothing.</summary>
    private static void FreeCpuVertices(ref Mesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
    }

    private Mesh Upload(EngineMesh mesh)
    {
        // No texture coordinates: the lit shaders do not read them.
        var gpu = new Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(ref gpu, mesh);
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        FreeCpuVertices(ref gpu);
        Uploads++;
        return gpu;
    }

    private void Refresh(Entry entry, EngineMesh mesh)
    {
        entry.Version = mesh.Version;
        var gpu = entry.Gpu;
        if (gpu.VertexCount != mesh.VertexCount || gpu.TriangleCount != mesh.TriangleCount || !SameIndices(gpu, mesh))
        {
            Raylib.UnloadMesh(gpu);
            entry.Gpu = Upload(mesh);
            return;
        }

        // Same layout: only the vertex data moved (a baked blend shape), so update the buffers in place.
        if (_colors.Length < mesh.VertexCount)
        {
            _colors = new Raylib_cs.Color[mesh.VertexCount];
        }

        var colors = _colors.AsSpan(0, mesh.VertexCount);
        ToRaylib(mesh.Colors, colors);
        Raylib.UpdateMeshBuffer<Vector3>(gpu, 0, mesh.Positions, 0);
        Raylib.UpdateMeshBuffer<Vector3>(gpu, 2, mesh.Normals, 0);
        Raylib.UpdateMeshBuffer<Raylib_cs.Color>(gpu, 3, colors, 0);
        Uploads++;
    }

    private static bool SameIndices(Mesh gpu, EngineMesh mesh) => gpu.IndicesAs<ushort>().SequenceEqual(mesh.Indices);

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int LastUsed;
    }
}
