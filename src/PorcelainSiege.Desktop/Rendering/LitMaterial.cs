using System.Numerics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>A raylib material bound to one of the lit shaders, with the uniform locations the renderer sets.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private readonly int _ambientLoc;
    private readonly int _emissionLoc;
    private readonly int _lightCountLoc;
    private readonly int _lightDirectionsLoc;
    private readonly int _lightColorsLoc;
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
        _lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightDirectionsLoc = Raylib.GetShaderLocation(Shader, "lightDirections");
        _lightColorsLoc = Raylib.GetShaderLocation(Shader, "lightColors");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public Material Material => _material;

    public void SetLights(Vector3 ambient, ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors, int count)
    {
        Raylib.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightCountLoc, count, ShaderUniformDataType.Int);
        fixed (Vector3* d = directions)
        {
            Raylib.SetShaderValueV(Shader, _lightDirectionsLoc, d, ShaderUniformDataType.Vec3, LitShaders.MaxLights);
        }

        fixed (Vector3* c = colors)
        {
            Raylib.SetShaderValueV(Shader, _lightColorsLoc, c, ShaderUniformDataType.Vec3, LitShaders.MaxLights);
        }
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
