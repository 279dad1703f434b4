namespace Quarry.Engine.Raylib.Hosting;

/// <summary>How <see cref="RaylibHost"/> runs a world: window, replay, screenshot and audio settings.</summary>
public sealed class HostOptions
{
    public string Title { get; set; } = "Quarry";

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>
    /// Where the window opens, instead of <see cref="Width"/> × <see cref="Height"/> where the system puts it: moved
    /// onto a monitor that exists and held to <see cref="MinWidth"/> × <see cref="MinHeight"/> and the monitor's size.
    /// </summary>
    public WindowPlacement? Placement { get; set; }

    /// <summary>
    /// For a caller whose <see cref="Placement"/> is still being read as the window starts to open: the window opens
    /// hidden at <see cref="Width"/> × <see cref="Height"/>, this is asked on the window's thread once it exists, and
    /// the window is shown where it says (instead of <see cref="Placement"/>).
    /// </summary>
    public Func<WindowPlacement?>? LatePlacement { get; set; }

    /// <summary>The smallest size the player can make the window (0: no limit); a monitor smaller than it wins.</summary>
    public int MinWidth { get; set; }

    public int MinHeight { get; set; }

    /// <summary>The window's icon, RGBA, set on the first frame it is ready (painting it need not hold up the window); none when null.</summary>
    public Task<Quarry.Engine.UI.Texture>? Icon { get; set; }

    /// <summary>
    /// Called after each switch between window and fullscreen (F11, Alt+Enter) and once at the end of the run while
    /// the window is still open, with its placement then (the windowed size and corner, also while fullscreen).
    /// </summary>
    public Action<WindowPlacement>? PlacementChanged { get; set; }

    /// <summary>
    /// Called on the window's thread as the window starts to open (a display to open it on was found), with the size
    /// asked for, before the world is asked for: a caller that readies its world on another thread can go on from here.
    /// </summary>
    public Action<int, int>? WindowOpening { get; set; }

    /// <summary>Frames per second the loop aims at (vsync is asked for too).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// While this returns true the world shows its loading screen: those frames go out as fast as they are drawn
    /// rather than held to <see cref="TargetFps"/>, since the player is waiting on the load and nothing there moves
    /// with the frame rate. Asked after each presented frame until it first returns false, never after; the frames
    /// from then on are paced.
    /// </summary>
    public Func<bool>? Loading { get; set; }

    /// <summary>
    /// The loading screen is opaque and fills the picture: while <see cref="Loading"/> says so, the 3-D pass (whose
    /// first draw also uploads the scenery) is left out, since nothing of it would show.
    /// </summary>
    public bool LoadingCoversScene { get; set; }

    /// <summary>The longest frame step: a stall (window drag, debugger) does not jump the game ahead.</summary>
    public float MaxFrameSeconds { get; set; } = 0.1f;

    /// <summary>Quit after this many seconds of game time (with <see cref="ScreenshotPath"/>: save it first).</summary>
    public double? Seconds { get; set; }

    /// <summary>
    /// Where to save a PNG of the last frame once <see cref="Seconds"/> have been played (or the run is ended from
    /// <see cref="OnFrame"/>).
    /// </summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>A pointer script to replay (see <see cref="InputScript"/>).</summary>
    public string? InputScriptPath { get; set; }

    /// <summary>Do not open the audio device.</summary>
    public bool NoAudio { get; set; }

    /// <summary>
    /// Step fixed 1/60 s frames as fast as the window draws instead of real time. On by default for screenshots and
    /// replays, so the same script gives the same picture.
    /// </summary>
    public bool? FixedStep { get; set; }

    /// <summary>
    /// Moving meshes of at most this many vertices are drawn in dynamic batches, the rest instanced (0: all
    /// instanced); see <see cref="Rendering.SceneRenderer.DynamicBatchVertexLimit"/>.
    /// </summary>
    public int DynamicBatchVertexLimit { get; set; } = Rendering.SceneRenderer.DefaultDynamicBatchVertexLimit;

    /// <summary>A TTF file for world texts; null looks for a system sans-serif font and falls back to Raylib's own.</summary>
    public string? FontPath { get; set; }

    /// <summary>
    /// Passes drawn after the 3-D scene and the world texts, in order: the UI goes here
    /// (<c>Overlays.Add(ScreenPass.From(new UiRenderer().Draw))</c>). Particles under UI canvases are drawn after them.
    /// </summary>
    public List<IScreenPass> Overlays { get; } = [];

    /// <summary>
    /// Called every frame before the world steps, with the world current: test and tool code acts here at a chosen
    /// frame (opens a window, changes a value, moves the pointer), asks for screenshots of that frame, or ends the run
    /// (see <see cref="HostFrame"/>). An exception is logged and the run goes on.
    /// </summary>
    public Action<HostFrame>? OnFrame { get; set; }

    /// <summary>
    /// Once cancelled, the run ends after the current frame as if the window had been closed (the world quits on the
    /// frame thread). The desktop executable cancels it on a quit signal.
    /// </summary>
    public CancellationToken QuitRequested { get; set; }

    /// <summary>
    /// Called when the X display is lost under the window, after the world has quit (and so committed the store),
    /// just before the process ends: the place to close files. It must not touch the window.
    /// </summary>
    public Action? DisplayLost { get; set; }

    /// <summary>Called after every presented frame, in order, with the frame's timing.</summary>
    public List<IFrameObserver> FrameObservers { get; } = [];

    internal bool UseFixedStep => FixedStep ?? (ScreenshotPath is not null || InputScriptPath is not null);
}
