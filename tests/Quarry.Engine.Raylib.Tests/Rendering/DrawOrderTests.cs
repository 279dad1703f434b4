using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// The opaque draws go near to far, baked chunks between instanced batches wherever their depth puts them, so the
/// renderer switches between its two programs within the pass. From either side of a row of a near cube, a baked
/// slab, a second cube and a far wall, each pixel must show the nearest surface in its own colour: a program or
/// vertex array left bound from the chunk's draw, or a chunk drawn with a stale matrix, shows as a wrong colour.
/// </summary>
public sealed class DrawOrderTests() : SceneWindowTest("order")
{
    [DisplayFact]
    public void Chunks_and_batches_in_depth_order_each_show_the_nearest_surface_from_either_side()
    {
        // Frame, the camera's z (it looks at the origin along z), then the colour expected at points of the picture;
        // from behind, the wall is nearest and lit only by the ambient light.
        (int Frame, float CameraZ, (Vector3 At, string Colour)[] Seen)[] steps =
        [
            (1, -12f, [(new(0f, 0f, -0.5f), "red"), (new(-1.2f, 1.2f, 1.9f), "green"), (new(1.2f, -1.2f, 1.0f), "yellow"), (new(3f, 3f, 4.9f), "blue"), (new(6f, 6f, 4.9f), "background")]),
            (2, 12f, [(new(0f, 0f, 5.1f), "blue"), (new(1.5f, 1.5f, 5.1f), "blue"), (new(6f, 6f, 5.1f), "background")]),
            (3, -12f, [(new(0f, 0f, -0.5f), "red"), (new(-1.2f, 1.2f, 1.9f), "green"), (new(1.2f, -1.2f, 1.0f), "yellow"), (new(3f, 3f, 4.9f), "blue")]),
        ];
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        Part("near", new Material("red", new Color(1f, 0.1f, 0.1f)), new(0f, 0f, 0f), new(1f, 1f, 1f), isStatic: false);
        var slab = new GameObject("Slab");
        Part("slab", new Material("green", new Color(0.1f, 1f, 0.1f)), new(0f, 0f, 2f), new(4f, 4f, 0.2f), isStatic: true, slab.Transform);
        Part("middle", new Material("yellow", new Color(1f, 1f, 0.1f)), new(1.2f, -1.2f, 1.5f), new(1f, 1f, 1f), isStatic: false);
        Part("far", new Material("blue", new Color(0.1f, 0.2f, 1f)), new(0f, 0f, 5f), new(8f, 8f, 0.2f), isStatic: false);

        var options = new HostOptions { NoAudio = true, FixedStep = true };
        options.OnFrame = f =>
        {
            var step = Array.FindIndex(steps, s => s.Frame == f.Frame);
            if (step < 0)
            {
                return;
            }

            camera.Transform.Position = new Vector3(0f, 0f, steps[step].CameraZ);
            camera.Transform.LookAt(Vector3.Zero);
            f.SaveScreenshot(Shot(step));
            if (step == steps.Length - 1)
            {
                f.Stop();
            }
        };

        Assert.Equal(0, RaylibHost.Run(world, options));

        var wrong = new List<string>();
        for (var step = 0; step < steps.Length; step++)
        {
            camera.Transform.Position = new Vector3(0f, 0f, steps[step].CameraZ);
            camera.Transform.LookAt(Vector3.Zero);
            var image = RL.LoadImage(Shot(step));
            try
            {
                foreach (var (at, expected) in steps[step].Seen)
                {
                    var p = camera.WorldToScreenPoint(at);
                    var c = RL.GetImageColor(image, (int)p.X, (int)p.Y);
                    var seen = Name(c.R, c.G, c.B);
                    if (seen != expected)
                    {
                        wrong.Add($"frame {steps[step].Frame}, at {at}: {seen} ({c.R}, {c.G}, {c.B}), expected {expected}");
                    }
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        Assert.Empty(wrong);
    }

    private static GameObject Part(string name, Material material, Vector3 position, Vector3 size, bool isStatic, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        MeshRenderer.Attach(go, Mesh.Cube, material, isStatic);
        return go;
    }

    private static string Name(byte r, byte g, byte b) =>
        r < 30 && g < 30 && b < 30 ? "background"
        : r > 100 && g > 100 && b < 60 ? "yellow"
        : r > 100 && g < 60 && b < 60 ? "red"
        : g > 100 && r < 60 && b < 60 ? "green"
        : b > 70 && r < 40 && g < 60 ? "blue"
        : "other";

    private string Shot(int step) => Shot($"step{step}");
}
