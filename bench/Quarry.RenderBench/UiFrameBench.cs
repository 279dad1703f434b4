/*
 * Opens a real window, builds one still UI in a fresh world and times how long drawing and
 * presenting it takes. Run sets up the window, world and atlas, has Build lay out the panels
 * through the Image helper, then draws 30 warm-up frames before the measured ones. The world is
 * stepped outside the timed span, so only rendering counts. The samples are sorted at the end to
 * give the median and the 90th percentile.
 */
using System.Diagnostics;
using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.UI;
using Quarry.Engine.UI;
using Raylib_cs;
using Color = Quarry.Engine.Core.Color;
using Image = Quarry.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Quarry.RenderBench;

/// <summary>
/// Frame time of the UI renderer drawing a phone-like UI over an empty window at 540 x 960: 12 sliced panels with
/// a sliced button, an icon and three texts each (48 images, 36 texts, two of them outlined), nothing changing.
/// </summary>
internal static class UiFrameBench
{
    public static int Run(int frames, TextWriter output, string? shotFolder)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "Quarry UI bench");
        if (!RL.IsWindowReady())
        {
            output.WriteLine("ui bench: no window (run under xvfb-run)");
            return 1;
        }

        // No frame cap: with a target rate EndDrawing would wait, and the wait would count as
        // frame time.
        RL.SetTargetFPS(0);
        var world = new World { ScreenWidth = 540, ScreenHeight = 960 };
        // Must come before Build, whose UiRoot and Resources calls are given no world; the atlas
        // has to be registered by then too, since Image loads its sprites by path.
        World.Current = world;
        UiAtlas.Register(world.Resources);
        Build();
        var renderer = new UiRenderer();
        var frame = 0;
        var samples = new double[frames];
        var sw = new Stopwatch();
        // Frames -30 to -1 are drawn but not sampled, which keeps first-use costs out of the
        // figures.
        for (var i = -30; i < frames; i++)
        {
            world.Step(1f / 60f);
            sw.Restart();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(90, 160, 215, 255));
            renderer.Draw(world);
            // Flushes the queued draws, so that the screenshot below reads a complete picture.
            Rlgl.DrawRenderBatchActive();
            // The second frame is i = -29, still in the warm-up, so reading back the screen and
            // writing the file cost no sample.
            if (shotFolder is not null && ++frame == 2)
            {
                var image = RL.LoadImageFromScreen();
                RL.ExportImage(image, Path.Combine(shotFolder, "bench-ui.png"));
                RL.UnloadImage(image);
            }

            RL.EndDrawing();
            if (i >= 0)
            {
                samples[i] = sw.Elapsed.TotalMilliseconds;
            }
        }

        // The renderer goes first, while the window's graphics context still exists.
        renderer.Dispose();
        RL.CloseWindow();
        Array.Sort(samples);
        output.WriteLine($"ui bench: 48 images + 36 texts, 540 x 960, {frames} frames, median (p90) ms per frame (draw and present)");
        // With 300 frames these are the sorted entries 150 and 270.
        output.WriteLine($"  ui renderer: {samples[frames / 2]:F2} ({samples[(int)(frames * 0.9)]:F2})");
        return 0;
    }

    private static void Build()
    {
        var canvas = UiRoot.CreateCanvas("Canvas", 0);
        for (var i = 0; i < 12; i++)
        {
            // Two columns at x -180 and 180, six rows from y 560 down to -490; steps of 360 and
            // 210 leave 20 units between panels of 340 x 190.
            var panel = UiRoot.CreateRect("Panel" + i, canvas.Transform, new Vector2(340f, 190f), new Vector2(((i % 2) * 360f) - 180f, 560f - ((i / 2) * 210f)));
            Image(panel, "panel", ImageType.Sliced);
            var button = UiRoot.CreateRect("Btn", panel, new Vector2(140f, 60f), new Vector2(80f, -50f));
            Image(button, "btnGreen", ImageType.Sliced);
            Image(UiRoot.CreateRect("Icon", panel, new Vector2(56f, 56f), new Vector2(-120f, -50f)), "coin", ImageType.Simple);
            Image(UiRoot.CreateRect("Badge", panel, new Vector2(28f, 28f), new Vector2(150f, 75f)), "badge", ImageType.Simple);
            for (var t = 0; t < 3; t++)
            {
                var label = UiRoot.CreateRect("Text" + t, panel, new Vector2(300f, 40f), new Vector2(0f, 60f - (t * 40f))).GameObject.AddComponent<Text>();
                label.Value = t == 0 ? "Workers <color=#E8413AFF>Lv. 12</color>" : "Income 1.25M/min";
                label.FontSize = 26;
                label.Color = new Color(0.3f, 0.2f, 0.1f);
                if (i == 0 && t > 0)
                {
                    label.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
                }
            }
        }
    }

    private static void Image(RectTransform rt, string sprite, ImageType type)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Quarry.Engine.Assets.Resources.Load<Sprite>("Atlas/UI/" + sprite);
        image.Type = type;
    }
}
