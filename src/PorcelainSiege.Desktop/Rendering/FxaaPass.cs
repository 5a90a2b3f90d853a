using System.Numerics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Rendering;

/// <summary>
/// Smooths edges after the frame is drawn: the frame goes into an off-screen texture, then onto the
/// window through a fast approximate antialiasing shader. On the software renderer this costs far
/// less than 4x multisampling (which rasterises every sample and resolves them at the swap), and it
/// smooths the UI's shapes too; on a real GPU it is a few hundredths of a millisecond.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    /// <summary>
    /// Luma-based edge smoothing: a pixel whose neighbourhood is flat is left alone; otherwise the
    /// colour is averaged along the edge's direction, and kept only if it stays in the local range.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbourhood is read texel by texel, unfiltered: on a software renderer a filtered
            // read costs several times a plain fetch, and only the blend along an edge needs one.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            ivec2 last = size - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb;
            float lm = luma(m);
            float lnw = luma(nw);
            float lne = luma(ne);
            float lsw = luma(sw);
            float lse = luma(se);
            float lowest = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float highest = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (highest - lowest < max(0.0312, highest * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 wide = (near * 0.5) + (0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb));
            float lw = luma(wide);
            finalColor = vec4((lw < lowest || lw > highest) ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelSizeLoc;
    private RenderTexture2D _target;

    public FxaaPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texelSizeLoc = Raylib.GetShaderLocation(_shader, "texelSize");
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the frame off screen, at the window's render size; call after BeginDrawing.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            Raylib.SetShaderValue(_shader, _texelSizeLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen frame and draws it smoothed onto the window (render textures come out upside down).</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), new Rectangle(0f, 0f, texture.Width, texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        Raylib.UnloadShader(_shader);
    }
}
