/*
 * Opens one window, times a demo world through the scene renderer, then rebuilds that world's
 * picture as plain Raylib calls and times it the same way. Run drives the sequence: both loops go
 * through Measure, which returns a median and a 90th percentile, and the report prints the ratio
 * of the medians. PlainLoop takes its geometry, light, camera and texts from the RenderScene once,
 * in its constructor, so its frames only draw. Everything that touches the GPU has to happen
 * between InitWindow and CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Quarry.Content.Demo;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Rendering;
using Quarry.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.RenderBench;

/// <summary>
/// Frame time of the engine's backend drawing a rock of 2,000 lit blocks (one scene object each) and 200 world
/// texts, against the fastest plain Raylib-cs loop drawing the same picture: the visible faces already merged into
/// one mesh, one draw call, 200 DrawTextEx calls with prepared strings. Both run in one window, one after the other.
/// </summary>
internal static unsafe class FrameBench
{
    private const int Blocks = 2000;
    private const int Texts = 200;

    /// <summary>
    /// Returns 1 when no window could be opened and 0 after a full report. The frame count must be
    /// at least 1, because Measure indexes into its samples; a null shotFolder turns the
    /// screenshots off.
    /// </summary>
    public static int Run(int frames, TextWriter output, string? shotFolder)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "Quarry render bench");
        if (!RL.IsWindowReady())
        {
            output.WriteLine("render bench: no window (run under xvfb-run)");
            return 1;
        }

        // Zero removes the frame cap; with one, EndDrawing would wait out the rest of each frame
        // and the samples would show the cap instead of the work.
        RL.SetTargetFPS(0);
        var world = new World();
        DemoScene.Build(world, new DemoSceneOptions { BlockCount = Blocks, TextCount = Texts, CharacterCount = 0, Particles = false });
        world.Step(1f / 60f);
        var renderer = new SceneRenderer();
        var backend = Measure(frames, () =>
        {
            // The step lies inside the timed delegate, so the backend's figure includes advancing
            // the world as well as drawing it. The fixed 1/60 s keeps the simulated time
            // independent of the real frame rate.
            world.Step(1f / 60f);
            RL.BeginDrawing();
            renderer.Draw(world);
            if (shotFolder is not null && world.Time.FrameCount == 2)
            {
                Shot(Path.Combine(shotFolder, "bench-backend.png"));
            }

            RL.EndDrawing();
        });
        // Read while the renderer still exists; the count goes into the report after it is
        // disposed.
        var drawCalls = renderer.MeshDrawCalls;
        var scene = RenderScene.Of(world);
        var plain = new PlainLoop(scene);
        renderer.Dispose();
        var plainFrame = 0;
        var plainMs = Measure(frames, () =>
        {
            RL.BeginDrawing();
            plain.Draw();
            // The counter advances only when a folder is given, as the null test short-circuits.
            // The second call falls within Measure's 30 untimed frames, so writing the image does
            // not enter the samples.
            if (shotFolder is not null && ++plainFrame == 2)
            {
                Shot(Path.Combine(shotFolder, "bench-plain.png"));
            }

            RL.EndDrawing();
        });
        // GPU objects are released while the window's graphics context is still there, hence
        // before CloseWindow.
        plain.Dispose();
        RL.CloseWindow();

        output.WriteLine($"render bench: {Blocks} blocks + {Texts} texts, 540 x 960, {frames} frames each, median (p90) ms per frame");
        output.WriteLine($"  backend (scene graph, baked, {drawCalls} mesh draw call(s)): {backend.Median:F2} ({backend.P90:F2})");
        output.WriteLine($"  plain Raylib-cs loop (one merged mesh):              {plainMs.Median:F2} ({plainMs.P90:F2})");
        // Above 1 the backend is the slower one: medians of 3.00 and 1.50 ms give 2.00.
        output.WriteLine($"  ratio backend / plain: {backend.Median / plainMs.Median:F2}");
        return 0;
    }

    private static (double Median, double P90) Measure(int frames, Action frame)
    {
        // Thirty untimed frames let first-use costs pass before sampling starts.
        for (var i = 0; i < 30; i++)
        {
            frame();
        }

        var samples = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }

        Array.Sort(samples);
        // Both figures are picked from the sorted samples without interpolation: for 300 frames,
        // indices 150 and 270. An even count therefore gives the upper of the two middle values.
        return (samples[frames / 2], samples[(int)(frames * 0.9)]);
    }

    private static void Shot(string path)
    {
        // Raylib queues text quads in a batch; without this flush those still queued would be
        // missing from the pixels read back. Call it before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    /// <summary>The same picture drawn the way a hand-written Raylib program would, with nothing per frame but draws.</summary>
    private sealed class PlainLoop : IDisposable
    {
        /// <summary>
        /// Normals are used without a model matrix because the vertices are already in world space
        /// and Draw passes the identity. lightDir points the way the light travels, hence the
        /// minus. A face turned away gets d = 0 and keeps only the first term, 0.27 of its red; one
        /// facing the light gets 0.27 + 0.95 = 1.22, cut to 1 on output.
        /// </summary>
        private const string Vs = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            uniform mat4 mvp;
            uniform vec3 lightDir;
            out vec4 fragColor;
            void main()
            {
                float d = max(dot(normalize(vertexNormal), -lightDir), 0.0);
                fragColor = vec4(vertexColor.rgb * (vec3(0.27, 0.28, 0.33) + vec3(0.95, 0.9, 0.8) * d), 1.0);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        private const string Fs = """
            #version 330
            in vec4 fragColor;
            out vec4 finalColor;
            void main() { finalColor = fragColor; }
            """;

        private readonly Raylib_cs.Mesh mesh;
        private readonly Raylib_cs.Mesh ground;
        private readonly Raylib_cs.Material material;
        private readonly Camera3D camera;
        private readonly Font font;
        private readonly string[] texts;
        private readonly Vector3[] textPositions;
        private readonly Raylib_cs.Color background;

        public PlainLoop(RenderScene scene)
        {
            // Right-handed Raylib world: the engine's z is mirrored once, here, at load time.
            var group = scene.StaticGroups[0];
            var baked = group.Baked;
            var toWorld = group.Root.LocalToWorldMatrix;
            var n = baked.VertexCount;
            // Three vertices per triangle, no index buffer. The arrays come from Raylib's
            // allocator because UnloadMesh frees them with it; 12 bytes hold three floats, 4 bytes
            // one RGBA colour.
            mesh = new Raylib_cs.Mesh
            {
                VertexCount = n,
                TriangleCount = n / 3,
                Vertices = (float*)RL.MemAlloc((uint)(n * 12)),
                Normals = (float*)RL.MemAlloc((uint)(n * 12)),
                Colors = (byte*)RL.MemAlloc((uint)(n * 4)),
            };
            // For the triangle at 3, 4, 5 the sources are 3, 5, 4. Position, normal and colour all
            // read from src, so each corner keeps its own data.
            for (var v = 0; v < n; v++)
            {
                // Swap the second and third vertex of each triangle: the mirror turns the winding around.
                var src = (v % 3) switch { 1 => v + 1, 2 => v - 1, _ => v };
                var p = Vector3.Transform(new Vector3(baked.Positions[src * 3], baked.Positions[(src * 3) + 1], baked.Positions[(src * 3) + 2]), toWorld);
                var nn = Vector3.TransformNormal(new Vector3(baked.Normals[src * 3], baked.Normals[(src * 3) + 1], baked.Normals[(src * 3) + 2]), toWorld);
                mesh.Vertices[v * 3] = p.X;
                mesh.Vertices[(v * 3) + 1] = p.Y;
                mesh.Vertices[(v * 3) + 2] = -p.Z;
                mesh.Normals[v * 3] = nn.X;
                mesh.Normals[(v * 3) + 1] = nn.Y;
                mesh.Normals[(v * 3) + 2] = -nn.Z;
                for (var k = 0; k < 4; k++)
                {
                    mesh.Colors[(v * 4) + k] = baked.Colors[(src * 4) + k];
                }
            }

            RL.UploadMesh(ref mesh, false);
            ground = Ground(scene);
            var shader = RL.LoadShaderFromMemory(Vs, Fs);
            var l = scene.MainLight!.Direction;
            // The direction gets the same z mirror as the geometry. A uniform keeps its value in
            // the shader program, so setting it once is enough.
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDir"), new Vector3(l.X, l.Y, -l.Z), ShaderUniformDataType.Vec3);
            material = RL.LoadMaterialDefault();
            // The material now owns the shader: UnloadMaterial releases it too, which is why
            // Dispose does not unload it separately.
            material.Shader = shader;
            var cam = scene.MainCamera!;
            var eye = cam.Transform.Position;
            // Raylib wants a point to look at, not a direction; the distance of 10 does not affect
            // the view.
            var target = eye + (cam.Transform.Forward * 10f);
            camera = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(target.X, target.Y, -target.Z), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
            var c = cam.BackgroundColor;
            background = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            font = RL.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 64, null, 0);
            texts = new string[scene.Texts.Count];
            textPositions = new Vector3[texts.Length];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = scene.Texts[i].Text;
                var p = scene.Texts[i].Transform.Position;
                textPositions[i] = new Vector3(p.X, p.Y, -p.Z);
            }
        }

        // The demo's ground: one square with the ground colour in its vertices.
        private static Raylib_cs.Mesh Ground(RenderScene scene)
        {
            var r = scene.DynamicRenderers[0];
            // A scale of 2 gives half = 10, a square 20 units wide. It is centred on the origin at
            // height 0, so it needs no z mirror.
            var half = 5f * r.Transform.LossyScale.X;
            var c = r.Material!.Color;
            var m = new Raylib_cs.Mesh
            {
                VertexCount = 6,
                TriangleCount = 2,
                Vertices = (float*)RL.MemAlloc(6 * 12),
                Normals = (float*)RL.MemAlloc(6 * 12),
                Colors = (byte*)RL.MemAlloc(6 * 4),
            };
            // Both triangles run counter-clockwise seen from above, matching the upward normals;
            // reversed, back-face culling would hide the ground from a camera above it.
            Span<Vector2> corners = [new(-half, -half), new(-half, half), new(half, half), new(-half, -half), new(half, half), new(half, -half)];
            for (var v = 0; v < 6; v++)
            {
                m.Vertices[v * 3] = corners[v].X;
                m.Vertices[(v * 3) + 1] = 0f;
                m.Vertices[(v * 3) + 2] = corners[v].Y;
                m.Normals[v * 3] = 0f;
                m.Normals[(v * 3) + 1] = 1f;
                m.Normals[(v * 3) + 2] = 0f;
                m.Colors[v * 4] = (byte)(c.R * 255);
                m.Colors[(v * 4) + 1] = (byte)(c.G * 255);
                m.Colors[(v * 4) + 2] = (byte)(c.B * 255);
                m.Colors[(v * 4) + 3] = 255;
            }

            // The upload stores the buffer ids in m, so it must precede the return, which copies
            // the struct.
            RL.UploadMesh(ref m, false);
            return m;
        }

        public void Draw()
        {
            RL.ClearBackground(background);
            RL.BeginMode3D(camera);
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
            RL.DrawMesh(ground, material, Matrix4x4.Identity);
            RL.EndMode3D();
            // Labels are drawn after the 3-D pass, in pixels, so blocks never cover them. Each
            // world point is projected again every frame and becomes the text's top left corner.
            for (var i = 0; i < texts.Length; i++)
            {
                var s = RL.GetWorldToScreen(textPositions[i], camera);
                RL.DrawTextEx(font, texts[i], s, 20f, 0f, Raylib_cs.Color.Gold);
            }
        }

        public void Dispose()
        {
            RL.UnloadMesh(mesh);
            RL.UnloadMesh(ground);
            RL.UnloadMaterial(material);
            RL.UnloadFont(font);
        }
    }
}
