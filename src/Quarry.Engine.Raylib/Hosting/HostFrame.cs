using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// What <see cref="HostOptions.OnFrame"/> is handed each frame, before the world steps: the world, the frame's
/// number, and what the caller may ask of the host for this frame — a screenshot once it is drawn, the end of the
/// run, or the pointer. One instance serves the whole run.
/// </summary>
public sealed class HostFrame
{
    private readonly List<string> screenshots = [];

    internal HostFrame(World world) => World = world;

    public World World { get; }

    /// <summary>The frames stepped before this one: 0 on the first frame.</summary>
    public int Frame { get; internal set; }

    /// <summary>Whether <see cref="SetPointer"/> has taken the pointer over from the mouse and the input script.</summary>
    public bool PointerOverridden { get; private set; }

    internal Vector2 PointerPosition { get; private set; }

    internal bool PointerDown { get; private set; }

    internal bool StopRequested { get; private set; }

    internal List<string> Screenshots => screenshots;

    /// <summary>Saves a PNG of this frame once it is drawn (several paths may be asked for in one frame).</summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshots.Add(path);
    }

    /// <summary>Ends the run after this frame is drawn (its screenshots saved), as if the run's seconds were played.</summary>
    public void Stop() => StopRequested = true;

    /// <summary>
    /// From this frame on the pointer is at <paramref name="position"/> (window pixels from the top-left corner) with
    /// the button <paramref name="down"/> or up, instead of the mouse or the input script. A tap is a frame down, then
    /// a frame up.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerOverridden = true;
        PointerPosition = position;
        PointerDown = down;
    }
}
