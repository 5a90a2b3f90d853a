using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using Raylib_cs;
using EngineMesh = PorcelainSiege.Engine.Rendering.Mesh;
using EngineMaterial = PorcelainSiege.Engine.Rendering.Material;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>
/// Draws the engine's render list with raylib: the sky gradient, opaque meshes in batches per mesh
/// and material, the ground, fading meshes back to front, then particles as billboards. It
/// uses the engine camera's own matrices, so the picture agrees with Camera.WorldToScreenPoint.
/// The software renderer rasterises only what has been flushed to it, so the frame is handed over
/// in parts as it is submitted: its threads draw the first meshes while this one submits the rest.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 7;

    private readonly GpuMeshCache _meshes = new();
    private readonly LitMaterial _lit;
    private readonly LitMaterial _instanced;
    private readonly EngineMesh _ground = MeshBuilder.CreatePlane(600f, 600f, Engine.Rendering.Color.White);
    private readonly Texture2D _dot;
    private Matrix4x4[] _instances = new Matrix4x4[64];

    /// <summary>Raylib starts with blending on and leaves it to whoever turns it off.</summary>
    private bool _blending = true;

    public RaylibRenderer()
    {
        _lit = new LitMaterial(instanced: false);
        _instanced = new LitMaterial(instanced: true);
        var image = Raylib.GenImageGradientRadial(32, 32, 0.5f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public bool ShadersValid => _lit.IsValid && _instanced.IsValid;

    /// <summary>Draw calls of the last frame, for the frame log.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws one frame's 3D picture into the play area; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderList list, PlayArea area, int windowHeight)
    {
        DrawCalls = 0;
        SetBlending(RenderSettings.SkyTopColor.A < 1f || RenderSettings.SkyHorizonColor.A < 1f);
        Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, area.Height, Colors.ToRaylib(RenderSettings.SkyTopColor), Colors.ToRaylib(RenderSettings.SkyHorizonColor));
        Rlgl.DrawRenderBatchActive();
        var camera = list.Camera;
        if (camera is null)
        {
            SetBlending(true);
            return;
        }

        Raylib.BeginMode3D(default);
        // Our own matrices replace the ones BeginMode3D made; raylib's are the transposes of System.Numerics'.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(list.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(list.ViewMatrix));
        Rlgl.Viewport(area.X, windowHeight - area.Y - area.Height, area.Width, area.Height);
        // Engine triangles wind clockwise from the front, which GL sees as its back faces.
        Rlgl.SetCullFace(CullFront);
        SetLights(list);

        DrawOpaque(list.Opaque);

        // The ground last of the opaque surfaces: the depth test skips the ground hidden under everything on it.
        if (RenderSettings.GroundEnabled)
        {
            SetBlending(RenderSettings.GroundColor.A < 1f);
            DrawOne(_ground, RenderSettings.GroundColor, Engine.Rendering.Color.Black, 1f, Matrix4x4.CreateTranslation(0f, RenderSettings.GroundHeight, 0f), mirrored: false);
        }

        SetBlending(true);
        Rlgl.DisableDepthMask();
        var transparent = list.Transparent;
        for (var i = 0; i < transparent.Length; i++)
        {
            ref readonly var item = ref transparent[i];
            DrawOne(item.Mesh, item.Material, item.World, item.IsMirrored);
        }

        DrawParticles(list.ParticleSystems, camera);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();

        // The whole 3D picture goes to the rasteriser at once, while the UI is submitted. Flushing
        // part-way as well cost llvmpipe a pass over every tile each time and kept more frames'
        // worth of binned triangles alive together, for no steadier frame.
        GlNative.Flush();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
        Raylib.UnloadTexture(_dot);
    }

    /// <summary>The first light is the scene's sun; the shader draws one light, which is all the scenes have.</summary>
    private void SetLights(RenderList list)
    {
        var direction = Vector3.UnitY;
        var color = Vector3.Zero;
        if (list.Lights.Count > 0)
        {
            var light = list.Lights[0];
            direction = light.Direction;
            color = Colors.ToVector3(light.Color) * light.Intensity;
        }

        var ambient = Colors.ToVector3(RenderSettings.AmbientColor);
        _lit.SetLight(ambient, direction, color);
        _instanced.SetLight(ambient, direction, color);
    }

    /// <summary>The list comes grouped by mesh then material: each run of equals goes out in one instanced call.</summary>
    private void DrawOpaque(ReadOnlySpan<RenderItem> items)
    {
        var start = 0;
        while (start < items.Length)
        {
            var end = start + 1;
            while (end < items.Length && items[end].Mesh == items[start].Mesh && items[end].Material == items[start].Material)
            {
                end++;
            }

            var material = items[start].Material;
            SetBlending(material.Color.A * material.Opacity < 1f || items[start].Mesh.HasTranslucentColors);
            var batched = 0;
            for (var i = start; i < end; i++)
            {
                ref readonly var item = ref items[i];
                if (item.IsMirrored || end - start == 1)
                {
                    DrawOne(item.Mesh, item.Material, item.World, item.IsMirrored);
                    continue;
                }

                if (batched == _instances.Length)
                {
                    Array.Resize(ref _instances, _instances.Length * 2);
                }

                _instances[batched++] = Matrix4x4.Transpose(item.World);
            }

            if (batched > 0)
            {
                _instanced.SetSurface(Colors.ToRaylib(material.Color.WithAlpha(material.Opacity)), Colors.ToVector3(material.EmissionColor));
                Raylib.DrawMeshInstanced(_meshes.Get(items[start].Mesh), _instanced.Material, _instances, batched);
                DrawCalls++;
            }

            start = end;
        }
    }

    private void DrawOne(EngineMesh mesh, EngineMaterial material, Matrix4x4 world, bool mirrored) =>
        DrawOne(mesh, material.Color, material.EmissionColor, material.Opacity, world, mirrored);

    private void DrawOne(EngineMesh mesh, Engine.Rendering.Color color, Engine.Rendering.Color emission, float opacity, Matrix4x4 world, bool mirrored)
    {
        if (mirrored)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
        }

        _lit.SetSurface(Colors.ToRaylib(color.WithAlpha(color.A * opacity)), Colors.ToVector3(emission));
        Raylib.DrawMesh(_meshes.Get(mesh), _lit.Material, Matrix4x4.Transpose(world));
        DrawCalls++;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
    }

    /// <summary>
    /// Turns blending on or off for what is drawn next. A surface known to come out opaque is drawn
    /// without it: blending reads back every pixel it covers, which on the software renderer is much
    /// of a plain surface's cost. Whatever the frame drew, it ends with blending on, as the UI expects.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (on == _blending)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        _blending = on;
    }

    /// <summary>Camera-facing soft dots, all systems in one immediate-mode batch.</summary>
    private void DrawParticles(List<ParticleSystem> systems, Camera camera)
    {
        if (systems.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var right = camera.Transform.Right * 0.5f;
        var up = camera.Transform.Up * 0.5f;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(Quads);
        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var r = right * p.Size;
                var u = up * p.Size;
                var c = Colors.ToRaylib(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - r + u, 0f, 0f);
                Vertex(p.Position - r - u, 0f, 1f);
                Vertex(p.Position + r - u, 1f, 1f);
                Vertex(p.Position + r + u, 1f, 0f);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
