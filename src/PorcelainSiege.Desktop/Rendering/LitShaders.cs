namespace PorcelainSiege.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the lit surface shader, plain and instanced: one directional light plus
/// ambient, vertex colour times material colour, plus emission. The scenes have one sun, so the
/// light is a single unrolled term; a loop over lights cost a software renderer a fifteenth of its frame.
/// The light is worked out per vertex and blended across each triangle: with one diffuse sun and
/// no highlights that looks the same as per pixel, and leaves the software renderer's many
/// fragments a single multiply.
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
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLight = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Raylib hands the view-projection in mvp and each instance's world matrix as an attribute. The
    /// normal turns by the matrix's cofactors, the inverse transpose up to a scale the normalising
    /// drops, at three cross products a vertex rather than a matrix inverse. The position goes through
    /// the two matrices one after the other: written as one product, the shader multiplies the
    /// matrices together for every vertex.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactors * vertexNormal);
            fragLight = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            fragColor = vertexColor;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The light's colour is premultiplied by its intensity; a scene without a light sets it to black.</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = fragColor * colDiffuse;
            finalColor = vec4(surface.rgb * fragLight + emissionColor, surface.a);
        }
        """;
}
