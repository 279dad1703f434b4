using System.Numerics;
using Quarry.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// Draws glyph outlines one quad a glyph with the outline shader (<see cref="OutlineShaderSource"/>): between
/// <see cref="Begin"/> and <see cref="End"/>, one colour and width; <see cref="Quad"/> for each glyph. The renderer
/// and anything that must draw its pixels (the frame benchmark's plain replay) draw through it. Needs an open window.
/// </summary>
public sealed class OutlineProgram : IDisposable
{
    private readonly Shader shader;
    private readonly int colourAt;
    private readonly int texelsAt;
    private bool disposed;

    private OutlineProgram(Shader shader)
    {
        this.shader = shader;
        colourAt = RL.GetShaderLocation(shader, "outlineColor");
        texelsAt = RL.GetShaderLocation(shader, "outlineTexels");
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
        if (program.colourAt < 0 || program.texelsAt < 0)
        {
            Log.Warning("ui: the outline shader lacks its uniforms; outlines are drawn as copies");
            program.Dispose();
            return null;
        }

        return program;
    }

    /// <summary>
    /// What was drawn before is flushed; outline quads of <paramref name="texture"/> follow, in
    /// <paramref name="colour"/> (its alpha one of eight copies' share), each copy moved by <paramref name="texels"/>.
    /// </summary>
    public void Begin(uint texture, Color colour, float texels)
    {
        RL.BeginShaderMode(shader);
        // Set once the batch before was drawn, so that it kept its own.
        RL.SetShaderValue(shader, colourAt, new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, texelsAt, texels, ShaderUniformDataType.Float);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>One glyph's outline.</summary>
    public static void Quad(in OutlineGlyph g)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub((byte)(g.Right >> 4), (byte)(((g.Right & 15) << 4) | (g.Bottom >> 8)), (byte)(g.Bottom & 255), 255);
        var z = (float)((g.Left * OutlineShaderSource.BoxPacking) + g.Top);
        Corner(g.TopLeft, g.UvTopLeft.X, g.UvTopLeft.Y, z);
        Corner(g.BottomLeft, g.UvTopLeft.X, g.UvBottomRight.Y, z);
        Corner(g.BottomRight, g.UvBottomRight.X, g.UvBottomRight.Y, z);
        Corner(g.TopRight, g.UvBottomRight.X, g.UvTopLeft.Y, z);
    }

    /// <summary>The outline quads are drawn; rlgl's default shader takes over again.</summary>
    public static void End()
    {
        Rlgl.End();
        RL.EndShaderMode();
        Rlgl.SetTexture(0);
    }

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
