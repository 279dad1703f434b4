using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// The renderer leaves out what is wholly outside the view. Whatever reaches into it must still be drawn: cubes whose
/// centres are just past each edge of the picture, a long bar whose centre is far to the side, and a baked slab whose
/// centre is beyond the top. Each must show in its own colour on the strip it covers.
/// </summary>
public sealed class ViewCullingTests() : SceneWindowTest("culling")
{
    [DisplayFact]
    public void What_reaches_into_the_view_from_past_its_edges_is_drawn()
    {
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        // Even light, so that every face of a cube shows its colour plainly.
        var light = new GameObject("Light").AddComponent<Light>();
        light.Intensity = 0f;
        light.Ambient = new Color(0.9f, 0.9f, 0.9f);
        var red = new Material("red", new Color(1f, 0.1f, 0.1f));
        var green = new Material("green", new Color(0.1f, 1f, 0.1f));
        var shot = Shot("edges");
        var options = new HostOptions { NoAudio = true, FixedStep = true };
        (Vector3 At, string Colour)[] seen = [];
        options.OnFrame = f =>
        {
            if (f.Frame == 1)
            {
                // Where the picture's edges are at the depth of the origin, from the camera's own projection.
                var right = camera.ScreenToWorldPoint(new Vector3(world.ScreenWidth, world.ScreenHeight * 0.5f, 10f)).X;
                var top = camera.ScreenToWorldPoint(new Vector3(world.ScreenWidth * 0.5f, 0f, 10f)).Y;
                Part("right", red, new(right + 0.2f, 0f, 0f), new(1f, 1f, 1f));
                Part("left", red, new(-right - 0.2f, 1f, 0f), new(1f, 1f, 1f));
                Part("top", red, new(0f, top + 0.2f, 0f), new(1f, 1f, 1f));
                Part("bottom", red, new(1f, -top - 0.2f, 0f), new(1f, 1f, 1f));
                Part("bar", red, new(right + 8f, -2f, 0f), new(18f, 0.5f, 0.5f));
                var slab = new GameObject("Slab");
                Part("slab", green, new(-1f, top + 2.5f, 0f), new(1f, 6f, 0.2f), slab.Transform, isStatic: true);

                // Points on the faces the camera sees of each, inside the picture.
                seen =
                [
                    (new(right - 0.3f, 0f, 0.3f), "red"),
                    (new(-right + 0.3f, 1f, 0.3f), "red"),
                    (new(0f, top - 0.3f, 0.3f), "red"),
                    (new(1f, -top + 0.3f, 0.3f), "red"),
                    (new(right - 0.8f, -2f, -0.25f), "red"),
                    (new(-1f, top - 0.3f, -0.1f), "green"),
                    (new(-2f, -1f, 0f), "background"),
                ];
            }

            if (f.Frame == 2)
            {
                f.SaveScreenshot(shot);
                f.Stop();
            }
        };

        Assert.Equal(0, RaylibHost.Run(world, options));

        var wrong = new List<string>();
        var image = RL.LoadImage(shot);
        try
        {
            foreach (var (at, expected) in seen)
            {
                var p = camera.WorldToScreenPoint(at);
                var x = Math.Clamp((int)p.X, 0, image.Width - 1);
                var y = Math.Clamp((int)p.Y, 0, image.Height - 1);
                var c = RL.GetImageColor(image, x, y);
                var name = c.R < 30 && c.G < 30 && c.B < 30 ? "background"
                    : c.R > 100 && c.G < 60 ? "red"
                    : c.G > 100 && c.R < 60 ? "green"
                    : "other";
                if (name != expected)
                {
                    wrong.Add($"at {at} (pixel {x}, {y}): {name} ({c.R}, {c.G}, {c.B}), expected {expected}");
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }

        Assert.NotEmpty(seen);
        Assert.Empty(wrong);
    }

    private static void Part(string name, Material material, Vector3 position, Vector3 size, Transform? parent = null, bool isStatic = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        MeshRenderer.Attach(go, Mesh.Cube, material, isStatic);
    }
}
