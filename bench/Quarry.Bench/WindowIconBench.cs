using BenchmarkDotNet.Attributes;
using Quarry.Content.Sprites;

namespace Quarry.Bench;

/// <summary>The window's icon is painted on the main thread before the window opens: what that adds to start-up.</summary>
[MemoryDiagnoser]
public class WindowIconBench
{
    [Benchmark]
    public int Paint64() => WindowIcon.Paint(64).Pixels.Length;
}
