using Quarry.Engine.Core;

namespace Quarry.Engine.Hosting;

/// <summary>
/// Steps a world without a window, in fixed frames (1/60 s by default), as fast as it can. Tests, benchmarks and
/// headless runs use it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>A host stepping <paramref name="world"/> in frames of <paramref name="frameSeconds"/>; the world becomes <see cref="World.Current"/>.</summary>
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
        World.Current = world;
    }

    /// <summary>The world this host steps.</summary>
    public World World { get; }

    /// <summary>The length of every frame in seconds.</summary>
    public float FrameSeconds { get; }

    /// <summary>Steps one frame.</summary>
    public void RunFrame() => World.Step(FrameSeconds);

    /// <summary>Steps <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-9));

    /// <summary>
    /// Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed or
    /// <paramref name="stop"/> is cancelled, which is looked at between frames. Returns whether all were run.
    /// </summary>
    public bool RunSeconds(double seconds, CancellationToken stop)
    {
        var count = (int)Math.Ceiling((seconds / FrameSeconds) - 1e-9);
        for (var i = 0; i < count; i++)
        {
            if (stop.IsCancellationRequested)
            {
                return false;
            }

            World.Step(FrameSeconds);
        }

        return true;
    }

    /// <summary>The application going to the background (minimised): focus lost; frames may still be stepped.</summary>
    public void LoseFocus() => World.SetFocus(false);

    /// <summary>The application coming back to the foreground: focus regained.</summary>
    public void GainFocus() => World.SetFocus(true);

    /// <summary>Quits the world: quit calls, destroy calls, then the store is committed.</summary>
    public void Quit() => World.Quit();
}
