using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// A moving mesh goes to the GPU indexed, each distinct corner once; a baked one is copied triangle by triangle.
/// Corners in the same place with the same normal but another colour are different corners: a square of a red and
/// a green triangle that share their diagonal's places must show both colours, the same moving as baked.
/// </summary>
public sealed class IndexedMeshTests : IDisposable
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.9f, 0.1f);

    private readonly string shot = Path.Combine(Path.GetTempPath(), "quarry-indexed-" + Guid.NewGuid().ToString("N") + ".png");

    public void Dispose()
    {
        World.Current = null;
        File.Delete(shot);
    }

    [DisplayFact]
    public void Corners_that_differ_only_in_colour_keep_their_colours_moving_and_baked()
    {
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.05f);
        camera.Transform.Position = new Vector3(0f, 24f, -4f);
        camera.Transform.LookAt(Vector3.Zero);
        var mesh = TwoColourSquare();
        var white = new Material("white", Color.White);
        var moving = Square("moving", mesh, white, new Vector3(-2.5f, 0f, 0f), isStatic: false);
        var baked = Square("baked", mesh, white, new Vector3(2.5f, 0f, 0f), isStatic: true);

        var options = new HostOptions { NoAudio = true, FixedStep = true };
        options.OnFrame = f =>
        {
            if (f.Frame == 2)
            {
                f.SaveScreenshot(shot);
                f.Stop();
            }
        };

        Assert.Equal(0, RaylibHost.Run(world, options));

        var image = RL.LoadImage(shot);
        try
        {
            var wrong = new List<string>();
            foreach (var (name, local, red) in new[] { ("red", new Vector3(-1f, 0f, 1f) / 3f, true), ("green", new Vector3(1f, 0f, -1f) / 3f, false) })
            {
                var a = Pixel(image, camera, Vector3.Transform(local, moving.Transform.LocalToWorldMatrix));
                var b = Pixel(image, camera, Vector3.Transform(local, baked.Transform.LocalToWorldMatrix));
                var reads = red ? a.R > 2 * a.G : a.G > 2 * a.R;
                if (!reads || Math.Abs(a.R - b.R) > 4 || Math.Abs(a.G - b.G) > 4 || Math.Abs(a.B - b.B) > 4)
                {
                    wrong.Add($"{name} triangle: moving ({a.R}, {a.G}, {a.B}), baked ({b.R}, {b.G}, {b.B})");
                }
            }

            Assert.Empty(wrong);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // A 2 x 2 square facing +y: a red triangle and a green one; the diagonal's two places appear once in each colour.
    private static Mesh TwoColourSquare()
    {
        Vector3[] corners = [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(-1f, 0f, -1f), new(1f, 0f, 1f), new(1f, 0f, -1f)];
        var normals = Enumerable.Repeat(Vector3.UnitY, corners.Length).ToArray();
        Color[] colours = [Red, Red, Red, Green, Green, Green];
        return new Mesh("TwoColourSquare", corners, normals, [0, 1, 2, 3, 4, 5], colours);
    }

    private static GameObject Square(string name, Mesh mesh, Material material, Vector3 position, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(2f);
        MeshRenderer.Attach(go, mesh, material, isStatic);
        return go;
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, Camera camera, Vector3 point)
    {
        var at = camera.WorldToScreenPoint(point);
        return RL.GetImageColor(image, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }
}
