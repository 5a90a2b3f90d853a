using System.Numerics;
using Raylib_cs;
using EngineMesh = PorcelainSiege.Engine.Rendering.Mesh;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU once, updated in place when their version changes, and dropped when unused for a while.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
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
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        var source = mesh.Colors;
        for (var i = 0; i < source.Length; i++)
        {
            colors[i] = Colors.ToRaylib(source[i]);
        }
    }

    private Mesh Upload(EngineMesh mesh)
    {
        var gpu = new Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(ref gpu, mesh);
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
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
        Fill(ref gpu, mesh);
        Raylib.UpdateMeshBuffer<Vector3>(gpu, 0, gpu.VerticesAs<Vector3>(), 0);
        Raylib.UpdateMeshBuffer<Vector3>(gpu, 2, gpu.NormalsAs<Vector3>(), 0);
        Raylib.UpdateMeshBuffer<Raylib_cs.Color>(gpu, 3, gpu.ColorsAs<Raylib_cs.Color>(), 0);
        entry.Gpu = gpu;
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
