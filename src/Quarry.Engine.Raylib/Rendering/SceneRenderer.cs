using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quarry.Engine.Core.Color;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;
using Rect = Quarry.Engine.UI.Rect;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's <see cref="RenderScene"/> with Raylib: baked static chunks (one draw each), dynamic renderers
/// of small meshes moved on the CPU into dynamic batches (<see cref="DynamicBatch"/>), the other dynamic renderers
/// instanced per mesh and material, particles as camera-facing quads in one batch, then world texts as projected
/// 2-D glyph runs. Needs an open window.
/// <para>
/// Handedness: the engine's world is left-handed (x right, y up, +z forward); OpenGL's eye space is right-handed
/// and looks down -z. The view matrix therefore ends with a mirror of z, so the picture is not mirrored, and because
/// a mirror turns the triangles' winding around, the 3-D pass culls GL "front" faces (our back faces).
/// </para>
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    private readonly LitShader? shader;
    private readonly Dictionary<EngineMesh, InstancedMesh> gpuMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticGroup, GpuChunk> gpuChunks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batchByKey = [];
    private readonly GpuMesh.Scratch uploadScratch = new();
    private readonly List<Batch> batches = [];
    private readonly List<GpuChunk> chunkList = [];
    private readonly DynamicBatch dynamicBatch = new();
    private readonly Dictionary<EngineMesh, DynamicBatch.Source> sources = new(ReferenceEqualityComparer.Instance);
    private DynamicItem[] dynamicItems = new DynamicItem[256];
    private long[] dynamicOrder = new long[256];
    private int dynamicCount;
    private DynamicBatch.Part[] parts = new DynamicBatch.Part[256];
    private int[] runBefore = new int[16];
    private int[] runInstances = new int[16];
    private int dynamicLimit = DefaultDynamicBatchVertexLimit;
    private DrawItem[] order = new DrawItem[64];
    private int orderCount;
    private ViewVolume viewVolume;
    private readonly Dictionary<WorldText, GlyphRun> runs = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldText> staleTexts = [];
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly Texture2D dot;
    private IDrawRecorder? recorder;

    public SceneRenderer(string? fontPath = null)
    {
        shader = LitShader.TryLoad();
        var path = fontPath ?? Array.Find(FontCandidates, File.Exists);
        if (path is not null && File.Exists(path))
        {
            font = RL.LoadFontEx(path, 64, null, 0);
            ownsFont = font.Texture.Id != 0;
        }

        if (!ownsFont)
        {
            if (fontPath is not null)
            {
                Log.Warning($"renderer: could not load the font '{fontPath}'; using the built-in one");
            }

            font = RL.GetFontDefault();
        }
        else
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        // A soft round dot for particles.
        var img = RL.GenImageGradientRadial(32, 32, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>The default of <see cref="DynamicBatchVertexLimit"/>.</summary>
    public const int DefaultDynamicBatchVertexLimit = 300;

    /// <summary>
    /// Moving renderers whose mesh has at most this many vertices are moved on the CPU and drawn in dynamic batches
    /// rather than instanced; 0 draws every one instanced.
    /// </summary>
    public int DynamicBatchVertexLimit
    {
        get => dynamicLimit;
        set => dynamicLimit = Math.Clamp(value, 0, DynamicBatch.MaxVertices);
    }

    /// <summary>Draw calls of meshes in the last frame (chunks, dynamic batches and instanced batches).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Whether the lighting shaders are in use (false after a shader failure: nothing 3-D is drawn).</summary>
    public bool HasShader => shader is not null;

    /// <summary>Clears to the camera's background and draws the 3-D scene and the world texts of <paramref name="world"/>.</summary>
    public void Draw(World world)
    {
        var scene = RenderScene.Of(world);
        var camera = scene.MainCamera;
        recorder = world.GetService<IDrawRecorder>();
        var clear = ToRl(camera?.BackgroundColor ?? new EngineColor(0.19f, 0.30f, 0.47f));
        RL.ClearBackground(clear);
        MeshDrawCalls = 0;
        if (camera is null)
        {
            recorder?.SceneDone();
            return;
        }

        var area = camera.PixelRect;
        var camRotation = camera.Transform.Rotation;
        var camPosition = camera.Transform.Position;
        var cameraMatrix = Matrix4x4.CreateFromQuaternion(camRotation) * Matrix4x4.CreateTranslation(camPosition);
        Matrix4x4.Invert(cameraMatrix, out var view);
        view *= Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = Raymath.MatrixPerspective(
            camera.FieldOfView * MathUtil.Deg2Rad, area.Width / Math.Max(1.0, area.Height), camera.NearClip, camera.FarClip);

        Rlgl.DrawRenderBatchActive();
        var viewport = SetViewport(world, area);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        if (recorder is not null)
        {
            var (dir, colour, ambient) = LightOf(scene.MainLight);
            recorder.BeginScene(clear, viewport, projection, Matrix4x4.Transpose(view), dir, colour, ambient);
        }

        if (shader is not null)
        {
            SetLight(scene.MainLight, shader.Single);
            SetLight(scene.MainLight, shader.Instanced);
            orderCount = 0;
            viewVolume = ViewOf(camera);
            PrepareStatic(scene, shader.Single);
            PrepareDynamic(scene);
            DrawOpaque(shader);
        }

        DrawParticles(scene, Vector3.Transform(Vector3.UnitX, camRotation), Vector3.Transform(Vector3.UnitY, camRotation));
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetCullFace(CullBack);
        DrawTexts(scene, camera);
        recorder?.SceneDone();
    }

    /// <summary>Points GL's viewport (framebuffer pixels, bottom-left origin) at a screen area (top-left origin).</summary>
    private static Rectangle SetViewport(World world, Rect area)
    {
        var scale = RL.GetRenderWidth() / (float)Math.Max(1, world.ScreenWidth);
        var bottom = world.ScreenHeight - (area.Y + area.Height);
        var x = (int)MathF.Round(area.X * scale);
        var y = (int)MathF.Round(bottom * scale);
        var w = (int)MathF.Round(area.Width * scale);
        var h = (int)MathF.Round(area.Height * scale);
        Rlgl.Viewport(x, y, w, h);
        return new Rectangle(x, y, w, h);
    }

    /// <summary>Draws the particle systems that live under UI canvases; call after the UI.</summary>
    public void DrawUiParticles(World world)
    {
        var systems = RenderScene.Of(world).ParticleSystems;
        recorder = world.GetService<IDrawRecorder>();
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var space = ps.UiSpace;
            if (space is null || ps.ParticleCount == 0)
            {
                continue;
            }

            var particles = ps.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (!space.TryProject(ps.GetWorldPosition(p), out var screen, out var ppu))
                {
                    continue;
                }

                var size = ps.GetSize(p) * ppu;
                var src = new Rectangle(0, 0, dot.Width, dot.Height);
                var dst = new Rectangle(screen.X - (size * 0.5f), screen.Y - (size * 0.5f), size, size);
                RL.DrawTexturePro(dot, src, dst, Vector2.Zero, 0f, ToRl(ps.GetColor(p)));
                recorder?.Sprite(dot, src, dst, ToRl(ps.GetColor(p)));
            }
        }

        recorder?.UiDone();
    }

    public void Dispose()
    {
        foreach (var m in gpuMeshes.Values)
        {
            RL.UnloadMesh(m.Mesh);
        }

        foreach (var b in batches)
        {
            b.UnloadInstances();
        }

        foreach (var c in gpuChunks.Values)
        {
            if (c.Mesh.VaoId != 0)
            {
                RL.UnloadMesh(c.Mesh);
            }
        }

        dynamicBatch.Dispose();
        sources.Clear();
        gpuMeshes.Clear();
        gpuChunks.Clear();
        batchByKey.Clear();
        batches.Clear();
        shader?.Dispose();
        RL.UnloadTexture(dot);
        if (ownsFont)
        {
            RL.UnloadFont(font);
        }
    }

    private static void SetLight(Light? light, LitShader.Program program)
    {
        var (dir, colour, ambient) = LightOf(light);
        RL.SetShaderValue(program.Shader, program.LightDir, dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(program.Shader, program.LightColor, colour, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(program.Shader, program.Ambient, ambient, ShaderUniformDataType.Vec3);
    }

    private static (Vector3 Direction, Vector3 Colour, Vector3 Ambient) LightOf(Light? light)
    {
        var dir = light is null ? Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f)) : light.Direction;
        var colour = light is null ? new EngineColor(1f, 0.96f, 0.9f) : light.Color * light.Intensity;
        var ambient = light?.Ambient ?? new EngineColor(0.32f, 0.33f, 0.38f);
        return (dir, new Vector3(colour.R, colour.G, colour.B), new Vector3(ambient.R, ambient.G, ambient.B));
    }

    private static void SetEmission(LitShader.Program program, EngineColor? emission)
    {
        var e = emission ?? EngineColor.Black;
        RL.SetShaderValue(program.Shader, program.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
    }

    private static Raylib_cs.Color ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    // The baked groups' GPU copies brought up to date, and each group that shows put in the draw order.
    private void PrepareStatic(RenderScene scene, LitShader.Program program)
    {
        scene.RefreshStaticGroups();
        program.SetDiffuse(new Raylib_cs.Color(255, 255, 255, 255));
        SetEmission(program, null);
        chunkList.Clear();
        var groups = scene.StaticGroups;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var baked = g.Baked;
            if (!gpuChunks.TryGetValue(g, out var chunk))
            {
                chunk = new GpuChunk();
                gpuChunks.Add(g, chunk);
            }

            if (chunk.Version != baked.Version)
            {
                chunk.Version = baked.Version;
                chunk.MeasureBounds(baked);
                if (baked.VertexCount > chunk.Capacity)
                {
                    if (chunk.Mesh.VaoId != 0)
                    {
                        RL.UnloadMesh(chunk.Mesh);
                    }

                    // Room to grow: a rock that loses a block shows its neighbours' hidden faces.
                    chunk.Capacity = baked.VertexCount + (baked.VertexCount / 4) + 64;
                    chunk.Mesh = GpuMesh.UploadBaked(baked, chunk.Capacity);
                }
                else if (baked.VertexCount > 0)
                {
                    // A group rebaked every frame (a rock under the picks) refills its buffers instead of making new ones.
                    GpuMesh.Refill(ref chunk.Mesh, baked);
                }
            }

            if (baked.VertexCount == 0 || g.MemberCount == 0)
            {
                continue;
            }

            var world = g.Root.LocalToWorldMatrix;
            if (!viewVolume.Sees(chunk.Centre, chunk.HalfDiagonal, world, out var far))
            {
                continue;
            }

            chunk.Model = Matrix4x4.Transpose(world);
            AddToOrder(far, ~chunkList.Count);
            chunkList.Add(chunk);
        }
    }

    /// <summary>
    /// A frame the UI covers whole: only the clear, and the moving renderers in view filed into their batches as a
    /// drawn frame files them. New batches are made in the order their looks are first seen, which breaks the ties
    /// of equal depth in later frames' draw order, so the pictures after are the same as had this frame been drawn.
    /// </summary>
    public void DrawCovered(World world)
    {
        var scene = RenderScene.Of(world);
        var camera = scene.MainCamera;
        RL.ClearBackground(ToRl(camera?.BackgroundColor ?? new EngineColor(0.19f, 0.30f, 0.47f)));
        if (camera is not null && shader is not null)
        {
            orderCount = 0;
            viewVolume = ViewOf(camera);
            PrepareDynamic(scene);
            orderCount = 0;
        }
    }

    private static ViewVolume ViewOf(Camera camera)
    {
        var area = camera.PixelRect;
        var t = camera.Transform;
        return new ViewVolume(t.Position, t.Rotation, camera.FieldOfView, area.Width / Math.Max(1f, area.Height), camera.NearClip, camera.FarClip);
    }

    /// <summary>
    /// The dynamic renderers in view gathered into one batch per mesh and material, each batch put in the draw order
    /// by its nearest instance; those of small meshes are kept one by one, in the order of their own depth, for the
    /// dynamic batches.
    /// </summary>
    private void PrepareDynamic(RenderScene scene)
    {
        dynamicCount = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            batches[i].Count = 0;
            batches[i].Far = float.MaxValue;
        }

        var renderers = scene.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            AddInstance(renderers[i]);
        }

        // Members of a bake that are moving (a shaking block) are drawn here until they settle back into it.
        var groups = scene.StaticGroups;
        for (var g = 0; g < groups.Count; g++)
        {
            var moving = groups[g].Moving;
            for (var i = 0; i < moving.Count; i++)
            {
                AddInstance(moving[i]);
            }
        }

        for (var i = 0; i < batches.Count; i++)
        {
            if (batches[i].Count > 0)
            {
                AddToOrder(batches[i].Far, i);
            }
        }

        // Depth, then the order they came in: the same frame sorts the same way.
        Array.Sort(dynamicOrder, 0, dynamicCount);
    }

    // A float's bits as an integer that sorts as the float does.
    private static long SortKey(float far, int index)
    {
        var bits = BitConverter.SingleToInt32Bits(far);
        bits ^= (bits >> 31) & 0x7FFFFFFF;
        return ((long)bits << 32) | (uint)index;
    }

    private ref DynamicItem DynamicAt(int sorted) => ref dynamicItems[(int)(dynamicOrder[sorted] & 0xFFFFFFFF)];

    // Inserted in place, so draws of equal depth keep the order they came in and the sort allocates nothing.
    private void AddToOrder(float far, int index)
    {
        if (orderCount == order.Length)
        {
            Array.Resize(ref order, orderCount * 2);
        }

        var at = orderCount++;
        while (at > 0 && order[at - 1].Far > far)
        {
            order[at] = order[at - 1];
            at--;
        }

        order[at] = new DrawItem(far, index);
    }

    /// <summary>
    /// The opaque draws, near to far: baked chunks with the per-object program, the batches instanced as Raylib's
    /// DrawMeshInstanced would draw them, but from instance buffers that live as long as their batch (that call
    /// creates, fills and deletes a buffer every time). Nothing in the 3-D pass is see-through, so blending is off:
    /// each pixel is written, not read and mixed.
    /// </summary>
    private void DrawOpaque(LitShader shader)
    {
        var program = shader.Instanced;
        var bound = false;
        Rlgl.DisableColorBlend();
        var runs = PlanDynamic();
        var nextRun = 0;
        for (var o = 0; o <= orderCount; o++)
        {
            while (nextRun < runs && runBefore[nextRun] == o)
            {
                Unbind(ref bound);

                DrawRun(nextRun, shader.Single);
                nextRun++;
            }

            if (o == orderCount)
            {
                break;
            }

            var index = order[o].Index;
            if (index < 0)
            {
                Unbind(ref bound);

                var chunk = chunkList[~index];
                RL.DrawMesh(chunk.Mesh, shader.Single.Material, chunk.Model);
                recorder?.Mesh(chunk.Mesh, new Raylib_cs.Color(255, 255, 255, 255), Vector3.Zero, chunk.Model);
                MeshDrawCalls++;
                continue;
            }

            var b = batches[index];
            if (!bound)
            {
                bound = true;
                Rlgl.EnableShader(program.Shader.Id);
                // Raylib's matrices for a draw without a model matrix: the instance matrix is applied in the shader.
                var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
                Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
            }

            b.Gpu ??= GpuOf(b.Mesh);
            b.Upload();
            program.SetDiffuseUniform(ToRl(b.Material.Color));
            SetEmission(program, b.Material.Emission);
            Rlgl.EnableVertexArray(b.Gpu.Mesh.VaoId);
            if (b.Gpu.BoundInstances != b.InstanceBuffer)
            {
                // The vertex array reads the instance matrices from one buffer at a time; meshes with more than one
                // material switch it per draw.
                Rlgl.EnableVertexBuffer(b.InstanceBuffer);
                for (var row = 0; row < 4; row++)
                {
                    var loc = (uint)(program.InstanceTransform + row);
                    Rlgl.EnableVertexAttribute(loc);
                    Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), row * sizeof(Vector4));
                    Rlgl.SetVertexAttributeDivisor(loc, 1);
                }

                b.Gpu.BoundInstances = b.InstanceBuffer;
            }

            var mesh = b.Gpu.Mesh;
            if (mesh.Indices != null)
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, GpuMesh.DrawCount(mesh), null, b.Count);
            }
            else
            {
                Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, b.Count);
            }

            if (recorder is not null)
            {
                var e = b.Material.Emission ?? EngineColor.Black;
                recorder.Instances(b.Gpu.Mesh, ToRl(b.Material.Color), new Vector3(e.R, e.G, e.B), b.Transforms.AsSpan(0, b.Count));
            }

            MeshDrawCalls++;
        }

        if (bound)
        {
            Unbind(ref bound);
            Rlgl.DisableShader();
        }

        Rlgl.EnableColorBlend();

        // A chunk or a run draws with the per-object program, which binds its own arrays: the instanced draws'
        // vertex array and instance buffer are let go first.
        static void Unbind(ref bool bound)
        {
            if (bound)
            {
                bound = false;
                Rlgl.DisableVertexArray();
                Rlgl.DisableVertexBuffer();
            }
        }
    }

    private InstancedMesh GpuOf(EngineMesh mesh)
    {
        if (!gpuMeshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new InstancedMesh(GpuMesh.Upload(mesh, uploadScratch));
            gpuMeshes.Add(mesh, gpu);
        }

        return gpu;
    }

    /// <summary>
    /// Splits the batched instances, in depth order, into runs: those nearer than a draw of the opaque order go before
    /// it, in as few runs as the 16-bit indices allow. The runs are then moved on the CPU while the pass draws.
    /// Returns how many there are.
    /// </summary>
    private int PlanDynamic()
    {
        dynamicBatch.BeginFrame();
        var runs = 0;
        var next = 0;
        var count = 0;
        for (var o = 0; o <= orderCount && next < dynamicCount; o++)
        {
            var before = o < orderCount ? order[o].Far : float.PositiveInfinity;
            var first = count;
            var vertices = 0;
            var indices = 0;
            while (next < dynamicCount)
            {
                ref readonly var item = ref DynamicAt(next);
                if (item.Far >= before)
                {
                    break;
                }

                var b = item.Batch;
                var source = b.Source ??= SourceOf(b.Mesh);
                if (vertices + source.Positions.Length > DynamicBatch.MaxVertices)
                {
                    AddRun(ref runs, first, count - first, vertices, indices, o);
                    first = count;
                    vertices = indices = 0;
                }

                if (count == parts.Length)
                {
                    Array.Resize(ref parts, count * 2);
                }

                parts[count++] = new DynamicBatch.Part(source, b.TintFor(ToRl(b.Material.Color)), b.EmissionVector(), item.World);
                vertices += source.Positions.Length;
                indices += source.Indices.Length;
                next++;
            }

            if (count > first)
            {
                AddRun(ref runs, first, count - first, vertices, indices, o);
            }
        }

        dynamicBatch.StartFilling(parts);
        return runs;
    }

    private void AddRun(ref int runs, int first, int count, int vertices, int indices, int before)
    {
        var run = dynamicBatch.AddRun(parts, first, count, vertices, indices);
        if (run == runBefore.Length)
        {
            Array.Resize(ref runBefore, run * 2);
            Array.Resize(ref runInstances, run * 2);
        }

        runBefore[run] = before;
        runInstances[run] = count;
        runs = run + 1;
    }

    private void DrawRun(int run, LitShader.Program program)
    {
        var mesh = dynamicBatch.Take(run);
        RL.DrawMesh(mesh, program.Material, Matrix4x4.Identity);
        recorder?.Batch(mesh, runInstances[run]);
        MeshDrawCalls++;
    }

    private DynamicBatch.Source SourceOf(EngineMesh mesh)
    {
        if (!sources.TryGetValue(mesh, out var source))
        {
            source = new DynamicBatch.Source(GpuOf(mesh).Mesh);
            sources.Add(mesh, source);
        }

        return source;
    }

    private void AddInstance(MeshRenderer r)
    {
        var mesh = r.Mesh;
        var mat = r.Material;
        if (mesh is null || mat is null)
        {
            return;
        }

        var world = r.Transform.LocalToWorldMatrix;
        if (!viewVolume.Sees((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f, world, out var far))
        {
            return;
        }

        if (!batchByKey.TryGetValue((mesh, mat), out var batch))
        {
            batch = new Batch(mesh, mat);
            batchByKey.Add((mesh, mat), batch);
            batches.Add(batch);
        }

        if (mesh.Vertices.Length <= dynamicLimit)
        {
            if (dynamicCount == dynamicItems.Length)
            {
                Array.Resize(ref dynamicItems, dynamicCount * 2);
                Array.Resize(ref dynamicOrder, dynamicCount * 2);
            }

            dynamicItems[dynamicCount] = new DynamicItem(batch, world, far);
            dynamicOrder[dynamicCount] = SortKey(far, dynamicCount);
            dynamicCount++;
            return;
        }

        // GL reads the instance matrix column by column; System.Numerics lays its (row-vector) matrix out row by
        // row, which is the same sixteen floats, so it goes in untransposed.
        batch.Add(world);
        if (far < batch.Far)
        {
            batch.Far = far;
        }
    }

    private void DrawParticles(RenderScene scene, Vector3 right, Vector3 up)
    {
        var systems = scene.ParticleSystems;
        var any = false;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.UiSpace is not null)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(dot.Id);
                Rlgl.Begin(DrawMode.Quads);
            }

            var particles = ps.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = ps.GetColor(p);
                var half = ps.GetSize(p) * 0.5f;
                var centre = ps.GetWorldPosition(p);
                var r = right * half;
                var u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre + r - u, 1f, 1f);
                Vertex(centre + r + u, 1f, 0f);
                Vertex(centre - r + u, 0f, 0f);
                recorder?.Quad(
                    dot.Id,
                    new Raylib_cs.Color(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A)),
                    false,
                    centre - r - u,
                    centre + r - u,
                    centre + r + u,
                    centre - r + u,
                    new Vector2(0f, 1f),
                    new Vector2(1f, 1f),
                    new Vector2(1f, 0f),
                    new Vector2(0f, 0f));
            }
        }

        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawTexts(RenderScene scene, Camera camera)
    {
        var texts = scene.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0 || t.Color.A <= 0f)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(t.Transform.Position);
            if (screen.Z <= camera.NearClip)
            {
                continue;
            }

            if (!runs.TryGetValue(t, out var run))
            {
                run = new GlyphRun();
                runs.Add(t, run);
            }

            if (run.Version != t.Version)
            {
                run.Layout(font, t.Text, 0f);
                run.Version = t.Version;
            }

            var pixels = t.Size / camera.WorldUnitsPerPixel(screen.Z);
            var scale = pixels / font.BaseSize;
            var origin = new Vector2(screen.X - (run.Width * scale * 0.5f), screen.Y - (pixels * 0.5f));
            var shadow = Math.Max(1f, pixels / 16f);
            DrawRun(run, origin + new Vector2(shadow, shadow), scale, new EngineColor(0f, 0f, 0f, t.Color.A * 0.6f));
            DrawRun(run, origin, scale, t.Color);
        }

        // Forget texts that are gone so the cache does not keep destroyed objects.
        if (runs.Count > texts.Count * 2 + 64)
        {
            staleTexts.Clear();
            foreach (var key in runs.Keys)
            {
                if (key.IsDestroyed)
                {
                    staleTexts.Add(key);
                }
            }

            foreach (var key in staleTexts)
            {
                runs.Remove(key);
            }
        }
    }

    private void DrawRun(GlyphRun run, Vector2 origin, float scale, EngineColor colour)
    {
        var tint = ToRl(colour);
        var glyphs = run.Glyphs;
        var offsets = run.Offsets;
        var pad = font.GlyphPadding;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var info = font.Glyphs[g];
            if (info.Value == ' ')
            {
                continue;
            }

            var rec = font.Recs[g];
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
            var dst = new Rectangle(
                origin.X + ((offsets[i] + info.OffsetX - pad) * scale),
                origin.Y + ((info.OffsetY - pad) * scale),
                src.Width * scale,
                src.Height * scale);
            RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            recorder?.Sprite(font.Texture, src, dst, tint);
        }
    }

    /// <summary>A baked group's GPU copy: buffers with room for <see cref="Capacity"/> vertices, the bake it holds.</summary>
    private sealed class GpuChunk
    {
        public Raylib_cs.Mesh Mesh;

        public int Capacity;

        public int Version = -1;

        /// <summary>This frame's model matrix, as Raylib takes it.</summary>
        public Matrix4x4 Model;

        /// <summary>The bake's bounding box in the root's space: centre and half its diagonal.</summary>
        public Vector3 Centre;

        public float HalfDiagonal;

        public void MeasureBounds(BakedMesh baked)
        {
            var p = baked.Positions;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < baked.VertexCount * 3; i += 3)
            {
                var v = new Vector3(p[i], p[i + 1], p[i + 2]);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            Centre = baked.VertexCount == 0 ? Vector3.Zero : (min + max) * 0.5f;
            HalfDiagonal = baked.VertexCount == 0 ? 0f : (max - min).Length() * 0.5f;
        }
    }

    /// <summary>
    /// What the camera sees this frame, for bounding spheres: the box of a mesh (or a bake) in its own space, the
    /// sphere around it moved and scaled by the world matrix. A sphere wholly outside the view is not drawn (the sun
    /// behind the top of the picture, props beyond its sides): a software rasteriser pays for the vertices and
    /// triangles of a draw that lands on no pixel as for any other.
    /// </summary>
    private readonly struct ViewVolume
    {
        private readonly Vector3 eye;
        private readonly Vector3 right;
        private readonly Vector3 up;
        private readonly Vector3 forward;
        private readonly float sinX;
        private readonly float cosX;
        private readonly float sinY;
        private readonly float cosY;
        private readonly float near;
        private readonly float far;

        public ViewVolume(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
        {
            this.eye = eye;
            right = Vector3.Transform(Vector3.UnitX, rotation);
            up = Vector3.Transform(Vector3.UnitY, rotation);
            forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var tanY = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
            var tanX = tanY * aspect;
            cosX = 1f / MathF.Sqrt(1f + (tanX * tanX));
            sinX = tanX * cosX;
            cosY = 1f / MathF.Sqrt(1f + (tanY * tanY));
            sinY = tanY * cosY;
            this.near = near;
            this.far = far;
        }

        /// <summary>
        /// Whether any of the sphere may be in view; <paramref name="farDepth"/> is how far along the view its
        /// farthest point can be. Drawing in the order of that depth puts small near things first and large far ones
        /// (the ground, the walls) last, so that the depth test turns away the hidden pixels of the large ones before
        /// they are shaded and written.
        /// </summary>
        public bool Sees(Vector3 centre, float halfDiagonal, in Matrix4x4 world, out float farDepth)
        {
            var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
            var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
            var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
            var radius = halfDiagonal * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            var d = Vector3.Transform(centre, world) - eye;
            var z = Vector3.Dot(d, forward);
            var x = Vector3.Dot(d, right);
            var y = Vector3.Dot(d, up);
            farDepth = z + radius;
            return farDepth > near
                && z - radius < far
                && (z * sinX) - (MathF.Abs(x) * cosX) >= -radius
                && (z * sinY) - (MathF.Abs(y) * cosY) >= -radius;
        }
    }

    /// <summary>One opaque draw in the frame's order: a batch's index, or the complement of a chunk's.</summary>
    private readonly record struct DrawItem(float Far, int Index);

    /// <summary>One instance for the dynamic batches: its look, world matrix and far depth.</summary>
    private readonly struct DynamicItem(Batch batch, in Matrix4x4 world, float far)
    {
        public Batch Batch { get; } = batch;

        public Matrix4x4 World { get; } = world;

        public float Far { get; } = far;
    }

    /// <summary>A mesh on the GPU and the instance buffer its vertex array is set up to read.</summary>
    private sealed class InstancedMesh(Raylib_cs.Mesh mesh)
    {
        public Raylib_cs.Mesh Mesh { get; } = mesh;

        public uint BoundInstances { get; set; }
    }

    private sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        public EngineMesh Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public InstancedMesh? Gpu { get; set; }

        /// <summary>The mesh's corners on the CPU, once an instance of it is batched.</summary>
        public DynamicBatch.Source? Source { get; set; }

        private uint[]? tinted;
        private Raylib_cs.Color tint;

        /// <summary>The corners' colours times the material's, made again when the material's colour changes.</summary>
        public uint[] TintFor(Raylib_cs.Color colour)
        {
            if (tinted is null || tint.R != colour.R || tint.G != colour.G || tint.B != colour.B || tint.A != colour.A)
            {
                tinted ??= new uint[Source!.VertexColours.Length];
                Source!.Tint(colour, tinted);
                tint = colour;
            }

            return tinted;
        }

        /// <summary>The material's emission as the batched vertices carry it (the tangent attribute).</summary>
        public Vector4 EmissionVector()
        {
            var e = Material.Emission ?? EngineColor.Black;
            return new Vector4(e.R, e.G, e.B, 0f);
        }

        /// <summary>The GPU copy of <see cref="Transforms"/>; 0 until the first draw.</summary>
        public uint InstanceBuffer { get; private set; }

        public Matrix4x4[] Transforms = new Matrix4x4[16];

        public int Count;

        /// <summary>The nearest far depth (<see cref="ViewVolume.Sees"/>) of this frame's instances: the batch's place in the draw order.</summary>
        public float Far;

        private int capacity;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
            }

            Transforms[Count++] = m;
        }

        /// <summary>Copies this frame's matrices to the instance buffer, first replacing it by one that fits them.</summary>
        public void Upload()
        {
            if (capacity < Count)
            {
                var grown = Rlgl.LoadVertexBuffer(null, Transforms.Length * sizeof(Matrix4x4), true);
                UnloadInstances();
                InstanceBuffer = grown;
                capacity = Transforms.Length;
            }

            fixed (Matrix4x4* m = Transforms)
            {
                Rlgl.UpdateVertexBuffer(InstanceBuffer, m, Count * sizeof(Matrix4x4), 0);
            }
        }

        public void UnloadInstances()
        {
            if (InstanceBuffer != 0)
            {
                // GL may hand the freed name to a new buffer, which the vertex array would then seem to read already.
                if (Gpu is { } gpu && gpu.BoundInstances == InstanceBuffer)
                {
                    gpu.BoundInstances = 0;
                }

                Rlgl.UnloadVertexBuffer(InstanceBuffer);
                InstanceBuffer = 0;
                capacity = 0;
            }
        }
    }
}
