using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tests;

/// <summary>A fresh current world stepped at 60 frames a second, with the log captured.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(int seed = 1)
    {
        World = new World(seed: seed);
        Host = new HeadlessHost(World, Frame);
        Log.AddSink(LogSink);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public IEnumerable<string> Errors => LogSink.Errors;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        if (ReferenceEquals(World.Current, World))
        {
            World.Current = null;
        }
    }
}
