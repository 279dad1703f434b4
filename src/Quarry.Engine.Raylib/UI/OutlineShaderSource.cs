namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// The GLSL the whole UI is drawn with: plain textured quads as rlgl's default program draws them (texel times the
/// vertex colour), and glyph outlines, each one quad: the eight copies of the glyph, each moved by the outline's
/// width in one direction and each as transparent as its share of the outline's opacity, stacked in one fragment
/// instead of eight blended quads (a software rasteriser pays per blended pixel). An outline quad is the glyph's own
/// grown by the width on every side; each copy only covers its own glyph quad, as a drawn copy would. One program for
/// both lets texts and sprites share rlgl's batch: a program change draws the whole batch so far.
/// <para>
/// A vertex whose position's z is below a half (rlgl's own depth, -1 and up) is plain. An outline vertex carries its
/// glyph quad's box in whole texels of the sheet's first level: left * 4096 + top + 1 in z (which the vertex stage
/// sets back to 0), right and bottom, 12 bits each, in the colour's red, green and blue; the colour's alpha is the
/// index of its style (colour, one copy's share of the alpha, and width in texels of the sheet) in uniform tables.
/// </para>
/// </summary>
internal static class OutlineShaderSource
{
    /// <summary>Box edges are packed two to a number: each must be a whole number below this.</summary>
    public const int BoxPacking = 4096;

    /// <summary>How many outline styles the tables hold.</summary>
    public const int StyleLimit = 64;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragBox;
        flat out int fragStyle;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            if (vertexPosition.z < 0.5)
            {
                fragColor = vertexColor;
                fragBox = vec4(0.0);
                fragStyle = -1;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
                return;
            }

            float corner = vertexPosition.z - 1.0;
            float left = floor(corner / 4096.0);
            vec3 b = floor(vertexColor.rgb * 255.0 + 0.5);
            fragColor = vec4(0.0);
            fragBox = vec4(left, corner - left * 4096.0, b.r * 16.0 + floor(b.g / 16.0), mod(b.g, 16.0) * 256.0 + b.b);
            fragStyle = int(floor(vertexColor.a * 255.0 + 0.5));
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragBox;
        flat in int fragStyle;
        uniform sampler2D texture0;
        uniform vec4 styleColor[64];
        uniform float styleTexels[64];
        out vec4 finalColor;
        const vec2 directions[8] = vec2[8](
            vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0),
            vec2(0.7071, 0.7071), vec2(-0.7071, 0.7071), vec2(0.7071, -0.7071), vec2(-0.7071, -0.7071));
        void main()
        {
            if (fragStyle < 0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }

            vec4 outlineColor = styleColor[fragStyle];
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec2 low = fragBox.xy * texel;
            vec2 high = fragBox.zw * texel;
            vec2 step = styleTexels[fragStyle] * texel;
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
