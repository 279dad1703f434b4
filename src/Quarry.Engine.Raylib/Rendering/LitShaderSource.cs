namespace Quarry.Engine.Raylib.Rendering;

/// <summary>
/// The GLSL of the scene's lighting model: ambient plus one directional light, then emission, per vertex. The
/// renderer compiles it, and anything that must light a mesh exactly as the scene does (the frame benchmark's plain
/// replay) compiles the same text.
/// </summary>
public static class LitShaderSource
{
    /// <summary>The fragment stage both programs share: the colour the vertex stage lit.</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        out vec4 fragColor;
        vec4 shade(vec3 worldNormal)
        {
            vec3 n = normalize(worldNormal);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 base = vertexColor.rgb * colDiffuse.rgb;
            vec3 lit = base * (ambient + lightColor * d) + emission + vertexTangent.rgb;
            return vec4(lit, vertexColor.a * colDiffuse.a);
        }
        """;

    /// <summary>The vertex stage of the per-object program (model matrix and normal matrix uniforms).</summary>
    public const string VertexSingle = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        """ + Lighting + """

        void main()
        {
            fragColor = shade(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The vertex stage of the instanced program (a model matrix per instance).</summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """

        void main()
        {
            // The normal matrix is the inverse transpose, which is the cofactor matrix up to a factor the shading
            // normalises away but for its sign: three cross products instead of an inverse for every vertex.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
            fragColor = shade(side * (cofactor * vertexNormal));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;
}
