using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Raylib.Rendering;
using Quarry.Engine.Raylib.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.DesktopBench;

/// <summary>
/// Draws a recorded game frame again the cheapest plain Raylib-cs way, as a program without a scene graph would that
/// already knew the frame: <c>DrawMesh</c> per baked chunk and per dynamic batch (the game's moving meshes already in
/// world space), <c>DrawMeshInstanced</c> per instanced draw, in the game's
/// order and without blending, as the game draws them, the same
/// per-vertex lighting (the scene's own shader text, <see cref="LitShaderSource"/>), and every quad through rlgl's batch in runs of one texture.
/// The instanced meshes get their own vertex arrays (copies of the game's vertex data), because Raylib's instanced
/// draw rebinds the array's instance attributes; the baked chunks and the batches are drawn from the game's own
/// buffers, which hold the frame just drawn until the game's next one.
/// </summary>
internal sealed unsafe class PlainReplay : IDisposable
{
    private readonly Lit single;
    private readonly Lit instanced;
    private readonly OutlineProgram? outline;
    private readonly Dictionary<uint, Mesh> copies = [];

    public PlainReplay(ReplayParts leaveOut = ReplayParts.None)
    {
        LeaveOut = leaveOut;
        single = new Lit(RL.LoadShaderFromMemory(LitShaderSource.VertexSingle, LitShaderSource.Fragment));
        var shader = RL.LoadShaderFromMemory(LitShaderSource.VertexInstanced, LitShaderSource.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        instanced = new Lit(shader);
        outline = OutlineProgram.TryLoad();
    }

    /// <summary>What this replay leaves out of every frame (nothing for the comparison with the game).</summary>
    public ReplayParts LeaveOut { get; }

    /// <summary>Where the replay's frame spent its time, as timestamps; the present is taken after the swap.</summary>
    public readonly record struct Timing(long Start, long SceneDone, long UiDone, long Presented);

    /// <summary>One whole frame of <paramref name="frame"/>, presented; saved as a PNG first when <paramref name="shot"/> is given.</summary>
    public Timing Draw(DrawRecording frame, bool sync, string? shot = null)
    {
        var start = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        RL.ClearBackground(frame.Clear);
        if (frame.HasScene)
        {
            DrawScene(frame);
        }

        if ((LeaveOut & ReplayParts.Particles) == 0)
        {
            DrawQuads(frame, frame.Quads[..frame.SceneQuadCount], screen: true);
        }

        if (sync)
        {
            GpuSync.Finish();
        }

        var sceneDone = Stopwatch.GetTimestamp();
        Rlgl.DisableBackfaceCulling();
        if ((LeaveOut & ReplayParts.Ui) == 0)
        {
            DrawQuads(frame, frame.Quads[frame.SceneQuadCount..], screen: true);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (sync)
        {
            GpuSync.Finish();
        }

        var uiDone = Stopwatch.GetTimestamp();
        if (shot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
            RL.ExportImage(image, shot);
            RL.UnloadImage(image);
        }

        RL.EndDrawing();
        if (sync)
        {
            GpuSync.Finish();
        }

        return new Timing(start, sceneDone, uiDone, Stopwatch.GetTimestamp());
    }

    public void Dispose()
    {
        // The copies share their vertex data with the game's meshes: only the GL objects are the replay's own.
        foreach (var copy in copies.Values)
        {
            for (var i = 0; i < 7; i++)
            {
                if (copy.VboId[i] != 0)
                {
                    Rlgl.UnloadVertexBuffer(copy.VboId[i]);
                }
            }

            Rlgl.UnloadVertexArray(copy.VaoId);
        }

        copies.Clear();
        RL.UnloadShader(single.Shader);
        RL.UnloadShader(instanced.Shader);
        outline?.Dispose();
    }

    private void DrawScene(DrawRecording frame)
    {
        BeginScene(frame);
        // The game's order (near to far), opaque: without blending.
        Rlgl.DisableColorBlend();
        var matrices = frame.Matrices;
        foreach (var index in frame.Order)
        {
            if (index >= 0)
            {
                ref readonly var m = ref frame.Meshes[index];
                if ((LeaveOut & (m.Instances > 0 ? ReplayParts.Figures : ReplayParts.Chunks)) == 0)
                {
                    single.SetColours(m.Diffuse, m.Emission);
                    RL.DrawMesh(m.Mesh, single.Material, m.Transform);
                }

                continue;
            }

            if ((LeaveOut & ReplayParts.Figures) == 0)
            {
                ref readonly var d = ref frame.InstanceDraws[~index];
                instanced.SetColours(d.Diffuse, d.Emission);
                fixed (Matrix4x4* first = &matrices[d.First])
                {
                    RL.DrawMeshInstanced(CopyOf(d.Mesh), instanced.Material, first, d.Count);
                }
            }
        }

        Rlgl.EnableColorBlend();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if ((LeaveOut & ReplayParts.Particles) == 0)
        {
            DrawQuads(frame, frame.Quads[..frame.SceneQuadCount], screen: false);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndScene();
    }

    /// <summary>Counts the pixels of every scene draw of <paramref name="frame"/> (see <see cref="PixelCensus"/>); draws nothing that stays.</summary>
    public void Census(DrawRecording frame, TextWriter output)
    {
        if (!frame.HasScene)
        {
            return;
        }

        var draws = new List<(string Name, int Instances)>();
        var sequence = frame.Order.ToArray();
        foreach (var index in sequence)
        {
            if (index >= 0)
            {
                ref readonly var m = ref frame.Meshes[index];
                draws.Add((PixelCensus.Name(m.Instances > 0 ? $"batch of {m.Instances}" : "chunk", m.Mesh, m.Diffuse, m.Emission), 1));
            }
            else
            {
                ref readonly var d = ref frame.InstanceDraws[~index];
                draws.Add((PixelCensus.Name("instanced", d.Mesh, d.Diffuse, d.Emission), d.Count));
            }
        }

        var meshes = frame.Meshes.ToArray();
        var instanceDraws = frame.InstanceDraws.ToArray();
        var matrices = frame.Matrices.ToArray();
        BeginScene(frame);
        PixelCensus.Run(
            draws,
            (draw, instance) =>
            {
                var index = sequence[draw];
                if (index >= 0)
                {
                    var m = meshes[index];
                    single.SetColours(m.Diffuse, m.Emission);
                    RL.DrawMesh(m.Mesh, single.Material, m.Transform);
                    return;
                }

                var d = instanceDraws[~index];
                instanced.SetColours(d.Diffuse, d.Emission);
                fixed (Matrix4x4* first = &matrices[d.First + instance])
                {
                    RL.DrawMeshInstanced(CopyOf(d.Mesh), instanced.Material, first, 1);
                }
            },
            frame.Viewport,
            output);
        EndScene();
    }

    // The recorded 3-D pass's viewport, matrices, depth test, culling and light, as the game set them.
    private void BeginScene(DrawRecording frame)
    {
        Rlgl.DrawRenderBatchActive();
        var v = frame.Viewport;
        Rlgl.Viewport((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(frame.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(frame.ModelView);
        Rlgl.EnableDepthTest();

        // The game's view mirrors z, which turns the winding around: GL "front" faces are the back ones.
        Rlgl.SetCullFace(0);
        single.SetLight(frame);
        instanced.SetLight(frame);
    }

    private static void EndScene()
    {
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetCullFace(1);
    }

    // The quads of one pass (3-D or screen) in their order, one rlgl run per texture; the glyph outlines in runs of
    // one colour and width with the outline program.
    private void DrawQuads(DrawRecording frame, ReadOnlySpan<DrawRecording.QuadDraw> quads, bool screen)
    {
        var texture = uint.MaxValue;
        var outlining = false;
        var outlineColour = default(Color);
        var outlineTexels = 0f;
        foreach (ref readonly var q in quads)
        {
            if (q.Screen != screen)
            {
                continue;
            }

            if (q.Outline >= 0)
            {
                var o = frame.Outlines[q.Outline];
                if (!outlining || q.Texture != texture || !Same(q.Color, outlineColour) || o.Texels != outlineTexels)
                {
                    if (outlining)
                    {
                        OutlineProgram.End();
                    }
                    else if (texture != uint.MaxValue)
                    {
                        Rlgl.End();
                    }

                    outline!.Begin(q.Texture, q.Color, o.Texels);
                    outlining = true;
                    texture = q.Texture;
                    outlineColour = q.Color;
                    outlineTexels = o.Texels;
                }

                OutlineProgram.Quad(o.Glyph);
                continue;
            }

            if (q.Texture != texture || outlining)
            {
                if (outlining)
                {
                    OutlineProgram.End();
                    outlining = false;
                }
                else if (texture != uint.MaxValue)
                {
                    Rlgl.End();
                }

                texture = q.Texture;
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
            }

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Corner(q.A, q.UvA);
            Corner(q.B, q.UvB);
            Corner(q.C, q.UvC);
            Corner(q.D, q.UvD);
        }

        if (outlining)
        {
            OutlineProgram.End();
        }
        else if (texture != uint.MaxValue)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void Corner(Vector3 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // A vertex array of the replay's own over a copy of the game mesh's vertex data, made on first use.
    private Mesh CopyOf(Mesh mesh)
    {
        if (!copies.TryGetValue(mesh.VaoId, out var copy))
        {
            copy = mesh;
            copy.VaoId = 0;
            copy.VboId = null;
            RL.UploadMesh(ref copy, false);
            copies.Add(mesh.VaoId, copy);
        }

        return copy;
    }

    private sealed class Lit
    {
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int emission;

        public Lit(Shader shader)
        {
            Shader = shader;
            Material = RL.LoadMaterialDefault();
            Material.Shader = shader;
            lightDir = RL.GetShaderLocation(shader, "lightDir");
            lightColor = RL.GetShaderLocation(shader, "lightColor");
            ambient = RL.GetShaderLocation(shader, "ambient");
            emission = RL.GetShaderLocation(shader, "emission");
        }

        public Shader Shader { get; }

        public Material Material;

        public void SetLight(DrawRecording frame)
        {
            RL.SetShaderValue(Shader, lightDir, frame.LightDir, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, lightColor, frame.LightColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, ambient, frame.Ambient, ShaderUniformDataType.Vec3);
        }

        public void SetColours(Color diffuse, Vector3 emissionColour)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = diffuse;
            RL.SetShaderValue(Shader, emission, emissionColour, ShaderUniformDataType.Vec3);
        }
    }
}
