using System.Numerics;
using Quarry.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// A small window with a few lines of text and an OK button, for what must be said before (or instead of) the game:
/// it stays until OK, Esc, Enter or the window's close button, or for a scripted run's seconds.
/// </summary>
public static class NoticeWindow
{
    private const int FontSize = 20;
    private const int Margin = 24;
    private const int LineHeight = 30;

    /// <summary>Shows the notice; returns false when no window could be opened (the caller has said it on the console).</summary>
    /// <param name="title">The window's title and the bold first line.</param>
    /// <param name="lines">The text under the title, one line each.</param>
    /// <param name="seconds">Close by itself after this many seconds (scripted runs); null waits for the player.</param>
    /// <param name="screenshotPath">A PNG of the notice saved just before it closes, when given.</param>
    public static bool Show(string title, IReadOnlyList<string> lines, double? seconds = null, string? screenshotPath = null)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (!DisplayProbe.CanOpenWindow(out _))
        {
            return false;
        }

        RaylibTrace.Install();
        RL.SetConfigFlags(ConfigFlags.VSyncHint);
        RL.InitWindow(480, 200, title);
        if (!RL.IsWindowReady())
        {
            return false;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(30);
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");
        var font = File.Exists(path) ? RL.LoadFontEx(path, FontSize, null, 0) : RL.GetFontDefault();
        var owned = File.Exists(path);
        var buttons = MouseButtonEvents.TryInstall(MouseButtonEvents.Locate());
        try
        {
            var width = RL.MeasureTextEx(font, title, FontSize, 0).X;
            foreach (var line in lines)
            {
                width = Math.Max(width, RL.MeasureTextEx(font, line, FontSize, 0).X);
            }

            var w = (int)Math.Clamp(width + (2 * Margin), 360, 1200);
            var h = (2 * Margin) + ((lines.Count + 1) * LineHeight) + 60;
            RL.SetWindowSize(w, h);
            var button = new Rectangle((w - 120) / 2f, h - Margin - 40, 120, 40);
            var opened = RL.GetTime();
            while (!RL.WindowShouldClose())
            {
                var over = RL.CheckCollisionPointRec(RL.GetMousePosition(), button);
                var key = RL.GetKeyPressed();
                var done = Released(buttons, button)
                    || key is (int)KeyboardKey.Escape or (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter
                    || (seconds is { } s && RL.GetTime() - opened >= s);
                RL.BeginDrawing();
                RL.ClearBackground(new Color(250, 244, 230, 255));
                RL.DrawTextEx(font, title, new Vector2(Margin, Margin), FontSize, 0, new Color(150, 60, 20, 255));
                for (var i = 0; i < lines.Count; i++)
                {
                    RL.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + ((i + 1) * LineHeight)), FontSize, 0, new Color(40, 40, 40, 255));
                }

                RL.DrawRectangleRounded(button, 0.3f, 6, over ? new Color(60, 150, 60, 255) : new Color(80, 170, 80, 255));
                var ok = RL.MeasureTextEx(font, "OK", FontSize, 0);
                RL.DrawTextEx(font, "OK", new Vector2(button.X + ((button.Width - ok.X) / 2), button.Y + ((button.Height - ok.Y) / 2)), FontSize, 0, Color.White);
                if (done && screenshotPath is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var full = Path.GetFullPath(screenshotPath);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    var image = RL.LoadImageFromScreen();
                    if (!RL.ExportImage(image, full))
                    {
                        Log.Error($"screenshot: could not write {full}");
                    }

                    RL.UnloadImage(image);
                }

                RL.EndDrawing();
                if (done)
                {
                    break;
                }
            }
        }
        finally
        {
            buttons?.Dispose();
            if (owned)
            {
                RL.UnloadFont(font);
            }

            RL.CloseWindow();
        }

        return true;
    }

    private static bool Released(MouseButtonEvents? events, Rectangle button)
    {
        if (events is null)
        {
            return RL.IsMouseButtonReleased(MouseButton.Left) && RL.CheckCollisionPointRec(RL.GetMousePosition(), button);
        }

        var released = false;
        while (events.TryPeek(out var down, out var at))
        {
            events.Drop();
            released |= !down && RL.CheckCollisionPointRec(at, button);
        }

        return released;
    }
}
