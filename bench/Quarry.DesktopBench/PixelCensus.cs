using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.DesktopBench;

/// <summary>
/// Counts the pixels each draw of a recorded scene makes the rasteriser touch, with GL occlusion queries, one
/// instance at a time: how many it covers on its own (depth test off), how many it writes when drawn in the frame's
/// order (passing the depth test at that moment), and how many of those are still its own at the end of the scene.
/// Covered but not written is depth-rejected work; written but not kept is overdraw. The rasteriser's cost is
/// roughly the covered pixels, plus the blending and writing of the written ones; an instance that keeps no pixel
/// is off screen or hidden, and costs its vertices and triangles for nothing.
/// </summary>
internal static unsafe partial class PixelCensus
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const uint Always = 0x0207;
    private const uint LessEqual = 0x0203;
    private const uint EqualTo = 0x0202;

    /// <summary>Draws one instance (or chunk) of the frame with the current GL state: draw index, instance index.</summary>
    public delegate void DrawOne(int draw, int instance);

    /// <summary>
    /// Runs the three passes over <paramref name="draws"/> (name and instance count of each) and prints one line per
    /// draw and one per instance that covers at least <paramref name="minShare"/> of the viewport.
    /// </summary>
    public static void Run(IReadOnlyList<(string Name, int Instances)> draws, DrawOne drawOne, Rectangle viewport, TextWriter output, double minShare = 0.02)
    {
        var total = 0;
        foreach (var d in draws)
        {
            total += d.Instances;
        }

        var covers = new uint[total];
        var written = new uint[total];
        var kept = new uint[total];
        var queries = new uint[total];
        fixed (uint* q = queries)
        {
            GlGenQueries(total, q);
        }

        // Covered: each alone, nothing written.
        Rlgl.DrawRenderBatchActive();
        GlColorMask(0, 0, 0, 0);
        GlDepthFunc(Always);
        Rlgl.DisableDepthMask();
        Pass(draws, drawOne, queries, covers);

        // Written: the frame's order with the frame's depth test, from a cleared depth buffer.
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        GlDepthFunc(LessEqual);
        Pass(draws, drawOne, queries, written);

        // Kept: the depth buffer now holds the finished scene; a pixel equal to it is this draw's own.
        Rlgl.DisableDepthMask();
        GlDepthFunc(EqualTo);
        Pass(draws, drawOne, queries, kept);

        GlDepthFunc(LessEqual);
        Rlgl.EnableDepthMask();
        GlColorMask(1, 1, 1, 1);
        fixed (uint* q = queries)
        {
            GlDeleteQueries(total, q);
        }

        var screen = (double)viewport.Width * viewport.Height;
        output.WriteLine(FormattableString.Invariant($"pixels viewport {viewport.Width}x{viewport.Height} = {screen:F0}; per draw: covered written kept (share of the viewport)"));
        long allCovers = 0, allWritten = 0, allKept = 0;
        var at = 0;
        for (var d = 0; d < draws.Count; d++)
        {
            long c = 0, w = 0, k = 0;
            var unseen = 0;
            for (var i = 0; i < draws[d].Instances; i++)
            {
                c += covers[at + i];
                w += written[at + i];
                k += kept[at + i];
                unseen += kept[at + i] == 0 ? 1 : 0;
            }

            allCovers += c;
            allWritten += w;
            allKept += k;
            output.WriteLine(FormattableString.Invariant($"pixels draw {d} {draws[d].Name} x{draws[d].Instances}: {c} {w} {k} ({c / screen:F3} {w / screen:F3} {k / screen:F3}); {unseen} instance(s) keep no pixel"));
            for (var i = 0; i < draws[d].Instances; i++)
            {
                if (covers[at + i] >= minShare * screen && draws[d].Instances > 1)
                {
                    output.WriteLine(FormattableString.Invariant($"pixels   instance {i}: {covers[at + i]} {written[at + i]} {kept[at + i]} ({covers[at + i] / screen:F3} {written[at + i] / screen:F3} {kept[at + i] / screen:F3})"));
                }
            }

            at += draws[d].Instances;
        }

        output.WriteLine(FormattableString.Invariant($"pixels total: covered {allCovers} ({allCovers / screen:F2} x the viewport), written {allWritten} ({allWritten / screen:F2} x), kept {allKept} ({allKept / screen:F2} x)"));
    }

    /// <summary>A short name for a draw: its mesh's size and its colours.</summary>
    public static string Name(string kind, Mesh mesh, Color diffuse, Vector3 emission) => string.Create(
        CultureInfo.InvariantCulture,
        $"{kind} v{mesh.VertexCount} t{mesh.TriangleCount} #{diffuse.R:X2}{diffuse.G:X2}{diffuse.B:X2}{diffuse.A:X2}{(emission == Vector3.Zero ? string.Empty : $" glow {emission.X:F2},{emission.Y:F2},{emission.Z:F2}")}");

    private static void Pass(IReadOnlyList<(string Name, int Instances)> draws, DrawOne drawOne, uint[] queries, uint[] into)
    {
        var at = 0;
        for (var d = 0; d < draws.Count; d++)
        {
            for (var i = 0; i < draws[d].Instances; i++)
            {
                GlBeginQuery(SamplesPassed, queries[at + i]);
                drawOne(d, i);
                GlEndQuery(SamplesPassed);
            }

            at += draws[d].Instances;
        }

        for (var i = 0; i < at; i++)
        {
            uint v;
            GlGetQueryObjectuiv(queries[i], QueryResult, &v);
            into[i] = v;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static partial void GlGenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    private static partial void GlDeleteQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void GlBeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void GlEndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GlGetQueryObjectuiv(uint id, uint name, uint* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void GlDepthFunc(uint func);

    [LibraryImport("libGL.so.1", EntryPoint = "glColorMask")]
    private static partial void GlColorMask(byte r, byte g, byte b, byte a);
}
