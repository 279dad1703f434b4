using System.Numerics;
using Quarry.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// The program the UI is drawn with (<see cref="OutlineShaderSource"/>): between <see cref="Begin"/> and
/// <see cref="End"/> every quad of rlgl's batch goes through it, plain quads as the default program draws them and
/// glyph outlines one quad a glyph (<see cref="Quad"/>) in a style from <see cref="Style"/>, so that texts and
/// sprites of one texture are one draw whatever their outlines. The renderer and anything that must draw its pixels
/// (the frame benchmark's plain replay) draw through it. Needs an open window.
/// </summary>
public sealed class OutlineProgram : IDisposable
{
    private readonly Shader shader;
    private readonly int coloursAt;
    private readonly int texelsAt;
    private readonly Vector4[] colours = new Vector4[OutlineShaderSource.StyleLimit];
    private readonly float[] texels = new float[OutlineShaderSource.StyleLimit];
    private readonly Color[] keys = new Color[OutlineShaderSource.StyleLimit];
    private int styleCount;
    private bool disposed;

    private OutlineProgram(Shader shader)
    {
        this.shader = shader;
        coloursAt = RL.GetShaderLocation(shader, "styleColor");
        texelsAt = RL.GetShaderLocation(shader, "styleTexels");
    }

    /// <summary>The box edges a glyph quad may have: whole texels from 0 to this, exclusive.</summary>
    public static int BoxLimit => OutlineShaderSource.BoxPacking;

    /// <summary>Compiles and links the program; null (and a warning) when it fails.</summary>
    public static OutlineProgram? TryLoad()
    {
        var shader = RL.LoadShaderFromMemory(OutlineShaderSource.Vertex, OutlineShaderSource.Fragment);
        // A failed compile gives id 0; a failed link quietly gives the default shader's id.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !RL.IsShaderValid(shader))
        {
            Log.Warning("ui: the outline shader did not compile or link; outlines are drawn as copies");
            return null;
        }

        var program = new OutlineProgram(shader);
        if (program.coloursAt < 0 || program.texelsAt < 0)
        {
            Log.Warning("ui: the outline shader lacks its uniforms; outlines are drawn as copies");
            program.Dispose();
            return null;
        }

        return program;
    }

    /// <summary>What was drawn before is drawn; rlgl's quads go through this program from here on, with no styles yet.</summary>
    public void Begin()
    {
        RL.BeginShaderMode(shader);
        styleCount = 0;
    }

    /// <summary>
    /// The index of the style of outlines in <paramref name="colour"/> (its alpha one of eight copies' share), each
    /// copy moved by <paramref name="texelsMoved"/>, added when new. When the tables are full the batch so far is
    /// drawn (rlgl's texture and mode kept) and they start again.
    /// </summary>
    public int Style(Color colour, float texelsMoved)
    {
        for (var i = 0; i < styleCount; i++)
        {
            var k = keys[i];
            if (texels[i] == texelsMoved && k.R == colour.R && k.G == colour.G && k.B == colour.B && k.A == colour.A)
            {
                return i;
            }
        }

        if (styleCount == OutlineShaderSource.StyleLimit)
        {
            // A request larger than the batch makes rlgl draw it and carry its texture and mode on.
            Rlgl.CheckRenderBatchLimit(1 << 24);
            styleCount = 0;
        }

        var at = styleCount++;
        keys[at] = colour;
        colours[at] = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        texels[at] = texelsMoved;

        // Quads already in the batch keep their indices: the tables only grow until it is drawn.
        RL.SetShaderValueV(shader, coloursAt, colours, ShaderUniformDataType.Vec4, styleCount);
        RL.SetShaderValueV(shader, texelsAt, texels, ShaderUniformDataType.Float, styleCount);
        return at;
    }

    /// <summary>One glyph's outline in <paramref name="style"/>; the sheet is the batch's texture, its mode quads.</summary>
    public static void Quad(in OutlineGlyph g, int style)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub((byte)(g.Right >> 4), (byte)(((g.Right & 15) << 4) | (g.Bottom >> 8)), (byte)(g.Bottom & 255), (byte)style);
        var z = (float)((g.Left * OutlineShaderSource.BoxPacking) + g.Top + 1);
        Corner(g.TopLeft, g.UvTopLeft.X, g.UvTopLeft.Y, z);
        Corner(g.BottomLeft, g.UvTopLeft.X, g.UvBottomRight.Y, z);
        Corner(g.BottomRight, g.UvBottomRight.X, g.UvBottomRight.Y, z);
        Corner(g.TopRight, g.UvBottomRight.X, g.UvTopLeft.Y, z);
    }

    /// <summary>What was drawn through the program is drawn; rlgl's default program takes over again.</summary>
    public static void End() => RL.EndShaderMode();

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            RL.UnloadShader(shader);
        }
    }

    private static void Corner(Vector2 p, float u, float v, float z)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, z);
    }
}
