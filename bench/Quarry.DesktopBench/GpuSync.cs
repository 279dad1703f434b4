using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarry.DesktopBench;

/// <summary>
/// Waits until the GPU has done everything submitted so far: rlgl's batch is sent, then glFinish. With it, a timed
/// stretch holds its own GPU work instead of handing it to the next one (llvmpipe rasterises on its own threads).
/// </summary>
internal static partial class GpuSync
{
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
