/*
 * Checks what UiRenderer puts on the screen by running RaylibHost with the renderer as an overlay
 * and reading pixels back from saved screenshots. A test builds its objects in a world, hands
 * world and options to RaylibHost.Run, which returns an exit code once the run ends, and then
 * loads the PNG to compare colours. Canvas positions are turned into pixels through Canvas, so the
 * samples follow the window's scale. World.Current is shared static state: it has to be set before
 * objects are built and is cleared again in Dispose.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.UI;
using Quarry.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.UI;

public sealed class UiRendererTests : IDisposable
{
    // The pictures stay in the temp folder for looking at.
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "quarry-ui-shots");

    // The host leaves its world current; the next test must not build into it.
    public void Dispose() => World.Current = null;

    [DisplayFact]
    public void The_showcase_draws_letterboxed_with_the_real_font_and_a_typed_caret()
    {
        Directory.CreateDirectory(Folder);
        var world = new World();
        var showcase = new UiShowcase(world);
        // Created after the showcase, whose constructor makes the world current and installs the
        // event system that Typer uses.
        var typer = new GameObject("typer").AddComponent<Typer>();
        typer.Field = showcase.Input;
        var shot = Path.Combine(Folder, "showcase-wide.png");
        var renderer = new UiRenderer();
        // Half a second has to leave room for three updates, because Typer fills the field on its
        // third.
        var options = new HostOptions { Width = 1000, Height = 1000, ScreenshotPath = shot, Seconds = 0.5, NoAudio = true };
        options.Overlays.Add(renderer);

        var code = RaylibHost.Run(world, options);

        Assert.Equal(0, code);
        Assert.Equal("me@mail.com", showcase.Input.Value);
        Assert.IsNotType<MonospaceFontMetrics>(world.GetService<IFontMetrics>());
        var image = RL.LoadImage(shot);
        try
        {
            // A square window is wider than the 750 x 1334 screen. Fitting the height gives a
            // scale of about 0.75 and a picture some 562 pixels wide, so about 219 pixels remain
            // on each side; columns 5 and 995 lie in those black bars.
            var scale = Canvas.ScaleFor(1000, 1000);
            var viewport = Canvas.ViewportFor(1000, 1000);
            Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), RL.GetImageColor(image, 5, 500));
            Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), RL.GetImageColor(image, 995, 500));

            // The green button's face at canvas (-240, 320) + a little above its centre.
            var green = Canvas.CanvasToScreen(new Vector2(-240f, 330f), 1000, 1000);
            var g = RL.GetImageColor(image, (int)green.X, (int)green.Y);
            Assert.True(g.G > 150 && g.R < 160 && g.B < 120, $"the green button should be green, got {g}");
            Assert.True(viewport.X > 100f && scale < 1f);
        }
        finally
        {
            // The image lives in unmanaged memory, so it is released even when an assertion
            // throws.
            RL.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void A_sprite_drawn_far_below_its_size_samples_its_own_smaller_levels()
    {
        // Red above, blue below: every level of a right chain keeps the halves; a missing level samples black, a level
        // read from the wrong place in the chain shows red where blue belongs.
        const int Side = 256;
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // Four bytes per pixel, row after row: x = 1, y = 2 starts at (2 * 256 + 1) * 4 =
                // 2052. Green is not written and stays 0.
                var at = ((y * Side) + x) * 4;
                pixels[at] = (byte)(y < Side / 2 ? 255 : 0);
                pixels[at + 2] = (byte)(y < Side / 2 ? 0 : 255);
                pixels[at + 3] = 255;
            }
        }

        var world = new World();
        World.Current = world;
        var canvas = UiRoot.CreateCanvas("Canvas", 0);
        var texture = new Texture("halves", Side, Side, pixels);
        // At 540 x 960 the scale is about 0.72, so 32 canvas units cover some 23 pixels. The 256
        // texels shrink about elevenfold, far enough to need the smaller levels.
        var rect = UiRoot.CreateRect("Halves", canvas.Transform, new Vector2(32f, 32f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>().Sprite = new Sprite("halves", texture, new Rect(0f, 0f, Side, Side));
        var renderer = new UiRenderer();
        var options = new HostOptions { Width = 540, Height = 960, NoAudio = true, FixedStep = true };
        options.Overlays.Add(renderer);
        (Raylib_cs.Color Top, Raylib_cs.Color Bottom)? seen = null;
        options.OnFrame = frame =>
        {
            // Frame 0 just uploads the texture; the screenshot waits for the next call. Stop then
            // ends the run, since these options set neither Seconds nor a ScreenshotPath.
            if (frame.Frame == 0)
            {
                // Uploaded before the first draw, as a window does while it waits for its world.
                renderer.Preload(texture);
                return;
            }

            var shot = Path.Combine(Folder, "mip-halves.png");
            Directory.CreateDirectory(Folder);
            frame.SaveScreenshot(shot);
            frame.Stop();
        };

        Assert.Equal(0, RaylibHost.Run(world, options));
        var image = RL.LoadImage(Path.Combine(Folder, "mip-halves.png"));
        try
        {
            var centre = Canvas.CanvasToScreen(Vector2.Zero, 540, 960);
            // Half the sprite's height on screen, about 11.5 pixels. Sampling half of that above
            // and below the centre lands in the middle of each colour, away from the blended seam.
            var half = Canvas.ScaleFor(540, 960) * 16f;
            seen = (RL.GetImageColor(image, (int)centre.X, (int)(centre.Y - (half / 2f))), RL.GetImageColor(image, (int)centre.X, (int)(centre.Y + (half / 2f))));
        }
        finally
        {
            RL.UnloadImage(image);
        }

        var (top, bottom) = seen.Value;
        Assert.True(top.R > 200 && top.B < 60, $"the upper half should be red, got {top}");
        Assert.True(bottom.B > 200 && bottom.R < 60, $"the lower half should be blue, got {bottom}");
    }

    [DisplayFact]
    public void The_showcase_at_reference_size()
    {
        // Apart from the exit code, this checks that the picture was written; its content is for a
        // person to look at.
        Directory.CreateDirectory(Folder);
        var world = new World();
        _ = new UiShowcase(world);
        var shot = Path.Combine(Folder, "showcase-750.png");
        var options = new HostOptions { Width = 750, Height = 1334, ScreenshotPath = shot, Seconds = 0.2, NoAudio = true };
        options.Overlays.Add(new UiRenderer());

        Assert.Equal(0, RaylibHost.Run(world, options));
        Assert.True(File.Exists(shot));
    }

    // A fading window's outlined texts must fade with it: the outline's copies together are as opaque as the text,
    // not each of them (eight copies of 10 % black would leave a 57 % dark ghost of every title).
    [DisplayFact]
    public void An_outlined_text_at_one_tenth_alpha_stays_faint()
    {
        Directory.CreateDirectory(Folder);
        var world = new World();
        World.Current = world;
        // The atlas must be registered before the sprite below is loaded from it by name.
        Quarry.Content.Sprites.UiAtlas.Register(world.Resources);
        var canvas = UiRoot.CreateCanvas("Back", 0);
        var bg = UiRoot.CreateRect("Background", canvas.Transform, new Vector2(750f, 1334f), Vector2.Zero).GameObject.AddComponent<Image>();
        bg.Sprite = Quarry.Engine.Assets.Resources.Load<Sprite>("Atlas/UI/white");
        var text = UiRoot.CreateRect("Title", canvas.Transform, new Vector2(700f, 200f), Vector2.Zero).GameObject.AddComponent<Text>();
        text.Value = "WWWW";
        text.FontSize = 150;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 1f, 1f, 0.1f);
        text.OutlineColor = new Color(0f, 0f, 0f);
        text.OutlineWidth = 4f;
        var shot = Path.Combine(Folder, "outline-faint.png");
        var options = new HostOptions { Width = 750, Height = 1334, ScreenshotPath = shot, Seconds = 0.1, NoAudio = true };
        options.Overlays.Add(new UiRenderer());

        Assert.Equal(0, RaylibHost.Run(world, options));
        var image = RL.LoadImage(shot);
        try
        {
            var darkest = 255;
            // At this window size one canvas unit is one pixel, so the 700 x 200 text box centred
            // in 750 x 1334 covers x 25 to 724 and y 567 to 766.
            for (var y = 567; y < 767; y++)
            {
                for (var x = 25; x < 725; x++)
                {
                    darkest = Math.Min(darkest, RL.GetImageColor(image, x, y).R);
                }
            }

            // One layer of 10 % black over white gives about 230, while eight stacked layers would
            // give about 110. The upper bound matters too: white text on white leaves no trace, so
            // a value above 250 would mean that no outline was drawn.
            Assert.InRange(darkest, 200, 250);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Clicks the field on the first frames and types into it.</summary>
    private sealed class Typer : Behaviour
    {
        /// <summary>
        /// Counts updates and is raised before it is compared, so the first Update sees 1.
        /// </summary>
        private int frame;

        /// <summary>
        /// Must be set before the second update, which dereferences it.
        /// </summary>
        public InputField? Field { get; set; }

        protected override void Update()
        {
            frame++;
            var system = EventSystem.Current!;
            if (frame == 2)
            {
                // Focus is given through the event system and the text is assigned directly a
                // frame later; no mouse or key events are involved.
                system.SetSelectedGameObject(Field!.GameObject);
            }
            else if (frame == 3)
            {
                Field!.Value = "me@mail.com";
                // Puts the caret behind the last character, at 11 for this address.
                Field.CaretPosition = Field.Value.Length;
            }
        }
    }
}
