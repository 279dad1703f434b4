/*
 * Runs a demo scene with a UI panel in a real window, taps the panel's button from a script file
 * and checks both the objects and the screenshot. Panel builds the interface and wires the button
 * to OnSwing, which changes the counter, lamp, miner and burst together. The test works out the
 * tap's place from the same canvas position the button is built at, so the two cannot drift apart.
 * RaylibHost.Run returns when its time is up; the panel's state is checked next and the saved
 * picture last.
 */
using System.Numerics;
using Quarry.Content.Demo;
using Quarry.Content.Effects;
using Quarry.Content.Sprites;
using Quarry.Engine.Animation;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.UI;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.EndToEnd;

/// <summary>
/// The whole picture in the real window, driven by a replayed tap: lit blocks, miners of primitives, a particle
/// burst, world texts and a UI panel whose button makes a miner swing, bursts stars and lights a lamp.
/// </summary>
public sealed class ShowcaseTests : IDisposable
{
    // The picture stays in the temp folder for looking at.
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "quarry-ui-shots");

    /// <summary>
    /// Positions on the canvas, not in pixels. The panel's centre is at (0, -560), so the button
    /// sits 150 to its right and the lamp 250 to its left.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(150f, -560f);
    private static readonly Vector2 LampAt = new(-250f, -560f);
    /// <summary>
    /// Far enough apart in red and green that the picture alone tells whether the handler ran.
    /// </summary>
    private static readonly Color LampOff = new(0.75f, 0.15f, 0.15f);
    private static readonly Color LampOn = new(0.2f, 0.85f, 0.3f);

    /// <summary>
    /// The current world is shared by the whole process, so it must not outlive the test.
    /// </summary>
    public void Dispose() => World.Current = null;

    [DisplayFact]
    public void A_replayed_tap_on_the_panel_button_runs_its_handler_and_the_screenshot_shows_scene_and_ui()
    {
        Directory.CreateDirectory(Folder);
        var world = new World();
        // The demo's own particles are off, leaving the panel's burst as the one to look for.
        DemoScene.Build(world, new DemoSceneOptions { BlockCount = 64, CharacterCount = 3, TextCount = 3, Particles = false });
        // Set before the panel is built, since its constructor creates objects through static
        // calls that are given no world.
        World.Current = world;
        var panel = new Panel(world);
        const int width = 540, height = 960;
        // The host takes taps in window pixels, so the canvas position is converted for this
        // window size.
        var button = Canvas.CanvasToScreen(ButtonAt, width, height);
        var script = Path.Combine(Folder, "showcase-taps.txt");
        // Each line holds a time in seconds, a position and down or up. Pressed at 0.30 and
        // released at 0.40, the tap leaves half a second of the 0.9 second run for its effects to
        // show.
        File.WriteAllLines(script, ["# tap the Swing button", $"0.30 {button.X:0} {button.Y:0} down", $"0.40 {button.X:0} {button.Y:0} up"]);
        var shot = Path.Combine(Folder, "showcase-e2e.png");
        var options = new HostOptions { Width = width, Height = height, ScreenshotPath = shot, Seconds = 0.9, InputScriptPath = script, NoAudio = true };
        options.Overlays.Add(new UiRenderer());

        var code = RaylibHost.Run(world, options);

        Assert.Equal(0, code);
        Assert.Equal(1, panel.Clicks);
        Assert.Equal("Swings: 1", panel.Counter.Value);
        // The swing lasts 1.5 seconds and began about half a second before the end, so the miner
        // must still be in it.
        Assert.True(panel.Miner.IsInState("Swing"), $"the miner is in {panel.Miner.CurrentState}");
        Assert.True(panel.Burst.ParticleCount > 0);

        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // The lamp's centre; before the tap it is red, which fails both halves of the check
            // below.
            var lamp = Pixel(image, Canvas.CanvasToScreen(LampAt, width, height));
            Assert.True(lamp.G > 150 && lamp.R < 120, $"the lamp should be lit green after the tap, got {lamp}");
            // A point 80 left of and 18 above the button's centre: inside its 220 by 80 face, but
            // clear of the centred word.
            var face = Pixel(image, Canvas.CanvasToScreen(ButtonAt + new Vector2(-80f, 18f), width, height));
            Assert.True(face.G > 140 && face.R < 170 && face.B < 130, $"the button face should be green, got {face}");
            var sky = Pixel(image, new Vector2(width - 10, 10));
            var rock = Pixel(image, new Vector2(width * 0.5f, height * 0.45f));
            // Only the difference in brightness is checked, so either may be the lighter one.
            Assert.True(Math.Abs(Luma(sky) - Luma(rock)) > 20, $"the rock should stand out from the sky: {sky} / {rock}");

            // Crisp text: across the title's row, the glyphs give sharp light-dark steps on the panel.
            var row = (int)Canvas.CanvasToScreen(new Vector2(0f, -498f), width, height).Y;
            // The row lies at canvas height -498, the title's centre: 62 above the panel's centre
            // at -560.
            var steps = 0;
            // Keeps 100 pixels away from both sides, so the edges of the panel are not counted as
            // letters.
            for (var x = 100; x < width - 100; x++)
            {
                if (Math.Abs(Luma(RL.GetImageColor(image, x, row)) - Luma(RL.GetImageColor(image, x + 1, row))) > 60)
                {
                    steps++;
                }
            }

            Assert.True(steps >= 8, $"only {steps} sharp edges across the title");
        }
        finally
        {
            // The image is native memory, so it is released even when an assert above throws.
            RL.UnloadImage(image);
        }
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, Vector2 at) => RL.GetImageColor(image, (int)at.X, (int)at.Y);

    /// <summary>
    /// Perceived brightness from 0 to 255, with green weighing most; it turns colour differences
    /// into one number to compare.
    /// </summary>
    private static float Luma(Raylib_cs.Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    /// <summary>The UI panel at the bottom of the screen and what its button drives.</summary>
    private sealed class Panel
    {
        /// <summary>
        /// Order matters here: the atlas is registered before the first Image call, which loads its
        /// sprite by name, and the counter and lamp exist before the button that changes them can
        /// be tapped.
        /// </summary>
        public Panel(World world)
        {
            EventSystem.Install(world);
            UiAtlas.Register(world.Resources);
            // Needs the demo scene to be built already, as it looks the miner up by its path.
            Miner = Animate(world.Find("Demo/man1")!);
            var fx = GameObject.Instantiate(EffectTemplates.Build("CompliteStarExplosion"));
            fx.Transform.Position = new Vector3(0f, 4.6f, -0.5f);
            Burst = fx.GetComponent<ParticleSystem>()!;

            var canvas = UiRoot.CreateCanvas("Canvas", 0);
            var back = Image("Panel", canvas.Transform, "panel", new Vector2(700f, 200f), new Vector2(0f, -560f));
            // Sliced drawing keeps the sprite's corners in shape while its middle stretches to 700
            // by 200.
            back.Type = ImageType.Sliced;
            var title = Label(back.Transform, "Title", "Quarry showcase", 40, new Vector2(0f, 62f), new Vector2(640f, 50f), new Color(0.42f, 0.25f, 0.11f));
            _ = title;
            Image("Coin", back.Transform, "coin", new Vector2(64f, 64f), new Vector2(-120f, 0f));
            var dial = Image("Dial", back.Transform, "circle", new Vector2(90f, 90f), new Vector2(-20f, 0f));
            dial.Color = new Color(0f, 0f, 0f, 0.3f);
            var pie = Image("Pie", dial.Transform, "circle", new Vector2(80f, 80f), Vector2.Zero);
            pie.Color = new Color(1f, 0.79f, 0.23f);
            // Filled as a clock-like sector starting at the top, covering 0.7 of the circle.
            pie.FillMethod = FillMethod.Radial360;
            pie.FillOrigin = FillOrigin.Top;
            pie.FillAmount = 0.7f;
            // Children are placed relative to the panel, so its centre is taken off: (-250, -560)
            // becomes (-250, 0).
            Lamp = Image("Lamp", back.Transform, "circle", new Vector2(70f, 70f), LampAt - new Vector2(0f, -560f));
            Lamp.Color = LampOff;
            Counter = Label(back.Transform, "Counter", "Swings: 0", 28, new Vector2(0f, -70f), new Vector2(640f, 36f), new Color(0.3f, 0.2f, 0.1f));

            var face = Image("btnSwing", back.Transform, "btnGreen", new Vector2(220f, 80f), ButtonAt - new Vector2(0f, -560f));
            face.Type = ImageType.Sliced;
            var label = Label(face.Transform, "Label", "Swing!", 34, Vector2.Zero, new Vector2(200f, 80f), Color.White);
            label.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
            // The button sits on the face's own object; the label over it ignores taps, so they
            // reach the face.
            face.GameObject.AddComponent<Button>().OnClick.AddListener(OnSwing);
        }

        public int Clicks { get; private set; }

        public Animator Miner { get; }

        public ParticleSystem Burst { get; }

        public Image Lamp { get; }

        public Text Counter { get; }

        /// <summary>
        /// Runs once for each full tap. Clicks goes up first because the counter's text is made
        /// from it.
        /// </summary>
        private void OnSwing()
        {
            Clicks++;
            Counter.Value = "Swings: " + Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Lamp.Color = LampOn;
            Miner.SetTrigger("Swing");
            Burst.Play();
        }

        // Idle sways the body; the "Swing" trigger lifts the pick arm and brings it down, then back to idle.
        private static Animator Animate(GameObject man)
        {
            // One full sine wave in the clip's 1.2 seconds, 4 degrees to each side; it starts and
            // ends at zero, so the loop has no jump.
            var idle = new AnimationClip("Idle", 1.2f, static (t, bones) => bones.SetRotation("body", 0f, 0f, MathF.Sin(t * MathF.Tau / 1.2f) * 4f));
            var swing = new AnimationClip("Swing", 1.5f, static (t, bones) =>
            {
                // The share of the full lift: it rises from 0 to 1 in 0.6 seconds, falls back to 0
                // by 0.9 and rests there until the clip ends. At 0.75 it is 0.5, which puts the
                // arm at -65 degrees and the pick at -45.
                var k = t < 0.6f ? t / 0.6f : MathF.Max(0f, 1f - ((t - 0.6f) / 0.3f));
                bones.SetRotation("armR", -130f * k, 0f, 0f);
                bones.SetRotation("pick", -90f * k, 0f, 0f);
            });
            // Swing plays once and hands back to Idle. Its transition may also lead from Swing to
            // itself, so another tap during a swing is not lost.
            var controller = new AnimatorController("miner")
                .AddState("Idle", idle)
                .AddState("Swing", swing, loop: false, returnTo: "Idle")
                .AddTransition("Swing", "Swing", canTransitionToSelf: true);
            controller.DefaultState = "Idle";
            var animator = man.AddComponent<Animator>();
            animator.Controller = controller;
            return animator;
        }

        /// <summary>
        /// Makes an image under the parent, with its position relative to that parent. The sprite
        /// name is completed to a path in the UI atlas, which must be registered by then.
        /// </summary>
        private static Image Image(string name, Transform parent, string sprite, Vector2 size, Vector2 position)
        {
            var rt = UiRoot.CreateRect(name, parent, size, position);
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = Quarry.Engine.Assets.Resources.Load<Sprite>("Atlas/UI/" + sprite);
            return image;
        }

        /// <summary>
        /// Makes a centred text that takes no part in hit testing, so a label laid over a button
        /// does not swallow its taps.
        /// </summary>
        private static Text Label(Transform parent, string name, string value, int size, Vector2 position, Vector2 box, Color color)
        {
            var rt = UiRoot.CreateRect(name, parent, box, position);
            var text = rt.GameObject.AddComponent<Text>();
            text.Value = value;
            text.FontSize = size;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = color;
            text.RaycastTarget = false;
            return text;
        }
    }
}
