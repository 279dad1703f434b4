/*
 * Renders one frame holding a pair of cones per pose, the static one at negative x and the
 * non-static one at positive x, and compares one screenshot pixel from each. The test picks a
 * triangle per pose and keeps its world-space centre on both cones. It then runs the host until
 * the screenshot is saved and projects those centres through the same camera to find the pixels.
 * The camera and cones must therefore stay still from setup to the final reads.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Moving renderers are lit in the instanced shader, which makes each normal's matrix itself; baked static ones get
/// theirs on the CPU. A cone turned and squeezed the same way must come out the same shade on both paths: its
/// slanted sides are where a wrong normal matrix tilts the normals.
/// </summary>
public sealed class InstancedLightingTests : IDisposable
{
    private static readonly Color Background = new(0.05f, 0.05f, 0.05f);

    // Turns (Euler degrees) and sizes.
    private static readonly (Vector3 Euler, Vector3 Scale)[] Poses =
    [
        (new(20f, 30f, 0f), Vector3.One),
        (new(25f, 40f, 15f), new(2.5f, 0.6f, 1.2f)),
        (new(-30f, 10f, 20f), new(0.5f, 1.5f, 2f)),
        (new(0f, -35f, -25f), new(1.8f, 0.4f, 0.7f)),
    ];

    private readonly string shot = Path.Combine(Path.GetTempPath(), "quarry-lighting-" + Guid.NewGuid().ToString("N") + ".png");

    public void Dispose()
    {
        World.Current = null;
        // File.Delete accepts a missing file, so a run that ended before the screenshot still
        // cleans up.
        File.Delete(shot);
    }

    [DisplayFact]
    public void A_turned_and_squeezed_cone_is_lit_alike_moving_and_baked()
    {
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0f, 24f, -4f);
        camera.Transform.LookAt(Vector3.Zero);
        var grey = new Material("grey", new Color(0.6f, 0.6f, 0.6f));
        var tops = new List<(Vector3 Baked, Vector3 Moving)>();
        for (var i = 0; i < Poses.Length; i++)
        {
            // Centres the rows on z = 0: four poses give -4.8, -1.6, 1.6 and 4.8.
            var z = (i - ((Poses.Length - 1) * 0.5f)) * 3.2f;
            var baked = Cone($"baked{i}", grey, new Vector3(-2.5f, 0f, z), Poses[i], isStatic: true);
            var moving = Cone($"moving{i}", grey, new Vector3(2.5f, 0f, z), Poses[i], isStatic: false);
            // One index serves both cones, since they share mesh, turn and scale and differ only
            // in x.
            var face = FacingCamera(moving, camera.Transform.Position);
            tops.Add((Centre(baked, face), Centre(moving, face)));
        }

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
            for (var i = 0; i < tops.Count; i++)
            {
                var a = Pixel(image, camera, tops[i].Baked);
                var b = Pixel(image, camera, tops[i].Moving);
                // The floor of 40 rejects background, about 13 of 255; without it, two undrawn
                // cones would agree and pass.
                if (a.R < 40 || Math.Abs(a.R - b.R) > 4 || Math.Abs(a.G - b.G) > 4 || Math.Abs(a.B - b.B) > 4)
                {
                    wrong.Add($"pose {i}: baked ({a.R}, {a.G}, {a.B}), moving ({b.R}, {b.G}, {b.B})");
                }
            }

            Assert.Empty(wrong);
        }
        finally
        {
            // The image is native memory, so it is released even when the assertion throws.
            RL.UnloadImage(image);
        }
    }

    private static GameObject Cone(string name, Material material, Vector3 position, (Vector3 Euler, Vector3 Scale) pose, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = pose.Euler;
        go.Transform.LocalScale = pose.Scale;
        MeshRenderer.Attach(go, Mesh.Cone, material, isStatic);
        return go;
    }

    // The side triangle that faces the camera most squarely: the one to sample on both cones.
    private static int FacingCamera(GameObject cone, Vector3 eye)
    {
        var mesh = Mesh.Cone;
        var m = cone.Transform.LocalToWorldMatrix;
        // Normals need the inverse transpose to stay perpendicular under uneven scale. With scale
        // (2.5, 0.6), normal (1, 1) becomes (0.4, 1.67) and the edge (1, -1) becomes (2.5, -0.6):
        // their dot product is still 0. No scale may be zero, or there is no inverse.
        Matrix4x4.Invert(m, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var best = 0;
        var bestDot = float.MinValue;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            // The first corner's normal stands for the whole triangle, renormalised because
            // scaling changes its length.
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[mesh.Indices[i]], normals));
            var d = Vector3.Dot(n, Vector3.Normalize(eye - Centre(cone, i)));
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The triangle argument is an offset into Indices, a multiple of 3. The centre lies well
    /// inside the face, so rounding to a pixel is unlikely to cross an edge.
    /// </summary>
    private static Vector3 Centre(GameObject cone, int triangle)
    {
        var mesh = Mesh.Cone;
        var local = (mesh.Vertices[mesh.Indices[triangle]] + mesh.Vertices[mesh.Indices[triangle + 1]] + mesh.Vertices[mesh.Indices[triangle + 2]]) / 3f;
        return Vector3.Transform(local, cone.Transform.LocalToWorldMatrix);
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, Camera camera, Vector3 point)
    {
        var at = camera.WorldToScreenPoint(point);
        return RL.GetImageColor(image, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }
}
