using Quarry.Engine.Core;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>Told about every frame <see cref="RaylibHost"/> presents: start-up markers, frame-time probes.</summary>
public interface IFrameObserver
{
    /// <summary>Called right after the frame is on the screen; keep it cheap, it runs every frame.</summary>
    void FramePresented(World world, in FrameTiming timing);
}
