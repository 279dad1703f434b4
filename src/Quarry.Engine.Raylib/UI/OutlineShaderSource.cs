namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// The GLSL that draws a glyph's whole outline as one quad: the eight copies of the glyph, each moved by the
/// outline's width in one direction and each as transparent as its share of the outline's opacity, stacked in one
/// fragment instead of eight blended quads (a software rasteriser pays per blended pixel). The quad is the glyph's
/// own grown by the width on every side; each copy only covers its own glyph quad, as a drawn copy would.
/// <para>
/// The colour (one copy's share of the alpha) and the width in texels of the sheet are uniforms. Each vertex carries
/// its glyph quad's box in whole texels of the sheet's first level: left * 4096 + top in the position's z (which
/// the vertex stage sets back to 0), right and bottom, 12 bits each, in the colour's red, green and blue.
/// </para>
/// </summary>
internal static class OutlineShaderSource
{
    /// <summary>Box edges are packed two to a number: each must be a whole number below this.</summary>
    public const int BoxPacking = 4096;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragBox;
        void main()
        {
            float left = floor(vertexPosition.z / 4096.0);
            vec3 b = floor(vertexColor.rgb * 255.0 + 0.5);
            fragBox = vec4(left, vertexPosition.z - left * 4096.0, b.r * 16.0 + floor(b.g / 16.0), mod(b.g, 16.0) * 256.0 + b.b);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragBox;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineTexels;
        out vec4 finalColor;
        const vec2 directions[8] = vec2[8](
            vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0),
            vec2(0.7071, 0.7071), vec2(-0.7071, 0.7071), vec2(0.7071, -0.7071), vec2(-0.7071, -0.7071));
        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec2 low = fragBox.xy * texel;
            vec2 high = fragBox.zw * texel;
            vec2 step = outlineTexels * texel;
            float clear = 1.0;
            for (int i = 0; i < 8; i++)
            {
                vec2 at = fragTexCoord + directions[i] * step;
                vec2 inside = vec2(greaterThanEqual(at, low)) * vec2(lessThanEqual(at, high));
                clear *= 1.0 - outlineColor.a * texture(texture0, at).a * inside.x * inside.y;
            }

            finalColor = vec4(outlineColor.rgb, 1.0 - clear);
        }
        """;
}
