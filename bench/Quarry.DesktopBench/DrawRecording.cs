using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Raylib.Rendering;
using Quarry.Engine.Raylib.UI;
using Raylib_cs;

namespace Quarry.DesktopBench;

/// <summary>
/// One frame of what the game's renderers submitted, kept for <see cref="PlainReplay"/> to draw again: the 3-D pass's
/// set-up, its meshes and instanced draws with their matrices, and every quad (particles, world texts, UI) in order.
/// While <see cref="Recording"/> is off it keeps nothing, so the warm-up's frames cost nothing extra. It also takes
/// the game frame's timestamps at the end of the scene and of the UI, after a GPU finish when <see cref="Sync"/>.
/// </summary>
internal sealed class DrawRecording : IDrawRecorder
{
    private MeshDraw[] meshes = new MeshDraw[256];
    private InstanceDraw[] instances = new InstanceDraw[64];
    private Matrix4x4[] matrices = new Matrix4x4[1024];
    private QuadDraw[] quads = new QuadDraw[4096];
    private int[] order = new int[256];
    private OutlineDraw[] outlines = new OutlineDraw[1024];

    public bool Recording { get; set; }

    public bool Sync { get; init; }

    public bool HasScene { get; private set; }

    public Color Clear { get; private set; }

    public Rectangle Viewport { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ModelView { get; private set; }

    public Vector3 LightDir { get; private set; }

    public Vector3 LightColor { get; private set; }

    public Vector3 Ambient { get; private set; }

    /// <summary>Mesh draws recorded, the dynamic batches among them.</summary>
    public int MeshCount { get; private set; }

    /// <summary>How many of <see cref="Meshes"/> are dynamic batches (<see cref="MeshDraw.Instances"/> above 0).</summary>
    public int BatchCount { get; private set; }

    public int InstanceDrawCount { get; private set; }

    public int MatrixCount { get; private set; }

    public int QuadCount { get; private set; }

    /// <summary>How many chunks and instanced draws the scene made, in <see cref="Order"/>.</summary>
    public int DrawCount { get; private set; }
    public int OutlineCount { get; private set; }

    /// <summary>The quads before this index belong to the scene (particles and world texts), the rest to the UI.</summary>
    public int SceneQuadCount { get; private set; }

    /// <summary>Timestamps of the game frame just drawn: scene submitted, UI submitted (0 when not recorded).</summary>
    public long SceneDoneAt { get; private set; }

    public long UiDoneAt { get; private set; }

    /// <summary>
    /// Managed bytes the frame thread had allocated when the scene began, when it was submitted and when the UI was,
    /// in every frame, recorded or not: the split of a frame's allocations between step, scene, UI and present.
    /// </summary>
    public long BytesAtBegin { get; private set; }

    public long BytesAtSceneDone { get; private set; }

    public long BytesAtUiDone { get; private set; }

    public ReadOnlySpan<MeshDraw> Meshes => meshes.AsSpan(0, MeshCount);

    public ReadOnlySpan<InstanceDraw> InstanceDraws => instances.AsSpan(0, InstanceDrawCount);

    public Span<Matrix4x4> Matrices => matrices.AsSpan(0, MatrixCount);

    public ReadOnlySpan<QuadDraw> Quads => quads.AsSpan(0, QuadCount);

    /// <summary>The chunks and instanced draws in the order they were drawn: a mesh's index, or the complement of an instanced draw's.</summary>
    public ReadOnlySpan<int> Order => order.AsSpan(0, DrawCount);
    public ReadOnlySpan<OutlineDraw> Outlines => outlines.AsSpan(0, OutlineCount);

    /// <summary>Forgets the last frame; called before the game draws the next one.</summary>
    public void Reset()
    {
        HasScene = false;
        MeshCount = BatchCount = InstanceDrawCount = MatrixCount = QuadCount = SceneQuadCount = DrawCount = OutlineCount = 0;
        SceneDoneAt = UiDoneAt = 0;
    }

    public void BeginScene(Color clear, Rectangle viewport, in Matrix4x4 projection, in Matrix4x4 modelView, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        BytesAtBegin = GC.GetAllocatedBytesForCurrentThread();
        if (!Recording)
        {
            return;
        }

        HasScene = true;
        Clear = clear;
        Viewport = viewport;
        Projection = projection;
        ModelView = modelView;
        LightDir = lightDir;
        LightColor = lightColor;
        Ambient = ambient;
    }

    public void Mesh(Mesh mesh, Color diffuse, Vector3 emission, in Matrix4x4 transform)
    {
        if (!Recording)
        {
            return;
        }

        Grow(ref meshes, MeshCount + 1);
        Grow(ref order, DrawCount + 1);
        order[DrawCount++] = MeshCount;
        meshes[MeshCount++] = new MeshDraw(mesh, diffuse, emission, transform);
    }

    public void Batch(Mesh mesh, int instances)
    {
        if (!Recording)
        {
            return;
        }

        Mesh(mesh, new Color(255, 255, 255, 255), Vector3.Zero, Matrix4x4.Identity);
        meshes[MeshCount - 1] = meshes[MeshCount - 1] with { Instances = instances };
        BatchCount++;
    }

    public void Instances(Mesh mesh, Color diffuse, Vector3 emission, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (!Recording)
        {
            return;
        }

        Grow(ref instances, InstanceDrawCount + 1);
        Grow(ref matrices, MatrixCount + transforms.Length);
        Grow(ref order, DrawCount + 1);
        order[DrawCount++] = ~InstanceDrawCount;
        instances[InstanceDrawCount++] = new InstanceDraw(mesh, diffuse, emission, MatrixCount, transforms.Length);

        // Raylib's instanced draw takes its matrices in its own (transposed) layout and flattens them back.
        for (var i = 0; i < transforms.Length; i++)
        {
            matrices[MatrixCount++] = Matrix4x4.Transpose(transforms[i]);
        }
    }

    public void Quad(uint texture, Color color, bool screen, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (!Recording)
        {
            return;
        }

        Grow(ref quads, QuadCount + 1);
        quads[QuadCount++] = new QuadDraw(texture, color, screen, a, b, c, d, uvA, uvB, uvC, uvD);
    }

    public void Outline(uint texture, Color color, float texels, in OutlineGlyph glyph)
    {
        if (!Recording)
        {
            return;
        }

        Grow(ref quads, QuadCount + 1);
        Grow(ref outlines, OutlineCount + 1);
        var g = glyph;
        quads[QuadCount++] = new QuadDraw(texture, color, true, new(g.TopLeft, 0f), new(g.BottomLeft, 0f), new(g.BottomRight, 0f), new(g.TopRight, 0f), g.UvTopLeft, default, g.UvBottomRight, default, OutlineCount);
        outlines[OutlineCount++] = new OutlineDraw(texels, glyph);
    }

    public void SceneDone()
    {
        BytesAtSceneDone = GC.GetAllocatedBytesForCurrentThread();
        if (!Recording)
        {
            return;
        }

        SceneQuadCount = QuadCount;
        if (Sync)
        {
            GpuSync.Finish();
        }

        SceneDoneAt = Stopwatch.GetTimestamp();
    }

    public void UiDone()
    {
        BytesAtUiDone = GC.GetAllocatedBytesForCurrentThread();
        if (!Recording)
        {
            return;
        }

        if (Sync)
        {
            GpuSync.Finish();
        }

        UiDoneAt = Stopwatch.GetTimestamp();
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>A <c>DrawMesh</c>; <see cref="Instances"/> 0: a baked chunk, more: a dynamic batch of that many moving meshes.</summary>
    public readonly record struct MeshDraw(Mesh Mesh, Color Diffuse, Vector3 Emission, Matrix4x4 Transform, int Instances = 0);

    public readonly record struct InstanceDraw(Mesh Mesh, Color Diffuse, Vector3 Emission, int First, int Count);

    /// <summary>A quad; <see cref="Outline"/> 0 or more: a glyph's outline (<see cref="Outlines"/>), drawn with the outline program.</summary>
    public readonly record struct QuadDraw(uint Texture, Color Color, bool Screen, Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector2 UvA, Vector2 UvB, Vector2 UvC, Vector2 UvD, int Outline = -1);

    public readonly record struct OutlineDraw(float Texels, OutlineGlyph Glyph);
}
