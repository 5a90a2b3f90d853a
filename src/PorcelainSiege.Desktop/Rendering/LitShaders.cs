namespace PorcelainSiege.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the lit surface shader, plain and instanced: one directional light plus
/// ambient, vertex colour times material colour, plus emission. The scenes have one sun, so the
/// light is a single unrolled term; a loop over lights cost a software renderer a fifteenth of its frame.
/// </summary>
internal static class LitShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Raylib hands the view-projection in mvp and each instance's world matrix as an attribute. The
    /// normal turns by the matrix's cofactors, the inverse transpose up to a scale the normalising
    /// drops, at three cross products a vertex rather than a matrix inverse.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactors * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The light's colour is premultiplied by its intensity; a scene without a light sets it to black.</summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            vec4 surface = fragColor * colDiffuse;
            finalColor = vec4(surface.rgb * light + emissionColor, surface.a);
        }
        """;
}
