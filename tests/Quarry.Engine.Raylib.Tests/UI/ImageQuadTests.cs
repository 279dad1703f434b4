using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.Rendering;
using Quarry.Engine.Raylib.UI;
using Quarry.Engine.UI;
using Raylib_cs;
using Image = Quarry.Engine.UI.Image;

namespace Quarry.Engine.Raylib.Tests.UI;

/// <summary>
/// The renderer hands an image's triangles to rlgl's batch as quads, two triangles a quad where they make one. The
/// batch draws a quad a-b-c-d as a-b-c and a-c-d: what it draws must be every triangle of every image's mesh, each
/// once, none lost at the end of an odd fan nor taken twice, whatever the image's kind and fill.
/// </summary>
public sealed class ImageQuadTests : IDisposable
{
    public void Dispose() => World.Current = null;

    [DisplayFact]
    public void The_batch_draws_each_triangle_of_every_image_once()
    {
        var world = new World();
        World.Current = world;
        Quarry.Content.Sprites.UiAtlas.Register(world.Resources);
        var canvas = UiRoot.CreateCanvas("Back", 0);
        Image[] images =
        [
            Make(canvas, "panel", ImageType.Sliced, FillMethod.Horizontal, 1f, new Vector2(-200f, 400f)),
            Make(canvas, "circle", ImageType.Simple, FillMethod.Horizontal, 1f, new Vector2(200f, 400f)),
            Make(canvas, "circle", ImageType.Simple, FillMethod.Radial360, 0.7f, new Vector2(-200f, 100f)),
            Make(canvas, "circle", ImageType.Simple, FillMethod.Radial360, 0.33f, new Vector2(200f, 100f)),
            Make(canvas, "circle", ImageType.Simple, FillMethod.Radial360, 0.05f, new Vector2(-200f, -200f)),
            Make(canvas, "barFill", ImageType.Sliced, FillMethod.Horizontal, 0.62f, new Vector2(200f, -200f)),
            Make(canvas, "panel", ImageType.Sliced, FillMethod.Vertical, 0.4f, new Vector2(0f, -450f)),
        ];
        var recorder = new ScreenQuads();
        world.SetService<IDrawRecorder>(recorder);
        new GameObject("FrameStart").AddComponent<FrameStart>().Recorder = recorder;

        // At the reference size a canvas unit is a pixel: the drawn areas are the meshes' own.
        var options = new HostOptions { Width = 750, Height = 1334, Seconds = 0.1, NoAudio = true };
        options.Overlays.Add(new UiRenderer());
        Assert.Equal(0, RaylibHost.Run(world, options));

        var drawn = recorder.Triangles();
        var at = 0;
        foreach (var image in images)
        {
            var mesh = image.GetMesh();
            var expected = new List<float>();
            for (var i = 0; i + 2 < mesh.Vertices.Count; i += 3)
            {
                var area = Area(mesh.Vertices[i].Position, mesh.Vertices[i + 1].Position, mesh.Vertices[i + 2].Position);
                if (area > 1e-4f)
                {
                    expected.Add(area);
                }
            }

            Assert.True(expected.Count > 0, $"{image.GameObject.Name} has no triangles to draw");
            Assert.True(at + expected.Count <= drawn.Count, $"{image.GameObject.Name}: {drawn.Count - at} triangles drawn, {expected.Count} in its mesh");
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.True(MathF.Abs(drawn[at + i] - expected[i]) <= 0.01f + (expected[i] * 1e-4f), $"{image.GameObject.Name}, triangle {i}: drawn {drawn[at + i]} px, meshed {expected[i]}");
            }

            at += expected.Count;
        }

        Assert.Equal(drawn.Count, at);
    }

    private static Image Make(Canvas canvas, string sprite, ImageType type, FillMethod method, float amount, Vector2 position)
    {
        var image = UiRoot.CreateRect(sprite, canvas.Transform, new Vector2(260f, 200f), position).GameObject.AddComponent<Image>();
        image.Sprite = Quarry.Engine.Assets.Resources.Load<Sprite>("Atlas/UI/" + sprite);
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }

    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;

    /// <summary>Starts each frame's recording afresh, so that the last frame's quads are left.</summary>
    private sealed class FrameStart : Behaviour
    {
        public ScreenQuads? Recorder { get; set; }

        protected override void Update() => Recorder?.Clear();
    }

    /// <summary>The screen quads of a frame, as the batch turns them into triangles.</summary>
    private sealed class ScreenQuads : IDrawRecorder
    {
        private readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D)> quads = [];

        public void Clear() => quads.Clear();

        /// <summary>The areas of the triangles drawn (a-b-c, then a-c-d of each quad), in order, without the empty ones.</summary>
        public List<float> Triangles()
        {
            var areas = new List<float>();
            foreach (var (a, b, c, d) in quads)
            {
                foreach (var area in (ReadOnlySpan<float>)[Area(Flat(a), Flat(b), Flat(c)), Area(Flat(a), Flat(c), Flat(d))])
                {
                    if (area > 1e-4f)
                    {
                        areas.Add(area);
                    }
                }
            }

            return areas;
        }

        public void BeginScene(Raylib_cs.Color clear, Rectangle viewport, in Matrix4x4 projection, in Matrix4x4 modelView, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
        {
        }

        public void Mesh(Mesh mesh, Raylib_cs.Color diffuse, Vector3 emission, in Matrix4x4 transform)
        {
        }

        public void Instances(Mesh mesh, Raylib_cs.Color diffuse, Vector3 emission, ReadOnlySpan<Matrix4x4> transforms)
        {
        }

        public void Quad(uint texture, Raylib_cs.Color color, bool screen, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
        {
            if (screen)
            {
                quads.Add((a, b, c, d));
            }
        }

        public void Outline(uint texture, Raylib_cs.Color color, float texels, in OutlineGlyph glyph)
        {
        }

        public void SceneDone()
        {
        }

        public void UiDone()
        {
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    }
}
