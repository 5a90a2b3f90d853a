using System.Numerics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>A raylib material bound to one of the lit shaders, with the uniform locations the renderer sets.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private readonly int _ambientLoc;
    private readonly int _emissionLoc;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private Material _material;

    public LitMaterial(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? LitShaders.InstancedVertex : LitShaders.Vertex, LitShaders.Fragment);
        if (instanced)
        {
            // Raylib 5.5 takes the instance matrix attribute from the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emissionLoc = Raylib.GetShaderLocation(Shader, "emissionColor");
        _lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public Material Material => _material;

    /// <summary>Ambient light and the one directional light (colour times intensity; black for none).</summary>
    public void SetLight(Vector3 ambient, Vector3 direction, Vector3 color)
    {
        Raylib.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
    }

    /// <summary>The colour (alpha = opacity) and emission of the next draw.</summary>
    public void SetSurface(Raylib_cs.Color color, Vector3 emission)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(Shader, _emissionLoc, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // UnloadMaterial would free the shader too; free the two on their own instead.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
