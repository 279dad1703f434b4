using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Small moving meshes are moved on the CPU into dynamic batches instead of being drawn instanced. The same scene,
/// frame by frame, drawn both ways must give the same picture: each part where the instanced draw put it, lit the
/// same (turned, squeezed and mirrored poses, where a wrong normal or winding shows), in its material's colour and
/// glow, and a part switched off or hidden gone from the batch while the others stay.
/// </summary>
public sealed class DynamicBatchTests() : SceneWindowTest("dynamic-batch")
{
    // Position, turn (Euler degrees) and scale of each part.
    private static readonly (Vector3 At, Vector3 Euler, Vector3 Scale)[] Poses =
    [
        (new(-4.5f, 0f, 0f), new(20f, 30f, 0f), Vector3.One),
        (new(-1.5f, 0f, 0f), new(25f, 40f, 15f), new(1.8f, 0.6f, 1.2f)),
        (new(1.5f, 0f, 0f), new(-30f, 10f, 20f), new(-1f, 1f, 1f)),
        (new(4.5f, 0f, 0f), new(0f, -35f, -25f), new(1.4f, -0.8f, 0.9f)),
        (new(-3f, 0f, 3f), new(10f, 60f, 0f), new(-1.2f, -1.2f, -1.2f)),
        (new(0f, 0f, 3f), new(45f, 0f, 45f), new(0.7f, 1.6f, 0.7f)),
        (new(3f, 0f, 3f), new(-15f, 80f, 5f), new(1f, 1f, -1.5f)),
    ];

    [DisplayFact]
    public void Batched_parts_are_drawn_where_and_as_their_instanced_draws_drew_them()
    {
        var instanced = Play(dynamicBatchVertexLimit: 0, "instanced", out var camera, out var hiddenAt);
        var batched = Play(Raylib.Rendering.SceneRenderer.DefaultDynamicBatchVertexLimit, "batched", out _, out _);

        var wrong = new List<string>();
        for (var frame = 0; frame < instanced.Length; frame++)
        {
            var a = RL.LoadImage(instanced[frame]);
            var b = RL.LoadImage(batched[frame]);
            try
            {
                var lit = 0;
                var different = 0;
                for (var y = 0; y < a.Height; y++)
                {
                    for (var x = 0; x < a.Width; x++)
                    {
                        var p = RL.GetImageColor(a, x, y);
                        var q = RL.GetImageColor(b, x, y);
                        lit += p.R > 30 || p.G > 30 || p.B > 30 ? 1 : 0;
                        // The CPU's rounding may move an edge by a pixel; a part out of place or shaded wrong differs
                        // over hundreds.
                        different += Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6 ? 1 : 0;
                    }
                }

                if (lit < 2000 || different > 40)
                {
                    wrong.Add($"frame {frame}: {lit} lit pixels, {different} differ");
                }

                // The parts switched off in this frame left nothing behind in either picture.
                foreach (var at in hiddenAt[frame])
                {
                    var screen = camera.WorldToScreenPoint(at);
                    var c = RL.GetImageColor(b, (int)screen.X, (int)screen.Y);
                    if (c.R > 30 || c.G > 30 || c.B > 30)
                    {
                        wrong.Add($"frame {frame}: ({c.R}, {c.G}, {c.B}) where a switched-off part was");
                    }
                }
            }
            finally
            {
                RL.UnloadImage(a);
                RL.UnloadImage(b);
            }
        }

        Assert.Empty(wrong);
    }

    // Four frames: all parts; one renderer switched off and one object hidden; both back, one moved; a colour changed.
    private string[] Play(int dynamicBatchVertexLimit, string name, out Camera camera, out List<Vector3>[] hiddenAt)
    {
        var world = new World();
        World.Current = world;
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = Background;
        cam.Transform.Position = new Vector3(0f, 14f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        camera = cam;
        var grey = new Material("grey", new Color(0.7f, 0.7f, 0.7f));
        var orange = new Material("orange", new Color(0.95f, 0.55f, 0.15f));
        var gold = new Material("gold", new Color(1f, 0.9f, 0.6f), new Color(0.5f, 0.4f, 0.1f));
        Mesh[] meshes = [Mesh.Cone, Mesh.Cube, Mesh.Sphere];
        Material[] materials = [grey, orange, gold];
        var parts = new GameObject[Poses.Length];
        for (var i = 0; i < Poses.Length; i++)
        {
            parts[i] = new GameObject($"part{i}");
            parts[i].Transform.Position = Poses[i].At;
            parts[i].Transform.LocalEulerAngles = Poses[i].Euler;
            parts[i].Transform.LocalScale = Poses[i].Scale;
            MeshRenderer.Attach(parts[i], meshes[i % meshes.Length], materials[i % materials.Length]);
        }

        var hidden = new[] { new List<Vector3>(), new List<Vector3> { Poses[1].At, Poses[4].At }, new List<Vector3>(), new List<Vector3>() };
        hiddenAt = hidden;
        var shots = new string[hidden.Length];
        var options = new HostOptions { NoAudio = true, FixedStep = true, DynamicBatchVertexLimit = dynamicBatchVertexLimit };
        options.OnFrame = f =>
        {
            var step = f.Frame - 1;
            if (step < 0 || step >= shots.Length)
            {
                return;
            }

            switch (step)
            {
                case 1:
                    parts[1].GetComponent<MeshRenderer>()!.Enabled = false;
                    parts[4].SetActive(false);
                    break;
                case 2:
                    parts[1].GetComponent<MeshRenderer>()!.Enabled = true;
                    parts[4].SetActive(true);
                    parts[0].Transform.Position = new Vector3(-4.5f, 0f, -2.5f);
                    break;
                case 3:
                    orange.Color = new Color(0.2f, 0.6f, 0.95f);
                    break;
            }

            shots[step] = Shot($"{name}{step}");
            f.SaveScreenshot(shots[step]);
            if (step == shots.Length - 1)
            {
                f.Stop();
            }
        };

        Assert.Equal(0, RaylibHost.Run(world, options));
        return shots;
    }
}
