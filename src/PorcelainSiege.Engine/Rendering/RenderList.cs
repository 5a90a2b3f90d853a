using System.Numerics;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>
/// What a backend draws in one frame, gathered from the enabled components: the main camera, the
/// lights, the visible mesh renderers (opaque ones grouped by mesh then material, so repeats can be
/// drawn in batches, and front to back within a group, so the depth test spares the fragments they
/// hide; transparent ones back to front) and the particle systems with live particles.
/// A mesh with levels of detail is swapped for the level that fits how tall it looks on screen.
/// Collecting reuses its buffers and allocates nothing once they have grown.
/// </summary>
public sealed class RenderList
{
    private static readonly Comparison<RenderItem> _byMeshThenMaterial = CompareBatch;
    private static readonly Comparison<RenderItem> _backToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    private RenderItem[] _opaque = new RenderItem[64];
    private RenderItem[] _transparent = new RenderItem[16];
    private int _opaqueCount;
    private int _transparentCount;

    public Camera? Camera { get; private set; }

    public Matrix4x4 ViewMatrix { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ProjectionMatrix { get; private set; } = Matrix4x4.Identity;

    public ReadOnlySpan<RenderItem> Opaque => _opaque.AsSpan(0, _opaqueCount);

    public ReadOnlySpan<RenderItem> Transparent => _transparent.AsSpan(0, _transparentCount);

    public List<Light> Lights { get; } = [];

    public List<ParticleSystem> ParticleSystems { get; } = [];

    /// <summary>Renderers left out because they lie outside the camera's view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Gathers this frame's contents. Without a main camera nothing is visible.</summary>
    public void Collect()
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        CulledCount = 0;
        Lights.Clear();
        ParticleSystems.Clear();
        Camera = Camera.Main;
        if (Camera is null)
        {
            return;
        }

        ViewMatrix = Camera.ViewMatrix;
        ProjectionMatrix = Camera.ProjectionMatrix;
        var view = ViewMatrix;
        var frustum = new Frustum(view * ProjectionMatrix);
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.Material;
            var mesh = renderer.GetDrawMesh();
            if (material is null || mesh is null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds;
            var center = Vector3.Transform(bounds.Center, world);
            var radius = bounds.Extents.Length() * MaxAxisScale(world);
            if (!frustum.Intersects(center, radius))
            {
                CulledCount++;
                continue;
            }

            var depth = Vector3.Transform(center, view).Z;
            if (mesh.LevelsOfDetail.Length > 0)
            {
                mesh = mesh.SelectLevel(ScreenHeightShare(radius, depth));
            }

            var item = new RenderItem(renderer, mesh, material, world, depth);
            if (material.IsTransparent)
            {
                Append(ref _transparent, ref _transparentCount, item);
            }
            else
            {
                Append(ref _opaque, ref _opaqueCount, item);
            }
        }

        _opaque.AsSpan(0, _opaqueCount).Sort(_byMeshThenMaterial);
        _transparent.AsSpan(0, _transparentCount).Sort(_backToFront);
        Lights.AddRange(RenderRegistry.Lights);
        var systems = RenderRegistry.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].ParticleCount > 0)
            {
                ParticleSystems.Add(systems[i]);
            }
        }
    }

    /// <summary>The share of the screen's height a sphere of <paramref name="radius"/> spans at view depth <paramref name="depth"/>.</summary>
    private float ScreenHeightShare(float radius, float depth)
    {
        var projection = ProjectionMatrix;
        var perspective = projection.M34 != 0f;
        // Row vectors: the projection scales view y by M22, and a perspective one divides by the depth.
        var share = radius * MathF.Abs(projection.M22);
        return perspective ? share / MathF.Max(depth, 1e-4f) : share;
    }

    private static float MaxAxisScale(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static int CompareBatch(RenderItem a, RenderItem b)
    {
        var byMesh = a.Mesh.Id.CompareTo(b.Mesh.Id);
        if (byMesh != 0)
        {
            return byMesh;
        }

        var byMaterial = a.Material.Id.CompareTo(b.Material.Id);
        return byMaterial != 0 ? byMaterial : a.Depth.CompareTo(b.Depth);
    }

    private static void Append(ref RenderItem[] items, ref int count, in RenderItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }
}
