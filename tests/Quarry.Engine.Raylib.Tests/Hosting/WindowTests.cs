/*
 * Runs the demo scene in a real window and judges the result from saved screenshots. One test
 * replays a click from a script file, the other moves the pointer from the frame hook. In both, a
 * ClickProbe in the world records the press and puts a magenta cube under it, so the recorded
 * position and the pixel colour at that spot can be checked against each other. Screenshots and
 * scripts live in a temporary folder that is made for the test and deleted after it.
 */
using System.Numerics;
using Quarry.Content.Demo;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Hosting;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one a folder of its
    /// own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The current world is static and would otherwise outlive the test.
        World.Current = null;
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void Replayed_click_places_a_marker_where_the_picture_shows_it_and_the_rock_reads_as_lit_solid()
    {
        var world = new World();
        DemoScene.Build(world, new DemoSceneOptions { BlockCount = 27, CharacterCount = 0, TextCount = 0, Particles = false });
        var probe = new GameObject("probe").AddComponent<ClickProbe>();
        var camera = RenderScene.Of(world).MainCamera!;
        // The 3 x 3 x 3 rock spans x and z in [-1.5, 1.5] and y in [0, 3]: the middles of three faces.
        var top = Project(camera, new Vector3(0f, 3f, 0f));
        var front = Project(camera, new Vector3(0f, 1.5f, -1.5f));
        var right = Project(camera, new Vector3(1.5f, 1.5f, 0f));
        var script = Path.Combine(folder, "clicks.txt");
        // The click is released at 0.3 s, ahead of the run's end at 0.5 s, and lands on sky so
        // that the marker does not cover the sampled rock faces.
        File.WriteAllLines(script, ["# tap empty sky", "0.2 60 90 down", "0.3 60 90 up"]);
        var shot = Path.Combine(folder, "shot.png");

        var code = RaylibHost.Run(world, new HostOptions { ScreenshotPath = shot, Seconds = 0.5, InputScriptPath = script, NoAudio = true });

        Assert.Equal(0, code);
        // The button is held for a tenth of a second, yet one press is expected: holding must not
        // count again.
        Assert.Equal([new Vector2(60, 90)], probe.Presses);
        Assert.True(world.IsQuitting);
        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var sky = RL.GetImageColor(image, 500, 20);
            var marker = RL.GetImageColor(image, 60, 90);
            Assert.True(marker.R > 150 && marker.G < 80 && marker.B > 150, $"the marker should be magenta at the click, got {marker}");
            var brightness = new[] { top, front, right }.Select(p => Luma(RL.GetImageColor(image, (int)p.X, (int)p.Y))).ToArray();
            // Without this check, sampling points that missed the rock could pass for a face.
            Assert.True(Math.Abs(Luma(sky) - brightness[0]) > 20, "the rock's top should not be the background");
            // Lit from above, front and left: the top is brightest, the right side darkest.
            Assert.True(brightness[0] > brightness[1] + 10 && brightness[1] > brightness[2] + 10, $"face brightness top/front/right: {string.Join(", ", brightness)}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void The_frame_hook_moves_the_pointer_saves_screenshots_of_its_frames_and_ends_the_run()
    {
        var world = new World();
        DemoScene.Build(world, new DemoSceneOptions { BlockCount = 1, CharacterCount = 0, TextCount = 0, Particles = false });
        var probe = new GameObject("probe").AddComponent<ClickProbe>();
        var tap = new Vector2(80, 120);
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        var frames = new List<int>();
        var options = new HostOptions { NoAudio = true, FixedStep = true };
        // The order matters: frame 1 is pictured before the tap, the pointer goes down on 2 and up
        // on 3, and frame 5 is pictured with the marker in place. Stop is called within frame 5,
        // so a frame 6 means that it was ignored.
        options.OnFrame = f =>
        {
            frames.Add(f.Frame);
            switch (f.Frame)
            {
                case 1:
                    f.SaveScreenshot(before);
                    break;
                case 2:
                    f.SetPointer(tap, down: true);
                    break;
                case 3:
                    f.SetPointer(tap, down: false);
                    break;
                case 5:
                    f.SaveScreenshot(after);
                    f.Stop();
                    break;
                case 6:
                    throw new InvalidOperationException("the run should have ended");
            }
        };

        var code = RaylibHost.Run(world, options);

        Assert.Equal(0, code);
        // Frames count from 0, and the one that calls Stop is the last.
        Assert.Equal([0, 1, 2, 3, 4, 5], frames);
        Assert.Equal([tap], probe.Presses);
        Assert.True(world.IsQuitting);
        Assert.True(MarkerAt(before, tap) is false, "no marker before the tap");
        Assert.True(MarkerAt(after, tap) is true, "the marker after the tap");
    }

    private static bool MarkerAt(string png, Vector2 at)
    {
        var image = RL.LoadImage(png);
        try
        {
            var c = RL.GetImageColor(image, (int)at.X, (int)at.Y);
            // Magenta is strong in red and blue and weak in green; the wide limits leave room for
            // shading.
            return c.R > 150 && c.G < 80 && c.B > 150;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Vector2 Project(Camera camera, Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The weights add up to 1, so the result stays between 0 and 255, the scale on which the
    /// margins of 10 and 20 above are meant.
    /// </summary>
    private static float Luma(Raylib_cs.Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    /// <summary>Records pointer presses and drops a magenta cube under each, 4 units in front of the camera.</summary>
    private sealed class ClickProbe : Behaviour
    {
        private readonly Material magenta = new("probe", new Color(1f, 0f, 1f), new Color(0.4f, 0f, 0.4f));

        public List<Vector2> Presses { get; } = [];

        protected override void Update()
        {
            var input = World.Current!.Input;
            // True for the frame of the press, not while the button is held, so one tap leaves one
            // marker.
            if (!input.PointerPressed)
            {
                return;
            }

            Presses.Add(input.PointerPosition);
            var cam = Camera.Main!;
            // The z of the screen point is the distance from the camera, so the cube projects back
            // onto the clicked pixel.
            var at = cam.ScreenToWorldPoint(new Vector3(input.PointerPosition, 4f));
            var cube = new GameObject("marker");
            cube.Transform.Position = at;
            // Turned with the camera, the cube shows it a flat face, centred on the click.
            cube.Transform.Rotation = cam.Transform.Rotation;
            cube.Transform.LocalScale = new Vector3(0.3f);
            MeshRenderer.Attach(cube, Mesh.Cube, magenta);
        }
    }
}
