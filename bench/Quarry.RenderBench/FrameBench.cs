namespace Quarry.RenderBench;

internal static class FrameBench
{
    public static int Run(int frames, TextWriter output)
    {
        output.WriteLine("not yet");
        return 0;
    }
}
