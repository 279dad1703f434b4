using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Audio;
using Quarry.Engine.Clipboard;
using Quarry.Engine.Core;
using Quarry.Engine.Haptics;
using Quarry.Engine.Input;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Audio;
using Quarry.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Runs a world in a real window: a resizable portrait window, one world step per drawn frame with the real frame
/// time (clamped), the mouse as the finger, the keyboard for text fields. Minimising or hiding the window sends the
/// focus-lost call and stops game time until it is shown again; losing keyboard focus alone changes nothing.
/// Closing the window, or <see cref="HostOptions.QuitRequested"/>, quits the world. Screenshots and pointer replays
/// run on fixed 1/60 s steps.
/// </summary>
public sealed class RaylibHost
{
    private const float FixedFrame = 1f / 60f;

    // The start's first frames on its timeline.
    private static readonly string[] FrameMarks = [.. Enumerable.Range(0, 12).Select(i => $"frame {i} presented")];

    private readonly Func<World> makeWorld;
    private readonly HostOptions options;
    private readonly InputScript? script;
    private World world = null!;
    private HostFrame frame = null!;
    private RaylibAudioBackend? audio;
    private SceneRenderer? renderer;
    private MouseButtonEvents? buttons;
    private bool screenshotFailed;
    private bool fullscreen;
    private bool toggleAsked;
    private Task<Quarry.Engine.UI.Texture>? pendingIcon;
    private Func<bool>? loading;

    // The size and corner of the window when not fullscreen: what is restored on leaving fullscreen and saved.
    private WindowPlacement windowed;

    private RaylibHost(Func<World> makeWorld, HostOptions options, InputScript? script)
    {
        this.makeWorld = makeWorld;
        this.options = options;
        this.script = script;
    }

    /// <summary>Opens the window, runs <paramref name="world"/> until the window closes or the run's seconds are played, then quits it. Returns the exit code.</summary>
    public static int Run(World world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Run(() => world, options);
    }

    /// <summary>
    /// As <see cref="Run(World, HostOptions)"/>, with the world asked for once the window, the renderer and the audio
    /// are open (on this thread), so the caller can build it on another thread meanwhile.
    /// </summary>
    public static int Run(Func<World> world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            if (!File.Exists(scriptPath))
            {
                Log.Error($"input script '{scriptPath}' not found");
                return 2;
            }

            script = InputScript.Load(scriptPath);
        }

        if (options.ScreenshotPath is not null && options.Seconds is null && options.OnFrame is null)
        {
            Log.Error("--screenshot needs --seconds N");
            return 2;
        }

        return new RaylibHost(world, options, script).RunLoop();
    }

    private int RunLoop()
    {
        RaylibTrace.Install();

        // Reading raylib's symbol table takes some milliseconds: done while the window opens.
        var glfw = Task.Run(MouseButtonEvents.Locate);
        var hidden = options.LatePlacement is not null;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (hidden ? ConfigFlags.HiddenWindow : 0));
        // The monitors are known only once the window is open: a saved size is fitted to them just after, and until
        // then a size no monitor has (an edited settings file) is not asked of the GPU.
        const int LargestFirst = 4096;
        var width = options.Placement is { } saved ? Math.Min(saved.Width, LargestFirst) : options.Width;
        var height = options.Placement is { } savedToo ? Math.Min(savedToo.Height, LargestFirst) : options.Height;
        if (!DisplayProbe.CanOpenWindow(out var noDisplay))
        {
            Log.Error("window: could not open a window: " + noDisplay);
            return 1;
        }

        StartupTimeline.Mark("window opening");
        width = Math.Max(width, options.MinWidth);
        height = Math.Max(height, options.MinHeight);
        try
        {
            options.WindowOpening?.Invoke(width, height);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "HostOptions.WindowOpening");
        }

        RL.InitWindow(width, height, options.Title);
        StartupTimeline.Mark("window open");
        if (!RL.IsWindowReady())
        {
            Log.Error("window: could not open a window (is a display available?)");
            return 1;
        }

        if (options.LatePlacement is { } late)
        {
            try
            {
                options.Placement = late();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "HostOptions.LatePlacement");
            }
        }

        PlaceWindow();
        Show();
        pendingIcon = options.Icon;

        DisplayLoss.Install(OnDisplayLost);

        // Esc belongs to the game (it closes windows), not to Raylib.
        RL.SetExitKey(KeyboardKey.Null);
        loading = options.Loading;
        RL.SetTargetFPS(options.UseFixedStep || loading is not null ? 0 : options.TargetFps);
        try
        {
            if (!options.NoAudio)
            {
                audio = RaylibAudioBackend.TryOpen();
                StartupTimeline.Mark("audio open");
            }

            renderer = new SceneRenderer(options.FontPath) { DynamicBatchVertexLimit = options.DynamicBatchVertexLimit };
            StartupTimeline.Mark("scene renderer ready");
            buttons = MouseButtonEvents.TryInstall(glfw.Result);
            foreach (var pass in options.Overlays)
            {
                pass.WindowOpened();
            }

            StartupTimeline.Mark("overlays ready");
            world = makeWorld();
            StartupTimeline.Mark("world handed over");
            frame = new HostFrame(world);
            World.Current = world;
            if (audio is not null)
            {
                world.SetService<IAudioBackend>(audio);
            }

            if (world.GetService<IHaptics>() is null)
            {
                world.SetService<IHaptics>(new RecordingHaptics());
            }

            if (world.GetService<IClipboard>() is null)
            {
                world.SetService<IClipboard>(new RaylibClipboard());
            }

            Loop();
            ReportPlacement();
        }
        finally
        {
            world?.Quit();
            buttons?.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            RL.CloseWindow();
            DisplayLoss.Uninstall();
        }

        return screenshotFailed ? 1 : 0;
    }

    // The window and its context are gone: only the world's quit and the caller's files, no drawing or audio.
    private void OnDisplayLost()
    {
        world?.Quit();
        options.DisplayLost?.Invoke();
    }

    private void Loop()
    {
        while (!RL.WindowShouldClose() && !options.QuitRequested.IsCancellationRequested)
        {
            if (RL.IsWindowMinimized() || RL.IsWindowHidden())
            {
                // In the background: no game time passes, but events are still polled so the restore is seen.
                if (world.HasFocus)
                {
                    world.SetFocus(false);
                    audio?.SetPaused(true);
                }

                RL.BeginDrawing();
                RL.EndDrawing();
                RL.WaitTime(0.02);
                continue;
            }

            if (!world.HasFocus)
            {
                world.SetFocus(true);
                audio?.SetPaused(false);
            }

            if (pendingIcon is { IsCompleted: true })
            {
                SetIcon(pendingIcon);
                pendingIcon = null;
            }

            var start = Stopwatch.GetTimestamp();
            var dt = options.UseFixedStep ? FixedFrame : Math.Clamp(RL.GetFrameTime(), 0f, options.MaxFrameSeconds);
            world.ScreenWidth = RL.GetScreenWidth();
            world.ScreenHeight = RL.GetScreenHeight();
            CallOnFrame();
            ReadInput();
            if (toggleAsked)
            {
                // The new size reaches the window's size a frame or two later; this frame is drawn as it was.
                toggleAsked = false;
                ToggleFullscreen();
            }
            world.Step(dt);
            audio?.Update();
            if (world.IsQuitting)
            {
                return;
            }

            var done = frame.StopRequested
                || (options.Seconds is { } seconds && world.Time.UnscaledTimeAsDouble >= seconds - 1e-9);
            var stepped = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            if (options.LoadingCoversScene && loading is not null && loading())
            {
                renderer!.DrawCovered(world);
            }
            else
            {
                renderer!.Draw(world);
            }

            foreach (var pass in options.Overlays)
            {
                try
                {
                    pass.Draw(world);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{pass.GetType().Name}.Draw");
                }
            }

            renderer!.DrawUiParticles(world);
            if (done && options.ScreenshotPath is { } path)
            {
                SaveScreenshot(path);
            }

            foreach (var asked in frame.Screenshots)
            {
                SaveScreenshot(asked);
            }

            frame.Screenshots.Clear();

            var drawn = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            if (world.Time.FrameCount < FrameMarks.Length)
            {
                StartupTimeline.Mark(FrameMarks[world.Time.FrameCount]);
            }

            if (options.FrameObservers.Count > 0)
            {
                Notify(new FrameTiming(start, stepped, drawn, Stopwatch.GetTimestamp()));
            }

            if (loading is not null && !loading())
            {
                loading = null;
                RL.SetTargetFPS(options.UseFixedStep ? 0 : options.TargetFps);
            }

            if (done)
            {
                return;
            }
        }
    }

    // The saved placement, moved onto a monitor that exists; fullscreen on that monitor when it was left so.
    private void PlaceWindow()
    {
        var monitors = Monitors();
        var monitor = monitors.Count == 0 ? default : monitors[0];
        windowed = Current(fullscreen: false);
        if (options.Placement is { } asked)
        {
            var placed = asked.ClampTo(monitors, options.MinWidth, options.MinHeight);
            if (placed != asked)
            {
                Log.Info($"window: the saved place {Describe(asked)} is moved to {Describe(placed)} to fit the monitors");
            }

            monitor = monitors.Count == 0 ? default : monitors[placed.MonitorOf(monitors)];
            if (placed.Width != RL.GetScreenWidth() || placed.Height != RL.GetScreenHeight())
            {
                RL.SetWindowSize(placed.Width, placed.Height);
            }

            if (placed.X is { } x && placed.Y is { } y)
            {
                RL.SetWindowPosition(x, y);
            }

            // The window reports its new size only once the system has made it: the asked one counts from here.
            windowed = placed.X is null ? windowed with { Width = placed.Width, Height = placed.Height } : placed with { Fullscreen = false };
        }

        if (options.MinWidth > 0 || options.MinHeight > 0)
        {
            // A monitor smaller than the limit would leave no size the window can have.
            var minWidth = monitor.Width > 0 ? Math.Min(options.MinWidth, monitor.Width) : options.MinWidth;
            var minHeight = monitor.Height > 0 ? Math.Min(options.MinHeight, monitor.Height) : options.MinHeight;
            RL.SetWindowMinSize(minWidth, minHeight);
        }

        if (options.Placement is { Fullscreen: true })
        {
            Show();
            ToggleFullscreen(byPlayer: false);
        }
    }

    // A window opened hidden (its place was still being read) is shown once it stands where it goes.
    private static void Show()
    {
        if (RL.IsWindowState(ConfigFlags.HiddenWindow))
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    private static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var at = RL.GetWindowPosition();
        return new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y, fullscreen);
    }

    private static string Describe(WindowPlacement p) =>
        $"{p.Width}x{p.Height}" + (p.X is { } x && p.Y is { } y ? $" at {x},{y}" : string.Empty) + (p.Fullscreen ? " fullscreen" : string.Empty);

    /// <summary>
    /// Fullscreen is a borderless window covering the monitor the window is on; the picture keeps its shape with
    /// bars, as in a window. Leaving it puts the window back where it stood.
    /// </summary>
    /// <param name="byPlayer">
    /// Switched by a key: the window's place is read first and the change reported. At start-up the place just asked
    /// for stands (the window reports it only later).
    /// </param>
    private void ToggleFullscreen(bool byPlayer = true)
    {
        if (!fullscreen)
        {
            if (byPlayer && !RL.IsWindowMinimized())
            {
                windowed = Current(fullscreen: false);
            }

            RL.ToggleBorderlessWindowed();
            fullscreen = true;
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            fullscreen = false;
            RL.SetWindowSize(windowed.Width, windowed.Height);
            if (windowed.X is { } x && windowed.Y is { } y)
            {
                RL.SetWindowPosition(x, y);
            }
        }

        Log.Info(fullscreen ? $"window: fullscreen on monitor {RL.GetCurrentMonitor()}" : $"window: back to {Describe(windowed)}");
        if (byPlayer)
        {
            Report();
        }
    }

    // At the end of the run: where the window stands now (as last seen when it is minimised or fullscreen).
    private void ReportPlacement()
    {
        if (options.PlacementChanged is null)
        {
            return;
        }

        if (!fullscreen && !RL.IsWindowMinimized() && !RL.IsWindowHidden())
        {
            windowed = Current(fullscreen: false);
        }

        Report();
    }

    private void Report()
    {
        try
        {
            options.PlacementChanged?.Invoke(windowed with { Fullscreen = fullscreen });
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "HostOptions.PlacementChanged");
        }
    }

    private static void SetIcon(Task<Quarry.Engine.UI.Texture> painted)
    {
        if (!painted.IsCompletedSuccessfully)
        {
            Log.Warning($"window: no icon ({painted.Exception?.GetBaseException().Message ?? "cancelled"})");
            return;
        }

        // The window system keeps its own copy.
        var image = TextureImage.ToImage(painted.Result);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    private void CallOnFrame()
    {
        if (options.OnFrame is not { } onFrame)
        {
            return;
        }

        frame.Frame = world.Time.FrameCount;
        try
        {
            onFrame(frame);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "HostOptions.OnFrame");
        }
    }

    private void Notify(in FrameTiming timing)
    {
        foreach (var observer in options.FrameObservers)
        {
            try
            {
                observer.FramePresented(world, timing);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{observer.GetType().Name}.FramePresented");
            }
        }
    }

    private void SaveScreenshot(string path)
    {
        // Everything still waiting in the batch must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok)
        {
            Log.Info($"screenshot saved to {full}");
        }
        else
        {
            screenshotFailed = true;
            Log.Error($"screenshot: could not write {full}");
        }
    }

    private void ReadInput()
    {
        Vector2 position;
        bool held;
        var clicked = false;
        if (frame.PointerOverridden)
        {
            position = frame.PointerPosition;
            held = frame.PointerDown;
            buttons?.Clear();
        }
        else if (script is not null)
        {
            script.Advance(world.Time.UnscaledTimeAsDouble);
            position = script.Position;
            held = script.Down;
            buttons?.Clear();
        }
        else if (buttons is not null)
        {
            TakeButtonEvents(out position, out held, out clicked);
        }
        else
        {
            position = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
        }

        var input = world.Input;
        input.BeginFrame(position, held, clicked);
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 32 && c <= 0xFFFF && c != 127)
            {
                input.AddTyped((char)c);
            }
        }

        // Raylib's queue keeps every press of the frame; its key states would miss one released within the frame.
        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (k == (int)KeyboardKey.F11 || (alt && k is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter))
            {
                // The window's own keys: the game never sees them.
                toggleAsked = true;
            }
            else if (KeyOf((KeyboardKey)k) is { } key)
            {
                input.AddKey(key);
            }
            else if (ctrl && k == (int)KeyboardKey.V && RL.GetClipboardText_() is { Length: > 0 } text)
            {
                input.SetPasted(text);
            }
        }

        AddRepeat(input, KeyboardKey.Backspace, Key.Backspace);
        AddRepeat(input, KeyboardKey.Delete, Key.Delete);
        AddRepeat(input, KeyboardKey.Left, Key.Left);
        AddRepeat(input, KeyboardKey.Right, Key.Right);
    }

    /// <summary>
    /// The frame's pointer from the button's events: at most one press and one release, in their order, so that a
    /// click within one frame is a press and a release in this frame, and later events wait for the next frames.
    /// </summary>
    private void TakeButtonEvents(out Vector2 position, out bool held, out bool clicked)
    {
        var events = buttons!;
        position = RL.GetMousePosition();
        held = world.Input.PointerHeld;
        clicked = false;
        while (events.TryPeek(out var down, out var at))
        {
            events.Drop();
            if (down == held)
            {
                // A release whose press went elsewhere (a replaced pointer, outside the window): nothing changes.
                continue;
            }

            position = at;
            held = down;
            if (down && events.TryPeek(out var next, out var upAt) && !next)
            {
                events.Drop();
                position = upAt;
                held = false;
                clicked = true;
            }

            break;
        }
    }

    private static Key? KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        _ => null,
    };

    private static void AddRepeat(InputState input, KeyboardKey rl, Key key)
    {
        if (RL.IsKeyPressedRepeat(rl))
        {
            input.AddKey(key);
        }
    }
}
