using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Audio;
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
/// Closing the window, or <see cref="HostOptions.QuitRequested"/>, quits the world. Screenshots and pointer replays run on fixed 1/60 s steps.
/// </summary>
public sealed class RaylibHost
{
    private const float FixedFrame = 1f / 60f;

    private readonly World world;
    private readonly HostOptions options;
    private readonly InputScript? script;
    private readonly HostFrame frame;
    private RaylibAudioBackend? audio;
    private SceneRenderer? renderer;
    private bool screenshotFailed;

    private RaylibHost(World world, HostOptions options, InputScript? script)
    {
        this.world = world;
        this.options = options;
        this.script = script;
        frame = new HostFrame(world);
    }

    /// <summary>Opens the window, runs <paramref name="world"/> until the window closes or the run's seconds are played, then quits it. Returns the exit code.</summary>
    public static int Run(World world, HostOptions options)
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
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("window: could not open a window (is a display available?)");
            return 1;
        }

        // Esc belongs to the game (it closes windows), not to Raylib.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.UseFixedStep ? 0 : options.TargetFps);
        World.Current = world;
        try
        {
            if (!options.NoAudio)
            {
                audio = RaylibAudioBackend.TryOpen();
                if (audio is not null)
                {
                    world.SetService<IAudioBackend>(audio);
                }
            }

            if (world.GetService<IHaptics>() is null)
            {
                world.SetService<IHaptics>(new RecordingHaptics());
            }

            renderer = new SceneRenderer(options.FontPath);
            Loop();
        }
        finally
        {
            world.Quit();
            renderer?.Dispose();
            audio?.Dispose();
            RL.CloseWindow();
        }

        return screenshotFailed ? 1 : 0;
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

            var start = Stopwatch.GetTimestamp();
            var dt = options.UseFixedStep ? FixedFrame : Math.Clamp(RL.GetFrameTime(), 0f, options.MaxFrameSeconds);
            world.ScreenWidth = RL.GetScreenWidth();
            world.ScreenHeight = RL.GetScreenHeight();
            CallOnFrame();
            ReadInput();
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
            renderer!.Draw(world);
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

            renderer.DrawUiParticles(world);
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
            if (options.FrameObservers.Count > 0)
            {
                Notify(new FrameTiming(start, stepped, drawn, Stopwatch.GetTimestamp()));
            }

            if (done)
            {
                return;
            }
        }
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
        if (frame.PointerOverridden)
        {
            position = frame.PointerPosition;
            held = frame.PointerDown;
        }
        else if (script is not null)
        {
            script.Advance(world.Time.UnscaledTimeAsDouble);
            position = script.Position;
            held = script.Down;
        }
        else
        {
            position = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
        }

        var input = world.Input;
        input.BeginFrame(position, held);
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 32 && c <= 0xFFFF && c != 127)
            {
                input.AddTyped((char)c);
            }
        }

        AddKey(input, KeyboardKey.Escape, Key.Escape, repeat: false);
        AddKey(input, KeyboardKey.Enter, Key.Enter, repeat: false);
        AddKey(input, KeyboardKey.KpEnter, Key.Enter, repeat: false);
        AddKey(input, KeyboardKey.Tab, Key.Tab, repeat: false);
        AddKey(input, KeyboardKey.Backspace, Key.Backspace, repeat: true);
        AddKey(input, KeyboardKey.Delete, Key.Delete, repeat: true);
        AddKey(input, KeyboardKey.Left, Key.Left, repeat: true);
        AddKey(input, KeyboardKey.Right, Key.Right, repeat: true);
        AddKey(input, KeyboardKey.Home, Key.Home, repeat: false);
        AddKey(input, KeyboardKey.End, Key.End, repeat: false);
        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && RL.IsKeyPressed(KeyboardKey.V) && RL.GetClipboardText_() is { Length: > 0 } text)
        {
            input.SetPasted(text);
        }
    }

    private static void AddKey(InputState input, KeyboardKey rl, Key key, bool repeat)
    {
        if (RL.IsKeyPressed(rl) || (repeat && RL.IsKeyPressedRepeat(rl)))
        {
            input.AddKey(key);
        }
    }
}
