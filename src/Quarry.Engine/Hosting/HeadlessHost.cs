using Quarry.Engine.Core;

namespace Quarry.Engine.Hosting;

/// <summary>
/// Steps a world without a window, in fixed frames (1/60 s by default), as fast as it can. Tests, benchmarks and
/// headless runs use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
        World.Current = world;
    }

    public World World { get; }

    public float FrameSeconds { get; }

    public void RunFrame() => World.Step(FrameSeconds);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-9));

    /// <summary>The application going to the background (minimised): focus lost; frames may still be stepped.</summary>
    public void LoseFocus() => World.SetFocus(false);

    public void GainFocus() => World.SetFocus(true);

    public void Quit() => World.Quit();
}
